/*
 * Turns game reports into analytics events and paces their delivery through FirebaseManager. The
 * Track methods and the GameManager listeners end in QueueEvent; one routine started in OnStart
 * drains the queue in batches, and a second one opens the gate for it after a short delay. The
 * counters and the session clock feed the milestone, win and summary events. On quit the summary
 * bypasses the queue, and the lifecycle quit then sends what is still queued and saves the
 * preferences.
 */
using System.Globalization;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Services;

/// <summary>
/// The game's analytics queue. Callers report what happened; each report becomes an event in a bounded queue (oldest
/// dropped past 50) that goes out 10 at a time every 5 s once the session has started, 2 s after the start step. The
/// session summary goes straight out at the first quit notice of the run.
/// </summary>
public sealed class FirebaseAnalyticsIntegration : Component, ILifecycleAware
{
    public const string EVENT_SESSION_START = "session_start";
    public const string EVENT_SESSION_END = "session_end";
    public const string EVENT_GAME_SESSION_SUMMARY = "game_session_summary";
    public const string EVENT_STORE_VIEW = "store_view";
    public const string EVENT_FREE_CHIPS_AD_CLICK = "free_chips_ad_click";
    public const string EVENT_FREE_CHIPS_AD_COMPLETE = "free_chips_ad_complete";
    public const string EVENT_SCREEN_VIEW = "screen_view";
    public const string EVENT_MAJOR_WIN = "major_win";
    public const string EVENT_MAJOR_LOSS = "major_loss";
    public const string ENGINE_VERSION_PARAMETER = "engine_version";
    const float BATCH_INTERVAL = 5.0f;
    const int MAX_BATCH_SIZE = 10;
    const int MAX_QUEUE = 50;
    const float SESSION_START_DELAY = 2f;
    const decimal MAJOR_WIN = 100m;
    const int MILESTONE_EVERY = 5;

    GameManager? gameManager;
    bool analyticsAvailable;
    /// <summary>
    /// World time at which the current stretch of play began. Resuming from a pause moves it
    /// forward, so durations built on it leave out what came before the last resume.
    /// </summary>
    float sessionStartTime;
    /// <summary>
    /// Open screens by name, compared case-sensitively, with the world time of their latest
    /// opening. An entry lives from TrackScreenOpen to the matching TrackScreenClose.
    /// </summary>
    readonly Dictionary<string, float> screenOpenTimes = new(StringComparer.Ordinal);
    /// <summary>
    /// Set by the start delay alone: it says that the session has started, not that FirebaseManager
    /// is ready to accept events.
    /// </summary>
    bool firebaseInitialized;
    bool summarySent;
    readonly Queue<AnalyticsEvent> eventQueue = new();
    Routine? batchProcessor;
    bool quitSubscribed;

    /// <summary>
    /// Shared running totals for the session. This class itself raises only the rounds and the
    /// winnings; the summary reads the dice rolls, bets and losses as it finds them.
    /// </summary>
    public SessionCounters Counters { get; } = new();
    public int QueuedCount => eventQueue.Count;
    public bool SessionStarted => firebaseInitialized;

    /// <summary>The component of the current world: the registered one, else the first in the scene, else a new one.</summary>
    public static FirebaseAnalyticsIntegration Instance => InstanceSlot.FindOrCreate<FirebaseAnalyticsIntegration>();

    float Now => (float)World.Time.Time;
    float SessionTime => Now - sessionStartTime;
    /// <summary>
    /// Falls back to 0 when the manager was not found or is no longer alive, so an event can still
    /// be built while the world is being torn down.
    /// </summary>
    decimal Balance => gameManager is { IsAlive: true } g ? g.PlayerBalance : 0;

    protected override void OnCreate()
    {
        if (!InstanceSlot<FirebaseAnalyticsIntegration>.Of(World).Claim(this))
            return;
        World.KeepAlive(Object);
        analyticsAvailable = true;
        sessionStartTime = Now;
        DebugManager.Log("[FirebaseAnalyticsIntegration] Created");
    }

    protected override void OnStart()
    {
        gameManager = GameManager.Instance;
        // Without a GameManager neither routine starts, so SessionStarted stays false and queued
        // events are not sent.
        if (gameManager is null)
        {
            DebugManager.LogError("[FirebaseAnalyticsIntegration] GameManager instance not found");
            return;
        }

        gameManager.OnRoundEnd.AddListener(OnRoundEnded);
        gameManager.OnWinningsCollected.AddListener(OnMajorWinningsCollected);
        DebugManager.Log("[FirebaseAnalyticsIntegration] Registered for critical events only (optimized for ANR prevention)");
        // Stopping the routine held in the field first keeps two loops from draining the same
        // queue at double pace.
        StopRoutine(batchProcessor);
        batchProcessor = StartRoutine(ProcessEventBatches());
        StartRoutine(WaitForFirebaseSimple());
        World.Quitting += OnQuitting;
        quitSubscribed = true;
    }

