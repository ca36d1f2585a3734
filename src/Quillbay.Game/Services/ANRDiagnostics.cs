/*
 * Times how long the app stays in the background and reports long stays to the log and to
 * analytics. OnStart registers with LifecycleManager, whose pause, resume and quit notices drive
 * the rest. OnPause stores a start time, OnResume turns it into a duration and may queue an event,
 * and the ProcessDeferredEvents routine empties the queue bit by bit, with the quit handler
 * sending what is left. Three switches act separately: enableDiagnostics for the measuring,
 * logToFirebase for the events and enableConsoleLogging for the log lines.
 */
using System.Globalization;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Services;

/// <summary>An analytics event held back for the next batch; <see cref="timestamp"/> is the game time it was queued at and is not sent.</summary>
public sealed record DeferredAnalyticsEvent(string eventName, IReadOnlyList<KeyValuePair<string, object?>> parameters, float timestamp);

/// <summary>
/// Measures every stay in the background, from the pause notice to the next resume notice, and counts the stays longer
/// than <see cref="pauseTimeoutWarning"/>. At most one warning event per 30 s of game time is queued, and the queue goes
/// out in batches of five every 10 s so that coming back never waits on analytics. At quit it logs a summary and sends
/// the session's figures. It writes its own lines to the engine log, under <see cref="enableConsoleLogging"/>.
/// </summary>
public sealed class ANRDiagnostics : Component, ILifecycleAware
{
    public const float DEFERRED_BATCH_INTERVAL = 10.0f;
    public const float ANR_WARNING_THROTTLE = 30.0f;
    /// <summary>
    /// At five events per batch, a full queue takes four batches, about 40 s, to empty.
    /// </summary>
    public const int MaxDeferredEvents = 20;
    const int BatchSize = 5;

    public bool enableDiagnostics = true;
    /// <summary>
    /// In seconds. A stay of exactly this length does not count as too long.
    /// </summary>
    public float pauseTimeoutWarning = 0.2f;
    public bool logToFirebase = true;
    public bool enableConsoleLogging = true;
    /// <summary>
    /// Adds lines for the registration, each pause and the short stays; they still need
    /// enableConsoleLogging to appear.
    /// </summary>
    public bool enableVerboseLogging;

    // Real times in double, so a stay late in a long run is measured as exactly as one at the start.
    double pauseStartTime;
    double resumeStartTime;
    int pauseEventCount;
    int resumeEventCount;
    float totalPauseTime;
    float maxPauseTime;
    readonly Queue<DeferredAnalyticsEvent> deferredEvents = new();
    Routine? deferredEventProcessor;
    int anrWarningCount;
    /// <summary>
    /// Game time at which a warning last passed the throttle. It starts at 0, so the first one can
    /// pass once game time is beyond 30 s.
    /// </summary>
    float lastAnrWarningTime;

    public static ANRDiagnostics? Instance => InstanceSlot<ANRDiagnostics>.Current;

    public int PauseEventCount => pauseEventCount;
    public int ResumeEventCount => resumeEventCount;
    public int AnrWarningCount => anrWarningCount;
    public float MaxPauseTime => maxPauseTime;
    public IReadOnlyCollection<DeferredAnalyticsEvent> DeferredEvents => deferredEvents;

    /// <summary>
    /// Stays are measured on this clock; the throttle and the event timestamps use GameTime
    /// instead.
    /// </summary>
    double RealTime => World.Time.RealtimeSinceStartup;
    float GameTime => (float)World.Time.Time;
    /// <summary>
    /// Three pauses totalling 0.6 s give 200 ms. The divisor is the number of pauses, and the test
    /// avoids dividing by zero before the first one.
    /// </summary>
    float AveragePauseMs => pauseEventCount > 0 ? totalPauseTime / pauseEventCount * 1000f : 0f;

    protected override void OnCreate()
    {
        if (!InstanceSlot<ANRDiagnostics>.Of(World).Claim(this))
            return;
        World.KeepAlive(Object);
        if (enableDiagnostics)
            Info("[ANRDiagnostics] Initialized - monitoring pause/resume performance (OPTIMIZED)");
    }

    protected override void OnStart()
    {
        LifecycleManager.Instance.RegisterComponent(this);
        if (enableVerboseLogging)
            Info("[ANRDiagnostics] Successfully registered with LifecycleManager");
        // Stops an earlier routine first, so that no two of them empty the queue at the same time.
        StopRoutine(deferredEventProcessor);
        deferredEventProcessor = StartRoutine(ProcessDeferredEvents());
    }

