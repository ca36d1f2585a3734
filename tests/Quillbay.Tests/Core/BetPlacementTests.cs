/*
 * These tests fix the rules for putting bets in the book and taking them out through the
 * GameManager. PlaceBet answers with an empty string when it books a bet and with a message when
 * it refuses. A table of refusals drives one test that checks both the message and that nothing
 * moved; the remaining tests cover odds caps, merging of amounts, booking without a charge, and
 * clearing with or without a refund. Setup steps are chained on TestGame, so a roll's effect on
 * the point matters to the bets after it.
 */
using Quillbay.Game.Core;
using static Quillbay.Game.Core.BetType;

namespace Quillbay.Tests.Core;

public class BetPlacementTests
{
    /// <summary>
    /// One refusal: Setup brings a fresh table to the wanted state, then Kind and Amount are
    /// offered and Expected is the exact answer. ToString gives the name, so a failing row is
    /// readable in the test list.
    /// </summary>
    public sealed record Refusal(string Name, Action<TestGame> Setup, BetType Kind, decimal Amount, string Expected)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Builds a setup that books a pass line of 10 and rolls a + b to set the point, then runs the
    /// extra steps if there are some. The 10 is the base for the odds caps in the table.
    /// </summary>
    static Action<TestGame> OnPoint(int a, int b, Action<TestGame>? then = null) => g =>
    {
        g.Bet(PassLine, 10).Roll(a, b);
        then?.Invoke(g);
    };

