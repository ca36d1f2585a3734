/*
 * Checks which messages DebugManager's static methods pass on to the world's log. With no manager
 * in the world all three levels get through; with one, its switches decide. Both tests send the
 * same three messages through WriteAllThree and compare the levels and texts that a MemoryLog
 * received.
 */
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Tests.Core;

public class LoggingTests
{
    static void WriteAllThree()
    {
        DebugManager.Log("info");
        DebugManager.LogWarning("warning");
        DebugManager.LogError("error");
    }

    [Fact]
    public void Without_a_debug_manager_every_level_is_written_unchanged()
    {
        var log = new MemoryLog();
        using var world = new World(new WorldOptions { Log = log });

        WriteAllThree();

        Assert.Equal([(LogLevel.Info, "info"), (LogLevel.Warning, "warning"), (LogLevel.Error, "error")], log.Lines);
    }

    [Fact]
    public void Each_level_has_its_own_switch_and_the_first_manager_keeps_deciding()
    {
        var log = new MemoryLog();
        using var world = new World(new WorldOptions { Log = log });
        var first = world.CreateObject("Debug").AddComponent<DebugManager>();
        first.enableDebugWarnings = false;
        var second = world.CreateObject("Debug 2").AddComponent<DebugManager>();
        world.Step(1 / 60.0);
        // The step lets the second manager remove itself. Clearing afterwards drops anything
        // logged during setup, so the log holds only what WriteAllThree sends.
        log.Clear();

        WriteAllThree();

        Assert.False(second.IsAlive);
        Assert.Same(first, DebugManager.Instance);
        Assert.Equal([(LogLevel.Info, "info"), (LogLevel.Error, "error")], log.Lines);
    }
}
