/*
 * Checks what each kind of bet pays, loses or leaves standing on a roll. Most prices sit in the
 * Cases table: a setup places the bets, the balance is noted, one roll is made, and both the money
 * credited and the profit announced are compared. Stakes leave the balance when they are bet, so a
 * credited sum includes any stake handed back. The remaining tests cover sequences a single price
 * cannot show, such as event order and come bets that travel to a number.
 */
using Quillbay.Engine.Hosting;
using Quillbay.Game.Core;
using static Quillbay.Game.Core.BetType;

namespace Quillbay.Tests.Core;

public class PayoutTests
{
    /// <summary>A table set up by <paramref name="Setup"/>, then one roll; <paramref name="Credited"/> is what that roll paid back.</summary>
    public sealed record Case(string Name, Action<TestGame> Setup, int First, int Second, decimal Credited, decimal Profit)
    {
        /// <summary>
        /// Gives the test runner the short name instead of the record's full list of members.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Builds a setup that starts with a point on a + b, for bets that need one. The dollar on the
    /// pass line is only there to set the point.
    /// </summary>
    static Action<TestGame> Point(int a, int b, Action<TestGame> then) => g =>
    {
        g.Bet(PassLine, 1).Roll(a, b);
        // Taken off without a refund, so the pass line cannot add to or lose from the roll being
        // measured.
        g.Game.ClearSpecificBetsWithoutRefund(new Dictionary<BetType, decimal> { [PassLine] = 1 });
        then(g);
    };

