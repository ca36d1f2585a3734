/*
 * Takes the table through whole rounds to see what happens to bets when a point is made, a new one
 * comes up or a round ends. The popup tests share PopupOpenOnEight, which stops with the popup
 * open and betting held; each then makes a choice with a click and compares the book, the chips on
 * the spots and the balance. TableCheck.AtRest closes several of them by matching chips, amounts
 * and book.
 */
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Table;
using Quillbay.Tests.Child;

namespace Quillbay.Tests.Table;

/// <summary>The table through whole rounds: locks on place bets, the move-place-bet popup and what a round end keeps.</summary>
public class RoundHandlerTests
{
    /// <summary>Point 6 made with 30 on place 8, then a come-out of 8: the popup asks about the bet on 8.</summary>
    static TableGame PopupOpenOnEight()
    {
        var game = TableGame.AtTable(balance: 1000);
        // The 6 sets the point, 25 + 5 go on place 8, and 2 + 4 makes the point, which ends the
        // round and locks the place bet.
        game.Tap("PassLine", chip: 5).Roll(3, 3).Tap("Place8", chip: 25).Tap("Place8", chip: 5).Roll(2, 4);
        Assert.Contains(game.Spot("Place8"), game.Table.lockedBetAreas);
        game.Table.PlaceSelectedChip(game.Spot("Place8"));
        Assert.Equal("This place bet is locked until the next come-out roll", game.Refusal);
        // A come-out of 8 puts the new point on the number that holds the 30, and that opens the
        // popup.
        game.Tap("PassLine", chip: 5).Roll(4, 4);
        Assert.True(game.Table.IsMovePlaceBetPopupOpen);
        return game;
    }

    static void Click(TableGame game, UiButton button) => Pointer.Click(game.World, button);

