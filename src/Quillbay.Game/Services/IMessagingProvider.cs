namespace Quillbay.Game.Services;

/// <summary>A message as the messaging service hands it over: an optional notification and its data entries.</summary>
public sealed record MessagingMessage(string? NotificationTitle, string? NotificationBody, IReadOnlyDictionary<string, string> Data);

/// <summary>
/// Push messaging and the notification permission: a world service (<c>World.GetService&lt;IMessagingProvider&gt;()</c>).
/// Requests answer through tasks that the game polls from the frame loop; none of them may block.
/// </summary>
public interface IMessagingProvider
{
    event Action<string>? TokenReceived;
    event Action<MessagingMessage>? MessageReceived;

    /// <summary>Subscribes the two handlers; may throw when the service cannot take them.</summary>
    void Attach();

    Task<string> RequestToken();

    Task Subscribe(string topic);

    Task Unsubscribe(string topic);

    bool IsPermissionGranted(string permission);

    /// <summary>Asks the system for <paramref name="permission"/>; the answer is not awaited.</summary>
    void RequestPermission(string permission);
}
