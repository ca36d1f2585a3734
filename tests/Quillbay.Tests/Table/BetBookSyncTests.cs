/*
 * Plays short games at the table and compares three things that must agree: the amounts and chips
 * on the spots, the bet book, and the balance. A test taps spots and rolls chosen dice through
 * TableGame, then calls the table's refresh, clear, undo or roll directly. Some tests first put a
 * spot and the book out of step on purpose, to show that the book decides both amounts and
 * refunds. Button states are often read after one world step, because the table refreshes them as
 * frames run.
 */
using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Tests.Table;

/// <summary>The table's picture against the bet book: totals, write-backs, clear and undo.</summary>
public class BetBookSyncTests
{
    /// <summary>
    /// Two chips of 5 on the pass line and two on Place8 make the $20. The roll of 3 and 3 sets the
    /// point on 6 in between, since place bets are refused before there is a point.
    /// </summary>
    [Fact]
    public void The_total_counts_working_bets_and_follows_the_book()
    {
        using var game = TableGame.AtTable(balance: 100);
        game.Tap("PassLine", chip: 5).Tap("PassLine", chip: 5).Roll(3, 3).Tap("Place8", chip: 5).Tap("Place8", chip: 5);
        Assert.Equal("Total Bet: $20", game.Table.Sync.TotalText);

        // A place spot showing more than the book holds is drawn back to the book; its chips stay.
        game.Spot("Place8").currentBetAmount = 30;
        game.Table.RefreshTotal();
        Assert.Equal(10, game.Spot("Place8").currentBetAmount);
        Assert.Equal(2, game.Spot("Place8").chipsInArea.Count);
    }

    [Fact]
    public void A_come_box_is_never_written_back_as_a_new_bet()
    {
        using var game = TableGame.AtTable(balance: 100);
        game.Tap("PassLine").Roll(2, 2);
        var box = game.Spot("Come6");
        // Sets the amount on the box without booking it, so the box shows money the book knows
        // nothing of. A sync that trusted the picture would turn it into a new bet.
        ChipLedger.SetAmount(box, 5);
        game.Table.Locks.Lock(box);

        // Both modes run in turn, because neither keeping nor ignoring locks may let the box write
        // to the book.
        game.Table.SyncBetAreasWithGameManager(preserveLocked: true);
        game.Table.SyncBetAreasWithGameManager(preserveLocked: false);

        Assert.False(game.Book.ContainsKey(BetType.Come6));
        // The pattern compares enum values, so it covers the kinds declared from Come4 through
        // DontCome10 and depends on their order.
        Assert.DoesNotContain(game.Book.Keys, k => k is >= BetType.Come4 and <= BetType.DontCome10);

        // Its come point is not in the book, so its bet was settled: the box is no longer locked either.
        Assert.DoesNotContain(box, game.Table.lockedBetAreas);
    }

    [Fact]
    public void Clear_takes_back_what_may_be_withdrawn_with_one_refund_and_is_lit_only_while_there_is_some()
    {
        using var game = TableGame.AtTable(balance: 100);
        Assert.False(game.Table.Buttons.ClearEnabled);
        game.Tap("PassLine", chip: 5).Tap("Field", chip: 25);
        Assert.True(game.Table.Buttons.ClearEnabled);
        game.Table.ClearBets();
        // ClearBets moves the money and chips at once, and the step gives the table a frame to
        // refresh its buttons.
        game.World.Step(1 / 60.0);
        Assert.False(game.Table.Buttons.ClearEnabled);
        Assert.Equal(100, game.Balance);
        Assert.Empty(game.Book);
        Assert.Empty(game.Table.activeChips);

        // With the point on the pass line is a contract bet: it stays, a place bet goes, and then nothing is left to clear.
        game.Tap("PassLine", chip: 5).Roll(2, 2);
        Assert.False(game.Table.Buttons.ClearEnabled);
        game.Tap("Place6", chip: 5);
        Assert.True(game.Table.Buttons.ClearEnabled);
        game.Table.ClearBets();
        game.World.Step(1 / 60.0);
        Assert.False(game.Table.Buttons.ClearEnabled);
        // 100 less 5 on the pass line and 5 on Place6 is 90, and clearing returns only the place
        // bet's 5.
        Assert.Equal(95, game.Balance);
        Assert.Equal(5, game.Book[BetType.PassLine]);
        Assert.False(game.Book.ContainsKey(BetType.Place6));
        Assert.Single(game.Table.activeChips);
        // The pass line chip is still on the table, yet its undo entry is gone, so undo cannot
        // withdraw the contract bet either.
        Assert.Empty(game.Table.Undo.betHistory);
    }

