/*
 * Checks what destroying objects and components does to the order of steps, to lookups and counts,
 * and to running routines. Scene builds named objects, each with a Still and then a Stepper, and
 * Frame runs one frame and returns what was logged in it. The steppers of a scene share one log,
 * so its order is the order in which the world called them. Destruction is asked for between
 * frames or from inside a frame step.
 */
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;

namespace Quillbay.Tests.Engine.Scenes;

public class DestructionTests
{
    sealed class Stepper : Component
    {
        public required List<string> Log { get; init; }

        /// <summary>
        /// Called from OnFrame after the entry is logged, so a test can destroy things while the
        /// world is still going through its frame steps.
        /// </summary>
        public Action<Stepper>? DuringFrame { get; set; }

        protected internal override void OnFixedStep() => Log.Add("fixed " + Name);

        protected internal override void OnFrame()
        {
            Log.Add("frame " + Name);
            DuringFrame?.Invoke(this);
        }
    }

    /// <summary>
    /// Takes no steps and so never shows in the log; it is there to be counted, found and destroyed
    /// apart from the Stepper beside it.
    /// </summary>
    sealed class Still : Component;

    /// <summary>Counts the frames its routines resume in; on destruction it can start one on a sibling.</summary>
    sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        public Ticker? StartOnDestroy { get; set; }

        public IEnumerator<Wait?> Tick()
        {
            while (true)
            {
                // Yielding before the count means that starting the routine adds nothing to Ticks.
                yield return null;
                Ticks++;
            }
        }

        protected internal override void OnDestroy() => StartOnDestroy?.StartRoutine(StartOnDestroy.Tick());
    }

    static (World World, List<string> Log, Dictionary<string, Stepper> Steppers) Scene(params string[] names)
    {
        var world = new World(new WorldOptions { ThrowOnException = true });
        // One fixed step a frame, so that a frame's log reads as one pass of each list.
        world.Time.FixedDeltaTime = 1 / 60f;
        var log = new List<string>();
        var steppers = new Dictionary<string, Stepper>();
        foreach (var name in names)
        {
            var obj = world.CreateObject(name);
            obj.AddComponent<Still>();
            steppers[name] = obj.AddComponent(new Stepper { Log = log });
        }

        // Gets the first frame over with, and its entries are cleared so that they do not mix with
        // those under test.
        world.Step(1 / 60.0);
        log.Clear();
        return (world, log, steppers);
    }

    static List<string> Frame(World world, List<string> log)
    {
        log.Clear();
        world.Step(1 / 60.0);
        // A copy, because the next call clears the log itself.
        return [.. log];
    }

    [Fact]
    public void What_is_left_and_what_comes_later_keep_creation_order_after_destruction()
    {
        var (world, log, steppers) = Scene("a", "b", "c", "d", "e");
        using var _ = world;
        steppers["b"].Object.Destroy();
        world.Destroy(steppers["d"]);
        world.Destroy(steppers["a"].Object.GetComponent<Still>()!);
        // Five objects with two components make 10. The two components destroyed singly are gone
        // at once, which leaves 8, while b's object waits for the frame's end. That frame takes
        // its two, and f's Stepper then makes the 7 below.
        Assert.Equal(8, world.ComponentCount);
        Frame(world, log);
        world.CreateObject("f").AddComponent(new Stepper { Log = log });

        Assert.Equal(["fixed a", "fixed c", "fixed e", "fixed f", "frame a", "frame c", "frame e", "frame f"],
            Frame(world, log));
        Assert.Equal(["a", "c", "e", "f"], world.FindAll<Stepper>().Select(s => s.Name));
        Assert.Equal(7, world.ComponentCount);
        Assert.Equal(["c", "d", "e"], world.FindAll<Still>().Select(s => s.Name));
    }

    [Fact]
    public void A_component_destroyed_during_the_frame_steps_takes_no_further_step_and_a_queued_object_finishes_its_frame()
    {
        var (world, log, steppers) = Scene("a", "b", "c", "d");
        using var _ = world;
        // c's Stepper has had its fixed step but is destroyed before its frame step, so "frame c"
        // is missing. d's object is only queued and still gets its frame step. b removes itself
        // and is absent from the next frame.
        steppers["b"].DuringFrame = self =>
        {
            self.World.Destroy(steppers["c"]);
            steppers["d"].Object.Destroy();
            self.World.Destroy(self);
        };

        Assert.Equal(["fixed a", "fixed b", "fixed c", "fixed d", "frame a", "frame b", "frame d"], Frame(world, log));
        Assert.Equal(["fixed a", "frame a"], Frame(world, log));
        Assert.False(steppers["d"].Object.IsAlive);
        Assert.Same(steppers["a"], world.FindFirst<Stepper>());
        // Both components of a are left, and the Stills of b and c.
        Assert.Equal(4, world.ComponentCount);
    }

    [Fact]
    public void A_routine_ends_with_its_object_and_the_routines_of_objects_left_run_on()
    {
        using var world = new World(new WorldOptions { ThrowOnException = true });
        var gone = world.CreateObject("gone").AddComponent<Ticker>();
        var kept = world.CreateObject("kept").AddComponent<Ticker>();
        // Starts no routine, so its destruction must not disturb the routines of others.
        var plain = world.CreateObject("plain").AddComponent<Ticker>();
        // One that its object's destruction starts on a sibling of the same object must not outlive it either.
        gone.StartOnDestroy = gone.Object.AddComponent<Ticker>();
        var goneRoutine = gone.StartRoutine(gone.Tick());
        kept.StartRoutine(kept.Tick());
        world.Run(2);

        gone.Object.Destroy();
        plain.Object.Destroy();
        world.Run(3);

        Assert.False(goneRoutine.IsRunning);
        Assert.Equal(3, gone.Ticks); // its last frame included: destruction comes at the frame's end
        Assert.Equal(0, gone.StartOnDestroy.Ticks);
        // Two frames before the destruction and three after it. This routine is also the one still
        // counted below.
        Assert.Equal(5, kept.Ticks);
        Assert.Equal(1, world.Routines.Count);
    }
}
