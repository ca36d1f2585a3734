namespace Quillbay.Platform.Storage;

/// <summary>
/// The folder that holds the game's files: the preference store, the log and the single-instance lock. By default
/// "Quillbay" under the user's local application data ($XDG_DATA_HOME, else ~/.local/share, on Linux).
/// </summary>
public sealed class DataFolder(string path)
{
    public const string AppFolderName = "Quillbay";

    public string Path { get; } = System.IO.Path.GetFullPath(path);

    public string PreferencesFile => System.IO.Path.Combine(Path, "preferences.db");

    public string LogFile => System.IO.Path.Combine(Path, "quillbay.log");

    public string LockFile => System.IO.Path.Combine(Path, "quillbay.lock");

    /// <summary>
    /// The files a running copy holds locked. On Unix a deleted file takes its lock with it, so the store is held too:
    /// the lock survives the loss of either. On Windows an open file cannot be deleted, and the store must stay open to
    /// SQLite, so the lock file alone serves.
    /// </summary>
    public IReadOnlyList<string> LockedFiles => OperatingSystem.IsWindows() ? [LockFile] : [LockFile, PreferencesFile];

    /// <summary>The user's folder for the game; the system's temporary folder when the user has no home to keep it in.</summary>
    public static DataFolder ForCurrentUser()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
            root = System.IO.Path.GetTempPath();
        return new DataFolder(System.IO.Path.Combine(root, AppFolderName));
    }

    /// <summary>Creates the folder when it is missing; gives the reason when it cannot, and the game then runs from memory.</summary>
    public bool TryCreate(out string error)
    {
        try
        {
            Directory.CreateDirectory(Path);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }
}