    [Fact]
    public void Clear_does_nothing_while_the_dice_fly()
    {
        using var game = TableGame.AtTable(balance: 100);
        game.Tap("Field", chip: 5);
        // The world is not stepped after this, so the dice are still in flight when clear is
        // pressed.
        game.Table.OnRollButtonClicked();

        game.Table.ClearBets();

        Assert.Equal(5, game.Book[BetType.Field]);
        Assert.Single(game.Spot("Field").chipsInArea);
        Assert.Equal(95, game.Balance);
    }

    [Theory]
    [InlineData("store", "undo")]
    [InlineData("store", "clear")]
    [InlineData("menu", "undo")]
    public void Undo_and_clear_leave_the_bets_alone_once_the_table_is_left(string leftFor, string press)
    {
        // Only the game state changes; the bets, chips and undo history remain, so there is
        // something that a late press could wrongly take back.
        using var game = TableGame.AtTable(balance: 100);
        game.Tap("Field", chip: 5);
        // The table's buttons stay under the pointer while the next screen fades in.
        if (leftFor == "store")
            game.Game.SetStoreState();
        else
            game.Game.SetMainMenuState();

        if (press == "undo")
            game.Table.UndoLastBet();
        else
            game.Table.ClearBets();

        Assert.Equal(5, game.Book[BetType.Field]);
        Assert.Single(game.Spot("Field").chipsInArea);
        Assert.Equal(95, game.Balance);
    }

    [Fact]
    public void Undo_takes_back_the_last_chip_and_refunds_only_what_the_book_holds()
    {
        using var game = TableGame.AtTable(balance: 100);
        game.Tap("Field", chip: 5).Tap("Field", chip: 25);

        // The two taps leave 70. Undo runs newest first, returning 25 to reach 95 and then 5 to
        // reach 100, and a third press finds an empty history and changes nothing.
        game.Table.UndoLastBet();
        Assert.Equal(95, game.Balance);
        Assert.Equal(5, game.Spot("Field").currentBetAmount);
        game.Table.UndoLastBet();
        Assert.Equal(100, game.Balance);
        game.Table.UndoLastBet();
        Assert.Equal(100, game.Balance);
        Assert.Empty(game.Table.activeChips);

        // A chip whose bet the book lost leaves the table without a refund.
        game.Tap("AnySeven", chip: 5);
        // Removes the bet from the book but leaves the chip and its undo entry, so undo has a chip
        // to take away and no stake to return. The balance stays at 95.
        game.Game.ClearSpecificBetsWithoutRefund(new Dictionary<BetType, decimal> { [BetType.AnySeven] = 5 });
        game.Table.UndoLastBet();
        Assert.Equal(95, game.Balance);
        Assert.Empty(game.Spot("AnySeven").chipsInArea);
    }

    [Fact]
    public void Undo_of_odds_on_a_box_refunds_nothing_once_the_book_has_no_entry()
    {
        using var game = TableGame.AtTable(balance: 100);
        game.Tap("PassLine").Roll(2, 2);
        var odds = game.Spot("ComeOdds6");
        // The chip, its place on the spot and its undo entry are assembled by hand, because the
        // case needs an entry claiming 5 with no matching bet in the book.
        var chip = game.Table.CreateChip(game.Table.chipTypes[1], odds.Transform.Position)!;
        odds.chipsInArea.Add(chip);
        game.Table.Undo.betHistory.Push(new BetAction(chip, odds, 5));

        game.Table.UndoLastBet();

        // The 5 missing from 100 is the pass line bet. A refund based on the undo entry's own
        // amount would give 100.
        Assert.Equal(95, game.Balance);
        Assert.DoesNotContain(chip, game.Table.activeChips);
    }

