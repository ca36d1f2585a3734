/*
 * These tests cover the GameManager operations that return a report instead of a message: taking
 * bets down, laying or lifting odds on a box, and moving a bet. They share a table with line,
 * come, don't-come, place, field and odds bets, built by one helper. A report says whether the
 * operation was done, how much was refunded, which bets changed, or why it was refused. The tests
 * compare that report with the balance and with the separate stores for the book, the come points
 * and their odds.
 */
using Quillbay.Game.Core;
using static Quillbay.Game.Core.BetType;

namespace Quillbay.Tests.Core;

/// <summary>The operations that take bets down, lay odds on a box and move a bet: each refund is the book's, never the caller's.</summary>
public class BookOperationTests
{
    /// <summary>Point 6 with a come bet on 9 (odds 20) and a don't-come bet on 4 (odds 10).</summary>
    static TestGame WithEveryKindOfBet()
    {
        var g = TestGame.AtTable(balance: 1000);
        // Each roll carries the bet before it: 3 + 3 sets the point, 4 + 5 sends the come bet to
        // 9, 2 + 2 sends the don't-come bet to 4. No roll repeats a number in use or makes a 7, so
        // nothing is settled early.
        g.Bet(PassLine, 10).Roll(3, 3).Bet(Come, 10).Roll(4, 5).Bet(DontCome, 10).Roll(2, 2);
        Assert.True(g.Game.PlaceBoxOdds(come: true, 9, 20).Done);
        Assert.True(g.Game.PlaceBoxOdds(come: false, 4, 10).Done);
        // The new come bet of 5 has not travelled and stays in the book, apart from the 10 already
        // on 9.
        g.Bet(PassLineOdds, 10).Bet(Field, 5).Bet(Place8, 12).Bet(Come, 5);
        // Drops the events of the setup, so that tests can count their own.
        g.Events.Clear();
        return g;
    }

    /// <summary>
    /// The field is asked for 25 but holds 5, Place8 gives 6 of its 12, and the last kind isn't
    /// booked, so the refund is 5 + 6 = 11. The unbooked kind adds no change to the report, and two
    /// bets taken down cause one balance event.
    /// </summary>
    [Fact]
    public void Taking_down_refunds_at_most_what_each_bet_holds_and_reports_what_changed()
    {
        using var g = WithEveryKindOfBet();
        var before = g.Balance;

        var report = g.Game.TakeDown(new Dictionary<BetType, decimal> { [Field] = 25, [Place8] = 6, [HardFour] = 5 });

        Assert.True(report.Done);
        Assert.Equal(11, report.Refund);
        Assert.Equal(before + 11, g.Balance);
        Assert.Equal([new BetChange(new BetSlot(Field), 5, 0), new BetChange(new BetSlot(Place8), 12, 6)], report.Changes);
        Assert.False(g.Book.ContainsKey(Field));
        Assert.Equal(6, g.Book[Place8]);
        Assert.Single(g.Events, e => e.StartsWith("Balance", StringComparison.Ordinal));
    }

    /// <summary>
    /// With the point set, the pass line of 10 and the come bet on 9 are locked in and remain. The
    /// call names Come, and the untravelled come bet of 5 remains as well.
    /// </summary>
    [Fact]
    public void Clear_takes_all_but_the_contract_bets_with_one_refund()
    {
        using var g = WithEveryKindOfBet();
        var before = g.Balance;

        var report = g.Game.TakeDownWithdrawable([Come]);

        // Line odds 10, field 5, place 12, the don't-come bet on 4 and its odds 10 + 10, the come odds 20.
        Assert.Equal(67, report.Refund);
        Assert.Equal(before + 67, g.Balance);
        Assert.Equal(new Dictionary<BetType, decimal> { [PassLine] = 10, [Come] = 5 }, g.Book);
        Assert.Equal(10, g.Game.ComePoints[9]);
        Assert.Empty(g.Game.DontComePoints);
        Assert.Empty(g.Game.ComeOddsBets);
        Assert.Empty(g.Game.DontComeOddsBets);
        Assert.Single(g.Events, e => e.StartsWith("Balance", StringComparison.Ordinal));

        // Without the point the line bet may be taken back too.
        using var comeOut = TestGame.AtTable(balance: 100);
        comeOut.Bet(PassLine, 10).Bet(Field, 5);
        Assert.Equal(15, comeOut.Game.TakeDownWithdrawable([]).Refund);
        Assert.Equal(100, comeOut.Balance);
        Assert.Empty(comeOut.Book);
    }

