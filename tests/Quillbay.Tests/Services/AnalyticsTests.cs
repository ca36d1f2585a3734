/*
 * Checks the analytics path from game events to the provider: FirebaseAnalyticsIntegration queues
 * what it tracks and hands it on in batches, while FirebaseManager guards the provider and holds
 * topics until messaging is ready. Each Scene builds a World with scripted providers, in-memory
 * preferences and the game's managers, and the tests move its time, raise game events or answer
 * the scripted checks. Timing carries most of the meaning: the session starts at 2 s, batches
 * leave every 5 s, and topics depend on when the token arrives.
 */
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Services;

namespace Quillbay.Tests.Services;

public class AnalyticsTests
{
    sealed class Scene : IDisposable
    {
        public MemoryLog Log { get; } = new();
        public MemoryPreferences Prefs { get; } = new();
        public ScriptedAnalytics Analytics { get; } = new();
        public ScriptedMessaging Messaging { get; } = new();
        public World World { get; }
        public GameManager Game { get; }
        public FirebaseAnalyticsIntegration Integration { get; }

        /// <summary>
        /// With ready set to false the dependency check stays unanswered, so a test can supply
        /// another result itself. The services must be registered before the components that use
        /// them are created.
        /// </summary>
        public Scene(bool ready = true)
        {
            World = new World(new WorldOptions { ThrowOnException = true, Log = Log, Preferences = Prefs });
            World.SetService<IAnalyticsProvider>(Analytics);
            World.SetService<IMessagingProvider>(Messaging);
            World.MakeCurrent();
            Game = World.CreateObject("GameManager").AddComponent<GameManager>();
            World.CreateObject("Setup").AddComponent<FirebaseManagerSetup>();
            Integration = World.CreateObject("Analytics").AddComponent<FirebaseAnalyticsIntegration>();
            if (ready)
                Analytics.Check.SetResult(DependencyStatus.Available);
            World.Run(1);
        }

        public void Dispose() => World.Dispose();

        /// <summary>
        /// Takes the newest event of that name and throws if none was sent, so a missing event
        /// fails the test here.
        /// </summary>
        public IReadOnlyList<AnalyticsParameter> Sent(string name) => Analytics.Events.Last(e => e.Name == name).Parameters;
    }

    /// <summary>
    /// The value comes back boxed as its own type, long, double or string, so a caller has to cast
    /// to exactly that type: unboxing an integer parameter as double would throw. A missing or
    /// repeated parameter name throws as well.
    /// </summary>
    static object Value(IReadOnlyList<AnalyticsParameter> ps, string name)
    {
        var p = ps.Single(x => x.Name == name);
        return p.Kind switch { AnalyticsValueKind.Integer => p.Integer, AnalyticsValueKind.Float => p.Float, _ => p.Text };
    }

    [Fact]
    public void Events_wait_for_the_session_and_then_leave_ten_per_batch_oldest_first()
    {
        using var s = new Scene();
        // 55 events go into a queue of 50, so Screen0 to Screen4 fall out at once.
        for (var i = 0; i < 55; i++)
            s.Integration.TrackScreenOpen("Screen" + i);

        Assert.Equal(50, s.Integration.QueuedCount);
        Assert.True(s.Log.Contains("Event queue overflow - dropping oldest event", LogLevel.Warning));
        // Stops just short of the 5 s batch; the next 0.2 s carries the world past it.
        s.World.RunFor(4.9);
        Assert.Empty(s.Analytics.Events);

        s.World.RunFor(0.2);
        // "session_start" joined the full queue at 2 s and pushed one more of the oldest out.
        Assert.Equal(Enumerable.Range(6, 10).Select(i => "Screen" + i),
            s.Analytics.Events.Select(e => (string)Value(e.Parameters, "screen_name")));
        // One more interval sends one more batch of ten, making 20.
        s.World.RunFor(5);
        Assert.Equal(20, s.Analytics.Events.Count);
    }

    [Fact]
    public void A_screen_close_needs_its_open_and_counts_from_the_latest_one()
    {
        using var s = new Scene();
        // Passes the session start at 2 s before anything is tracked.
        s.World.RunFor(2.5);
        // No open has been seen for this screen, so this close yields no event.
        s.Integration.TrackScreenClose("Store");
        s.Integration.TrackScreenOpen("Store");
        s.World.RunFor(1);
        // Opening again restarts the count: the close 1.5 s later reports 1.5 s, not the 2.5 s
        // since the first open.
        s.Integration.TrackScreenOpen("Store");
        s.World.RunFor(1.5);
        s.Integration.TrackScreenClose("Store");
        // The close before this one used up the open, so this one is ignored, which leaves a
        // single screen_close.
        s.Integration.TrackScreenClose("Store");
        s.World.RunFor(5);

        Assert.Single(s.Analytics.Events, e => e.Name == "screen_close");
        Assert.Equal(1.5, (double)Value(s.Sent("screen_close"), "time_spent_seconds"), 2);
    }

    [Fact]
    public void Milestones_every_fifth_round_and_major_wins_from_100()
    {
        using var s = new Scene();
        s.World.RunFor(2.5);
        // The events are raised directly, without playing a round; 15 of them cross the milestones
        // at 5, 10 and 15.
        for (var i = 0; i < 15; i++)
            s.Game.OnRoundEnd.Invoke();
        // One cent under the limit brings no major win, yet the amount still joins the session
        // total: 99.99 + 100 = 199.99.
        s.Game.OnWinningsCollected.Invoke(99.99m);
        s.Game.OnWinningsCollected.Invoke(100m);
        s.World.RunFor(10);

        Assert.Equal([5L, 10L, 15L], s.Analytics.Events.Where(e => e.Name == "milestone_rounds")
            .Select(e => (long)Value(e.Parameters, "rounds_completed")));
        var win = Assert.Single(s.Analytics.Events, e => e.Name == "major_win");
        Assert.Equal(199.99, (double)Value(win.Parameters, "session_total_winnings"), 2);
        // Raising the event pays nothing out, so the reported balance is still the starting 1000.
        Assert.Equal(1000.0, (double)Value(win.Parameters, "new_balance"));
    }

