using System.Diagnostics.CodeAnalysis;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Platform.Device;
using Quillbay.Platform.Logging;
using Quillbay.Platform.Network;
using Quillbay.Platform.Services;
using Quillbay.Platform.Storage;

namespace Quillbay.Platform;

/// <summary>
/// Everything a desktop run takes from the machine: the single-instance lock, the log file, the preference store and the
/// device, all in one data folder, opened in one go, or in two steps through <see cref="PlatformClaim"/> so that the
/// slower second one can go beside other work. The host builds its world from them:
/// <code>
/// if (!DesktopPlatform.TryOpen(DataFolder.ForCurrentUser(), out var platform)) { /* "already running", exit 1 */ }
/// using (platform)
/// {
///     using var world = new World(platform.WorldOptions());
///     platform.Attach(world);
///     platform.Device.QuitRequested += ...;
/// }
/// </code>
/// Dispose after the world's quit notices: it saves what is unsaved, closes the store and log, and releases the lock.
/// </summary>
public sealed class DesktopPlatform : IDisposable
{
    readonly SingleInstanceLock? instanceLock;
    PlatformHttpClient? http;

    DesktopPlatform(DataFolder folder, SingleInstanceLock? instanceLock, FileLog log, SqlitePreferences preferences, DesktopDevice device)
    {
        Folder = folder;
        this.instanceLock = instanceLock;
        Log = log;
        Preferences = preferences;
        Device = device;
    }

    public DataFolder Folder { get; }
    public FileLog Log { get; }
    public SqlitePreferences Preferences { get; }
    public DesktopDevice Device { get; }

    /// <summary>
    /// One line for the player when nothing of this run can be kept, null when saving works. The log says it too, but
    /// the log lives in the very folder that fails, so the host shows this line where it can be seen.
    /// </summary>
    public string? SavingProblem { get; private init; }

    /// <summary>The HTTP client registered by <see cref="Attach"/>; null before.</summary>
    public IHttpClient? Http => http;

    /// <summary>
    /// Opens the platform on <paramref name="folder"/>. False, with nothing opened, when another copy of the game holds
    /// the folder. Problems with the folder itself never stop the game: they are logged and it runs from memory.
    /// </summary>
    public static bool TryOpen(DataFolder folder, [NotNullWhen(true)] out DesktopPlatform? platform, TimeProvider? clock = null)
    {
        platform = PlatformClaim.TryTake(folder, out var claim) ? claim.Open(clock) : null;
        return platform is not null;
    }

    /// <summary>The platform of a claimed folder, whose lock it now holds and whose log is open.</summary>
    internal static DesktopPlatform Open(DataFolder folder, SingleInstanceLock? instanceLock, FileLog log, string folderError,
        TimeProvider? clock)
    {
        // A store set aside as damaged takes the lock on it along; the fresh one in its place is held before it is opened.
        Action? setAside = instanceLock is null || !folder.LockedFiles.Contains(folder.PreferencesFile)
            ? null
            : () => instanceLock.HoldAlso(folder.PreferencesFile);
        var preferences = SqlitePreferences.Open(folder.PreferencesFile, log, clock, setAside);
        return new DesktopPlatform(folder, instanceLock, log, preferences, new DesktopDevice(log))
        {
            SavingProblem = SavingProblemOf(folder, preferences, folderError),
        };
    }

    static string? SavingProblemOf(DataFolder folder, SqlitePreferences preferences, string folderError)
    {
        if (preferences.IsOpen)
            return null;
        var reason = folderError.Length > 0 ? folderError : preferences.OpenFailure;
        var start = preferences.RunsOnLastSave ? "the game goes on from its last save, but" : "the game starts afresh, and";
        return $"Quillbay cannot save in {folder.Path} ({reason.TrimEnd('.')}): {start} its progress will be lost when it closes.";
    }

    /// <summary>World options with this platform's log, preferences and device; the host adds its own settings.</summary>
    public WorldOptions WorldOptions(int screenWidth = 1280, int screenHeight = 720, int? seed = null) => new()
    {
        Log = Log,
        Preferences = Preferences,
        Device = Device,
        ScreenWidth = screenWidth,
        ScreenHeight = screenHeight,
        Seed = seed,
    };

    /// <summary>Registers the platform's services on <paramref name="world"/>: the HTTP client, whose answers arrive through <see cref="World.Post"/>.</summary>
    public void Attach(World world)
    {
        http?.Dispose();
        http = new PlatformHttpClient(world.Post);
        world.SetService<IHttpClient>(http);
        PlayerServiceProviders.Attach(world, Folder, Log);
    }

    public void Dispose()
    {
        http?.Dispose();
        Preferences.Dispose();
        Log.Dispose();
        instanceLock?.Dispose();
    }
}
