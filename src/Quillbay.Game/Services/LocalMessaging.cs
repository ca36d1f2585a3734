using System.Globalization;
using Quillbay.Engine.Hosting;

namespace Quillbay.Game.Services;

/// <summary>
/// Messaging on one computer: a token made up on the spot, and the topics and granted permissions remembered in the
/// preference store. No message ever arrives, because nothing can send one.
/// </summary>
public sealed class LocalMessaging(IPreferences preferences, Random random) : IMessagingProvider
{
    public const string TOPICS_KEY = "LocalMessagingTopics";
    public const string PERMISSIONS_KEY = "LocalMessagingPermissions";

    public event Action<string>? TokenReceived;
    public event Action<MessagingMessage>? MessageReceived
    {
        add { }
        remove { }
    }

    public IReadOnlyList<string> Topics => Read(TOPICS_KEY);

    public void Attach() { }

    public Task<string> RequestToken()
    {
        var token = random.NextInt64().ToString("x16", CultureInfo.InvariantCulture);
        TokenReceived?.Invoke(token);
        return Task.FromResult(token);
    }

    public Task Subscribe(string topic)
    {
        var topics = Read(TOPICS_KEY);
        if (!topics.Contains(topic))
            Write(TOPICS_KEY, [.. topics, topic]);
        return Task.CompletedTask;
    }

    public Task Unsubscribe(string topic)
    {
        Write(TOPICS_KEY, [.. Read(TOPICS_KEY).Where(t => t != topic)]);
        return Task.CompletedTask;
    }

    public bool IsPermissionGranted(string permission) => Read(PERMISSIONS_KEY).Contains(permission);

    // A desktop has no system prompt for notifications: asking grants it, and it is remembered.
    public void RequestPermission(string permission)
    {
        var granted = Read(PERMISSIONS_KEY);
        if (!granted.Contains(permission))
            Write(PERMISSIONS_KEY, [.. granted, permission]);
    }

    List<string> Read(string key) =>
        [.. preferences.GetString(key).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];

    void Write(string key, IEnumerable<string> values) => preferences.SetString(key, string.Join('\n', values));
}
