using System.Globalization;

namespace Quillbay.Platform.Storage;

/// <summary>Moves a damaged store out of the way under a name of its own, so a fresh store never writes over it.</summary>
static class DamagedStore
{
    // SQLite's companions of a WAL database; a stale log left beside a new file would be replayed into it.
    static readonly string[] Companions = ["", "-wal", "-shm"];

    /// <summary>Renames the store and its companions to "name.damaged-{time}[-n].ext" and returns the new store name.</summary>
    public static string SetAside(string path, DateTimeOffset now)
    {
        var target = FreeName(path, now);
        foreach (var companion in Companions)
            if (File.Exists(path + companion))
                File.Move(path + companion, target + companion, overwrite: false);
        return target;
    }

    /// <summary>
    /// Copies the store's write-ahead log to the "-wal" of a free damaged name, leaving the store and its log in place;
    /// returns the copy's name.
    /// </summary>
    public static string KeepLog(string path, DateTimeOffset now)
    {
        var copy = FreeName(path, now) + "-wal";
        File.Copy(path + "-wal", copy, overwrite: false);
        return copy;
    }

    static string FreeName(string path, DateTimeOffset now)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        var stem = Path.GetFileNameWithoutExtension(path);
        var extension = Path.GetExtension(path);
        var stamp = now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);

        for (var n = 1; ; n++)
        {
            var suffix = n == 1 ? "" : string.Create(CultureInfo.InvariantCulture, $"-{n}");
            var target = Path.Combine(folder, $"{stem}.damaged-{stamp}{suffix}{extension}");
            if (!Companions.Any(c => File.Exists(target + c)))
                return target;
        }
    }
}
