/*
 * Checks when a World calls a component's lifecycle methods and when it resumes routines. Probe
 * adds an entry to Seen from each lifecycle method and from each stage of its Ticks routine, so a
 * single list shows the order across both. The tests step the world by hand, frame by frame or for
 * a span of time, and look for the expected entries.
 */
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;

namespace Quillbay.Tests.Engine.Routines;

public class RoutineTests
{
    sealed class Probe : Component
    {
        public List<string> Seen { get; } = [];

        protected internal override void OnCreate() => Seen.Add("create");
        protected internal override void OnEnable() => Seen.Add("enable");
        protected internal override void OnStart() => Seen.Add("start");
        protected internal override void OnFrame() => Seen.Add($"frame{World.Time.FrameCount}");
        protected internal override void OnDisable() => Seen.Add("disable");
        protected internal override void OnDestroy() => Seen.Add("destroy");

        public IEnumerator<Wait?> Ticks()
        {
            Seen.Add("r0");
            yield return null;
            Seen.Add($"r1@{World.Time.FrameCount}");
            yield return Wait.Seconds(0.5f);
            Seen.Add($"r2@{World.Time.FrameCount}");
        }
    }

    [Fact]
    public void Steps_run_in_order_and_a_routine_resumes_after_the_frame_steps()
    {
        using var world = new World(new WorldOptions { ThrowOnException = true });
        var probe = world.CreateObject("probe").AddComponent<Probe>();
        world.Step(1 / 60.0);
        probe.StartRoutine(probe.Ticks());
        world.Step(1 / 60.0);

        // r0 comes before frame2 because StartRoutine runs the routine up to its first yield at
        // once. r1 follows frame2 because routines resume after the OnFrame calls.
        Assert.Equal(["create", "enable", "start", "frame1", "r0", "frame2", "r1@2"], probe.Seen);

        world.RunFor(0.5);
        // Half a second is 30 frames of 1/60, so the wait begun in frame 2 ends in frame 32.
        Assert.Contains("r2@32", probe.Seen);
    }

    [Fact]
    public void Hiding_an_object_ends_its_routines_but_not_its_delayed_calls()
    {
        using var world = new World(new WorldOptions { ThrowOnException = true });
        var obj = world.CreateObject("probe");
        var probe = obj.AddComponent<Probe>();
        var fired = 0;
        var routine = probe.StartRoutine(probe.Ticks());
        probe.Invoke(() => fired++, 0.2f);

        // Hidden before any step, so the routine has only reached its first yield.
        obj.SetActive(false);
        world.RunFor(1);

        Assert.False(routine.IsRunning);
        Assert.DoesNotContain(probe.Seen, s => s.StartsWith("r1", StringComparison.Ordinal));
        Assert.Equal(1, fired);
        // Starting a routine on a hidden object gives back one that is not running, rather than
        // throwing.
        Assert.False(probe.StartRoutine(probe.Ticks()).IsRunning);
    }

    [Fact]
    public void A_component_on_a_hidden_object_is_created_when_first_shown_and_destroyed_at_frame_end()
    {
        using var world = new World(new WorldOptions { ThrowOnException = true });
        var parent = world.CreateObject("parent");
        parent.SetActive(false);
        var probe = world.CreateObject("child", parent).AddComponent<Probe>();
        // The child is hidden only through its parent, and that alone holds back its creation.
        world.Step(0.016);
        Assert.Empty(probe.Seen);

        parent.SetActive(true);
        world.Step(0.016);
        // Destroy only queues the object, so frame3 still runs before disable and destroy.
        parent.Destroy();
        Assert.True(parent.IsAlive);
        world.Step(0.016);

        Assert.Equal(["create", "enable", "start", "frame2", "frame3", "disable", "destroy"], probe.Seen);
        Assert.False(parent.IsAlive);
        Assert.False(probe.IsAlive);
    }

    [Fact]
    public void A_long_frame_advances_game_time_by_a_bounded_step()
    {
        using var world = new World();
        world.Step(5.0);
        // Game time is capped at 0.1 for the frame, while real time counts all 5 seconds.
        Assert.Equal(0.1f, world.Time.DeltaTime, 5);
        Assert.Equal(5.0, world.Time.RealtimeSinceStartup, 5);
    }
}
