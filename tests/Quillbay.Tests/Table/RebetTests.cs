using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Tests.Table;

/// <summary>Rebet on the real table: what it offers after each kind of round, and how it lays the chips.</summary>
public class RebetTests
{
    static RebetManager Manager => RebetManager.Instance!;

    /// <summary>Presses Rebet and waits for the replay to lay its chips.</summary>
    static void PressRebet(TableGame game)
    {
        game.Table.rebetButton!.OnClick.Invoke();
        game.World.RunFor(0.3);
    }

    static void SettleDown(TableGame game) => game.World.RunFor(3.2);

    [Fact]
    public void Rebet_starts_disabled_and_offers_exactly_the_line_bets_of_the_round_just_ended()
    {
        using var game = TableGame.AtTable(balance: 1000);
        Assert.False(game.Table.Buttons.RebetEnabled);

        // A first come-out seven wins the pass line: the bet is offered again.
        game.Tap("PassLine", chip: 100).Roll(3, 4);
        SettleDown(game);
        Assert.True(game.Table.Buttons.RebetEnabled);
        PressRebet(game);
        Assert.Equal(100, game.Game.AmountOf(BetType.PassLine));

        // Point 4 made with pass 100, then a round of don't pass 5 that ends on a come-out 2.
        game.Roll(2, 2).Roll(1, 3);
        SettleDown(game);
        game.Table.ClearBets();
        game.World.Step(1 / 60.0);
        game.Tap("DontPass", chip: 5).Roll(1, 1);
        SettleDown(game);
        Assert.Equal(0, game.Game.AmountOf(BetType.DontPass));
        var before = game.Balance;
        PressRebet(game);
        Assert.Equal(5, game.Game.AmountOf(BetType.DontPass));
        Assert.Equal(0, game.Game.AmountOf(BetType.PassLine));
        Assert.Equal(before - 5, game.Balance);
        // Laid again, it is on the table: nothing more to offer, and the chips are not in the undo history.
        Assert.False(game.Table.Buttons.RebetEnabled);
        Assert.Empty(game.Table.Undo.betHistory);
    }

    [Fact]
    public void A_seven_out_keeps_the_place_bets_for_the_next_point_but_the_one_on_the_new_point()
    {
        using var game = TableGame.AtTable(balance: 1000);
        game.Tap("PassLine", chip: 5).Tap("PassLine", chip: 5).Roll(2, 2);
        game.Tap("Place6", chip: 25).Tap("Place8", chip: 25).Tap("Place5", chip: 5);
        game.Roll(3, 4);
        SettleDown(game);
        game.Table.ClearBets();
        game.World.Step(1 / 60.0);

        PressRebet(game);
        Assert.Equal(10, game.Game.AmountOf(BetType.PassLine));
        Assert.Equal(0, game.Game.AmountOf(BetType.Place6));
        game.Roll(4, 4);
        SettleDown(game);
        Assert.True(game.Table.Buttons.RebetEnabled);
        PressRebet(game);
        Assert.Equal(25, game.Game.AmountOf(BetType.Place6));
        Assert.Equal(5, game.Game.AmountOf(BetType.Place5));
        Assert.Equal(0, game.Game.AmountOf(BetType.Place8));
    }

    [Fact]
    public void Amounts_are_laid_largest_chip_first_and_a_remainder_below_the_smallest_chip_stays_unlaid()
    {
        using var game = TableGame.AtTable(balance: 1000);
        Assert.True(game.Table.ApplyRebetToBetArea(game.Spot("Field"), 31.5m));
        Assert.Equal(31, game.Game.AmountOf(BetType.Field));
        Assert.Equal([25m, 5m, 1m], game.Spot("Field").chipsInArea.Select(ChipLedger.ValueOf));
        Assert.False(game.Table.ApplyRebetToBetArea(game.Spot("AnySeven"), 0.5m));
        Assert.Equal(969, game.Balance);
    }

    [Fact]
    public void A_rebet_that_cannot_be_covered_or_has_nothing_to_lay_says_so_in_the_refusal_panel()
    {
        using var game = TableGame.AtTable(balance: 200);
        game.Tap("PassLine", chip: 100).Tap("Field", chip: 25).Roll(3, 4);
        SettleDown(game);
        // The stored 125 no longer fits a balance of 55: nothing is laid, not even the bet that would fit.
        game.Game.PlaceBet(BetType.AnySeven, game.Balance - 55);
        game.World.Step(1 / 60.0);
        PressRebet(game);
        Assert.Equal(RebetManager.InsufficientFunds, game.Refusal);
        Assert.Equal(0, game.Game.AmountOf(BetType.PassLine));
        Assert.Equal(0, game.Game.AmountOf(BetType.Field));
        Assert.False(Manager.isRebetting);

        // A chip refused by the rules is not counted as laid.
        using var other = TableGame.AtTable(balance: 1000);
        other.Game.DisableBetPlacement();
        Assert.False(other.Table.ApplyRebetToBetArea(other.Spot("PassLine"), 10));
        Assert.Equal(1000, other.Balance);
    }
}