    protected override void OnDestroy()
    {
        // The flag is still false if OnStart left early, in which case there is no subscription to
        // undo.
        if (quitSubscribed)
            World.Quitting -= OnQuitting;
        StopRoutine(batchProcessor);
        InstanceSlot<FirebaseAnalyticsIntegration>.Of(World).Release(this);
    }

    public void TrackScreenOpen(string screenName)
    {
        // Opening a screen again before it is closed overwrites the time, so the time spent counts
        // from the latest opening.
        screenOpenTimes[screenName] = Now;
        QueueEvent(EVENT_SCREEN_VIEW, [AnalyticsParameter.Of("screen_name", screenName), AnalyticsParameter.Of("session_time", (double)SessionTime)]);
    }

    public void TrackScreenClose(string screenName)
    {
        // Remove both reads and clears the entry, so a close without an open, or a second close,
        // reports nothing. Opened at 12 s and closed at 19.5 s gives 7.5 seconds.
        if (!screenOpenTimes.Remove(screenName, out var opened))
            return;
        QueueEvent("screen_close",
            [AnalyticsParameter.Of("screen_name", screenName), AnalyticsParameter.Of("time_spent_seconds", (double)(Now - opened))]);
    }

    public void TrackStoreView() =>
        QueueEvent(EVENT_STORE_VIEW, [AnalyticsParameter.Of("current_balance", Balance), AnalyticsParameter.Of("session_time", (double)SessionTime)]);

    public void TrackFreeChipsAdClick(int chipAmount) =>
        QueueEvent(EVENT_FREE_CHIPS_AD_CLICK, [AnalyticsParameter.Of("reward_amount", (long)chipAmount), AnalyticsParameter.Of("current_balance", Balance)]);

    /// <summary>Called before the reward is credited, so "new_balance" is the balance before it.</summary>
    public void TrackFreeChipsAdComplete(int chipAmount) =>
        QueueEvent(EVENT_FREE_CHIPS_AD_COMPLETE, [AnalyticsParameter.Of("reward_amount", (long)chipAmount), AnalyticsParameter.Of("new_balance", Balance)]);

