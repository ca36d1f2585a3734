/*
 * Follows the point puck through its journeys on a running table. Rolls, a key press or a direct
 * call give the puck a target, and world time then carries it there. The tests read the manager's
 * fixed positions as the expected ends, so each one first runs the world for three seconds to let
 * the table settle.
 */
using System.Numerics;
using Quillbay.Engine.Input;
using Quillbay.Game.Table;

namespace Quillbay.Tests.Table;

/// <summary>The puck follows the point on the real table.</summary>
public class PointPuckTests
{
    static PointPuckManager Manager(TableGame game) => game.World.FindFirst<PointPuckManager>()!;

    // A journey ends with the puck lying exactly on its spot, not a hair short of it or above it.
    static void Near(Vector3 expected, Vector3 actual) => Assert.Equal(expected, actual);

    /// <summary>
    /// Drops the height, so that the arc does not count as distance from the straight line.
    /// </summary>
    static Vector3 Horizontal(Vector3 v) => v with { Y = 0 };

    [Fact]
    public void A_new_point_sends_the_puck_on_to_its_box_on_an_arc_and_a_seven_out_parks_it_off()
    {
        using var game = TableGame.AtTable();
        var manager = Manager(game);
        var puck = manager.puck!;
        game.World.RunFor(3);
        Near(manager.offFixedPosition, puck.Transform.Position);
        Assert.False(puck.isPointOn);

        game.Tap("PassLine").Roll(3, 3);
        Assert.True(puck.isMoving);
        Assert.True(puck.isPointOn);
        var start = puck.startPosition;
        var target = manager.pointFixedPositions[6];
        // The puck must have landed by 0.99 + 1.1 = 2.09 seconds, so this stop falls close to the
        // middle.
        game.World.RunFor(0.99);
        // At mid-journey the puck is the arc's height above the straight line.
        var mid = (start + target) / 2;
        Assert.Equal(mid.Y + puck.arcHeight, puck.Transform.Position.Y, 2);
        Assert.Equal(0, Vector3.Distance(Horizontal(mid), Horizontal(puck.Transform.Position)), 1);
        game.World.RunFor(1.1);
        Near(target, puck.Transform.Position);
        Assert.False(puck.isMoving);
        // The puck's own up axis is turned into the world: near 1 it lies face up, near -1, as
        // after the seven-out, it is turned over.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, puck.Transform.Rotation), Vector3.UnitY) > 0.999f);

        game.Roll(3, 4);
        game.World.RunFor(2.2);
        Near(manager.offFixedPosition, puck.Transform.Position);
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, puck.Transform.Rotation), Vector3.UnitY) < -0.999f);
    }

    [Fact]
    public void The_key_1_sends_the_puck_to_the_ten_and_the_next_point_puts_it_right()
    {
        using var game = TableGame.AtTable();
        var manager = Manager(game);
        game.World.RunFor(3);
        game.World.Input.Enqueue(InputEvent.Press(Key.Alpha1));
        // One step is enough, since only the target is checked and not the arrival.
        game.World.Step(1 / 60.0);
        Assert.Equal(manager.pointFixedPositions[10], manager.puck!.targetPosition);
        Assert.True(manager.puck.isPointOn);

        game.Tap("PassLine").Roll(4, 4);
        Assert.Equal(manager.pointFixedPositions[8], manager.puck.targetPosition);
    }

    [Fact]
    public void A_short_hop_between_neighbouring_boxes_lands_exactly_on_the_next_box()
    {
        using var game = TableGame.AtTable();
        var manager = Manager(game);
        var puck = manager.puck!;
        game.World.RunFor(3);
        foreach (var box in new[] { 4, 5, 6, 8 })
        {
            // The first journey comes from the off position; the later ones start where the last
            // hop landed, so an error in landing would carry on.
            manager.TestMoveToPuck(box);
            game.World.RunFor(2.5);
            Assert.False(puck.isMoving);
            Near(manager.pointFixedPositions[box], puck.Transform.Position);
        }
    }
}
