namespace Quillbay.Game.Services;

public enum DependencyStatus
{
    Available,
    Unavailable,
}

/// <summary>
/// Where analytics events go: a world service (<c>World.GetService&lt;IAnalyticsProvider&gt;()</c>). Calls come from the
/// main thread only; a provider may throw, and the caller logs it and goes on.
/// </summary>
public interface IAnalyticsProvider
{
    /// <summary>Checks that the provider can work here; polled once per frame, so it must never block.</summary>
    Task<DependencyStatus> CheckDependencies();

    void SetCollectionEnabled(bool enabled);

    void SetSessionTimeout(TimeSpan timeout);

    void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters);

    void SetUserProperty(string name, string value);
}

/// <summary>The analytics of a world that was given none: keeps the latest events in memory and sends nothing.</summary>
public sealed class MemoryAnalytics : IAnalyticsProvider
{
    const int KEEP = 500;
    readonly Queue<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> events = new();

    public bool CollectionEnabled { get; private set; }
    public TimeSpan SessionTimeout { get; private set; }
    public Dictionary<string, string> UserProperties { get; } = new(StringComparer.Ordinal);
    public IReadOnlyList<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Events => [.. events];

    public Task<DependencyStatus> CheckDependencies() => Task.FromResult(DependencyStatus.Available);

    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void SetSessionTimeout(TimeSpan timeout) => SessionTimeout = timeout;

    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!CollectionEnabled)
            return;
        events.Enqueue((eventName, parameters));
        while (events.Count > KEEP)
            events.Dequeue();
    }

    public void SetUserProperty(string name, string value) => UserProperties[name] = value;
}