    protected override void OnDestroy()
    {
        // Only the instance that holds the slot cleans up; another one must not release a slot it
        // doesn't own.
        if (Instance != this)
            return;
        // Looks into the slot instead of using LifecycleManager.Instance, so unregistering is
        // simply skipped if the manager is already gone.
        if (InstanceSlot<LifecycleManager>.Of(World).Value is { } lifecycle)
            lifecycle.UnregisterComponent(this);
        StopRoutine(deferredEventProcessor);
        InstanceSlot<ANRDiagnostics>.Of(World).Release(this);
    }

    public void OnApplicationPauseManaged(bool pauseStatus)
    {
        if (!enableDiagnostics)
            return;
        if (pauseStatus)
            OnPause();
        else
            OnResume();
    }

    void OnPause()
    {
        // Overwrites any earlier start: after two pauses in a row both are counted, but the stay
        // is measured from the later one.
        pauseStartTime = RealTime;
        pauseEventCount++;
        if (enableVerboseLogging)
            Info(Format("[ANRDiagnostics] Pause event #{0} started", pauseEventCount));
    }

    // The pause start is kept, so a second resume without a pause between measures from the same pause again.
    void OnResume()
    {
        resumeStartTime = RealTime;
        resumeEventCount++;
        // 0 means that no pause has been seen yet. Such a resume is counted, but there is no stay
        // to measure.
        if (pauseStartTime == 0)
            return;
        var stay = (float)(resumeStartTime - pauseStartTime);
        totalPauseTime += stay;
        maxPauseTime = Math.Max(maxPauseTime, stay);
        var line = Format("[ANRDiagnostics] Resume event #{0} - Pause duration: {1:F1}ms", resumeEventCount, stay * 1000f);
        // With the limit at 0.2 s, a stay of 0.15 s goes into the total and the maximum and ends
        // here, while one of 0.35 s goes on to the warning as 350.0ms.
        if (stay <= pauseTimeoutWarning)
        {
            if (enableVerboseLogging)
                Info(line);
            return;
        }

        Warning(line + " - WARNING: Exceeded timeout threshold!");
        // Counted before the throttle, so the session's figure includes warnings for which no
        // event is queued.
        anrWarningCount++;
        // If the last one passed at 100 s, a warning at 125 s is held back and one at 131 s
        // passes. Throttled warnings leave the time alone, so they don't prolong the wait.
        if (GameTime - lastAnrWarningTime > ANR_WARNING_THROTTLE)
        {
            // The values have to be texts, floats or ints, since Convert drops other types without
            // a word.
            QueueEvent("anr_warning",
            [
                new("pause_duration_ms", stay * 1000f),
                new("device_model", World.Device.Model),
                new("event_count", pauseEventCount),
                new(FirebaseAnalyticsIntegration.ENGINE_VERSION_PARAMETER, World.Device.EngineVersion),
                new("warning_count_session", anrWarningCount),
            ]);
            lastAnrWarningTime = GameTime;
            Info("[ANRDiagnostics] ANR warning queued for analytics");
        }
        else
        {
            Info("[ANRDiagnostics] ANR warning throttled");
        }
    }

    void QueueEvent(string name, List<KeyValuePair<string, object?>> parameters)
    {
        if (!logToFirebase)
            return;
        // Added first and trimmed after: a 21st event pushes out the oldest and leaves the newest
        // 20.
        deferredEvents.Enqueue(new DeferredAnalyticsEvent(name, parameters, GameTime));
        if (deferredEvents.Count <= MaxDeferredEvents)
            return;
        deferredEvents.Dequeue();
        Warning("[ANRDiagnostics] Deferred event queue overflow - dropping oldest event");
    }

    IEnumerator<Wait?> ProcessDeferredEvents()
    {
        while (true)
        {
            yield return Wait.Seconds(DEFERRED_BATCH_INTERVAL);
            // With sending switched off the queue is left as it is, and its events go out in later
            // rounds once it is on again.
            if (!logToFirebase || deferredEvents.Count == 0)
                continue;
            var taken = 0;
            // Twelve waiting events leave as 5, 5 and 2 over three rounds. Send catches its own
            // errors, so a failed event still counts as taken and doesn't stop the batch or the
            // routine.
            while (taken < BatchSize && deferredEvents.TryDequeue(out var e))
            {
                taken++;
                Send(e, "[ANRDiagnostics] Error sending deferred event: ");
            }

            Info(Format("[ANRDiagnostics] Sent {0} deferred events", taken));
        }
    }