    /// <summary>
    /// Single throws when no button or more than one carries the number, so a missing or doubled
    /// button fails here.
    /// </summary>
    static UiButton NumberButton(TableGame game, int number) =>
        game.Table.placeBetButtonsContainer!.Children.Select(c => c.GetComponentInChildren<UiButton>()!)
            .Single(b => b.Label()!.Text == number.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void The_popup_offers_the_other_numbers_and_holds_the_table_until_the_player_chooses()
    {
        using var game = PopupOpenOnEight();
        game.Look("move-place-bet-popup");
        Assert.Equal("Point is 8", game.Table.pointNumberText!.Text);
        Assert.Equal("Click to move $30", game.Table.betAmountText!.Text);
        // The 8 is left out, being the point the bet has to leave.
        Assert.Equal(["4", "5", "6", "9", "10"],
            game.Table.placeBetButtonsContainer!.Children.Select(c => c.GetComponentInChildren<UiText>()!.Text));

        // Roll and Clear do nothing beneath it, and the winnings closing cannot switch betting back on.
        var balance = game.Balance;
        game.Table.ClearBets();
        game.Table.OnRollButtonClicked();
        game.Table.ReEnableBetting(WinningDialogue.BettingHold);
        Assert.Equal(GameState.PlacingBets, game.Game.CurrentGameState);
        Assert.Equal(balance, game.Balance);
        Assert.False(game.Table.Mode.MayBet);
        Assert.False(game.Table.Buttons.RollEnabled);

        Click(game, NumberButton(game, 6));
        Assert.False(game.Table.IsMovePlaceBetPopupOpen);
        Assert.True(game.Table.Mode.MayBet);
        // The move carries the stake over as it was, 25 + 5, and the balance does not change.
        Assert.Equal([25m, 5], game.Spot("Place6").chipsInArea.Select(ChipLedger.ValueOf));
        Assert.Equal(30, game.Book[BetType.Place6]);
        Assert.False(game.Book.ContainsKey(BetType.Place8));
        Assert.Empty(game.Spot("Place8").chipsInArea);
        Assert.DoesNotContain(game.Table.lockedBetAreas, s => TableKinds.IsPlace(s.betType));
        Assert.Equal(balance, game.Balance);
        TableCheck.AtRest(game);

        // A second opening rebuilds one set of buttons.
        game.Roll(4, 4).Roll(1, 1);
        game.Tap("PassLine", chip: 5).Roll(3, 3);
        Assert.True(game.Table.IsMovePlaceBetPopupOpen);
        // Five and not ten: the buttons of the first opening are gone.
        Assert.Equal(5, game.Table.placeBetButtonsContainer!.Children.Count);
    }

    [Fact]
    public void Moving_onto_a_number_that_holds_a_bet_joins_them_and_returning_pays_back_once()
    {
        using var game = PopupOpenOnEight();
        var before = game.Balance;
        Assert.Equal(30, game.Book[BetType.Place8]);
        Click(game, game.Table.returnToBalanceButton!);
        // Fires the button again with the popup already answered; a second payment would show as
        // before + 60.
        game.Table.returnToBalanceButton!.OnClick.Invoke();
        Assert.False(game.Book.ContainsKey(BetType.Place8));
        Assert.Equal(before + 30, game.Balance);
        TableCheck.AtRest(game);

        using var joined = PopupOpenOnEight();
        // Place 6 holds 12 before the move: it is rebuilt for 42.
        joined.Game.PlaceBetWithoutDeduction(BetType.Place6, 12);
        // The call above wrote 12 into the book only; this gives the spot its amount and chips
        // before the move.
        joined.Table.SyncBetAreasWithGameManager(false);
        Click(joined, NumberButton(joined, 6));
        Assert.Equal(42, joined.Book[BetType.Place6]);
        // 30 + 12 = 42 is laid largest chip first: 25 leaves 17, three fives leave 2, then two
        // ones.
        Assert.Equal([25m, 5, 5, 5, 1, 1], joined.Spot("Place6").chipsInArea.Select(ChipLedger.ValueOf));
    }

    [Fact]
    public void A_choice_in_the_popup_leaves_betting_off_while_the_same_rolls_winnings_still_show()
    {
        // Point 6 made with 25 on place 4, then a come-out of 4 with a field bet: the field wins as the popup opens.
        using var game = TableGame.AtTable(balance: 1000);
        game.Tap("PassLine", chip: 5).Roll(3, 3).Tap("Place4", chip: 25).Roll(2, 4);
        game.Tap("PassLine", chip: 5).Tap("Field", chip: 5);
        // The roll is taken by hand and stopped soon after the dice land, while the winnings are
        // still showing.
        game.Table.OnRollButtonClicked();
        game.World.Step(1 / 60.0);
        game.Dice.Land(2, 2);
        game.World.Run(3);
        var dialogue = WinningDialogue.Instance!;
        Assert.True(game.Table.IsMovePlaceBetPopupOpen);
        Assert.True(dialogue.isShowingDialogue);

        game.Look("popup-under-winnings");
        Click(game, NumberButton(game, 10));
        Assert.Equal(25, game.Book[BetType.Place10]);
        var balance = game.Balance;
        // The popup is answered but the winnings still hold betting, so this tap takes no money;
        // the same tap after OK lays 5.
        game.Tap("Place9");
        Assert.False(game.Book.ContainsKey(BetType.Place9));
        Assert.Equal(balance, game.Balance);

        Click(game, dialogue.okButton!);
        game.Tap("Place9");
        Assert.Equal(5, game.Book[BetType.Place9]);
    }

    [Theory]
    [InlineData(3, 4, false)]
    [InlineData(5, 6, true)]
    public void A_round_end_keeps_hardways_unless_the_dice_made_seven(int d1, int d2, bool kept)
    {
        using var game = TableGame.AtTable(balance: 1000);
        game.Tap("PassLine", chip: 5).Tap("HardWay6", chip: 5).Roll(d1, d2);
        Assert.Equal(kept, game.Spot("HardWay6").chipsInArea.Count == 1);
        Assert.Empty(game.Spot("PassLine").chipsInArea);
        TableCheck.AtRest(game);
    }
}
