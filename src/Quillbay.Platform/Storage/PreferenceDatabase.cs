using Microsoft.Data.Sqlite;

namespace Quillbay.Platform.Storage;

/// <summary>
/// The SQLite file behind the preference store: one table <c>preferences(key, value)</c> whose value column has no declared
/// type, so each value keeps the storage class it was written with. WAL with synchronous NORMAL makes a commit atomic and
/// survive a killed process; only a power cut may lose the newest commits, never leave half of one.
/// </summary>
sealed class PreferenceDatabase : IDisposable
{
    // Error codes that mean the file itself is unusable, as opposed to the disk or folder refusing us for now.
    const int SqliteCorrupt = 11;
    const int SqliteNotADatabase = 26;
    const int SqliteError = 1;

    /// <summary>What a store of ours holds: the table, and the index SQLite makes for its text primary key.</summary>
    static readonly string[] OurObjects = ["index sqlite_autoindex_preferences_1", "table preferences"];

    /// <summary>Each column's name, declared type, not-null and primary-key place; a value without a type keeps its own.</summary>
    static readonly string[] OurColumns = ["key TEXT 1 1", "value  0 0"];

    readonly SqliteConnection connection;

    PreferenceDatabase(SqliteConnection connection) => this.connection = connection;

    /// <summary>
    /// Opens or creates the store. Throws <see cref="StoreDamagedException"/> when the file is not a sound store of ours,
    /// and <see cref="SqliteException"/> when it cannot be reached (folder read-only, disk full, locked).
    /// </summary>
    public static PreferenceDatabase Open(string path)
    {
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            // Both checks only read, so a file that fails them is set aside exactly as it was found.
            CheckIntegrity(connection);
            CheckShape(connection);
            Execute(connection, "PRAGMA journal_mode = WAL;");
            Execute(connection, "PRAGMA synchronous = NORMAL;");
            Execute(connection, "CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, value);");
            return new PreferenceDatabase(connection);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase or SqliteError)
        {
            connection.Dispose();
            throw new StoreDamagedException(e.Message, e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The values of a store that cannot be opened for writing, read without touching it; null when unreadable.</summary>
    public static Dictionary<string, PreferenceValue>? TryReadOnly(string path)
    {
        if (!File.Exists(path))
            return null;
        // In a read-only folder SQLite cannot make the WAL's shared-memory file. When the WAL is gone too (the last run
        // ended cleanly) the file alone is the whole store, and reading it as immutable needs neither.
        var walLeft = File.Exists(path + "-wal");
        return TryReadAll(ConnectionString(path, SqliteOpenMode.ReadOnly))
            ?? (walLeft ? null : TryReadAll(ConnectionString(FileUri(path) + "?immutable=1", SqliteOpenMode.ReadOnly)));
    }

    /// <summary>
    /// The file's address for SQLite, every byte of the path escaped but letters, digits, "-._~" and "/": a folder
    /// called "a%41b", "#1" or "?" is found as it is named, and not as "aAb" or cut short.
    /// </summary>
    static string FileUri(string path)
    {
        var full = Path.GetFullPath(path).Replace(Path.DirectorySeparatorChar, '/');
        var uri = new System.Text.StringBuilder(full.StartsWith('/') ? "file:" : "file:/");
        foreach (var b in System.Text.Encoding.UTF8.GetBytes(full))
        {
            if (char.IsAsciiLetterOrDigit((char)b) || b is (byte)'-' or (byte)'.' or (byte)'_' or (byte)'~' or (byte)'/')
                uri.Append((char)b);
            else
                uri.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }

        return uri.ToString();
    }

    static Dictionary<string, PreferenceValue>? TryReadAll(string connectionString)
    {
        try
        {
            using var connection = new SqliteConnection(connectionString);
            connection.Open();
            return ReadAll(connection);
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    public Dictionary<string, PreferenceValue> ReadAll() => ReadAll(connection);

    /// <summary>
    /// Writes <paramref name="changes"/> (null deletes the key) in one transaction, after emptying the table when
    /// <paramref name="clearFirst"/> is set. Either all of it lands or none.
    /// </summary>
    public void Write(bool clearFirst, IReadOnlyDictionary<string, PreferenceValue?> changes)
    {
        try
        {
            using var transaction = connection.BeginTransaction();
            if (clearFirst)
                Execute(connection, "DELETE FROM preferences;", transaction);

            using var upsert = Command(
                "INSERT INTO preferences (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value;",
                transaction);
            var upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
            var upsertValue = upsert.Parameters.Add("$value", SqliteType.Blob);
            using var delete = Command("DELETE FROM preferences WHERE key = $key;", transaction);
            var deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

            foreach (var (key, value) in changes)
            {
                if (value is { } v)
                {
                    upsertKey.Value = key;
                    // Untyped binding, so SQLite stores the integer, real or text as it is.
                    upsertValue.SqliteType = SqliteTypeOf(v.Kind);
                    upsertValue.Value = v.ToCell();
                    upsert.ExecuteNonQuery();
                }
                else if (!clearFirst)
                {
                    deleteKey.Value = key;
                    delete.ExecuteNonQuery();
                }
            }

            transaction.Commit();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            throw new StoreDamagedException(e.Message, e);
        }
    }

    public void Dispose() => connection.Dispose();

    static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // One connection for the life of the store, closed for real on dispose so the file can be set aside or removed.
        Pooling = false,
        // Nobody else should hold the file (the single-instance lock sees to that); never stall a frame waiting for it.
        DefaultTimeout = 1,
    }.ToString();

    static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check;";
        var verdict = command.ExecuteScalar() as string;
        if (!string.Equals(verdict, "ok", StringComparison.Ordinal))
            throw new StoreDamagedException($"Integrity check failed: {verdict}");
    }

    /// <summary>
    /// The file must be empty or hold the table this class makes and nothing else. A value column with a declared type
    /// would turn the values it is given into that type; a table without the key as its primary key, or a view under
    /// the name, refuses every save; any other object is some other program's. Each fails here, not at the first save.
    /// </summary>
    static void CheckShape(SqliteConnection connection)
    {
        var objects = Rows(connection, "SELECT type || ' ' || name FROM sqlite_master ORDER BY type, name;");
        if (objects.Count == 0)
            return;
        if (!objects.SequenceEqual(OurObjects, StringComparer.Ordinal))
            throw new StoreDamagedException($"it holds {string.Join(", ", objects)}, not the game's table alone");
        var columns = Rows(connection,
            "SELECT name || ' ' || type || ' ' || \"notnull\" || ' ' || pk FROM pragma_table_info('preferences') ORDER BY cid;");
        if (!columns.SequenceEqual(OurColumns, StringComparer.Ordinal))
        {
            var made = Rows(connection, "SELECT sql FROM sqlite_master WHERE name = 'preferences';")[0];
            throw new StoreDamagedException($"its table was made as \"{made}\", not as the game makes it");
        }
    }

    static List<string> Rows(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
            rows.Add(reader.GetString(0));
        return rows;
    }

    static Dictionary<string, PreferenceValue> ReadAll(SqliteConnection connection)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM preferences;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
                continue;
            values[reader.GetString(0)] = PreferenceValue.FromCell(reader.GetValue(1));
        }

        return values;
    }

    SqliteCommand Command(string sql, SqliteTransaction transaction)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        return command;
    }

    static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    static SqliteType SqliteTypeOf(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Integer => SqliteType.Integer,
        PreferenceKind.Real => SqliteType.Real,
        _ => SqliteType.Text,
    };
}