    /// <summary>
    /// The rows also fix the order of checks: a zero bet in the store state is told about its
    /// amount, not about the state. Odds caps are multiples of the base bet: 10 on a 6 allows 50,
    /// 10 on a 4 allows 30, and 7.5 on a 5 allows 4 x 7.5 = 30. What is already laid counts, so 30
    /// of come odds plus 11 makes 41 and breaks the cap of 40, whether the 30 still sits in the
    /// book or has travelled to the point by a roll.
    /// </summary>
    public static TheoryData<Refusal> Refusals => new()
    {
        new("zero", _ => { }, Field, 0, "Invalid bet amount."),
        new("negative", _ => { }, Field, -5, "Invalid bet amount."),
        new("less than a hundredth of a cent below zero", _ => { }, Field, -0.0001m, "Invalid bet amount."),
        new("zero outside betting", g => g.Game.SetStoreState(), Field, 0, "Invalid bet amount."),
        new("more than the balance", _ => { }, Field, 1000.01m, "Insufficient funds."),
        new("while rolling", g => g.Bet(PassLine, 5).Throw(), Field, 5, "Cannot place bets at this time."),
        new("come before a point", _ => { }, Come, 5, "Come and Don't Come bets can only be placed after a point is established."),
        new("don't come before a point", _ => { }, DontCome, 5,
            "Come and Don't Come bets can only be placed after a point is established."),
        new("pass odds without a pass line", g => g.Bet(DontPass, 10).Roll(3, 3), PassLineOdds, 5,
            "Cannot place Pass Line Odds bet without a Pass Line bet."),
        new("don't pass odds without a don't pass", OnPoint(3, 3), DontPassOdds, 5,
            "Cannot place Don't Pass Odds bet without a Don't Pass bet."),
        new("pass odds before a point", g => g.Bet(PassLine, 10), PassLineOdds, 5, "Odds bet exceeds limit. Maximum allowed is $0."),
        new("pass odds over 5x on 6, counting those up", OnPoint(3, 3, g => g.Bet(PassLineOdds, 20).Bet(PassLineOdds, 30)),
            PassLineOdds, 1, "Odds bet exceeds limit. Maximum allowed is $50."),
        new("don't pass odds over 3x on 4", g => g.Bet(DontPass, 10).Roll(2, 2), DontPassOdds, 31,
            "Odds bet exceeds limit. Maximum allowed is $30."),
        new("a cap with a fraction", g => g.Bet(PassLine, 7.5m).Roll(2, 3), PassLineOdds, 31,
            "Odds bet exceeds limit. Maximum allowed is $30."),
        new("come odds without the come point", OnPoint(2, 2), ComeOdds9, 5,
            "Cannot place Come Odds bet on 9 without a Come bet on that point."),
        new("come odds over 4x on 9", OnPoint(2, 2, g => g.Bet(Come, 10).Roll(4, 5)), ComeOdds9, 41,
            "Come Odds bet exceeds limit. Maximum allowed is $40."),
        new("don't-come odds without the point", OnPoint(2, 2), DontComeOdds9, 5,
            "Cannot place Don't Come Odds bet on 9 without a Don't Come bet on that point."),
        new("don't-come odds over 8x on 9", OnPoint(2, 2, g => g.Bet(DontCome, 10).Roll(4, 5)), DontComeOdds9, 81,
            "Don't Come Odds bet exceeds limit. Maximum allowed is $80."),
        new("come odds booked twice count together", OnPoint(2, 2, g => g.Bet(Come, 10).Roll(4, 5).Bet(ComeOdds9, 30)),
            ComeOdds9, 11, "Come Odds bet exceeds limit. Maximum allowed is $40."),
        new("come odds that travelled count", OnPoint(2, 2, g => g.Bet(Come, 10).Roll(4, 5).Bet(ComeOdds9, 30).Roll(1, 2)),
            ComeOdds9, 11, "Come Odds bet exceeds limit. Maximum allowed is $40."),
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_bet_says_why_and_changes_nothing(Refusal r)
    {
        using var game = TestGame.AtTable(balance: 1000);
        r.Setup(game);
        var balance = game.Balance;
        // Copied, so that a later change to the book can't alter the snapshot it is compared with.
        var book = game.Book.ToArray();
        var saves = game.Preferences.SaveCount;

        Assert.Equal(r.Expected, game.Game.PlaceBet(r.Kind, r.Amount));

        Assert.Equal(balance, game.Balance);
        Assert.Equal(book, game.Book.ToArray());
        Assert.Equal(saves, game.Preferences.SaveCount);
    }

    /// <summary>
    /// On a base bet of 10 the caps are 5 times on 6, 4 times on 5 and 3 times on 4. The last row
    /// shows the don't side sharing the multiple for 6.
    /// </summary>
    [Theory]
    [InlineData(PassLineOdds, 3, 3, 50)]
    [InlineData(PassLineOdds, 2, 3, 40)]
    [InlineData(PassLineOdds, 1, 3, 30)]
    [InlineData(DontPassOdds, 3, 3, 50)]
    public void Line_odds_are_taken_up_to_their_cap(BetType odds, int a, int b, int cap)
    {
        using var game = TestGame.AtTable();
        game.Bet(odds == PassLineOdds ? PassLine : DontPass, 10).Roll(a, b);

        // Laid in two parts to land exactly on the cap, for example 40 and then 10 for a cap of
        // 50: the limit itself is allowed, and the sum is what counts.
        game.Bet(odds, cap - 10).Bet(odds, 10);

        Assert.Equal(cap, game.Book[odds]);
    }

    /// <summary>
    /// Staking the whole balance is allowed and leaves 0, after which even 0.5 is refused.
    /// Listeners get the bet event alone, so code that follows the balance through its own event
    /// hears nothing of a placed bet.
    /// </summary>
    [Fact]
    public void A_booked_bet_is_paid_from_the_balance_saved_and_announced_without_a_balance_event()
    {
        using var game = TestGame.AtTable(balance: 100);

        game.Bet(PassLine, 100);

        Assert.Equal(0, game.Balance);
        Assert.Equal(["BetPlaced 100"], game.Events);
        Assert.Equal(0, game.SavedBalance);
        Assert.Equal("Insufficient funds.", game.Game.PlaceBet(Field, 0.5m));
    }

    [Fact]
    public void Amounts_on_one_kind_add_up_in_one_entry()
    {
        using var game = TestGame.AtTable();
        game.Bet(Place6, 6).Bet(Place6, 6);
        Assert.Equal(Place6, Assert.Single(game.Book).Key);
        Assert.Equal(12, game.Book[Place6]);
    }

    /// <summary>
    /// This way in skips the check for a come bet on 9, which PlaceBet would demand, and leaves
    /// money and events alone. The amount and the betting state are still checked.
    /// </summary>
    [Fact]
    public void Booking_without_a_charge_takes_any_kind_but_only_a_real_amount_while_betting()
    {
        using var game = TestGame.AtTable();

        Assert.Equal("", game.Game.PlaceBetWithoutDeduction(ComeOdds9, 25));
        Assert.Equal("Invalid bet amount.", game.Game.PlaceBetWithoutDeduction(Field, 0));
        game.Game.SetMainMenuState();
        Assert.Equal("Cannot place bets at this time.", game.Game.PlaceBetWithoutDeduction(Field, 5));

        Assert.Equal(1000, game.Balance);
        Assert.Equal(25, game.Book[ComeOdds9]);
        Assert.Empty(game.Events);
    }

    [Fact]
    public void Clearing_refunds_the_callers_total_only_while_betting()
    {
        using var game = TestGame.AtTable();
        game.Bet(PassLine, 10).Roll(2, 2).Bet(Place6, 12);
        var remove = new Dictionary<BetType, decimal> { [Place6] = 6 };

        // The refund is the second argument, not a sum worked out from the dictionary. Here they
        // agree: 1000 - 10 - 12 leaves 978, and 6 back makes 984.
        game.Game.ClearSpecificBets(remove, 6);
        Assert.Equal(1000 - 10 - 6, game.Balance);
        Assert.Equal(6, game.Book[Place6]);

        // Starts as null so that a listener that did not run fails the last check instead of
        // passing as a refund of 0.
        decimal? refundedDuringRoll = null;
        // Asks for the same removal in the middle of a roll, when a refund would let a player
        // rescue a bet after seeing the dice.
        game.Game.OnDiceRolled.AddListener(_ =>
        {
            var before = game.Balance;
            game.Game.ClearSpecificBets(remove, 6);
            refundedDuringRoll = game.Balance - before;
        });
        game.Roll(3, 4);
        Assert.Equal(0, refundedDuringRoll);
    }

    /// <summary>
    /// Field keeps 5 - 4.995 = 0.005, less than a cent, and so leaves the book; Place6 keeps 6.
    /// Aces was not booked, which is logged and doesn't stop the rest. The balance stays at 1000 -
    /// 17 = 983.
    /// </summary>
    [Fact]
    public void Clearing_without_refund_removes_a_bet_left_with_less_than_a_cent()
    {
        using var game = TestGame.AtTable();
        game.Bet(Field, 5).Bet(Place6, 12);

        game.Game.ClearSpecificBetsWithoutRefund(new Dictionary<BetType, decimal> { [Field] = 4.995m, [Place6] = 6, [Aces] = 1 });

        Assert.False(game.Book.ContainsKey(Field));
        Assert.Equal(6, game.Book[Place6]);
        Assert.Equal(983, game.Balance);
        Assert.True(game.Log.Contains("[GameManager] Tried to remove bet of type Aces but it wasn't found in CurrentBets"));
    }
}
