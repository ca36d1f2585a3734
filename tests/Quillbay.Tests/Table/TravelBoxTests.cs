/*
 * Follows come and don't-come bets from their spot to the box of the number rolled, and on to
 * their odds and settlement. The tests first set a point with a Pass Line bet, then roll another
 * number so that the bet travels. Amounts are checked in the boxes, in the game manager's
 * dictionaries keyed by point, and in the balance, because the three have to agree. Several tests
 * finish with TableCheck.AtRest.
 */
using System.Numerics;
using Quillbay.Game.Core;

namespace Quillbay.Tests.Table;

/// <summary>Come and don't-come bets travelling to their boxes, odds behind them, and the boxes emptied as they settle.</summary>
public class TravelBoxTests
{
    [Fact]
    public void A_come_bet_flies_to_its_box_with_its_lock_and_leaves_it_when_it_wins()
    {
        using var game = TableGame.AtTable(balance: 1000);
        game.Tap("PassLine", chip: 5).Roll(2, 2).Tap("Come", chip: 25);
        var main = game.Spot("Come");
        var chip = main.chipsInArea.Single();

        // Roll is played out by hand here, because the helper runs the world on and the test needs
        // to see the chip in flight.
        game.Table.OnRollButtonClicked();
        game.World.Step(1 / 60.0);
        game.Dice.Land(3, 3);
        var box = game.Spot("Come6");
        // The amount and the lock change over as soon as the dice land, while the chip itself is
        // still on its way.
        Assert.Equal(25, box.currentBetAmount);
        Assert.Equal(0, main.currentBetAmount);
        Assert.Contains(box, game.Table.lockedBetAreas);
        Assert.DoesNotContain(main, game.Table.lockedBetAreas);
        Assert.NotNull(box.Object.Find("LockIcon"));

        // Half-way the chip is in the air above the line between the two spots; at the end it lies on the box's stack.
        var from = main.Transform.Position;
        game.World.RunFor(0.25);
        Assert.True(chip.Transform.Position.Y > box.Transform.Position.Y + 0.05f, $"not lifted: {chip.Transform.Position}");
        game.World.RunFor(0.5);
        Assert.Equal(box.StackBase.X, chip.Transform.Position.X, 3);
        Assert.Equal(box.StackBase.Z, chip.Transform.Position.Z, 3);
        Assert.NotEqual(from, chip.Transform.Position);
        // 1000 less the 5 on the Pass Line and the 25 on Come is 970: travelling to the box costs
        // nothing more.
        Assert.Equal(975 - 5, game.Balance);
        TableCheck.AtRest(game);

        // A second 6 wins the come bet while the point of 4 stands. The stake of 25 and as much
        // again come back, so 970 becomes 1020.
        game.Roll(4, 2);
        Assert.False(box.Object.ActiveSelf);
        Assert.Empty(box.chipsInArea);
        Assert.DoesNotContain(box, game.Table.lockedBetAreas);
        Assert.Equal(1020, game.Balance);
        TableCheck.AtRest(game);
    }

    [Fact]
    public void A_come_bet_whose_chips_are_gone_is_rebuilt_from_the_largest_chip_down()
    {
        using var game = TableGame.AtTable(balance: 1000);
        game.Tap("PassLine").Roll(2, 2);
        // The amount is written straight into the game's book, so there are no chips to move and
        // the box has to make its own: 25 + 5 + 5 + 1 + 1 = 37.
        game.Game.ComePoints[9] = 37;
        game.Table.TravelBoxes.MoveComePointToTravelArea(BetType.Come, 9);
        var box = game.Spot("Come9");
        Assert.Equal([25m, 5, 5, 1, 1], box.chipsInArea.Select(Quillbay.Game.Table.ChipLedger.ValueOf));
        Assert.Equal(37, box.currentBetAmount);
    }

