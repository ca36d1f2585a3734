/*
 * Taps spots on a table and checks what each tap does to the chips, the book, the balance and the
 * texts on screen. An accepted tap must change all of them together, while a refused one must
 * leave money and bets as they were. TableGame supplies the table, the taps and the chosen dice,
 * and keeps the last refusal text for the tests to read. Dice are rolled first where a rule
 * depends on the point.
 */
using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Tests.Table;

public class ChipPlacementTests
{
    [Fact]
    public void A_tap_lays_one_chip_books_it_and_the_balance_drops_at_once()
    {
        using var game = TableGame.AtTable(balance: 100);
        var field = game.Spot("Field");
        Assert.Equal("", field.betAmountText);

        game.Tap("Field", chip: 5).Tap("Field", chip: 25);

        Assert.Equal(70, game.Balance);
        Assert.Equal(30, game.Book[BetType.Field]);
        Assert.Equal(30, field.currentBetAmount);
        Assert.Equal("$30", field.betAmountText);
        Assert.Equal(2, field.chipsInArea.Count);
        // The second chip sits one stack step above the spot's own height, compared to five
        // decimals because positions are floating point.
        Assert.Equal(field.Transform.Position.Y + ChipLedger.StackStep, field.chipsInArea[1].Transform.Position.Y, 5);
        // Each tap gets its own undo entry, even when the chips land on the same spot.
        Assert.Equal(2, game.Table.Undo.betHistory.Count);
        Assert.Equal("Total Bet: $30", game.Table.Sync.TotalText);
    }

    /// <summary>
    /// The flag says whether a point is set before the tap: place and quick bets are refused
    /// without one, new line bets with one.
    /// </summary>
    public static TheoryData<string, bool, string> Refusals => new()
    {
        { "Place6", false, ChipPlacement.PointOffPlaceBet },
        { "Across", false, ChipPlacement.PointOffQuickBet },
        { "PassLine", true, ChipPlacement.LineAfterPoint },
        { "DontPass", true, ChipPlacement.LineAfterPoint },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Refused_taps_leave_balance_and_book_untouched(string spot, bool pointOn, string refusal)
    {
        using var game = TableGame.AtTable(balance: 100);
        // The field bet gives the roll something to play for without using the pass line, where an
        // existing bet would make the tap lay odds instead. The roll of 2 and 2 makes the point 4.
        if (pointOn)
            game.Tap("Field").Roll(2, 2);
        // Taken after the roll, so whatever the field bet won or lost does not enter the
        // comparison.
        var (balance, bets) = (game.Balance, game.Book.Count);

        game.Tap(spot, chip: 5);

        Assert.Equal(refusal, game.Refusal);
        Assert.Equal(balance, game.Balance);
        Assert.Equal(bets, game.Book.Count);
        Assert.All(game.Table.betAreas.Where(s => s.Name == spot), s => Assert.Empty(s.chipsInArea));
    }

    [Fact]
    public void A_short_balance_is_refused_and_opens_the_store_once_read()
    {
        using var game = TableGame.AtTable(balance: 4);

        game.Tap("Field", chip: 5);

        Assert.Equal(ChipPlacement.NotEnoughBalance, game.Refusal);
        Assert.Empty(game.Table.activeChips);
        // After 0.65 s the player must still be at the table with the message, and 0.2 s later the
        // store must be open, so the switch has to fall between the two checks.
        game.World.RunFor(0.25 + 0.4);
        Assert.Equal(GameState.PlacingBets, game.Game.CurrentGameState);
        game.World.RunFor(0.2);
        Assert.Equal(GameState.Store, game.Game.CurrentGameState);
    }

    [Fact]
    public void A_booking_refused_while_the_dice_fly_takes_the_chip_back()
    {
        using var game = TableGame.AtTable(balance: 100);
        game.Tap("Field", chip: 5);
        // Puts the dice in flight. The next tap lays its chip but the book turns the bet down, so
        // the chip has to be removed again.
        game.Table.OnRollButtonClicked();

        game.Tap("AnySeven", chip: 5);

        Assert.Equal("Cannot place bets at this time.", game.Refusal);
        Assert.Empty(game.Spot("AnySeven").chipsInArea);
        Assert.Single(game.Table.activeChips);
        // Starting the roll has already dropped the field bet's entry, and the refused chip must
        // not leave one of its own.
        Assert.Empty(game.Table.Undo.betHistory);
        Assert.Equal(95, game.Balance);
    }

    [Fact]
    public void With_the_point_on_a_tap_on_the_pass_line_lays_odds_behind_it()
    {
        using var game = TableGame.AtTable(balance: 100);
        game.Tap("PassLine", chip: 5).Roll(3, 3);

        game.Tap("PassLine", chip: 5);

        var odds = game.Spot("PassLineOdds");
        Assert.True(odds.Object.ActiveSelf);
        Assert.Equal(5, odds.currentBetAmount);
        Assert.Equal(5, game.Book[BetType.PassLineOdds]);
        Assert.Equal(5, game.Spot("PassLine").currentBetAmount);
        // The chip counts on the odds spot, but its undo entry names the pass line, the spot that
        // was tapped. Code that undoes a bet cannot assume the target spot holds the amount.
        Assert.Same(game.Spot("PassLine"), game.Table.Undo.betHistory.Peek().TargetBetArea);
    }

    [Fact]
    public void A_come_box_without_a_bet_takes_no_chip()
    {
        using var game = TableGame.AtTable(balance: 100);
        game.Tap("PassLine").Roll(2, 2);

        game.Tap("Come6");

        Assert.Empty(game.Spot("Come6").chipsInArea);
        // This tap is ignored without any message, unlike the refusals above. The balance is 95
        // only because of the pass line bet.
        Assert.Equal("", game.Refusal);
        Assert.Equal(95, game.Balance);
    }

    [Fact]
    public void The_screen_shows_the_total_the_balance_and_each_spot_amount()
    {
        using var game = TableGame.AtTable(balance: 1000);
        game.Tap("PassLine", chip: 25).Tap("Field", chip: 5).Tap("Field", chip: 100);

        // 25 + 5 + 100 makes 130, which leaves 870 of the 1000. The balance is written with cents
        // and the bet amounts without, and a spot with no bet shows no text.
        Assert.Equal("Total Bet: $130", game.Table.currentBetText!.Text);
        Assert.Equal("$870.00", game.Table.balanceText!.Text);
        Assert.Equal("$105", game.Spot("Field").amountLabel!.Text);
        Assert.Equal("", game.Spot("Place6").amountLabel!.Text);
        Assert.True(game.Table.rollButton!.Interactable);
        game.Look("table-hud");
    }
}