    [Fact]
    public void Nothing_is_taken_down_or_laid_on_a_box_while_the_dice_fly()
    {
        using var g = WithEveryKindOfBet();
        var balance = g.Balance;
        var book = g.Book.ToArray();
        // Leaves the dice in the air, so the calls below meet the rolling state.
        g.Throw();

        Assert.False(g.Game.TakeDown(new Dictionary<BetType, decimal> { [Field] = 5 }).Done);
        Assert.False(g.Game.TakeDownWithdrawable([]).Done);
        Assert.False(g.Game.PlaceBoxOdds(come: true, 9, 5).Done);
        Assert.False(g.Game.TakeDownBoxOdds(come: true, 9, 5).Done);

        Assert.Equal(balance, g.Balance);
        Assert.Equal(book, g.Book.ToArray());
        Assert.Equal(20, g.Game.ComeOddsBets[9]);
    }

    /// <summary>
    /// Unlike TakeDown, asking for more than the box holds is refused outright, not trimmed: 25
    /// against 20 changes nothing. Taking 5 leaves 15, and taking 14.995 leaves 0.005, which is
    /// dropped without being paid, so the refunds add up to 19.995.
    /// </summary>
    [Fact]
    public void Odds_on_a_box_need_its_bet_and_come_back_only_while_the_book_holds_them()
    {
        using var g = WithEveryKindOfBet();
        var balance = g.Balance;

        var refused = g.Game.PlaceBoxOdds(come: true, 5, 5);
        Assert.Equal("Cannot place Come Odds bet on 5 without a Come bet on that point.", refused.Refusal);
        Assert.Equal(balance, g.Balance);

        Assert.False(g.Game.TakeDownBoxOdds(come: true, 9, 25).Done);
        Assert.Equal(5, g.Game.TakeDownBoxOdds(come: true, 9, 5).Refund);
        Assert.Equal(15, g.Game.ComeOddsBets[9]);
        // A rest under a cent is no bet: it leaves the book.
        Assert.True(g.Game.TakeDownBoxOdds(come: true, 9, 14.995m).Done);
        Assert.False(g.Game.ComeOddsBets.ContainsKey(9));
        Assert.Equal(balance + 19.995m, g.Balance);
    }

    [Fact]
    public void Moving_a_bet_joins_it_with_the_one_it_lands_on_and_refunds_it_when_it_cannot_be_booked()
    {
        using var g = WithEveryKindOfBet();
        g.Bet(Place5, 10);
        var balance = g.Balance;

        // 12 from Place8 joins the 10 on Place5 to make 22, and no money changes hands.
        Assert.True(g.Game.MoveBet(Place8, Place5).Done);
        Assert.Equal(22, g.Book[Place5]);
        Assert.False(g.Book.ContainsKey(Place8));
        Assert.Equal(balance, g.Balance);

        // Outside betting the bet can be lifted but not booked again. Its 22 goes back to the
        // balance, and neither the old nor the new kind keeps an entry, so the stake is neither
        // lost nor counted twice.
        g.Game.SetStoreState();
        var refused = g.Game.MoveBet(Place5, Place9);
        Assert.Equal("Cannot place bets at this time.", refused.Refusal);
        Assert.Equal(22, refused.Refund);
        Assert.Equal(balance + 22, g.Balance);
        Assert.False(g.Book.ContainsKey(Place5) || g.Book.ContainsKey(Place9));
    }
}