    /// <summary>
    /// The limit is a multiple of the flat bet set by the point: 5 x 25 = 125 on 6, 5 x 5 = 25 on 8
    /// and 3 x 25 = 75 on 4. The accepted chips reach it exactly, so one more chip of 1 must be
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("Come", 3, 3, 25, new[] { 100, 25 }, 1, "Come Odds bet exceeds limit. Maximum allowed is $125.")]
    [InlineData("Come", 4, 4, 5, new[] { 25 }, 1, "Come Odds bet exceeds limit. Maximum allowed is $25.")]
    [InlineData("DontCome", 2, 2, 25, new[] { 25, 25, 25 }, 1, "Don't Come Odds bet exceeds limit. Maximum allowed is $75.")]
    public void Odds_on_a_box_are_charged_at_once_up_to_the_points_multiple(string side, int d1, int d2, int flat,
        int[] accepted, int refused, string refusal)
    {
        using var game = TableGame.AtTable(balance: 1000);
        // The point is set to 10, which none of the cases roll next, so the second roll moves the
        // side bet without settling the Pass Line.
        game.Tap("PassLine", chip: 5).Roll(5, 5).Tap(side, chip: flat).Roll(d1, d2);
        var point = d1 + d2;
        var box = game.Spot(side + point);
        var before = game.Balance;
        foreach (var chip in accepted)
            game.Tap(box.Name, chip);
        var odds = side == "Come" ? game.Game.ComeOddsBets : game.Game.DontComeOddsBets;
        Assert.Equal(accepted.Sum(), odds[point]);
        Assert.Equal(before - accepted.Sum(), game.Balance);
        Assert.True(game.Spot(side + "Odds" + point).Object.ActiveSelf);

        game.Tap(box.Name, refused);
        Assert.Equal(refusal, game.Refusal);
        Assert.Equal(accepted.Sum(), odds[point]);
        TableCheck.AtRest(game);
    }

    [Fact]
    public void A_tap_on_an_empty_odds_box_lays_odds_as_a_tap_on_its_box_does()
    {
        using var game = TableGame.AtTable(balance: 1000);
        game.Tap("PassLine", chip: 5).Roll(2, 2).Tap("Come", chip: 5).Roll(3, 3).Tap("Come6", chip: 5);
        game.Table.ClearBets();
        Assert.Empty(game.Game.ComeOddsBets);

        // Odds laid on the odds box itself add up to 5 + 1 = 6 and go into ComeOddsBets, not into
        // the book of current bets.
        game.Tap("ComeOdds6", chip: 5).Tap("ComeOdds6", chip: 1);
        Assert.Equal(6, game.Game.ComeOddsBets[6]);
        Assert.False(game.Book.ContainsKey(BetType.ComeOdds6));
        Assert.Equal(6, game.Spot("ComeOdds6").currentBetAmount);
        TableCheck.AtRest(game);
    }

    [Fact]
    public void A_seven_out_empties_every_box_and_takes_the_place_bets_without_a_refund()
    {
        using var game = TableGame.AtTable(balance: 1000);
        game.Tap("PassLine", chip: 5).Roll(2, 2).Tap("Come", chip: 5).Tap("DontCome", chip: 5).Roll(3, 3);
        game.Tap("Come6", chip: 5).Tap("Place8", chip: 5).Tap("Place8", chip: 5);
        // Read after every chip is paid for, so the difference at the end is purely what the seven
        // pays back.
        var before = game.Balance;
        game.Roll(3, 4);

        Assert.All(game.Table.comeTravelAreas.Values.Concat(game.Table.comeOddsTravelAreas.Values), b => Assert.Empty(b.chipsInArea));
        Assert.Empty(game.Spot("Place8").chipsInArea);
        Assert.False(game.Book.ContainsKey(BetType.Place8));
        Assert.Empty(game.Table.lockedBetAreas);
        // The don't-come bet on 6 wins 5 back with its stake; nothing comes back for place bets, come bet or odds.
        Assert.Equal(before + 10, game.Balance);
        Assert.Empty(game.Table.activeChips);
        TableCheck.AtRest(game);
    }
}
