/*
 * Plays named states on an Animator while the world runs, and reads the result from the object's
 * height. Both states share one track that lifts it from 0 to 2 in a second.
 */
using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;

namespace Quillbay.Tests.Engine.Graphics;

public class AnimatorTests
{
    [Fact]
    public void A_state_played_by_name_moves_its_object_and_loops_or_holds()
    {
        var log = new MemoryLog();
        using var world = new World(new WorldOptions { ThrowOnException = true, Log = log });
        var table = world.CreateObject("DemoTable");
        var animator = table.AddComponent<Animator>();
        var rise = new AnimationTrack(AnimationCurve.Linear(0, 0, 1, 2), (o, y) => o.Transform.LocalPosition = new Vector3(0, y, 0));
        animator.AddState(new AnimationState("Rise", loop: false, rise));
        animator.AddState(new AnimationState("Bob", loop: true, rise));

        animator.Play("Rise");
        world.RunFor(0.5);
        // Compared to one decimal, which leaves room for a frame more or less.
        Assert.Equal(1f, table.Transform.LocalPosition.Y, 1);
        world.RunFor(1);
        Assert.Equal(2f, table.Transform.LocalPosition.Y, 4);
        Assert.True(animator.IsFinished);

        animator.Play("Bob");
        world.RunFor(1.25);
        // 1.25 s is a quarter into the second round: 0.25 x 2 = 0.5, where a held state would stay
        // at 2.
        Assert.Equal(0.5f, table.Transform.LocalPosition.Y, 1);

        animator.Play("Spin");
        // An unknown name leaves the current state in place and logs a warning.
        Assert.Equal("Bob", animator.Current!.Name);
        Assert.Contains(log.Lines, e => e.Level == LogLevel.Warning && e.Message.Contains("Spin", StringComparison.Ordinal));
    }
}
