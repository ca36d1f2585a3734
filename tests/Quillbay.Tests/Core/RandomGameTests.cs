/*
 * Plays random games and compares the money that moved with the profit the game announced. Each
 * turn places up to three bets, rolls, and weighs balance plus table money before and after.
 * Listeners note the announced total and whether any bet lost, because a loss decides how strict
 * the comparison can be. After each roll the test also checks that the game is back to betting,
 * with a valid point and no empty bets.
 */
using CsCheck;
using Quillbay.Game.Core;

namespace Quillbay.Tests.Core;

/// <summary>Random games of bets and rolls, checked after every roll for chips made or lost without a word.</summary>
public class RandomGameTests
{
    static readonly BetType[] Kinds =
    [
        BetType.PassLine, BetType.DontPass, BetType.Come, BetType.DontCome, BetType.Field, BetType.Place4, BetType.Place5,
        BetType.Place6, BetType.Place8, BetType.Place9, BetType.Place10, BetType.HardWay4, BetType.HardWay6, BetType.HardWay8,
        BetType.HardWay10, BetType.Any7, BetType.AnyCraps, BetType.PassLineOdds, BetType.DontPassOdds, BetType.ComeOdds4,
        BetType.ComeOdds5, BetType.ComeOdds6, BetType.ComeOdds8, BetType.ComeOdds9, BetType.ComeOdds10, BetType.DontComeOdds4,
        BetType.DontComeOdds6, BetType.DontComeOdds9, BetType.AnySeven, BetType.Ace_Deuce, BetType.Aces, BetType.Boxcars,
        BetType.Eleven, BetType.Horn, BetType.High, BetType.HighBetsHorn,
    ];

    /// <summary>
    /// A bet can move from the book to a come point, or odds to a place behind it, during a roll.
    /// All five stores are summed so that such a move does not look like money gained or lost.
    /// </summary>
    static decimal OnTable(GameManager g) =>
        g.CurrentBets.Values.Sum() + g.ComePoints.Values.Sum() + g.DontComePoints.Values.Sum() + g.ComeOddsBets.Values.Sum() +
        g.DontComeOddsBets.Values.Sum();

    [Fact]
    public void Every_roll_moves_exactly_the_money_it_announces()
    {
        // Each turn is up to three indexes into Kinds, two dice and a unit from 1 to 4, which
        // makes stakes of 5 to 20.
        var turn = Gen.Select(Gen.Int[0, Kinds.Length - 1].Array[0, 3], Gen.Int[1, 6], Gen.Int[1, 6], Gen.Int[1, 4]);
        turn.Array[1, 40].Sample(turns =>
        {
            using var game = TestGame.AtTable(balance: 2000);
            var g = game.Game;
            decimal? rollProfit = null;
            var colourSeen = false;
            var anyLost = false;
            g.OnRollResultDetermined.AddListener(_ => colourSeen = true);
            // Only winnings announced after the colour are the roll's total; an earlier
            // announcement is a single place win and would understate it.
            g.OnWinningsCollected.AddListener(p => rollProfit = colourSeen ? p : rollProfit);
            g.OnSpecificBetSettled.AddListener((_, won) => anyLost |= !won);

            foreach (var (bets, first, second, units) in turns)
            {
                // A bet may be refused, for instance odds with nothing to stand behind. The answer
                // is ignored because the sums are taken afterwards.
                foreach (var k in bets)
                    g.PlaceBet(Kinds[k], 5 * units);
                if (!g.HasAnyBet)
                    continue;
                var before = g.PlayerBalance + OnTable(g);
                var staked = OnTable(g);
                (rollProfit, colourSeen, anyLost) = (null, false, false);

                game.Roll(first, second);

                var moved = g.PlayerBalance + OnTable(g) - before;
                var profit = rollProfit ?? 0;
                // Lost stakes lower what moved but need not lower the announced profit, so profit
                // is only an upper bound here.
                Assert.True(moved <= profit, $"{moved} gained against {profit} announced");
                // The worst roll loses everything on the table and nothing more.
                Assert.True(moved >= -staked, $"{moved} is more than the {staked} on the table");
                // Equality needs a roll without losses and a point still on. When a round ends,
                // orphaned line odds can leave the book with no settled event, which would break
                // the match.
                if (!anyLost && g.Point != 0)
                    Assert.True(profit == moved, $"{moved} moved against {profit} announced");
                Assert.Equal(GameState.PlacingBets, g.CurrentGameState);
                // Zero means no point is set.
                Assert.Contains(g.Point, (int[])[0, 4, 5, 6, 8, 9, 10]);
                Assert.All(g.CurrentBets.Values, a => Assert.True(a > 0));
                Assert.All(g.ComePoints.Keys.Concat(g.DontComePoints.Keys), p => Assert.True(BetKinds.IsPoint(p)));
            }
        }, iter: 300);
    }
}