    /// <summary>Texts, 32-bit floats and 32-bit integers become analytics parameters in order; anything else is left out.</summary>
    public static List<AnalyticsParameter> Convert(IReadOnlyList<KeyValuePair<string, object?>> parameters)
    {
        var list = new List<AnalyticsParameter>(parameters.Count);
        foreach (var (name, value) in parameters)
        {
            // Floats widen to double and ints to long. Null, empty texts, bools, longs and doubles
            // match no case, so the result can be shorter than the input.
            switch (value)
            {
                case string text when text.Length > 0:
                    list.Add(AnalyticsParameter.Of(name, text));
                    break;
                case float f:
                    list.Add(AnalyticsParameter.Of(name, (double)f));
                    break;
                case int i:
                    list.Add(AnalyticsParameter.Of(name, (long)i));
                    break;
            }
        }

        return list;
    }

    public void OnApplicationQuitManaged()
    {
        // While diagnostics are off, the summary, the session event and the final emptying of the
        // queue are all skipped.
        if (!enableDiagnostics)
            return;
        Info("[ANRDiagnostics] Session Summary:");
        Info(Format("  - Pause events: {0}", pauseEventCount));
        Info(Format("  - Resume events: {0}", resumeEventCount));
        Info(Format("  - Average pause duration: {0:F1}ms", AveragePauseMs));
        Info(Format("  - Max pause duration: {0:F1}ms", maxPauseTime * 1000f));
        Info(Format("  - Total pause time: {0:F1}ms", totalPauseTime * 1000f));
        Info(Format("  - ANR warnings: {0}", anrWarningCount));
        // A session without a pause has no durations to report and sends no figures.
        if (logToFirebase && pauseEventCount > 0)
        {
            // A failure here is only logged, so the events still queued below get their turn.
            try
            {
                FirebaseManager.Instance.LogEvent("session_anr_stats", Convert(
                [
                    new("pause_events", pauseEventCount),
                    new("avg_pause_ms", AveragePauseMs),
                    new("max_pause_ms", maxPauseTime * 1000f),
                    new("anr_warnings", anrWarningCount),
                    new("device_model", World.Device.Model),
                    new(FirebaseAnalyticsIntegration.ENGINE_VERSION_PARAMETER, World.Device.EngineVersion),
                    new("build_type", World.Device.IsDevelopmentBuild ? "debug" : "release"),
                ]));
            }
            catch (Exception e)
            {
                Error("[ANRDiagnostics] Error logging session stats: " + e.Message);
            }
        }

        if (!logToFirebase || deferredEvents.Count == 0)
            return;
        Info(Format("[ANRDiagnostics] Processing {0} remaining deferred events during quit", deferredEvents.Count));
        // No further round will come, so the batch size is ignored. Each event leaves the queue
        // before it is sent, so a failing one can't keep the loop going.
        while (deferredEvents.TryDequeue(out var e))
            Send(e, "[ANRDiagnostics] Error sending final deferred event: ");
    }

    // A failed send is logged and not retried.
    void Send(DeferredAnalyticsEvent e, string failure)
    {
        try
        {
            FirebaseManager.Instance.LogEvent(e.eventName, Convert(e.parameters));
        }
        catch (Exception ex)
        {
            Error(failure + ex.Message);
        }
    }

    public string GetDiagnosticInfo() => !enableDiagnostics
        ? "Diagnostics disabled"
        : Format("Pause Events: {0}, Avg Duration: {1:F1}ms, Max: {2:F1}ms, ANR Warnings: {3}, Deferred Events: {4}",
            pauseEventCount, AveragePauseMs, maxPauseTime * 1000f, anrWarningCount, deferredEvents.Count);

    /// <summary>
    /// Events not yet sent are dropped. The pause start and the throttle time stay, so a stay
    /// already under way is still measured at its resume, and the 30 s limit carries on.
    /// </summary>
    public void ResetDiagnostics()
    {
        anrWarningCount = 0;
        totalPauseTime = 0;
        maxPauseTime = 0;
        pauseEventCount = 0;
        resumeEventCount = 0;
        deferredEvents.Clear();
        Info("[ANRDiagnostics] Diagnostic counters reset");
    }

    public void SetDiagnosticsEnabled(bool enabled)
    {
        enableDiagnostics = enabled;
        Info("[ANRDiagnostics] Diagnostics " + (enabled ? "enabled" : "disabled"));
    }

    public void SetConsoleLoggingEnabled(bool enabled) => enableConsoleLogging = enabled;

    /// <summary>
    /// The invariant culture keeps the decimal point the same whatever the device's language.
    /// </summary>
    static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    void Info(string line) => Write(LogLevel.Info, line);

    void Warning(string line) => Write(LogLevel.Warning, line);

    void Error(string line) => Write(LogLevel.Error, line);

    /// <summary>
    /// The log lines of this class come through here, so this one test silences warnings and errors
    /// as well.
    /// </summary>
    void Write(LogLevel level, string line)
    {
        if (enableConsoleLogging)
            World.Log.Write(level, line);
    }
}
