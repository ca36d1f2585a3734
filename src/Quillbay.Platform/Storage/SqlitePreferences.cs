using Quillbay.Engine.Hosting;

namespace Quillbay.Platform.Storage;

/// <summary>
/// The preference store on disk. Reads and writes go to memory at once; <see cref="Save"/> writes what changed since the
/// last good save in one transaction. When the disk refuses (read-only folder, disk full), the game runs on from memory,
/// the file keeps its last good save, and every later save tries again. A damaged file is set aside, never written over.
/// Main thread only, like every caller of the preference store.
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    const string Tag = "[Preferences] ";

    readonly string path;
    readonly ILog log;
    readonly TimeProvider clock;
    readonly Action? setAside;
    readonly Dictionary<string, PreferenceValue> values;
    readonly Dictionary<string, PreferenceValue?> pending = new(StringComparer.Ordinal);
    readonly SaveFailures failures;
    PreferenceDatabase? database;
    bool clearPending;

    SqlitePreferences(string path, ILog log, TimeProvider clock, Action? setAside, Dictionary<string, PreferenceValue> values,
        PreferenceDatabase? database)
    {
        this.path = path;
        this.setAside = setAside;
        this.log = log;
        this.clock = clock;
        this.values = values;
        this.database = database;
        failures = new SaveFailures(log);
    }

    /// <summary>The store file this instance reads and writes.</summary>
    public string FilePath => path;

    /// <summary>Whether the file is open; false while the disk refuses it and the store runs from memory.</summary>
    public bool IsOpen => database is not null;

    /// <summary>Why the file could not be opened for writing at launch; empty when it could.</summary>
    public string OpenFailure { get; private init; } = "";

    /// <summary>Whether the values in play came from the file's last save although it could not be opened for writing.</summary>
    public bool RunsOnLastSave { get; private init; }

    /// <summary>Changes in memory that no save has written yet.</summary>
    public bool HasUnsavedChanges => clearPending || pending.Count > 0;

    /// <summary>
    /// Opens the store at <paramref name="path"/>; never throws, whatever state the file is in. <paramref name="setAside"/>
    /// is told each time the file has been moved aside, before a fresh one is made in its place.
    /// </summary>
    public static SqlitePreferences Open(string path, ILog log, TimeProvider? clock = null, Action? setAside = null)
    {
        clock ??= TimeProvider.System;
        // Once, at launch: a later reopen meets the log that this run has been writing itself.
        KeepDamagedLog(path, log, clock);
        var database = TryOpen(path, log, clock, setAside, out _, out var reason);
        if (database is not null)
        {
            try
            {
                return new SqlitePreferences(path, log, clock, setAside, database.ReadAll(), database);
            }
            catch (Exception e)
            {
                database.Dispose();
                reason = e.Message;
            }
        }

        // Unwritable is not unreadable: keep the last good save in play so the game doesn't start from defaults.
        var snapshot = PreferenceDatabase.TryReadOnly(path);
        log.Write(LogLevel.Error, snapshot is null
            ? $"{Tag}Cannot open {path}, starting with defaults and retrying at each save: {reason}"
            : $"{Tag}Cannot write {path}, running on its last save and retrying at each save: {reason}");
        return new SqlitePreferences(path, log, clock, setAside, snapshot ?? new(StringComparer.Ordinal), null)
        {
            OpenFailure = reason,
            RunsOnLastSave = snapshot is not null,
        };
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.TryGetInt(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.TryGetFloat(out var f) ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.TryGetString(out var s) ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        values.Remove(key);
        pending[key] = null;
    }

    public void DeleteAll()
    {
        values.Clear();
        pending.Clear();
        clearPending = true;
    }

    public void Save()
    {
        if (!HasUnsavedChanges)
            return;
        try
        {
            database ??= Reopen();
            database.Write(clearPending, pending);
            pending.Clear();
            clearPending = false;
            failures.Recovered();
        }
        catch (StoreDamagedException e)
        {
            // Damaged under us: set it aside and write everything we hold into a fresh file at the next save.
            CloseDatabase();
            SetAside(e.Message);
            MarkAllPending();
            failures.Failed(e);
        }
        catch (Exception e)
        {
            // Whatever the disk or the driver throws stays here: the game goes on, the memory keeps the changes.
            CloseDatabase();
            failures.Failed(e);
        }
    }

    /// <summary>Writes what is left unsaved and closes the file.</summary>
    public void Dispose()
    {
        Save();
        CloseDatabase();
    }

    void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        pending[key] = value;
    }

    PreferenceDatabase Reopen()
    {
        var reopened = TryOpen(path, log, clock, setAside, out var fresh, out var reason) ?? throw new IOException(reason);
        if (fresh)
        {
            // The file is gone or was set aside: the whole store in memory is what must land.
            MarkAllPending();
        }
        else if (!clearPending)
        {
            // What the file holds and this run never touched comes back into play (a store unreadable at launch).
            foreach (var (key, value) in reopened.ReadAll())
                if (!pending.ContainsKey(key))
                    values.TryAdd(key, value);
        }

        return reopened;
    }

    /// <summary>
    /// Opens the file, setting a damaged one aside and starting a fresh one in its place; <paramref name="fresh"/> tells
    /// that the file holds nothing of an earlier save.
    /// </summary>
    static PreferenceDatabase? TryOpen(string path, ILog log, TimeProvider clock, Action? setAside, out bool fresh, out string reason)
    {
        reason = "";
        fresh = !File.Exists(path);
        try
        {
            try
            {
                return PreferenceDatabase.Open(path);
            }
            catch (StoreDamagedException e)
            {
                var aside = DamagedStore.SetAside(path, clock.GetUtcNow());
                setAside?.Invoke();
                log.Write(LogLevel.Warning, $"{Tag}The store is damaged or not the game's ({e.Message}); set it aside as {aside} and started afresh.");
                fresh = true;
                return PreferenceDatabase.Open(path);
            }
        }
        catch (Exception e)
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>
    /// SQLite reads a damaged write-ahead log up to the damage and wipes the rest at its next checkpoint: a copy taken
    /// before it opens keeps the saves that would be lost.
    /// </summary>
    static void KeepDamagedLog(string path, ILog log, TimeProvider clock)
    {
        if (WriteAheadLog.Problem(path + "-wal") is not { } problem)
            return;
        try
        {
            var kept = DamagedStore.KeepLog(path, clock.GetUtcNow());
            log.Write(LogLevel.Warning, $"{Tag}The store's write-ahead log is damaged ({problem}); kept a copy as {kept} and went on from the saves before the damage.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error, $"{Tag}The store's write-ahead log is damaged ({problem}) and no copy of it could be kept: {e.Message}");
        }
    }

    void SetAside(string why)
    {
        try
        {
            var aside = DamagedStore.SetAside(path, clock.GetUtcNow());
            setAside?.Invoke();
            log.Write(LogLevel.Warning, $"{Tag}The store was damaged ({why}); set it aside as {aside}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error, $"{Tag}The store is damaged ({why}) and cannot be set aside: {e.Message}");
        }
    }

    void MarkAllPending()
    {
        clearPending = true;
        pending.Clear();
        foreach (var (key, value) in values)
            pending[key] = value;
    }

    void CloseDatabase()
    {
        database?.Dispose();
        database = null;
    }
}
