using Quillbay.Game.Services;

namespace Quillbay.Tests.Services;

/// <summary>Analytics whose dependency check the test finishes, and which records what reaches it.</summary>
public sealed class ScriptedAnalytics : IAnalyticsProvider
{
    /// <summary>
    /// Every caller gets this same task, so code that awaits it stays waiting until the test sets a
    /// result, and later calls then see it finished.
    /// </summary>
    public TaskCompletionSource<DependencyStatus> Check { get; } = new();
    public List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Events { get; } = [];
    public Func<string, bool>? ThrowOn { get; set; }

    public Task<DependencyStatus> CheckDependencies() => Check.Task;
    public void SetCollectionEnabled(bool enabled) { }
    public void SetSessionTimeout(TimeSpan timeout) { }

    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        // Throws before the event is added, so a refused event does not appear in Events.
        if (ThrowOn?.Invoke(eventName) == true)
            throw new InvalidOperationException("refused " + eventName);
        Events.Add((eventName, parameters));
    }

    public void SetUserProperty(string name, string value) { }

    public IEnumerable<string> Names => Events.Select(e => e.Name);
}

/// <summary>Messaging whose token and topic requests the test answers.</summary>
public sealed class ScriptedMessaging : IMessagingProvider
{
    public TaskCompletionSource<string> Token { get; } = new();
    public List<string> Subscribed { get; } = [];
    public bool Granted { get; set; }
    public List<string> Requested { get; } = [];

    /// <summary>
    /// Handlers are accepted and dropped, so no token or message arrives through these events.
    /// </summary>
    public event Action<string>? TokenReceived { add { } remove { } }
    public event Action<MessagingMessage>? MessageReceived { add { } remove { } }

    public void Attach() { }
    public Task<string> RequestToken() => Token.Task;

    public Task Subscribe(string topic)
    {
        Subscribed.Add(topic);
        return Task.CompletedTask;
    }

    public Task Unsubscribe(string topic) => Task.CompletedTask;
    public bool IsPermissionGranted(string permission) => Granted;
    /// <summary>
    /// Asking does not change Granted; the test sets the answer itself.
    /// </summary>
    public void RequestPermission(string permission) => Requested.Add(permission);
}
