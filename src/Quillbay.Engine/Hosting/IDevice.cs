namespace Quillbay.Engine.Hosting;

/// <summary>Facts about the machine and the running build, and the few things the game may ask of the host.</summary>
public interface IDevice
{
    string Model { get; }
    string Name { get; }
    string PlatformName { get; }
    bool IsMobilePlatform { get; }
    bool HasGraphicsDevice { get; }
    bool IsDevelopmentBuild { get; }
    string EngineVersion { get; }
    string ApplicationId { get; }

    /// <summary>The region of the system settings as a two-letter code ("DE"), or "" when unknown.</summary>
    string RegionCode { get; }

    void OpenUrl(string url);

    /// <summary>
    /// Opens a link and tells <paramref name="answered"/> whether anything on the machine took it; the answer may come
    /// later and on another thread.
    /// </summary>
    void OpenUrl(string url, Action<bool> answered)
    {
        OpenUrl(url);
        answered(true);
    }

    /// <summary>Asks the host to end the run; the quit notices go out before the process ends.</summary>
    void Quit();
}

/// <summary>The device of a world that runs without a host: no graphics, nothing opened, quitting only recorded.</summary>
public sealed class HeadlessDevice : IDevice
{
    public string Model { get; init; } = "Headless";
    public string Name { get; init; } = "headless";
    public string PlatformName { get; init; } = "LinuxPlayer";
    public bool IsMobilePlatform { get; init; }
    public bool HasGraphicsDevice { get; init; }
    public bool IsDevelopmentBuild { get; init; }
    public string EngineVersion { get; init; } = "Quillbay Engine 1.0";
    public string ApplicationId { get; init; } = "com.quillbay.craps";
    public string RegionCode { get; init; } = "";
    public List<string> OpenedUrls { get; } = [];
    public bool QuitRequested { get; private set; }

    /// <summary>Whether a program would take the links opened; they are only recorded.</summary>
    public bool TakesLinks { get; init; } = true;

    public void OpenUrl(string url) => OpenedUrls.Add(url);

    public void OpenUrl(string url, Action<bool> answered)
    {
        OpenedUrls.Add(url);
        answered(TakesLinks);
    }

    public void Quit() => QuitRequested = true;
}
