using System.Globalization;
using System.Runtime.InteropServices;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;

namespace Quillbay.Platform.Device;

/// <summary>
/// The facts of a desktop machine and the two things the game may ask of its host: opening a link and quitting. The
/// window host listens to <see cref="QuitRequested"/> and ends the run through its normal quit path.
/// </summary>
public sealed class DesktopDevice(ILog log, IUrlLauncher? launcher = null) : IDevice
{
    readonly IUrlLauncher launcher = launcher ?? new SystemUrlLauncher();

    public string Model { get; init; } = ReadModel();
    public string Name { get; init; } = Environment.MachineName;
    public string PlatformName { get; init; } = CurrentPlatformName();
    public bool IsMobilePlatform => false;
    public bool HasGraphicsDevice { get; init; } = true;
#if DEBUG
    public bool IsDevelopmentBuild => true;
#else
    public bool IsDevelopmentBuild => false;
#endif
    public string EngineVersion { get; init; } = EngineVersionText();
    public string ApplicationId { get; init; } = "com.quillbay.craps";
    public string RegionCode { get; init; } = RegionOf(CultureInfo.CurrentCulture.Name);

    /// <summary>Raised by <see cref="Quit"/>; the host closes its window and sends the quit notices.</summary>
    public event Action? QuitRequested;

    public void OpenUrl(string url) => OpenUrl(url, _ => { });

    public void OpenUrl(string url, Action<bool> answered)
    {
        if (!UrlPolicy.CanOpen(url, out var why))
        {
            log.Write(LogLevel.Warning, $"[Device] Not opening \"{url}\": {why}");
            answered(false);
            return;
        }

        launcher.Open(url, error =>
        {
            if (error is not null)
                log.Write(LogLevel.Warning, $"[Device] Could not open \"{url}\": {error}");
            answered(error is null);
        });
    }

    public void Quit()
    {
        if (QuitRequested is null)
            log.Write(LogLevel.Warning, "[Device] Quit asked for, but no host listens.");
        QuitRequested?.Invoke();
    }

    /// <summary>The region part of a culture name ("de-DE" gives "DE"), or "" for a culture without one.</summary>
    public static string RegionOf(string cultureName)
    {
        // A locale as the environment writes it ("en_GB.UTF-8@euro") carries its encoding and variant after the name.
        var name = cultureName.Split('.', '@')[0];
        var parts = name.Split('-', '_');
        for (var i = parts.Length - 1; i > 0; i--)
            if (parts[i].Length == 2 && parts[i].All(char.IsAsciiLetter))
                return parts[i].ToUpperInvariant();
        return "";
    }

    static string CurrentPlatformName() =>
        OperatingSystem.IsLinux() ? "Linux"
        : OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : RuntimeInformation.OSDescription;

    static string ReadModel()
    {
        // The machine's product name where the firmware tells it; plain "PC" where it doesn't.
        try
        {
            const string dmi = "/sys/class/dmi/id/product_name";
            if (OperatingSystem.IsLinux() && File.Exists(dmi) && File.ReadAllText(dmi).Trim() is { Length: > 0 } name)
                return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return OperatingSystem.IsMacOS() ? "Mac" : "PC";
    }

    static string EngineVersionText()
    {
        var version = typeof(World).Assembly.GetName().Version ?? new Version(1, 0);
        return string.Create(CultureInfo.InvariantCulture, $"Quillbay Engine {version.Major}.{version.Minor}");
    }
}
