using System.Diagnostics.CodeAnalysis;
using Quillbay.Engine.Hosting;
using Quillbay.Platform.Logging;
using Quillbay.Platform.Storage;

namespace Quillbay.Platform;

/// <summary>
/// A data folder taken for one run: made where it can be and held by the single-instance lock, with nothing else
/// opened yet. Taking it is quick, so a second copy is turned away before it shows anything; <see cref="Open"/> then
/// opens the log, the store and the device, which take longer and need not wait on anything the host does meanwhile.
/// </summary>
public sealed class PlatformClaim : IDisposable
{
    readonly SingleInstanceLock? instanceLock;
    readonly string folderError;
    // Why the lock could not be taken at all; null when it was.
    readonly string? lockError;
    bool opened;

    PlatformClaim(DataFolder folder, SingleInstanceLock? instanceLock, string folderError, string? lockError)
    {
        Folder = folder;
        this.instanceLock = instanceLock;
        this.folderError = folderError;
        this.lockError = lockError;
    }

    public DataFolder Folder { get; }

    /// <summary>
    /// Takes <paramref name="folder"/> for this run. False, with nothing held, when another copy of the game holds it.
    /// Problems with the folder itself never stop the game: <see cref="Open"/> logs them and it runs from memory.
    /// </summary>
    public static bool TryTake(DataFolder folder, [NotNullWhen(true)] out PlatformClaim? claim)
    {
        claim = null;
        var folderError = folder.TryCreate(out var error) ? "" : error;
        var outcome = SingleInstanceLock.TryAcquire(folder.LockedFiles, out var instanceLock, out var lockError);
        if (outcome == LockOutcome.HeldElsewhere)
            return false;
        claim = new PlatformClaim(folder, instanceLock, folderError, outcome == LockOutcome.Unavailable ? lockError : null);
        return true;
    }

    /// <summary>
    /// Opens the platform on the folder, on any thread; the platform then holds the lock and lets go of it when disposed.
    /// Once per claim.
    /// </summary>
    public DesktopPlatform Open(TimeProvider? clock = null)
    {
        if (opened)
            throw new InvalidOperationException("The data folder's platform is already open.");
        opened = true;
        var log = new FileLog(Folder.LogFile);
        if (folderError.Length > 0)
            log.Write(LogLevel.Error, $"[Platform] Cannot create the data folder {Folder.Path}: {folderError}");
        if (lockError is not null)
            log.Write(LogLevel.Warning, $"[Platform] Running without the single-instance lock: {lockError}");
        return DesktopPlatform.Open(Folder, instanceLock, log, folderError, clock);
    }

    /// <summary>Lets go of the lock of a claim whose platform was never opened.</summary>
    public void Dispose()
    {
        if (!opened)
            instanceLock?.Dispose();
        opened = true;
    }
}
