/*
 * Runs the full game scene with its physics dice and checks that one throw is settled once, from
 * the faces the dice end up showing. The store is asked for while the dice are moving, and must
 * open only after the roll is settled.
 */
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Scene;

namespace Quillbay.Tests.Core;

/// <summary>The rules with the game's own scene and its physics dice.</summary>
public class SceneRollTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void A_thrown_roll_is_settled_once_from_the_faces_the_dice_show_and_the_store_waits_for_it(int seed)
    {
        using var world = new World(new WorldOptions { ThrowOnException = true, Seed = seed, Log = new MemoryLog() });
        world.LoadScene(GameScene.Build);
        world.Step(1 / 60.0);
        var game = GameManager.Instance!;
        var dice = world.FindFirst<IDiceThrower>(includeInactive: true)!;
        game.StartNewGame();
        game.PlaceBet(BetType.PassLine, 10);
        var rolls = new List<int[]>();
        // Copies the values, so the record does not depend on what later happens to the list
        // passed in.
        game.OnDiceRolled.AddListener(v => rolls.Add([.. v]));

        game.RollDice();
        game.SetStoreState();
        Assert.Equal(GameState.RollingDice, game.CurrentGameState);
        world.RunFor(6);

        var roll = Assert.Single(rolls);
        Assert.Equal(dice.GetDiceValues(), roll);
        Assert.Equal(GameState.Store, game.CurrentGameState);
        var total = roll[0] + roll[1];
        // From 1000, a winning 7 or 11 gives 1010. Otherwise 990 remains, whether the stake was
        // lost or still rides on a point.
        var expected = total switch
        {
            7 or 11 => 1010m,
            _ => 990m,
        };
        Assert.Equal(expected, game.PlayerBalance);
        Assert.Equal(total is 2 or 3 or 7 or 11 or 12 ? 0 : total, game.Point);
    }
}
