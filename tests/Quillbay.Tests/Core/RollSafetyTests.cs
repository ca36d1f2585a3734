/*
 * Checks rolls that come without a throw, fail, carry bad values, or are interrupted by a request
 * for another screen. It also follows come and don't come odds, which start in the book and move
 * behind their point when a roll does not decide them. Throw and Land split a roll in two, so a
 * test can act while the dice are in the air; Roll does it in one go. Most tests compare the
 * balance with a value read after betting, when the stakes are already paid.
 */
using Quillbay.Game.Core;
using static Quillbay.Game.Core.BetType;

namespace Quillbay.Tests.Core;

/// <summary>Rolls that arrive in awkward ways must still settle exactly once, from the right numbers.</summary>
public class RollSafetyTests
{
    [Fact]
    public void A_roll_not_thrown_by_the_dice_judges_the_hardways_by_its_own_total()
    {
        using var game = TestGame.AtTable();
        game.Bet(PassLine, 10).Roll(3, 3).Bet(HardWay8, 5).Bet(HardEight, 5);
        game.Dice!.Show(3, 4); // what the dice last showed is no part of this roll

        // This 6 makes the point and decides nothing for the hard 8 bets. Judged by the shown 3 +
        // 4, a seven, they would have lost.
        game.Game.HandleDiceRoll(2, 4);

        Assert.Equal(5, game.Book[HardWay8]);
        Assert.Equal(5, game.Book[HardEight]);
    }

    [Fact]
    public void A_table_holding_only_travelled_come_bets_can_roll()
    {
        using var game = TestGame.AtTable();
        // The come bet travels to 6, then 1 + 3 makes the point and pays the line. The book is now
        // empty while 10 still rides on the 6.
        game.Bet(PassLine, 10).Roll(2, 2).Bet(Come, 10).Roll(3, 3).Roll(1, 3);
        Assert.Empty(game.Book);
        var before = game.Balance;

        game.Roll(2, 4);

        // The come bet pays even money on a come-out roll too: 10 back and 10 won.
        Assert.Equal(20, game.Balance - before);
        Assert.Empty(game.Game.ComePoints);
    }

    [Fact]
    public void Dice_that_refuse_to_throw_leave_the_game_betting_with_its_bets()
    {
        using var game = TestGame.AtTable();
        game.Bet(PassLine, 10);
        game.Dice!.Refuse = true;

        game.Game.RollDice();

        Assert.Equal(GameState.PlacingBets, game.Game.CurrentGameState);
        Assert.Equal(10, game.Book[PassLine]);
        Assert.Equal("", game.Game.PlaceBet(Field, 5));
    }

    /// <summary>
    /// The cases are a single die, a face below 1, a face above 6, and no array at all.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 })]
    [InlineData(new[] { 0, 4 })]
    [InlineData(new[] { 7, 1 })]
    [InlineData(null)]
    public void Invalid_die_values_are_logged_and_return_the_game_to_betting_untouched(int[]? values)
    {
        using var game = TestGame.AtTable();
        // Throwing first puts the game in the rolling state, so the test shows that it gets back
        // out of it.
        game.Bet(PassLine, 10).Throw();
        game.Events.Clear();

        game.Game.HandleDiceRoll(values);

        Assert.Equal(GameState.PlacingBets, game.Game.CurrentGameState);
        Assert.Equal(10, game.Book[PassLine]);
        Assert.Empty(game.Events);
        Assert.True(game.Log.Contains("[GameManager] Invalid dice values provided"));
    }

