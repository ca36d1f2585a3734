namespace Quillbay.Platform.Storage;

/// <summary>
/// Proof that this is the only running copy of the game for a data folder, so two copies never overwrite each other's
/// balance. An exclusive lock on a file in the folder, which the OS drops when the process ends in whatever way.
/// </summary>
public sealed class SingleInstanceLock : IDisposable
{
    readonly FileStream stream;

    SingleInstanceLock(FileStream stream) => this.stream = stream;

    public string FilePath => stream.Name;

    /// <summary>
    /// Takes the lock at <paramref name="path"/>. <see cref="LockOutcome.HeldElsewhere"/> means another copy runs;
    /// <see cref="LockOutcome.Unavailable"/> that the file cannot be made at all (a read-only folder), and then no copy
    /// can save either, so the game may run without it.
    /// </summary>
    public static LockOutcome TryAcquire(string path, out SingleInstanceLock? acquired, out string error)
    {
        var outcome = Attempt(path, FileAccess.ReadWrite, out acquired, out error, out var denied);
        // A read-only folder or file: a lock taken through a reading handle excludes the others all the same.
        return denied && File.Exists(path) ? Attempt(path, FileAccess.Read, out acquired, out error, out _) : outcome;
    }

    public void Dispose() => stream.Dispose();

    static LockOutcome Attempt(string path, FileAccess access, out SingleInstanceLock? acquired, out string error, out bool denied)
    {
        acquired = null;
        error = "";
        denied = false;
        try
        {
            acquired = new SingleInstanceLock(OpenExclusive(path, access));
            return LockOutcome.Acquired;
        }
        catch (IOException e) when (IsHeld(e))
        {
            return LockOutcome.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            denied = e is UnauthorizedAccessException;
            error = e.Message;
            return LockOutcome.Unavailable;
        }
    }

    // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows; both end with the process.
    static FileStream OpenExclusive(string path, FileAccess access) =>
        new(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None, bufferSize: 1);

    // A handle that another process holds: a sharing violation on Windows, a refused lock (EWOULDBLOCK) on Unix.
    static bool IsHeld(IOException e) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        && (e.HResult & 0xFFFF) is 32 or 33 or 11 or 35;
}

public enum LockOutcome
{
    Acquired,
    HeldElsewhere,
    Unavailable,
}
