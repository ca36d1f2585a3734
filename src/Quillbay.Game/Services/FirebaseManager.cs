/*
 * Starts analytics and messaging step by step and guards calls to them with readiness flags.
 * OnStart launches a routine that polls the dependency check; if it succeeds, analytics is
 * switched on at once and a second routine attaches messaging and waits for a token. Once the
 * token arrives, a third routine works through the deferred topics one by one. Waiting is done by
 * yielding between polls, with a time limit on each provider task, so a slow provider does not
 * hold up a frame.
 */
using System.Globalization;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Services;

/// <summary>
/// The one gate to the analytics and messaging providers. Its start-up runs as a routine that never blocks a frame;
/// until analytics is ready <see cref="LogEvent"/> drops events without a word, and topics asked for before messaging
/// has started wait in a queue. Every provider call is wrapped: a failure is logged and the game goes on without it.
/// </summary>
public sealed class FirebaseManager : Component
{
    public const string NOTIFICATION_PERMISSION = "android.permission.POST_NOTIFICATIONS";
    const float DEPENDENCY_TIMEOUT = 5f;
    const float TOPIC_TIMEOUT = 5f;
    const float TOPIC_POLL = 0.1f;
    const float TOKEN_POLL = 0.2f;
    const float TOPIC_GAP = 0.5f;

    public bool enableAnalytics = true;
    public bool enableMessaging = true;
    public float messagingInitTimeout = 8f;

    /// <summary>
    /// Becomes true when the start-up routine ends, even after a failed check or a time-out.
    /// Whether analytics can be used is told by analyticsInitialized, which is why IsInitialized
    /// asks for both.
    /// </summary>
    bool firebaseInitialized;
    bool analyticsInitialized;
    /// <summary>
    /// True only after a token request has succeeded; until then subscriptions are deferred and
    /// unsubscriptions refused.
    /// </summary>
    bool messagingInitialized;
    bool messagingAvailable;
    readonly Queue<string> deferredTopicSubscriptions = new();
    bool processingDeferredOperations;

    /// <summary>
    /// Both providers are assigned in OnCreate, before the start-up routine uses them, hence the
    /// null-forgiving initial values.
    /// </summary>
    IAnalyticsProvider analytics = null!;
    IMessagingProvider messaging = null!;

    /// <summary>The manager of the current world: the registered one, else the first in the scene, else a new one.</summary>
    public static FirebaseManager Instance => InstanceSlot.FindOrCreate<FirebaseManager>();

    public IReadOnlyCollection<string> DeferredTopics => deferredTopicSubscriptions;

    protected override void OnCreate()
    {
        if (!InstanceSlot<FirebaseManager>.Of(World).Claim(this))
            return;
        World.KeepAlive(Object);
        // A world without a registered provider gets an in-memory or local one, so the code below
        // needs no null checks and runs the same path.
        analytics = World.GetService<IAnalyticsProvider>() ?? new MemoryAnalytics();
        messaging = World.GetService<IMessagingProvider>() ?? new LocalMessaging(World.Preferences, World.Random);
        messagingAvailable = true;
        DebugManager.Log("[FirebaseManager] Created");
    }

    protected override void OnDestroy() => InstanceSlot<FirebaseManager>.Of(World).Release(this);

    protected override void OnStart() => StartRoutine(InitializeFirebaseSimple());

    public bool IsInitialized() => firebaseInitialized && analyticsInitialized;

    public bool IsMessagingAvailable() => firebaseInitialized && enableMessaging && messagingAvailable && messagingInitialized;