    [Fact]
    public void The_summary_goes_out_once_a_run_counting_from_the_last_resume()
    {
        using var s = new Scene();
        var lifecycle = LifecycleManager.Instance;
        s.World.RunFor(3);
        s.Game.OnRoundEnd.Invoke();
        // Pausing writes the rounds and the end time to the preferences, so the figures exist even
        // if the run never resumes.
        s.World.NotifyPause(true);
        s.World.Run(5);
        Assert.Equal(1, s.Prefs.GetInt("DeferredRoundsPlayed"));
        // The time is stored as the binary form of a DateTime, which keeps its kind; the check
        // makes sure UTC was written and not local time.
        var stamp = DateTime.FromBinary(long.Parse(s.Prefs.GetString("DeferredSessionEndTime"), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(DateTimeKind.Utc, stamp.Kind);

        s.World.NotifyPause(false);
        s.World.RunFor(4);
        s.World.NotifyQuit();

        var summary = Assert.Single(s.Analytics.Events, e => e.Name == "game_session_summary");
        // The 3 s before the pause are left out, so the duration is 4 s and not 7 s, while the
        // round played before the pause is still counted below.
        Assert.Equal(4.0, (double)Value(summary.Parameters, "session_duration_seconds"), 1);
        Assert.Equal(1L, Value(summary.Parameters, "rounds_played"));
        Assert.Equal(0L, Value(summary.Parameters, "dice_rolls_total"));
        Assert.Contains("session_start", s.Analytics.Names);
        Assert.Contains(s.Integration, lifecycle.RegisteredComponents);
    }

    [Fact]
    public void A_quit_before_the_session_starts_sends_nothing_but_still_saves()
    {
        using var s = new Scene();
        // Two frames are far less than the 2 s the session needs, so the store view is still
        // queued when the quit comes.
        s.World.Run(2);
        s.Integration.TrackStoreView();
        s.World.NotifyQuit();

        Assert.Empty(s.Analytics.Events);
        Assert.True(s.Prefs.SaveCount > 0);
    }

    [Fact]
    public void A_failed_dependency_check_drops_events_silently_and_queues_topics_forever()
    {
        using var s = new Scene(ready: false);
        s.Analytics.Check.SetResult(DependencyStatus.Unavailable);
        s.World.RunFor(12);
        var manager = FirebaseManager.Instance;
        // Cleared so that the last check sees only what the two calls below write.
        s.Log.Clear();

        manager.LogEvent("anything", []);
        manager.SubscribeToTopic("daily");
        // Leaves time for any retry or batch: the event is gone, while the topic is still held in
        // the deferred list.
        s.World.RunFor(10);

        Assert.DoesNotContain("anything", s.Analytics.Names);
        Assert.Equal(["daily"], manager.DeferredTopics);
        Assert.False(manager.IsMessagingAvailable());
        Assert.False(s.Log.Contains("anything"));
    }

    [Fact]
    public void Topics_wait_for_the_token_and_a_late_token_leaves_them_waiting()
    {
        using var s = new Scene();
        var manager = FirebaseManager.Instance;
        // Called before the manager has taken up the dependency check, so the topic is refused
        // with a warning.
        manager.SubscribeToTopic("early");
        Assert.True(s.Log.Contains("Cannot subscribe to topic 'early'", LogLevel.Warning));

        s.World.Run(2);
        manager.SubscribeToTopic("a");
        manager.SubscribeToTopic("b");
        // The token is still missing after 9.5 s, and by then the manager has stopped waiting, so
        // setting it afterwards no longer releases "a" and "b".
        s.World.RunFor(9.5);
        Assert.Empty(s.Messaging.Subscribed);
        Assert.False(manager.IsMessagingAvailable());
        s.Messaging.Token.SetResult("t");
        s.World.RunFor(3);
        Assert.Empty(s.Messaging.Subscribed);
    }

    [Fact]
    public void Topics_queued_before_the_token_go_out_in_order_and_later_ones_at_once()
    {
        using var s = new Scene();
        var manager = FirebaseManager.Instance;
        s.World.Run(2);
        manager.SubscribeToTopic("a");
        manager.SubscribeToTopic("b");
        s.World.RunFor(1.5);
        s.Messaging.Token.SetResult("secret-token");
        // Queued topics are spaced out rather than sent together: "a" leaves within this half
        // second and "b" during the following second.
        s.World.RunFor(0.5);
        Assert.Equal(["a"], s.Messaging.Subscribed);
        s.World.RunFor(1);
        Assert.Equal(["a", "b"], s.Messaging.Subscribed);

        // With the token present and the queue empty, the subscription reaches the provider within
        // the call, with no frame run.
        manager.SubscribeToTopic("c");
        Assert.Equal(["a", "b", "c"], s.Messaging.Subscribed);
        Assert.True(manager.IsMessagingAvailable());
        // The token's text must not appear in the log.
        Assert.False(s.Log.Contains("secret-token"));
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        using var s = new Scene();
        // The setup object has already made the first manager. A further one destroys its own
        // object within a frame and leaves Instance alone.
        var second = s.World.CreateObject("Second").AddComponent<FirebaseManager>();
        s.World.Run(1);
        Assert.False(second.Object.IsAlive);
        Assert.NotSame(second, FirebaseManager.Instance);
    }
}
