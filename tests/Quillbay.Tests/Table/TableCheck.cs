using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Tests.Table;

/// <summary>What must hold at rest: each spot's chips add up to its amount, the ledger holds exactly those chips, and the
/// money on the table is the book's.</summary>
public static class TableCheck
{
    public static void AtRest(TableGame game)
    {
        var onSpots = new HashSet<SceneObject>();
        foreach (var spot in game.Table.betAreas)
        {
            var sum = spot.chipsInArea.Sum(ChipLedger.ValueOf);
            Assert.True(Math.Abs(sum - spot.currentBetAmount) < 0.01m, $"{spot.Name}: chips {sum}, amount {spot.currentBetAmount}");
            Assert.All(spot.chipsInArea, c => Assert.True(c.IsAlive, spot.Name));
            onSpots.UnionWith(spot.chipsInArea);
            if (spot.currentBetAmount > 0 && spot.isTravelArea)
                Assert.True(spot.Object.ActiveSelf, spot.Name + " holds money but is hidden");
        }

        Assert.Equal(onSpots.Count, game.Table.activeChips.Count);
        Assert.All(game.Table.activeChips, c => Assert.Contains(c, onSpots));

        var book = game.Book.Values.Sum() + new[] { game.Game.ComePoints, game.Game.DontComePoints, game.Game.ComeOddsBets, game.Game.DontComeOddsBets }
            .Sum(m => m.Values.Sum());
        Assert.Equal(book, game.Table.betAreas.Sum(s => s.currentBetAmount), 2);
    }
}
