namespace Quillbay.Platform.Storage;

/// <summary>
/// Proof that this is the only running copy of the game for a data folder, so two copies never overwrite each other's
/// balance. Exclusive locks on files in the folder, which the OS drops when the process ends in whatever way. Holding
/// the store file as well as the lock file keeps the proof whole when one of them is deleted while the game runs.
/// </summary>
public sealed class SingleInstanceLock : IDisposable
{
    readonly List<FileStream> streams;

    SingleInstanceLock(List<FileStream> streams) => this.streams = streams;

    /// <summary>
    /// Takes the lock on every file of <paramref name="paths"/>. <see cref="LockOutcome.HeldElsewhere"/> means another
    /// copy holds one of them; <see cref="LockOutcome.Unavailable"/> that none can be opened at all (a read-only folder
    /// that holds none of them), and then no copy can save either, so the game may run without it.
    /// </summary>
    public static LockOutcome TryAcquire(IReadOnlyList<string> paths, out SingleInstanceLock? acquired, out string error)
    {
        acquired = null;
        error = "";
        var held = new List<FileStream>(paths.Count);
        foreach (var path in paths)
        {
            var outcome = TryAcquireOne(path, out var stream, out var problem);
            if (outcome == LockOutcome.HeldElsewhere)
            {
                held.ForEach(s => s.Dispose());
                return outcome;
            }

            if (stream is not null)
                held.Add(stream);
            else if (error.Length == 0)
                error = problem;
        }

        if (held.Count == 0)
            return LockOutcome.Unavailable;
        acquired = new SingleInstanceLock(held);
        error = "";
        return LockOutcome.Acquired;
    }

    public static LockOutcome TryAcquire(string path, out SingleInstanceLock? acquired, out string error) =>
        TryAcquire([path], out acquired, out error);

    /// <summary>
    /// Holds the file now at <paramref name="path"/> as well: one made afresh where a held one was moved away, as a
    /// damaged store is. Call it before anything else opens the new file. A file that cannot be held is left as it is.
    /// </summary>
    public void HoldAlso(string path)
    {
        if (TryAcquireOne(path, out var stream, out _) == LockOutcome.Acquired)
            streams.Add(stream!);
    }

    public void Dispose()
    {
        foreach (var stream in streams)
            stream.Dispose();
    }

    static LockOutcome TryAcquireOne(string path, out FileStream? stream, out string error)
    {
        var outcome = Attempt(path, FileAccess.ReadWrite, out stream, out error, out var denied);
        // A read-only folder or file: a lock taken through a reading handle excludes the others all the same.
        return denied && File.Exists(path) ? Attempt(path, FileAccess.Read, out stream, out error, out _) : outcome;
    }

    static LockOutcome Attempt(string path, FileAccess access, out FileStream? stream, out string error, out bool denied)
    {
        stream = null;
        error = "";
        denied = false;
        try
        {
            stream = OpenExclusive(path, access);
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

    // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows; both end with the
    // process. SQLite locks its file with fcntl byte ranges, which flock neither sees nor disturbs. This handle on the
    // store is closed only after the store itself, since closing any handle of a file drops the process's fcntl locks.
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
