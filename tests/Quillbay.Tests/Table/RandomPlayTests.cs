using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Tests.Table;

/// <summary>
/// Random betting phases: taps on every kind of spot with every chip, undo, clear and quick bets, with a roll now and
/// then. Between rolls no chip may appear or vanish: the balance plus every stake in the book stays the same, the balance
/// never goes below zero, and every ordinary spot shows what the book holds for it.
/// </summary>
public class RandomPlayTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    [InlineData(47)]
    public void No_chip_is_miscounted_while_bets_are_laid_and_taken_back(int seed)
    {
        using var game = TableGame.AtTable(balance: 600);
        var random = new Random(seed);
        var spots = TableSpots.All.Select(s => s.Name).ToArray();
        var chips = game.Table.chipTypes.Select(c => c.chipValue).ToArray();
        var worth = Worth(game);
        var trail = new List<string>();

        for (var step = 0; step < 400; step++)
        {
            var before = string.Join(" ", game.Book.Select(kv => kv.Key + "=" + kv.Value)) + " pt" + game.Game.Point + " bal" + game.Balance + " cp " + string.Join(" ", game.Game.ComePoints) + " co " + string.Join(" ", game.Game.ComeOddsBets) + " | " +
                         string.Join(" ", game.Table.betAreas.Where(a => a.chipsInArea.Count > 0).Select(a => a.Name + ":" + a.chipsInArea.Count + "/" + a.currentBetAmount));
            var action = random.Next(20);
            trail.Add(action.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (action < 14)
            {
                var (spot, chip) = (spots[random.Next(spots.Length)], chips[random.Next(3)]);
                trail[^1] = spot + " " + chip.ToString(System.Globalization.CultureInfo.InvariantCulture);
                game.Tap(spot, chip);
            }
            else if (action < 16)
                game.Table.UndoLastBet();
            else if (action < 17)
                game.Table.ClearBets();
            else if (game.Table.Buttons.RollEnabled && action == 19)
            {
                var (a, b) = (random.Next(1, 7), random.Next(1, 7));
                trail[^1] = $"roll {a}+{b}";
                game.Roll(a, b);
                game.Table.RefreshTotal();
                worth = Worth(game);
                continue;
            }

            Assert.True(worth == Worth(game), $"step {step}: worth {worth} -> {Worth(game)} after {string.Join(", ", trail.TakeLast(6))} from {before} to bal {game.Balance} {string.Join(" ", game.Book.Select(kv => kv.Key + "=" + kv.Value))} cp {string.Join(" ", game.Game.ComePoints)} co {string.Join(" ", game.Game.ComeOddsBets)}");
            Assert.True(game.Balance >= 0);
            foreach (var spot in game.Table.betAreas.Where(s => !s.isTravelArea && !s.isQuickBetArea))
            {
                var booked = game.Book.TryGetValue(spot.betType, out var amount) ? amount : 0;
                Assert.True(booked == spot.currentBetAmount, $"step {step}: {spot.Name} shows {spot.currentBetAmount}, book {booked}");
                Assert.Equal(spot.currentBetAmount, spot.chipsInArea.Sum(ChipLedger.ValueOf));
            }
        }

        // Play as the table means it, come and don't-come bets on their boxes included, is no fault to warn of.
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == Quillbay.Engine.Hosting.LogLevel.Warning && l.Message.StartsWith("[BettingController]", StringComparison.Ordinal));
    }

    static decimal Worth(TableGame game) =>
        game.Balance + game.Book.Values.Sum() + game.Game.ComePoints.Values.Sum() + game.Game.DontComePoints.Values.Sum() +
        game.Game.ComeOddsBets.Values.Sum() + game.Game.DontComeOddsBets.Values.Sum();
}