    [Fact]
    public void Opening_and_closing_the_store_mid_throw_waits_for_the_roll_and_refunds_nothing()
    {
        using var game = TestGame.AtTable();
        var table = game.World.CreateObject("Table");
        game.Game.crapsTable = table;
        game.Bet(PassLine, 10).Roll(2, 2).Bet(Place6, 12);
        // As the table does on a seven-out: it takes the place bets off the book before they are settled.
        game.Game.OnDiceRolled.AddListener(d =>
        {
            if (d[0] + d[1] == 7)
                game.Game.ClearSpecificBets(new Dictionary<BetType, decimal> { [Place6] = 12 }, 12);
        });
        // The 10 and 12 staked are already off the balance, so a refund of the place bet on the
        // seven would show as a gain.
        var before = game.Balance;

        game.Throw();
        game.Game.SetStoreState();
        game.Game.ResumeGame();
        // Neither request takes effect in the air, and the table stays visible until the roll has
        // landed.
        Assert.Equal(GameState.RollingDice, game.Game.CurrentGameState);
        Assert.True(table.ActiveSelf);

        game.Land(3, 4);

        Assert.Equal(before, game.Balance);
        // The store request outlives the call to ResumeGame and is carried out after settlement,
        // which also hides the table.
        Assert.Equal(GameState.Store, game.Game.CurrentGameState);
        Assert.False(table.ActiveSelf);
    }

    [Fact]
    public void The_main_menu_asked_for_mid_throw_opens_once_the_roll_is_settled()
    {
        using var game = TestGame.AtTable();
        game.Bet(PassLine, 10).Throw();

        game.Game.SetMainMenuState();
        Assert.Equal(GameState.RollingDice, game.Game.CurrentGameState);
        game.Land(2, 3);

        Assert.Equal(GameState.MainMenu, game.Game.CurrentGameState);
        // The roll is settled in full before the menu opens, so 2 + 3 has set the point to 5.
        Assert.Equal(5, game.Game.Point);
    }

    [Fact]
    public void Come_odds_booked_twice_add_up_and_are_paid_by_the_very_next_roll_that_hits_their_point()
    {
        using var game = TestGame.AtTable();
        game.Bet(PassLine, 10).Roll(2, 2).Bet(Come, 10).Roll(3, 3);
        // The two bets add up to 50 and fill the limit, so even one dollar more is refused.
        game.Bet(ComeOdds6, 20).Bet(ComeOdds6, 30);
        Assert.Equal("Come Odds bet exceeds limit. Maximum allowed is $50.", game.Game.PlaceBet(ComeOdds6, 1));
        var before = game.Balance;

        game.Roll(2, 4);

        // The come bet returns 20, and the odds return their 50 plus 60 at six to five, 130 in
        // all.
        Assert.Equal(20 + 50 + 50 * 1.2m, game.Balance - before, 3);
        Assert.Contains("Settled ComeOdds6 won", game.Events);
        Assert.False(game.Book.ContainsKey(ComeOdds6));
    }

    [Fact]
    public void Come_odds_booked_again_on_a_later_roll_join_the_odds_already_behind_the_point()
    {
        using var game = TestGame.AtTable();
        // The 1 + 2 neither wins nor loses the odds on 6, so the first 20 moves behind the point.
        // The next 30 starts in the book again.
        game.Bet(PassLine, 10).Roll(2, 2).Bet(Come, 10).Roll(3, 3).Bet(ComeOdds6, 20).Roll(1, 2).Bet(ComeOdds6, 30);

        game.Roll(5, 4);

        // The 9 moves the 30 as well; it must be added to the 20 already there and not replace it.
        Assert.Equal(50, game.Game.ComeOddsBets[6]);
    }

    [Fact]
    public void Dont_come_odds_booked_on_the_point_lose_on_the_next_roll_that_hits_it()
    {
        using var game = TestGame.AtTable();
        // The don't come bet travels to 9, and its odds are still in the book when the next roll
        // hits that number.
        game.Bet(PassLine, 10).Roll(2, 2).Bet(DontCome, 10).Roll(4, 5).Bet(DontComeOdds9, 80);
        var before = game.Balance;

        game.Roll(5, 4);

        // Both stakes were paid when bet, so losing them leaves the balance as it was.
        Assert.Equal(before, game.Balance);
        Assert.Contains("Settled DontComeOdds9 lost", game.Events);
        Assert.Empty(game.Game.DontComeOddsBets);
        Assert.False(game.Book.ContainsKey(DontComeOdds9));
    }
}
