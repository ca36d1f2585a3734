/*
 * Checks how pause, resume and quit travel from the world through LifecycleManager to listening
 * components, and how manager singletons survive duplicates and a scene reload. Scene builds a
 * world with its listeners first and the manager after them, then steps one frame so the tests
 * start from a settled manager. Listener records what it hears together with the frame number,
 * which lets the tests check both order and timing.
 */
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Tests.Core;

public class LifecycleTests
{
    sealed class Listener : Component, ILifecycleAware
    {
        public List<string> Heard { get; } = [];
        public bool ThrowOnQuit { get; set; }

        public void OnApplicationPauseManaged(bool pauseStatus) =>
            Heard.Add($"{(pauseStatus ? "pause" : "resume")}@{World.Time.FrameCount}");

        public void OnApplicationQuitManaged()
        {
            // Recorded before the throw, so even a failing listener leaves a trace of having been
            // called.
            Heard.Add("quit");
            if (ThrowOnQuit)
                throw new InvalidOperationException("quit failed");
        }
    }

    static (World World, LifecycleManager Manager, Listener[] Listeners, MemoryPreferences Prefs) Scene(int listeners)
    {
        var prefs = new MemoryPreferences();
        var world = new World(new WorldOptions { Preferences = prefs, Log = new MemoryLog() });
        var found = Enumerable.Range(0, listeners).Select(i => world.CreateObject($"L{i}").AddComponent<Listener>()).ToArray();
        var manager = world.CreateObject("LifecycleManager").AddComponent<LifecycleManager>();
        // This step uses up the first frame, so frame numbers in the tests count on from it.
        world.Step(1 / 60.0);
        return (world, manager, found, prefs);
    }

    [Fact]
    public void A_pause_reaches_one_component_per_frame_starting_the_frame_after_it_is_handled()
    {
        var (world, _, listeners, _) = Scene(3);
        using var _w = world;

        world.NotifyPause(true);
        world.Run(5);

        // The pause is handled in frame 2, the first after setup, and then handed out one listener
        // per frame in frames 3, 4 and 5.
        Assert.Equal(["pause@3"], listeners[0].Heard);
        Assert.Equal(["pause@4"], listeners[1].Heard);
        Assert.Equal(["pause@5"], listeners[2].Heard);
    }

    [Fact]
    public void A_pause_and_a_resume_in_one_frame_hand_out_the_resume_first()
    {
        var (world, manager, listeners, _) = Scene(2);
        using var _w = world;
        var safe = new List<bool>();
        manager.OnSafeApplicationPause += safe.Add;

        world.NotifyPause(true);
        world.NotifyPause(false);
        world.Run(4);

        // Both listeners get the resume in frame 2, while the pause is still spread over frames 3
        // and 4. A listener therefore hears the two in reverse, and its last word is the pause.
        Assert.Equal(["resume@2", "pause@3"], listeners[0].Heard);
        Assert.Equal(["resume@2", "pause@4"], listeners[1].Heard);
        // The manager's own event keeps the order of the notifications, unlike the components.
        Assert.Equal([true, false], safe);
    }

    [Fact]
    public void A_component_that_fails_at_quit_does_not_stop_the_others_or_the_final_save()
    {
        var (world, _, listeners, prefs) = Scene(2);
        using var _w = world;
        listeners[0].ThrowOnQuit = true;
        // Setup may already have saved, so the count is taken here and only the save made by
        // quitting is measured.
        var saves = prefs.SaveCount;

        world.NotifyQuit();

        Assert.Equal(["quit"], listeners[1].Heard);
        Assert.Equal(saves + 1, prefs.SaveCount);
    }

    [Fact]
    public void Registration_lists_a_component_once_and_the_scan_finds_late_ones()
    {
        var (world, manager, listeners, _) = Scene(1);
        using var _w = world;
        // The manager has already had a frame to find this listener, so registering it by hand
        // tests for a duplicate entry.
        manager.RegisterComponent(listeners[0]);
        manager.UnregisterComponent(null);
        var late = world.CreateObject("late").AddComponent<Listener>();

        // The late listener is never registered by hand; running just over ten seconds gives the
        // periodic scan time to pick it up.
        world.RunFor(10.1);

        Assert.Equal([listeners[0], late], manager.RegisteredComponents);
    }

    [Fact]
    public void The_manager_is_found_or_made_once_and_a_second_one_removes_itself()
    {
        using var world = new World(new WorldOptions { ThrowOnException = true });
        // No manager has been added to this world, so reading Instance has to create one.
        var made = LifecycleManager.Instance;
        Assert.Equal("LifecycleManager", made.Name);
        Assert.Same(made, LifecycleManager.Instance);

        var second = world.CreateObject("another").AddComponent<LifecycleManager>();
        world.Step(1 / 60.0);

        Assert.False(second.IsAlive);
        Assert.Same(made, LifecycleManager.Instance);
    }

    [Fact]
    public void The_managers_group_keeps_its_children_at_the_top_level_through_a_reload()
    {
        using var world = new World(new WorldOptions { ThrowOnException = true });
        world.LoadScene(Quillbay.Game.Scene.GameScene.Build);
        var game = GameManager.Instance;
        Assert.NotNull(game);
        Assert.Null(game.Object.Parent);

        // The reload runs the scene's build again, yet the first GameManager must remain the only
        // one, so references to it stay valid.
        world.ReloadScene();
        world.Step(1 / 60.0);

        Assert.Same(game, GameManager.Instance);
        Assert.True(game.IsAlive);
        Assert.Single(world.FindAll<GameManager>());
    }
}