    void QueueEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (!analyticsAvailable)
            return;
        // The new event goes in before the limit is checked, so it is kept and the oldest pays for
        // it: the 51st event brings the count to 51 and one Dequeue returns it to 50. Now is
        // stored with the event, but Send passes on only the name and the parameters.
        eventQueue.Enqueue(new AnalyticsEvent(eventName, parameters, Now));
        if (eventQueue.Count <= MAX_QUEUE)
            return;
        eventQueue.Dequeue();
        DebugManager.LogWarning("[FirebaseAnalyticsIntegration] Event queue overflow - dropping oldest event");
    }

    IEnumerator<Wait?> WaitForFirebaseSimple()
    {
        yield return Wait.Seconds(SESSION_START_DELAY);
        // Reading Instance finds or creates the manager, so that its own start-up can get under
        // way before the first batch needs it.
        _ = FirebaseManager.Instance;
        firebaseInitialized = true;
        analyticsAvailable = true;
        DebugManager.Log("[FirebaseAnalyticsIntegration] Session started");
        // This goes through the queue like other events, so reports made during the delay are sent
        // ahead of it.
        QueueEvent(EVENT_SESSION_START,
        [
            AnalyticsParameter.Of("platform", World.Device.PlatformName),
            AnalyticsParameter.Of(ENGINE_VERSION_PARAMETER, World.Device.EngineVersion),
            AnalyticsParameter.Of("device_model", World.Device.Model),
        ]);
    }

    IEnumerator<Wait?> ProcessEventBatches()
    {
        while (true)
        {
            // The wait comes first, so the first batch is due about 5 s after the start step, some
            // 3 s after the session opens. With 23 events waiting, three rounds send 10, 10 and 3.
            yield return Wait.Seconds(BATCH_INTERVAL);
            if (!firebaseInitialized || eventQueue.Count == 0)
                continue;
            var sent = 0;
            var manager = FirebaseManager.Instance;
            // The limit must be tested before TryDequeue; the other way round, a full batch would
            // take an eleventh event out of the queue and lose it.
            while (sent < MAX_BATCH_SIZE && eventQueue.TryDequeue(out var e))
            {
                sent++;
                Send(manager, e, "[FirebaseAnalyticsIntegration] Error sending batched event: ");
            }

            DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[FirebaseAnalyticsIntegration] Sent batch of {0} events", sent));
        }
    }

    static void Send(FirebaseManager manager, AnalyticsEvent e, string errorPrefix)
    {
        // An exception stops here, so one bad event does not end the batch loop or the final
        // drain. The event has already left the queue and is not tried again.
        try
        {
            manager.LogEvent(e.eventName, e.parameters);
        }
        catch (Exception ex)
        {
            DebugManager.LogError(errorPrefix + ex.Message);
        }
    }

    void OnRoundEnded()
    {
        Counters.roundsPlayedInSession++;
        // The counter has just been raised, so the remainder is 0 at rounds 5, 10, 15 and so on,
        // and not at the start of the session.
        if (Counters.roundsPlayedInSession % MILESTONE_EVERY != 0)
            return;
        QueueEvent("milestone_rounds",
        [
            AnalyticsParameter.Of("rounds_completed", (long)Counters.roundsPlayedInSession),
            AnalyticsParameter.Of("session_duration", (double)SessionTime),
            AnalyticsParameter.Of("current_balance", Balance),
        ]);
    }

    void OnMajorWinningsCollected(decimal winnings)
    {
        // Added before the threshold test, so small wins count towards the total too: after wins
        // of 40 and 100 only the second is reported, with a session total of 140.
        Counters.totalWinningsThisSession += winnings;
        if (!(winnings >= MAJOR_WIN))
            return;
        QueueEvent(EVENT_MAJOR_WIN,
        [
            AnalyticsParameter.Of("amount", winnings),
            AnalyticsParameter.Of("new_balance", Balance),
            AnalyticsParameter.Of("session_total_winnings", Counters.totalWinningsThisSession),
        ]);
    }

    public void OnApplicationPauseManaged(bool pauseStatus)
    {
        // On resume the session clock restarts. Counters and screen opening times are left alone,
        // so a screen held open across the pause still counts from its opening.
        if (!pauseStatus)
        {
            sessionStartTime = Now;
            return;
        }

        // Pausing sends no event; the totals and the session length so far are written to the
        // preferences with a UTC time.
        Counters.WritePauseRecord(World.Preferences, SessionTime, World.Clock.GetUtcNow().UtcDateTime);
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
            "[FirebaseAnalyticsIntegration] Deferred session end scheduled: {0:F1}s, {1} rounds", SessionTime, Counters.roundsPlayedInSession));
    }

    public void OnApplicationQuitManaged()
    {
        // The summary goes first, ahead of the backlog. If an earlier quit notice has sent it this
        // call does nothing, but the remaining events and the save still follow.
        SendSessionSummaryImmediate();
        ProcessRemainingEvents();
        try
        {
            World.Preferences.Save();
            DebugManager.Log("[FirebaseAnalyticsIntegration] Preferences saved at quit");
        }
        catch (Exception e)
        {
            DebugManager.LogError("[FirebaseAnalyticsIntegration] Error saving preferences at quit: " + e.Message);
        }
    }

    protected override void OnApplicationQuit() => SendSessionSummaryImmediate();

    void OnQuitting() => SendSessionSummaryImmediate();

    // Three quit notices reach this component (its own quit step, the world's quitting event and the lifecycle quit);
    // the summary describes the run, so only the first of them sends it.
    void SendSessionSummaryImmediate()
    {
        // Leaving here does not set summarySent, so a later quit notice may still send the summary
        // if the session has started by then.
        if (!firebaseInitialized)
        {
            DebugManager.Log("[FirebaseAnalyticsIntegration] Session not started; the session summary cannot be sent");
            return;
        }

        if (summarySent)
            return;
        // Set before the attempt, so a summary that fails is logged and not repeated by the next
        // quit notice.
        summarySent = true;
        try
        {
            // Read once, so the event and the log line below report the same duration.
            var seconds = SessionTime;
            var manager = FirebaseManager.Instance;
            if (!analyticsAvailable)
                return;
            manager.LogEvent(EVENT_GAME_SESSION_SUMMARY,
            [
                AnalyticsParameter.Of("session_duration_seconds", (double)seconds),
                AnalyticsParameter.Of("rounds_played", (long)Counters.roundsPlayedInSession),
                AnalyticsParameter.Of("dice_rolls_total", (long)Counters.diceRollsThisSession),
                AnalyticsParameter.Of("bets_placed_total", (long)Counters.betsPlacedThisSession),
                AnalyticsParameter.Of("total_winnings", Counters.totalWinningsThisSession),
                AnalyticsParameter.Of("total_losses", Counters.totalLossesThisSession),
                AnalyticsParameter.Of("final_balance", Balance),
                AnalyticsParameter.Of("device_model", World.Device.Model),
                AnalyticsParameter.Of(ENGINE_VERSION_PARAMETER, World.Device.EngineVersion),
            ]);
            DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
                "[FirebaseAnalyticsIntegration] Sent session summary: {0:F1}s, {1} rounds, {2} dice rolls", seconds,
                Counters.roundsPlayedInSession, Counters.diceRollsThisSession));
        }
        catch (Exception e)
        {
            DebugManager.LogError("[FirebaseAnalyticsIntegration] Error sending session summary: " + e.Message);
        }
    }

    void ProcessRemainingEvents()
    {
        if (!firebaseInitialized || eventQueue.Count == 0)
            return;
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
            "[FirebaseAnalyticsIntegration] Processing {0} remaining events during quit", eventQueue.Count));
        var manager = FirebaseManager.Instance;
        // No batch limit and no waits here: a routine could not be relied on to get further turns
        // during quit, so the queue is emptied within this call.
        while (eventQueue.TryDequeue(out var e))
            Send(manager, e, "[FirebaseAnalyticsIntegration] Error sending final event: ");
    }
}
