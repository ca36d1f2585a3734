/*
 * Checks that money stays exact in decimal at sizes where a float would round it. The tests play
 * through a game or table set up with a chosen balance, take the stakes off by betting, then
 * compare the balance after a win or an undo to the last digit. Odds payouts are checked directly
 * against Payouts, without a game.
 */
using Quillbay.Game.Core;
using Quillbay.Game.Table;
using Quillbay.Tests.Table;
using static Quillbay.Game.Core.BetType;

namespace Quillbay.Tests.Core;

/// <summary>Balances where a 32-bit float would lose cents or whole dollars: every one of them is still counted exactly.</summary>
public class ExactMoneyTests
{
    [Fact]
    public void Past_16777216_a_one_dollar_win_is_still_a_dollar_and_is_saved_as_such()
    {
        var game = TestGame.AtTable(balance: 16_777_216);

        game.Bet(PassLine, 1).Roll(3, 4);

        Assert.Equal(16_777_217m, game.Balance);
        // The first game must end before the second starts on the same preferences, so the balance
        // read back is the stored one.
        game.Dispose();
        using var next = TestGame.Launch(game.Preferences);
        Assert.Equal(16_777_217m, next.Balance);
    }

    [Fact]
    public void A_place_6_win_at_eleven_million_pays_its_fraction_of_a_dollar()
    {
        using var game = TestGame.AtTable(balance: 11_449_989 + 15);
        game.Bet(PassLine, 10).Roll(2, 2).Bet(Place6, 5);
        Assert.Equal(11_449_989m, game.Balance);

        game.Roll(1, 5);

        // Five dollars at 1.1666 pays 5.833, and the stake stays up, so only the profit is added.
        // The display shows two decimals while the balance keeps three.
        Assert.Equal(11_449_994.833m, game.Balance);
        Assert.Equal("$11,449,994.83", TableText.Balance(game.Balance));
    }

    [Fact]
    public void A_balance_of_a_trillion_less_a_cent_takes_a_one_dollar_chip_and_gets_it_back()
    {
        using var game = TableGame.AtTable(balance: 999_999_999_999.99m);

        game.Tap("Field", chip: 1);
        Assert.Equal(999_999_999_998.99m, game.Balance);
        Assert.Equal(1, game.Book[Field]);
        Assert.Equal("$999,999,999,998.99", TableText.Balance(game.Balance));

        game.Table.UndoLastBet();
        Assert.Equal(999_999_999_999.99m, game.Balance);
        Assert.False(game.Book.ContainsKey(Field));
    }

    [Theory]
    [InlineData(6, 6, 5)]
    [InlineData(5, 10, 6.6666667)]
    [InlineData(8, 1, 0.8333333)]
    public void Odds_behind_a_dont_pass_win_their_fraction_cut_at_the_seventh_decimal(int point, int odds, double wins)
    {
        // Attributes cannot hold decimals, so the expected value arrives as a double. Ten behind a
        // 5 pays 10 × 2 / 3, expected here with its seventh decimal rounded to 6.6666667.
        Assert.Equal((decimal)wins, Payouts.DontPassOddsProfit(odds, point));
    }
}