    /// <summary>
    /// Nothing is held back here for later. FirebaseAnalyticsIntegration takes an event off its
    /// queue before calling, so one dropped by this gate is not sent again.
    /// </summary>
    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!firebaseInitialized || !enableAnalytics || !analyticsInitialized)
            return;
        try
        {
            analytics.LogEvent(eventName, parameters);
        }
        catch (Exception e)
        {
            DebugManager.LogError("[FirebaseManager] Error logging event '" + eventName + "': " + e.Message);
        }
    }

    public void SetUserProperty(string propertyName, string propertyValue)
    {
        if (!firebaseInitialized || !enableAnalytics || !analyticsInitialized)
            return;
        try
        {
            analytics.SetUserProperty(propertyName, propertyValue);
        }
        catch (Exception e)
        {
            DebugManager.LogError("[FirebaseManager] Error setting user property '" + propertyName + "': " + e.Message);
        }
    }

    public void SubscribeToTopic(string topic)
    {
        // A request made before start-up has ended is refused with a warning, not deferred. The
        // queue serves only the span between the end of start-up and the arrival of the messaging
        // token.
        if (!firebaseInitialized || !enableMessaging || !messagingAvailable)
        {
            DebugManager.LogWarning("[FirebaseManager] Cannot subscribe to topic '" + topic + "': messaging is not available");
            return;
        }

        if (messagingInitialized)
        {
            StartRoutine(TopicRequest(topic, subscribe: true));
            return;
        }

        deferredTopicSubscriptions.Enqueue(topic);
        DebugManager.Log("[FirebaseManager] Deferred subscription to topic '" + topic + "' until messaging is ready");
    }

    public void UnsubscribeFromTopic(string topic)
    {
        // Unlike subscribing, this needs messaging to be fully ready and has no queue; the caller
        // has to ask again later.
        if (!IsMessagingAvailable())
        {
            DebugManager.LogWarning("[FirebaseManager] Cannot unsubscribe from topic '" + topic + "': messaging is not ready");
            return;
        }

        StartRoutine(TopicRequest(topic, subscribe: false));
    }

    public void CheckAndRequestNotificationPermissions()
    {
        try
        {
            // Depends on none of the readiness flags, so it can be called before messaging has a
            // token. The outcome of the request is not read here.
            if (messaging.IsPermissionGranted(NOTIFICATION_PERMISSION))
            {
                DebugManager.Log("[FirebaseManager] Android notification permission already granted");
                return;
            }

            DebugManager.Log("[FirebaseManager] Requesting Android notification permission");
            messaging.RequestPermission(NOTIFICATION_PERMISSION);
        }
        catch (Exception e)
        {
            DebugManager.LogError("[FirebaseManager] Error requesting notification permission: " + e.Message);
        }
    }

    IEnumerator<Wait?> InitializeFirebaseSimple()
    {
        DebugManager.Log("[FirebaseManager] Starting initialization");
        yield return Wait.NextFrame;

        Task<DependencyStatus>? check = null;
        // C# allows no yield return inside a try block that has a catch, so the check is started
        // here and awaited by the loop below. If starting it throws, check stays null, the loop is
        // skipped and start-up counts as failed.
        try
        {
            check = analytics.CheckDependencies();
        }
        catch (Exception e)
        {
            DebugManager.LogError("[FirebaseManager] Error starting the dependency check: " + e.Message);
        }

        var elapsed = 0f;
        // Adds up frame times and gives up after 5 s; the task itself is not cancelled, only no
        // longer waited for.
        while (check is { IsCompleted: false } && elapsed < DEPENDENCY_TIMEOUT)
        {
            yield return Wait.NextFrame;
            elapsed += World.Time.DeltaTime;
        }

        var succeeded = check is not null && FinishDependencyCheck(check);
        // Repeats what a successful check has already set, and covers the failed, timed-out and
        // null cases, so that start-up ends in each of them.
        firebaseInitialized = true;
        if (!succeeded)
            DebugManager.LogWarning("[FirebaseManager] Initialization did not succeed; analytics will be disabled");
    }

    bool FinishDependencyCheck(Task<DependencyStatus> check)
    {
        try
        {
            if (!check.IsCompleted)
            {
                DebugManager.LogError("[FirebaseManager] Dependency check timed out");
                return false;
            }

            // Result is read only from a task that succeeded, so it neither blocks nor throws; a
            // faulted or cancelled check counts as Unavailable.
            var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.Unavailable;
            if (status != DependencyStatus.Available)
            {
                DebugManager.LogError("[FirebaseManager] Could not resolve dependencies: " + status);
                return false;
            }

            firebaseInitialized = true;
            // The two services are independent: analytics failures are caught inside
            // InitializeAnalyticsSimple, so messaging still starts after one. Switching either
            // service off does not make the check fail.
            if (enableAnalytics)
                InitializeAnalyticsSimple();
            if (enableMessaging && messagingAvailable)
                StartRoutine(InitializeMessagingSafe());
            DebugManager.Log("[FirebaseManager] Initialized successfully");
            return true;
        }
        catch (Exception e)
        {
            DebugManager.LogError("[FirebaseManager] Error during initialization: " + e.Message);
            return false;
        }
    }

    void InitializeAnalyticsSimple()
    {
        try
        {
            analytics.SetCollectionEnabled(true);
            analytics.SetSessionTimeout(TimeSpan.FromMinutes(30));
            // Set last, so an exception from either call above leaves analytics marked as not
            // ready and LogEvent keeps dropping events.
            analyticsInitialized = true;
        }
        catch (Exception e)
        {
            DebugManager.LogError("[FirebaseManager] Error initializing Analytics: " + e.Message);
        }
    }

    IEnumerator<Wait?> InitializeMessagingSafe()
    {
        DebugManager.Log("[FirebaseManager] Setting up messaging");
        yield return Wait.Seconds(1f);
        // Taken after the one-second pause, so messagingInitTimeout covers the token wait alone:
        // with the default 8 s, messaging is given up about 9 s after this routine began.
        var start = World.Time.Time;
        Task<string> token;
        try
        {
            // The handlers are attached before Attach and RequestToken, so a token or message
            // raised during those calls is not missed.
            messaging.TokenReceived += OnTokenReceived;
            messaging.MessageReceived += OnMessageReceived;
            messaging.Attach();
            token = messaging.RequestToken();
        }
        catch (Exception e)
        {
            DebugManager.LogError("[FirebaseManager] Error setting up messaging callbacks: " + e.Message);
            yield break;
        }

        while (!token.IsCompleted && World.Time.Time - start < messagingInitTimeout)
            yield return Wait.Seconds(TOKEN_POLL);

        // Read once, after the wait: a request still running, faulted or cancelled leaves
        // messaging off, and a token that comes later does not change the flag. It is set before
        // the deferred topics are processed, so new subscriptions go straight out from here on and
        // no longer join the queue.
        messagingInitialized = token.IsCompletedSuccessfully;
        if (messagingInitialized)
        {
            DebugManager.Log("[FirebaseManager] Messaging initialized successfully");
            StartRoutine(ProcessDeferredOperations());
        }
        else
        {
            DebugManager.LogWarning("[FirebaseManager] Messaging initialization timed out or failed; notifications may not work");
        }
    }

    IEnumerator<Wait?> ProcessDeferredOperations()
    {
        // The flag keeps a second run from draining the queue alongside the first, which would
        // undo the spacing between topics.
        if (processingDeferredOperations || deferredTopicSubscriptions.Count == 0)
            yield break;
        processingDeferredOperations = true;
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
            "[FirebaseManager] Processing {0} deferred topic subscriptions", deferredTopicSubscriptions.Count));
        while (deferredTopicSubscriptions.TryDequeue(out var topic))
        {
            var request = TopicRequest(topic, subscribe: true);
            // Steps the request by hand and passes its waits on, so each topic finishes or times
            // out before the next begins; StartRoutine would let them overlap. Three topics that
            // each take 0.2 s need about 2.1 s with the 0.5 s gaps.
            while (request.MoveNext())
                yield return request.Current;
            yield return Wait.Seconds(TOPIC_GAP);
        }

        processingDeferredOperations = false;
    }

    // One subscription or unsubscription, polled until it finishes or the time-out passes; a late answer is ignored.
    IEnumerator<Wait?> TopicRequest(string topic, bool subscribe)
    {
        var verb = subscribe ? "subscribe to" : "unsubscribe from";
        Task request;
        try
        {
            request = subscribe ? messaging.Subscribe(topic) : messaging.Unsubscribe(topic);
        }
        catch (Exception e)
        {
            DebugManager.LogError("[FirebaseManager] Error " + (subscribe ? "subscribing to" : "unsubscribing from") +
                                  " topic '" + topic + "': " + e.Message);
            yield break;
        }

        var start = World.Time.Time;
        // Looks every 0.1 s for up to 5 s. A request that is already complete skips the loop and
        // is reported without a wait.
        while (!request.IsCompleted && World.Time.Time - start < TOPIC_TIMEOUT)
            yield return Wait.Seconds(TOPIC_POLL);

        // A time-out, a fault and a cancellation all end in the same warning, and the topic is not
        // put back in the queue.
        if (request.IsCompletedSuccessfully)
            DebugManager.Log("[FirebaseManager] Successfully " + (subscribe ? "subscribed to" : "unsubscribed from") + " topic: " + topic);
        else
            DebugManager.LogWarning("[FirebaseManager] Failed to " + verb + " topic: " + topic);
    }

    // The token is a credential of the device: it is never logged, shown or stored.
    void OnTokenReceived(string token) => DebugManager.Log("[FirebaseManager] Messaging token received");

    void OnMessageReceived(MessagingMessage message)
    {
        DebugManager.Log("[FirebaseManager] Message received");
        // One of the two texts is enough to log both lines; a null one is joined as empty text. A
        // message carrying only data skips this and goes on to the pairs below.
        if (message.NotificationTitle is not null || message.NotificationBody is not null)
        {
            DebugManager.Log("[FirebaseManager] Notification Title: " + message.NotificationTitle);
            DebugManager.Log("[FirebaseManager] Notification Body: " + message.NotificationBody);
        }

        if (message.Data.Count == 0)
            return;
        DebugManager.Log("[FirebaseManager] Message Data:");
        foreach (var (key, value) in message.Data)
            DebugManager.Log("[FirebaseManager] " + key + ": " + value);
    }
}
