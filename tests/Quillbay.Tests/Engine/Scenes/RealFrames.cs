using System.Diagnostics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Tests.Engine.Scenes;

/// <summary>Frames stepped as the game's host steps them, for what reaches a scene from another thread or the network.</summary>
static class RealFrames
{
    /// <summary>
    /// Steps frames, each as long as the real time since the one before, until <paramref name="done"/>; fails with
    /// <paramref name="failure"/> after <paramref name="seconds"/>. Game time that kept pace with the wall is what lets
    /// a callback posted by a worker, or a loopback connection that a machine busy with the rest of the suite is still
    /// making, arrive before a time-out counted in game time runs out. The bound is on a hang, not a timing.
    /// </summary>
    public static void StepUntil(World world, Func<bool> done, Func<string> failure, double seconds = 90)
    {
        var watch = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > seconds)
                Assert.Fail(failure());
            Thread.Sleep(2);
            var now = watch.Elapsed;
            world.Step((now - last).TotalSeconds);
            last = now;
        }
    }
}
