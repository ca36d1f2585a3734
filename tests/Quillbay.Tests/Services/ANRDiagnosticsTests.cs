/*
 * Checks how ANRDiagnostics turns long background stays into warnings, queued analytics events and
 * a quit summary. Each test builds a Scene, which wires a World to an in-memory log and scripted
 * providers, then moves game time with World.RunFor and real time with Stay. Counters, the
 * deferred queue, the log lines and the events that reached the scripted analytics are then
 * compared with the expected figures. Game time drives the batches and the throttling, while only
 * real time lengthens a pause, so the two clocks have to be moved separately.
 */
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Services;

namespace Quillbay.Tests.Services;

public class ANRDiagnosticsTests
{
    sealed class Scene : IDisposable
    {
        public MemoryLog Log { get; } = new();
        public ScriptedAnalytics Analytics { get; } = new();
        public World World { get; }
        public ANRDiagnostics Diagnostics { get; }

        /// <summary>
        /// The providers are registered and the World made current before any component is added,
        /// so the components find them from their first frame. The dependency check is then
        /// answered and one frame run to let that answer be taken up.
        /// </summary>
        public Scene()
        {
            World = new World(new WorldOptions { ThrowOnException = true, Log = Log, Preferences = new MemoryPreferences() });
            World.SetService<IAnalyticsProvider>(Analytics);
            World.SetService<IMessagingProvider>(new ScriptedMessaging());
            World.MakeCurrent();
            World.CreateObject("Setup").AddComponent<FirebaseManagerSetup>();
            Diagnostics = World.CreateObject("ANRDiagnostics").AddComponent<ANRDiagnostics>();
            Analytics.Check.SetResult(DependencyStatus.Available);
            World.Run(1);
        }

        /// <summary>A stay in the background of <paramref name="seconds"/> of real time, which game time does not see.</summary>
        public void Stay(double seconds)
        {
            // The order matters: the stay is measured between the pause and the resume, so the
            // real time has to be added between the two calls.
            Diagnostics.OnApplicationPauseManaged(true);
            World.Time.AddRealtime(seconds);
            Diagnostics.OnApplicationPauseManaged(false);
        }

        public void Dispose() => World.Dispose();

        public int Sent(string name) => Analytics.Events.Count(e => e.Name == name);
    }

    /// <summary>
    /// The threshold is exclusive: 200 ms gives no warning, 210 ms gives one, and the count and the
    /// queue agree because a single warning is not throttled.
    /// </summary>
    [Theory]
    [InlineData(0.2, 0)]
    [InlineData(0.21, 1)]
    public void Only_a_stay_longer_than_the_threshold_is_a_warning(double seconds, int warnings)
    {
        using var s = new Scene();
        s.World.RunFor(31);
        s.Stay(seconds);
        Assert.Equal(warnings, s.Diagnostics.AnrWarningCount);
        Assert.Equal(warnings, s.Diagnostics.DeferredEvents.Count);
    }

    [Fact]
    public void Warnings_within_thirty_seconds_count_but_queue_one_event_which_leaves_in_the_next_batch()
    {
        using var s = new Scene();
        s.World.RunFor(31);
        s.Stay(1.5);
        // Only 5 s separate the two stays, so the second warning is counted and logged as
        // throttled but adds nothing to the queue.
        s.World.RunFor(5);
        s.Stay(0.5);
        Assert.Equal(2, s.Diagnostics.AnrWarningCount);
        Assert.Single(s.Diagnostics.DeferredEvents);
        Assert.True(s.Log.Contains("[ANRDiagnostics] ANR warning throttled", LogLevel.Info));

        s.World.RunFor(10);
        Assert.Empty(s.Diagnostics.DeferredEvents);
        var sent = s.Analytics.Events.Single(e => e.Name == "anr_warning").Parameters;
        Assert.Equal(["pause_duration_ms", "device_model", "event_count", "engine_version", "warning_count_session"], sent.Select(p => p.Name));
        // The event keeps the figures of the moment it was queued: 1500 ms and one pause, although
        // a second pause had been counted before it was sent.
        Assert.Equal(1500, sent[0].Float, 1);
        Assert.Equal(1L, sent[2].Integer);
        // The average is (1500 + 500) / 2 = 1000 ms, and both warnings count here although one
        // event went out.
        Assert.Equal("Pause Events: 2, Avg Duration: 1000.0ms, Max: 1500.0ms, ANR Warnings: 2, Deferred Events: 0", s.Diagnostics.GetDiagnosticInfo());
    }

    [Fact]
    public void A_resume_before_any_pause_only_counts_and_a_full_queue_keeps_the_newest_twenty()
    {
        using var s = new Scene();
        // With no pause to measure from, the resume raises its own counter and leaves the pause
        // counter at zero.
        s.Diagnostics.OnApplicationPauseManaged(false);
        Assert.Equal(1, s.Diagnostics.ResumeEventCount);
        Assert.Equal(0, s.Diagnostics.PauseEventCount);

        // With the batches held back (the object put away stops them), 25 warnings 31 s apart.
        s.Diagnostics.Object.SetActive(false);
        // The stays run from 0.30 s to 0.54 s, each over the threshold, and the 31 s gaps keep
        // throttling from merging them.
        for (var i = 0; i < 25; i++)
        {
            s.World.RunFor(31);
            s.Stay(0.3 + i * 0.01);
        }

        Assert.Equal(ANRDiagnostics.MaxDeferredEvents, s.Diagnostics.DeferredEvents.Count);
        Assert.True(s.Log.Contains("[ANRDiagnostics] Deferred event queue overflow - dropping oldest event", LogLevel.Warning));
        // Of 25 events the first five were dropped, so the head of the queue carries event count
        // 6.
        Assert.Equal(6, s.Diagnostics.DeferredEvents.First().parameters[2].Value);
    }

    [Fact]
    public void Quit_writes_the_summary_sends_the_session_figures_once_and_flushes_the_queue()
    {
        using var s = new Scene();
        s.World.RunFor(31);
        s.Stay(0.4);
        s.Diagnostics.OnApplicationQuitManaged();
        Assert.True(s.Log.Contains("  - ANR warnings: 1", LogLevel.Info));
        Assert.Equal(1, s.Sent("session_anr_stats"));
        Assert.Equal(1, s.Sent("anr_warning"));
        var stats = s.Analytics.Events.Single(e => e.Name == "session_anr_stats").Parameters;
        Assert.Equal("release", stats.Single(p => p.Name == "build_type").Text);

        // Without console logging nothing of it reaches the log, and the events still go out.
        using var quiet = new Scene();
        quiet.Diagnostics.SetConsoleLoggingEnabled(false);
        // The summary's detail lines carry no tag, only a leading dash, so both shapes are
        // counted.
        int Lines() => quiet.Log.Lines.Count(l => l.Message.Contains("ANRDiagnostics", StringComparison.Ordinal) || l.Message.StartsWith("  - ", StringComparison.Ordinal));
        var before = Lines();
        quiet.World.RunFor(31);
        quiet.Stay(0.4);
        quiet.Diagnostics.OnApplicationQuitManaged();
        Assert.Equal(before, Lines());
        Assert.Equal(1, quiet.Sent("session_anr_stats"));
        Assert.Equal(1, quiet.Sent("anr_warning"));

        // Without a single pause the summary is still logged, but no session event is sent.
        using var idle = new Scene();
        idle.Diagnostics.OnApplicationQuitManaged();
        Assert.True(idle.Log.Contains("[ANRDiagnostics] Session Summary:", LogLevel.Info));
        Assert.Equal(0, idle.Sent("session_anr_stats"));
    }
}
