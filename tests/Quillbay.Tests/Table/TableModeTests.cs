/*
 * Checks when the table accepts chips and which of them can be undone. The first test opens the
 * winnings dialogue by hand, tries taps, undo and rebet against a copy of balance and book, then
 * closes it and repeats the taps and the undo. The second lays a rebet directly and then taps a
 * chip on top of it.
 */
using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Tests.Table;

/// <summary>When the player may bet, and whose chips the undo history keeps, on the real table.</summary>
public class TableModeTests
{
    [Fact]
    public void While_the_winnings_dialogue_is_open_no_chip_is_laid_or_taken_back_and_all_of_it_works_once_it_closes()
    {
        using var game = TableGame.AtTable(balance: 1000);
        game.Tap("PassLine").Roll(3, 3).Tap("Field");
        var dialogue = WinningDialogue.Instance!;
        dialogue.ShowWinningDialogue([4, 3], 10);
        var balance = game.Balance;
        // ToArray takes a copy; comparing the live book with itself would hide a change.
        var book = game.Book.ToArray();

        game.Tap("Place8").Tap("Across");
        game.Table.UndoLastBet();
        game.Table.rebetButton!.OnClick.Invoke();
        game.World.Step(1 / 60.0);

        Assert.Equal(balance, game.Balance);
        Assert.Equal(book, game.Book.ToArray());
        // A tap during the dialogue is ignored silently, without a refusal message.
        Assert.Equal("", game.Refusal);
        Assert.False(game.Table.Buttons.UndoEnabled);

        dialogue.OnOkButtonClicked();
        game.World.Step(1 / 60.0);
        Assert.True(game.Table.Buttons.UndoEnabled);
        game.Tap("Place8");
        Assert.Equal(5, game.Book[BetType.Place8]);
        game.Table.UndoLastBet();
        Assert.False(game.Book.ContainsKey(BetType.Place8));
        game.Tap("Across");
        Assert.Equal(5, game.Book[BetType.Place4]);
    }

    [Fact]
    public void Chips_laid_by_a_rebet_stay_out_of_the_undo_history_and_the_selection_but_the_players_next_chip_goes_in()
    {
        using var game = TableGame.AtTable(balance: 1000);
        var selected = game.Select(100).Table.selectedChipType;
        Assert.True(game.Table.ApplyRebetToBetArea(game.Spot("Field"), 30));
        Assert.Empty(game.Table.Undo.betHistory);
        Assert.Same(selected, game.Table.selectedChipType);

        game.Tap("Field", chip: 1);
        game.Table.UndoLastBet();
        Assert.Equal(30, game.Book[BetType.Field]);
        // The first undo took back the 1 chip. This one finds no history and must leave the
        // rebet's 30 alone, so the balance ends at 1000 - 30 = 970.
        game.Table.UndoLastBet();
        Assert.Equal(30, game.Book[BetType.Field]);
        Assert.Equal(970, game.Balance);
    }
}
