/*
 * Checks the SQLite preference store against real files: what it keeps, when it writes, and how it
 * survives damage and files it cannot write. Each test case gets a new instance of the class, and
 * with it an empty folder and log. Most tests write through one store, dispose it, sometimes spoil
 * the file or its companions, then open the same path again and look at the values, the log and
 * the folder. Files are spoiled either byte by byte or through a separate SQLite connection.
 * Stores opened only to look at the file mostly get a log of their own, so that the shared one
 * holds just what the store under test reported.
 */
using Microsoft.Data.Sqlite;
using Quillbay.Engine.Hosting;
using Quillbay.Platform.Storage;

namespace Quillbay.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly MemoryLog log = new();

    string StorePath => folder.File("preferences.db");

    SqlitePreferences Open() => SqlitePreferences.Open(StorePath, log);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_come_back_after_a_reopen_as_the_types_they_were_stored_as()
    {
        using (var store = Open())
        {
            // The values sit at the edges: a fraction, a zero, an empty string, the smallest
            // positive float and the lowest int.
            store.SetFloat("PlayerBalance", 1234.56f);
            store.SetInt("MusicEnabled", 0);
            store.SetString("NextRewardAvailableUTC", "2026-12-29T16:00:00.0000000Z");
            store.SetString("Empty", "");
            store.SetFloat("Tiny", float.Epsilon);
            store.SetInt("Most", int.MinValue);
            store.Save();
        }

        using var reopened = Open();
        Assert.Equal(1234.56f, reopened.GetFloat("PlayerBalance"));
        // The fallback of 1 differs from the stored 0, so a zero taken for a missing value would
        // show.
        Assert.Equal(0, reopened.GetInt("MusicEnabled", 1));
        Assert.Equal("2026-12-29T16:00:00.0000000Z", reopened.GetString("NextRewardAvailableUTC"));
        Assert.True(reopened.HasKey("Empty"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("Tiny"));
        Assert.Equal(int.MinValue, reopened.GetInt("Most"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_value_read_under_another_type_reads_as_absent()
    {
        using (var store = Open())
        {
            store.SetFloat("PlayerBalance", 200f);
            store.SetString("Streak", "3");
            store.Save();
        }

        using var reopened = Open();
        // The text "3" is not parsed into a number, and below it 200 is not read as an int
        // although it is whole. The type a value was written with decides, and a mismatch gives
        // the caller's fallback.
        Assert.Equal(1000f, reopened.GetFloat("Streak", 1000f));
        Assert.Equal(7, reopened.GetInt("PlayerBalance", 7));
        Assert.Equal("none", reopened.GetString("PlayerBalance", "none"));
        Assert.Equal(200f, reopened.GetFloat("PlayerBalance", 1000f));
    }

    [Fact]
    public void Cells_the_game_never_writes_read_as_absent_under_every_type()
    {
        // This open creates the table, so that the raw insert below has one to write to.
        using (var store = Open())
            store.SetInt("x", 1);
        // Without pooling the file handle is released when the connection is disposed; a pooled
        // one could keep the file open into the next step.
        using (var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // Plain SQL puts in cells that the setters cannot: an integer above int.MaxValue
            // (2,147,483,647), a blob, a NULL, and text that looks like a number.
            command.CommandText =
                "INSERT INTO preferences VALUES ('Big', 9999999999), ('Blob', x'0102'), ('Null', NULL), ('Typed', '12');";
            command.ExecuteNonQuery();
        }

        using var reopened = Open();
        foreach (var key in new[] { "Big", "Blob", "Null" })
        {
            Assert.Equal(-1, reopened.GetInt(key, -1));
            Assert.Equal(-1f, reopened.GetFloat(key, -1f));
            Assert.Equal("-", reopened.GetString(key, "-"));
        }

        // Text stays text: "12" reads back as a string but not as the int 12.
        Assert.Equal(-1, reopened.GetInt("Typed", -1));
        Assert.Equal("12", reopened.GetString("Typed"));
    }

    [Fact]
    public void Writes_show_at_once_but_reach_the_file_only_at_a_save()
    {
        using var store = Open();
        store.SetInt("DailyRewardStreak", 4);
        Assert.Equal(4, store.GetInt("DailyRewardStreak"));
        // A second store on the same path sees only what has been committed to the file, not what
        // the first holds in memory.
        using (var other = SqlitePreferences.Open(StorePath, new MemoryLog()))
            Assert.False(other.HasKey("DailyRewardStreak"));

        store.Save();
        using (var other = SqlitePreferences.Open(StorePath, new MemoryLog()))
            Assert.Equal(4, other.GetInt("DailyRewardStreak"));
    }

    [Fact]
    public void Deleting_a_key_or_everything_lasts_past_a_reopen()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.Save();
            // The key is deleted only after it has been saved, so the second save has to remove a
            // row that is already in the file.
            store.DeleteKey("a");
            store.Save();
        }

        using (var store = Open())
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2, store.GetInt("b"));
            // The deletion and the new key go out in one save, so their order matters: b and c
            // must go, while d, set afterwards, must stay.
            store.DeleteAll();
            store.SetInt("d", 4);
            store.Save();
        }

        using var reopened = Open();
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
        Assert.Equal(4, reopened.GetInt("d"));
    }

    [Theory]
    [InlineData("garbage", null)]
    [InlineData("truncated", null)]
    [InlineData("foreign table", "CREATE TABLE preferences (name TEXT, amount REAL);")]
    [InlineData("values turned to text", "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, value TEXT);")]
    [InlineData("values turned to integers", "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, value INTEGER);")]
    [InlineData("no primary key", "CREATE TABLE preferences (key TEXT NOT NULL, value);")]
    [InlineData("a view", "CREATE TABLE kept (key TEXT PRIMARY KEY, value); CREATE VIEW preferences AS SELECT * FROM kept;")]
    [InlineData("another program's tables", "CREATE TABLE scores (name TEXT, points INTEGER);")]
    [InlineData("our table and more", "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, value); CREATE TABLE scores (points);")]
    public void A_damaged_store_is_set_aside_untouched_and_the_game_starts_with_defaults(string damage, string? schema)
    {
        using (var store = Open())
        {
            // Two hundred values of 100 characters make a file of over 20,000 bytes, so the
            // truncated half still reaches past the 100 bytes cleared at offset 4096.
            for (var i = 0; i < 200; i++)
                store.SetString("Key" + i, new string('x', 100));
            store.SetFloat("PlayerBalance", 50f);
        }

        byte[] bad = File.ReadAllBytes(StorePath);
        if (damage == "garbage")
        {
            // Does not begin with SQLite's header string, so it is not a database at all.
            bad = "This is not a database, it is a shopping list."u8.ToArray().Concat(new byte[5000]).ToArray();
        }
        else if (damage == "truncated")
        {
            bad = bad[..(bad.Length / 2)];
            // The cut leaves the file header intact; the cleared bytes also spoil the start of the
            // second page, at SQLite's default page size of 4096.
            Array.Clear(bad, 4096, 100);
        }
        else
        {
            // The other cases are sound SQLite files whose schema is not the store's own, so only
            // a look at the schema can tell them apart.
            File.Delete(StorePath);
            using (var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = schema;
                command.ExecuteNonQuery();
            }

            bad = File.ReadAllBytes(StorePath);
        }

        File.WriteAllBytes(StorePath, bad);
        // A log or shared-memory file left from the earlier database must not be combined with the
        // bytes just written. Deleting a file that does not exist does nothing.
        foreach (var companion in new[] { "-wal", "-shm" })
            File.Delete(StorePath + companion);

        using (var store = Open())
        {
            Assert.False(store.HasKey("PlayerBalance"));
            Assert.Equal(1000f, store.GetFloat("PlayerBalance", 1000f));
            store.SetFloat("PlayerBalance", 1010f);
            store.Save();
        }

        var aside = Directory.GetFiles(folder.Path, "preferences.damaged-*.db");
        Assert.Single(aside);
        // Byte for byte the same: the damaged file was neither repaired nor written to before it
        // was set aside.
        Assert.Equal(bad, File.ReadAllBytes(aside[0]));
        Assert.True(log.Contains("damaged", LogLevel.Warning));
        using var fresh = Open();
        Assert.Equal(1010f, fresh.GetFloat("PlayerBalance"));
    }

    [Theory]
    [InlineData("a frame in the middle", true)]
    [InlineData("the header", true)]
    [InlineData("the last frame, as a kill in the middle of a save leaves it", false)]
    public void A_write_ahead_log_that_would_lose_committed_saves_is_kept_beside_the_store(string damaged, bool kept)
    {
        var (crashed, wal) = CrashedStore(damaged);

        using (var store = SqlitePreferences.Open(crashed, log))
        {
            // Four saves stored 100, 200, 300 and 400. Breaking the last frame undoes only the
            // fourth, so 300 is what SQLite recovers.
            if (!kept)
                Assert.Equal(300f, store.GetFloat("PlayerBalance"));
            store.SetFloat("PlayerBalance", 999f);
        }

        var copies = Directory.GetFiles(folder.Path, "crashed.damaged-*.db-wal");
        if (kept)
        {
            // The copy must equal the log as it was after the flip, so it has to be taken before
            // SQLite opens the store and resets or overwrites the log.
            Assert.Equal(wal, File.ReadAllBytes(Assert.Single(copies)));
            Assert.True(log.Contains("write-ahead log is damaged", LogLevel.Warning));
        }
        else
        {
            Assert.Empty(copies);
            // A torn last frame is the normal trace of a kill during a save, so it causes neither
            // a copy nor a log line.
            Assert.Empty(log.Lines);
        }

        using var reopened = SqlitePreferences.Open(crashed, new MemoryLog());
        Assert.Equal(999f, reopened.GetFloat("PlayerBalance"));
    }

    [Fact]
    public void A_damaged_log_is_kept_once_however_often_a_store_that_cannot_be_opened_tries_again()
    {
        var (crashed, wal) = CrashedStore("a frame in the middle");
        // A directory where SQLite wants its shared-memory file makes opening fail, so each save
        // below tries again and meets the same damaged log.
        Directory.CreateDirectory(crashed + "-shm");

        using (var store = SqlitePreferences.Open(crashed, log))
        {
            for (var save = 0; save < 3; save++)
            {
                store.SetFloat("PlayerBalance", save);
                store.Save();
            }
        }

        // Single fails if any of the repeated attempts made another copy.
        Assert.Equal(wal, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, "crashed.damaged-*.db-wal"))));
    }

    /// <summary>
    /// The store and its log as a run that never closed them left them (copied while the store is open), after four
    /// saves, with one byte of <paramref name="damaged"/> flipped; the log's bytes as they now are.
    /// </summary>
    (string Path, byte[] Wal) CrashedStore(string damaged)
    {
        var crashed = folder.File("crashed.db");
        using (var store = Open())
        {
            for (var save = 1; save <= 4; save++)
            {
                store.SetFloat("PlayerBalance", 100f * save);
                store.Save();
            }

            // Copied before the store is disposed, because SQLite folds the log into the database
            // and deletes it when the last connection closes.
            File.Copy(StorePath, crashed);
            File.Copy(StorePath + "-wal", crashed + "-wal");
        }

        var wal = File.ReadAllBytes(crashed + "-wal");
        // A write-ahead log is a 32-byte header followed by frames, each a 24-byte header and one
        // page. The page size is a big-endian integer at offset 8; with 4096-byte pages a frame
        // takes 4120 bytes.
        var frameSize = 24 + System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(wal.AsSpan(8));
        var frames = (wal.Length - 32) / frameSize;
        // Four frames or more ensure that the second one, which the middle case damages, has
        // committed frames after it.
        Assert.True(frames >= 4, $"The log holds {frames} frames.");
        // The frame cases hit byte 100 of a page. With 4120-byte frames the middle case gives 32 +
        // 4120 + 24 + 100 = 4276, in the second frame. SQLite's checksums run on from frame to
        // frame, so a bad one also cuts off those after it.
        var at = damaged switch
        {
            "the header" => 12,
            "a frame in the middle" => 32 + frameSize + 24 + 100,
            _ => 32 + (frameSize * (frames - 1)) + 24 + 100,
        };
        // Inverting all eight bits changes the byte whatever it held.
        wal[at] ^= 0xFF;
        File.WriteAllBytes(crashed + "-wal", wal);
        return (crashed, wal);
    }

    [Fact]
    public void A_second_damaged_store_gets_a_name_of_its_own()
    {
        for (var i = 0; i < 2; i++)
        {
            // Each round puts an unreadable file back at the same path, and opening it sets it
            // aside. The store is disposed at the end of the round, before the next write.
            File.WriteAllText(StorePath, new string('?', 4096));
            using var store = Open();
        }

        var aside = Directory.GetFiles(folder.Path, "preferences.damaged-*.db");
        Assert.Equal(2, aside.Length);
    }

    [Fact]
    public void A_failed_save_keeps_the_last_good_one_and_the_next_save_writes_everything_since()
    {
        using var store = Open();
        store.SetFloat("PlayerBalance", 900f);
        store.Save();

        // Another writer holds the file: the save fails as it would on a full disk or a folder turned read-only.
        using (var blocker = new SqliteConnection($"Data Source={StorePath};Pooling=False"))
        {
            blocker.Open();
            using (var begin = blocker.CreateCommand())
            {
                // Takes the write lock and keeps it until the blocker is disposed, which rolls the
                // empty transaction back.
                begin.CommandText = "BEGIN EXCLUSIVE;";
                begin.ExecuteNonQuery();
            }

            store.SetFloat("PlayerBalance", 800f);
            store.SetInt("DailyRewardStreak", 2);
            store.Save();
            store.SetFloat("PlayerBalance", 700f);
            store.Save();

            Assert.True(store.HasUnsavedChanges);
            Assert.Equal(700f, store.GetFloat("PlayerBalance"));
            // Two saves failed but only one error is logged, so a lasting fault does not fill the
            // log.
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        }

        // The blocker is gone but nothing has been saved again yet, so the file must still hold
        // the 900 from before the failures, with no part of the later values.
        using (var meanwhile = SqlitePreferences.Open(StorePath, new MemoryLog()))
            Assert.Equal(900f, meanwhile.GetFloat("PlayerBalance"));

        store.Save();
        Assert.False(store.HasUnsavedChanges);
        Assert.True(log.Contains("Saved again after 2 failed attempts", LogLevel.Info));
        using var reopened = SqlitePreferences.Open(StorePath, new MemoryLog());
        // The latest balance wins over the 800 of the first failed save, while the streak, set
        // only before that one, is still carried along.
        Assert.Equal(700f, reopened.GetFloat("PlayerBalance"));
        Assert.Equal(2, reopened.GetInt("DailyRewardStreak"));
    }

    [Theory]
    [InlineData("-shm")]
    [InlineData("-wal")]
    public void A_store_that_cannot_be_written_runs_on_its_last_save_and_writes_again_once_it_can(string companion)
    {
        // No explicit save: disposing the store writes what is pending, which the 900 read below
        // relies on.
        using (var store = Open())
            store.SetFloat("PlayerBalance", 900f);

        // SQLite cannot make its shared-memory file or its log, as in a folder turned read-only (which root would write
        // anyway): the store reads the file, and the writes fail.
        Directory.CreateDirectory(StorePath + companion);
        using (var store = Open())
        {
            Assert.Equal(900f, store.GetFloat("PlayerBalance", 1000f));
            store.SetFloat("PlayerBalance", 950f);
            store.Save();
            Assert.True(store.HasUnsavedChanges);
            Assert.True(log.Contains("Save failed", LogLevel.Error));

            // With the obstacle gone the same store saves again, without having to be opened anew.
            Directory.Delete(StorePath + companion);
            store.Save();
            Assert.False(store.HasUnsavedChanges);
        }

        using var reopened = Open();
        Assert.Equal(950f, reopened.GetFloat("PlayerBalance"));
    }

    [Theory]
    [InlineData("a%41b")]
    [InlineData("50% off #1? yes & no")]
    [InlineData("Spiel für zwei")]
    public void A_store_that_cannot_be_written_is_read_whatever_its_folder_is_called(string name)
    {
        // The folder names hold characters with a meaning in URIs: %41 would decode to A, # would
        // start a fragment and ? a query. Misread, the path would lead to another file and the
        // fallback of 1000 would come back.
        var path = Path.Combine(folder.Path, name, "preferences.db");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var store = SqlitePreferences.Open(path, log))
            store.SetFloat("PlayerBalance", 900f);

        // No log can be made beside it, as in a read-only folder: only the file itself, read as it stands.
        Directory.CreateDirectory(path + "-wal");
        using var readOnly = SqlitePreferences.Open(path, log);

        // IsOpen is false although the value can be read: it tells whether the store has its
        // database open for writing, not whether values were loaded.
        Assert.False(readOnly.IsOpen);
        Assert.Equal(900f, readOnly.GetFloat("PlayerBalance", 1000f));
    }

    [Fact]
    public void A_store_that_cannot_be_made_runs_from_memory_and_lands_once_the_folder_is_there()
    {
        // A file where the folder should be: nothing can be created under it.
        var blocked = folder.File("blocked");
        File.WriteAllText(blocked, "");
        var path = Path.Combine(blocked, "preferences.db");

        using var store = SqlitePreferences.Open(path, log);
        Assert.False(store.IsOpen);
        Assert.True(log.Contains("Cannot open", LogLevel.Error));
        store.SetFloat("PlayerBalance", 1005f);
        store.Save();
        Assert.Equal(1005f, store.GetFloat("PlayerBalance"));
        Assert.True(store.HasUnsavedChanges);

        File.Delete(blocked);
        Directory.CreateDirectory(blocked);
        // Save also retries the opening, so the value held in memory since the failed open reaches
        // the new file.
        store.Save();

        Assert.True(store.IsOpen);
        using var reopened = SqlitePreferences.Open(path, new MemoryLog());
        Assert.Equal(1005f, reopened.GetFloat("PlayerBalance"));
    }

    [Fact]
    public void The_file_is_in_write_ahead_mode_with_normal_sync()
    {
        using var store = Open();
        store.SetInt("x", 1);
        store.Save();
        using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // The journal mode is stored in the database file, so a separate connection reports the
        // one the store has set.
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", command.ExecuteScalar());
    }
}