    /// <summary>
    /// Credited is stake plus winnings for a bet that comes down, but winnings alone for a place
    /// bet, which stays up. On the made 6, the line returns 10 + 10 and the odds 20 + 24, giving 64
    /// credited and 34 profit. A horn of 4 on an 11 credits 16, and the profit is 16 - 4 = 12.
    /// Place 6 of 6 comes to 6.9996 and is expected as 7, while 5 pays 5.833 unrounded.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("pass line and odds on a made 6", g => g.Bet(PassLine, 10).Roll(3, 3).Bet(PassLineOdds, 20), 2, 4, 64, 34),
        new("don't pass and odds on a seven-out from 4", g => g.Bet(DontPass, 10).Roll(1, 3).Bet(DontPassOdds, 30), 3, 4, 65, 25),
        new("don't pass and odds on a seven-out from 5", g => g.Bet(DontPass, 10).Roll(1, 4).Bet(DontPassOdds, 30), 3, 4, 70, 30),
        new("don't pass wins on a come-out 12", g => g.Bet(DontPass, 10), 6, 6, 20, 10),
        new("don't pass loses on a come-out 7", g => g.Bet(DontPass, 10), 3, 4, 0, 0),
        new("pass line loses on a come-out 3", g => g.Bet(PassLine, 10), 1, 2, 0, 0),
        new("don't-come point and odds on a 7", Point(2, 2, g => g.Bet(DontCome, 10).Roll(2, 3).Bet(DontComeOdds5, 30)), 3, 4,
            20 + (30 + 30 * 0.67m), 10 + 30 * 0.67m),
        new("new don't come pushes on 12", Point(2, 2, g => g.Bet(DontCome, 10)), 6, 6, 10, 0),
        new("new don't come wins on 3", Point(2, 2, g => g.Bet(DontCome, 10)), 1, 2, 20, 10),
        new("new come wins on 11", Point(2, 2, g => g.Bet(Come, 10)), 5, 6, 20, 10),
        new("come point and odds on its number", Point(2, 2, g => g.Bet(Come, 10).Roll(1, 5).Bet(ComeOdds6, 10)), 2, 4, 42, 22),
        new("place 6 of 6 rounds up to 7", Point(2, 2, g => g.Bet(Place6, 6)), 1, 5, 7, 7),
        new("place 6 of 5 pays its fraction", Point(2, 2, g => g.Bet(Place6, 5)), 1, 5, 5 * 1.1666m, 5 * 1.1666m),
        new("place 8 of 30", Point(2, 2, g => g.Bet(Place8, 30)), 2, 6, 35, 35),
        new("place 5 of 5", Point(2, 2, g => g.Bet(Place5, 5)), 1, 4, 7, 7),
        new("place 4 of 5 when the point is 10", Point(5, 5, g => g.Bet(Place4, 5)), 1, 3, 9, 9),
        new("place bets sit out the come-out", g => g.Bet(Place6, 6), 1, 5, 0, 0),
        new("horn on 11", g => g.Bet(Horn, 4), 5, 6, 16, 12),
        new("high horn on 11", g => g.Bet(High, 5), 5, 6, 32, 27),
        new("high bets horn on 12", g => g.Bet(HighBetsHorn, 10), 6, 6, 124, 114),
        new("horn loses on 7", g => g.Bet(Horn, 4), 3, 4, 0, 0),
        new("field on 12 pays double", g => g.Bet(Field, 5), 6, 6, 15, 10),
        new("field on 4", g => g.Bet(Field, 5), 1, 3, 10, 5),
        new("field loses on 7", g => g.Bet(Field, 5), 3, 4, 0, 0),
        new("any craps on 3", g => g.Bet(AnyCraps, 5), 1, 2, 45, 40),
        new("aces", g => g.Bet(Aces, 1), 1, 1, 31, 30),
        new("eleven", g => g.Bet(Eleven, 2), 5, 6, 32, 30),
        new("any seven", g => g.Bet(AnySeven, 2).Bet(Any7, 2), 3, 4, 24, 20),
        new("hard 6 thrown hard", Point(2, 2, g => g.Bet(HardWay6, 5)), 3, 3, 55, 50),
        new("hard 6 thrown easy", Point(2, 2, g => g.Bet(HardWay6, 5)), 2, 4, 0, 0),
        new("hard 10 thrown hard", Point(2, 2, g => g.Bet(HardWay10, 5)), 5, 5, 45, 40),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_bet_pays_its_price(Case c)
    {
        using var game = TestGame.AtTable(balance: 1000);
        c.Setup(game);
        // Read after the setup, when the stakes are already gone, so the difference is purely what
        // the roll paid.
        var before = game.Balance;
        decimal? rollProfit = null;
        // Winnings can be announced more than once in a roll, first for a place win and last for
        // the total. Overwriting keeps the total, and null means nothing was announced, which
        // counts as zero.
        game.Game.OnWinningsCollected.AddListener(p => rollProfit = p);

        game.Roll(c.First, c.Second);

        Assert.Equal(c.Credited, game.Balance - before);
        Assert.Equal(c.Profit, rollProfit ?? 0);
        // An ordinary roll is no error, whatever it settles.
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_hardway_stays_up_on_its_number_thrown_hard_by_the_other_die_or_any_other_total()
    {
        using var game = TestGame.AtTable();
        game.Bet(HardWay6, 5).Bet(HardWay8, 5);

        game.Roll(4, 4);

        // The 8 thrown hard settles its own bet and takes it down; an 8 decides nothing for the
        // hard 6.
        Assert.False(game.Book.ContainsKey(HardWay8));
        Assert.Equal(5, game.Book[HardWay6]);
    }

    [Fact]
    public void A_place_win_is_announced_on_its_own_and_again_in_the_roll_total()
    {
        using var game = TestGame.AtTable();
        game.Bet(PassLine, 10).Roll(2, 2).Bet(Place8, 30);
        game.Events.Clear();

        game.Roll(2, 6);

        // The balance is 1000 - 10 - 30 + 35 = 995. The first 35 belongs to the place bet and the
        // second, after the colour, is the total for the roll.
        Assert.Equal(["Rolled 2+6", "Balance 995", "Winnings 35", "Settled Place8 won", "Colour green", "Winnings 35"], game.Events);
        Assert.Equal(30, game.Book[Place8]);
    }

    [Fact]
    public void A_new_come_bet_on_a_number_with_a_come_point_is_paid_off_first_and_then_travels()
    {
        using var game = TestGame.AtTable();
        game.Bet(PassLine, 10).Roll(2, 2).Bet(Come, 10).Roll(1, 5).Bet(ComeOdds6, 10).Bet(Come, 10);
        var before = game.Balance;

        game.Roll(3, 3);

        // The older come bet returns 20 and its odds 10 + 12 = 22. The new come bet is paid
        // nothing and takes over the 6 with its own 10, so paying must happen before travelling.
        Assert.Equal(20 + 22, game.Balance - before);
        Assert.Equal(10, game.Game.ComePoints[6]);
        Assert.False(game.Game.ComeOddsBets.ContainsKey(6));
    }

    [Fact]
    public void Two_come_points_and_their_odds_all_lose_on_one_seven()
    {
        using var game = TestGame.AtTable();
        // Leaves a table with point 4 and come bets on 6 and 8, with odds behind the 6 only.
        game.Bet(PassLine, 10).Roll(2, 2).Bet(Come, 10).Roll(1, 5).Bet(Come, 10).Roll(4, 4).Bet(ComeOdds6, 10);
        game.Events.Clear();

        game.Roll(3, 4);

        Assert.Equal(2, game.Events.Count(e => e == "Settled Come lost"));
        Assert.Contains("Settled ComeOdds6 lost", game.Events);
        Assert.Empty(game.Game.ComePoints);
        Assert.Empty(game.Game.ComeOddsBets);
    }

    [Fact]
    public void Line_odds_without_their_line_bet_are_left_to_the_end_of_the_round()
    {
        using var game = TestGame.AtTable();
        game.Bet(PassLine, 10).Roll(2, 2).Bet(PassLineOdds, 10);
        // Removes the line bet alone, leaving its odds orphaned in the book.
        game.Game.ClearSpecificBetsWithoutRefund(new Dictionary<BetType, decimal> { [PassLine] = 10 });
        var before = game.Balance;

        // Making the point ends the round: the odds vanish from the book with no payment and no
        // settled event.
        game.Roll(1, 3);

        Assert.Equal(before, game.Balance);
        Assert.DoesNotContain(game.Events, e => e.Contains("PassLineOdds", StringComparison.Ordinal));
        Assert.Empty(game.Book);
    }
}