    [Fact]
    public void Quick_bets_lay_one_chip_per_number_but_the_point()
    {
        using var game = TableGame.AtTable(balance: 100);
        game.Tap("PassLine", chip: 5).Roll(3, 3);

        // The point is 6, so one chip goes on each of the other five numbers: 95 − 5 × 5 = 70.
        game.Tap("Across", chip: 5);

        Assert.Equal(70, game.Balance);
        foreach (var kind in new[] { BetType.Place4, BetType.Place5, BetType.Place8, BetType.Place9, BetType.Place10 })
            Assert.Equal(5, game.Book[kind]);
        Assert.False(game.Book.ContainsKey(BetType.Place6));
        Assert.False(game.Book.ContainsKey(BetType.Hard6));

        game.Tap("Inside", chip: 25);
        // Inside means 5, 6, 8 and 9, and without the point that is three chips of 25, or $75. The
        // bet is refused whole: no part of it is laid with the 70 that is left.
        Assert.Equal("Insufficient funds for Inside bet ($75 needed)", game.Refusal);
        Assert.Equal(70, game.Balance);
    }

    [Fact]
    public void Roll_lights_only_while_bets_wait_and_the_menu_stays_for_the_round_end()
    {
        using var game = TableGame.AtTable(balance: 100);
        Assert.False(game.Table.Buttons.RollEnabled);
        game.Tap("Field");
        Assert.True(game.Table.Buttons.RollEnabled);
        Assert.True(game.Table.Buttons.UndoEnabled);

        game.Table.OnRollButtonClicked();
        // One frame lets the table refresh its buttons while the dice are in flight.
        game.World.Step(1 / 60.0);
        Assert.False(game.Table.Buttons.RollEnabled);
        Assert.False(game.Table.Buttons.MenuShown);
        Assert.False(game.Table.Buttons.UndoEnabled);
    }

    [Fact]
    public void Roll_follows_the_table_as_the_last_hold_is_released_even_after_the_tables_refresh()
    {
        using var game = TableGame.AtTable(balance: 100);
        var gate = game.Table.RollGate;
        var roll = game.Table.rollButton!;

        // The bet went while Roll was held: the release must not light Roll on the table's answer from before.
        game.Tap("Field");
        // A hold is released under the same name it was taken with.
        gate.Hold("an ad");
        game.Table.UndoLastBet();
        // No frame runs between the undo and this release, so the release itself has to look at
        // the table again.
        gate.Release("an ad");
        Assert.False(roll.Interactable);

        // A routine runs after the table's refresh in its frame, as the ads' wait for a roll's celebration does.
        game.Tap("Field");
        gate.Hold("an ad");
        // A bet is waiting during this frame, so only the hold can be keeping Roll dark.
        game.World.Step(1 / 60.0);
        Assert.False(roll.Interactable);
        game.Table.StartRoutine(Release());
        // At most five frames, so a release that never comes fails the assertion below instead of
        // hanging the run.
        for (var frames = 0; gate.Held && frames < 5; frames++)
            game.World.Step(1 / 60.0);
        Assert.False(gate.Held);
        // Read with no further step after the release, so a Roll button that waited for the next
        // table refresh would fail here.
        Assert.True(roll.Interactable);

        // Waits a frame before releasing, so the release happens inside a world step, where
        // routines resume, and not in the test's own call.
        IEnumerator<Quillbay.Engine.Routines.Wait?> Release()
        {
            yield return Quillbay.Engine.Routines.Wait.NextFrame;
            gate.Release("an ad");
        }
    }
}
