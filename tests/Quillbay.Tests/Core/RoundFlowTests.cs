/*
 * Plays craps rolls with chosen dice faces and checks what they do to the bets, the point, the
 * game state and the order of events. A test usually opens a table, places bets, often clears the
 * recorded events so that only the next roll counts, then rolls and compares. Bets come before a
 * roll because the roll helper throws an exception when the game does not enter its rolling state.
 * Each test owns its world and disposes it at the end.
 */
using Quillbay.Game.Core;
using static Quillbay.Game.Core.BetType;

namespace Quillbay.Tests.Core;

public class RoundFlowTests
{
    [Fact]
    public void A_come_out_seven_pays_the_line_ends_the_round_and_raises_the_events_in_order()
    {
        // The two bets leave 985. The seven returns the 10 on the pass line with 10 more, giving
        // 1005, while the 5 on the field is lost. A win and a loss in one roll give yellow.
        using var game = TestGame.AtTable(balance: 1000);
        game.Bet(PassLine, 10).Bet(Field, 5);
        game.Events.Clear();

        game.Roll(3, 4);

        Assert.Equal(
        [
            "Rolled 3+4", "Balance 1005", "Settled PassLine won", "Settled Field lost", "Point off", "RoundStart",
            "RoundEnd", "Colour yellow", "Winnings 10",
        ], game.Events);
        Assert.Equal(1005, game.Balance);
        // The lost field bet is enough to deny the win here, although the pass line paid.
        Assert.False(game.Game.LastRoundWasWin);
        Assert.Equal(GameState.PlacingBets, game.Game.CurrentGameState);
        Assert.Empty(game.Book);
    }

    [Fact]
    public void A_point_set_on_the_come_out_keeps_the_round_going()
    {
        using var game = TestGame.AtTable();
        game.Bet(PassLine, 10);
        game.Events.Clear();

        game.Roll(2, 4);

        Assert.Equal(["Rolled 2+4", "Point 6", "Colour white"], game.Events);
        Assert.Equal(6, game.Game.Point);
        Assert.True(game.Game.IsPointOn);
        Assert.Equal(10, game.Book[PassLine]);
    }

    [Fact]
    public void Listeners_of_the_dice_see_the_point_from_before_the_roll_and_the_state_of_a_throw()
    {
        using var game = TestGame.AtTable();
        game.Bet(PassLine, 10).Roll(2, 2);
        // Listening starts after 2+2 has set the point to 4, so the list holds just the 1+3 that
        // makes that point.
        var seen = new List<(GameState, int)>();
        game.Game.OnDiceRolled.AddListener(_ => seen.Add((game.Game.CurrentGameState, game.Game.Point)));
        // Starts as null so that a round end that is never raised fails the comparison.
        GameState? atRoundEnd = null;
        game.Game.OnRoundEnd.AddListener(() => atRoundEnd = game.Game.CurrentGameState);

        game.Roll(1, 3);

        Assert.Equal([(GameState.RollingDice, 4)], seen);
        Assert.Equal(GameState.PlacingBets, atRoundEnd);
    }

    [Fact]
    public void A_made_point_counts_the_round_as_won_even_when_a_hardway_lost()
    {
        using var game = TestGame.AtTable();
        // The point is 6, and 2+4 makes it without a pair, so one roll wins the line and loses the
        // hardway.
        game.Bet(PassLine, 10).Roll(3, 3).Bet(HardWay6, 5);

        game.Roll(2, 4);

        Assert.True(game.Game.LastRoundWasWin);
        Assert.Contains("Settled HardWay6 lost", game.Events);
    }

    [Fact]
    public void A_seven_out_clears_the_point_twice_drops_the_hardways_and_empties_the_dont_come_points()
    {
        using var game = TestGame.AtTable();
        // 4+4 sets the point to 8 first, so the later bets are still in the book when the seven
        // comes.
        game.Bet(PassLine, 10).Roll(4, 4).Bet(HardWay4, 5).Bet(HardFour, 5).Bet(Place6, 6);
        game.Game.DontComePoints[9] = 10; // as the table writes back a travelled box
        game.Events.Clear();

        game.Roll(3, 4);

        Assert.Equal(2, game.Events.Count(e => e == "Point off"));
        Assert.Empty(game.Game.DontComePoints);
        Assert.Empty(game.Book);
        Assert.False(game.Game.IsPointSet);
    }

    [Fact]
    public void A_roll_that_settles_nothing_is_white_and_pays_nothing()
    {
        using var game = TestGame.AtTable();
        // The point is 5, and the 9 rolled next is neither that nor a seven, so the line bet stays
        // undecided.
        game.Bet(PassLine, 10).Roll(2, 3);
        game.Events.Clear();

        game.Roll(4, 5);

        Assert.Equal(["Rolled 4+5", "Colour white"], game.Events);
        Assert.Equal(GameState.PlacingBets, game.Game.CurrentGameState);
    }

    [Fact]
    public void Without_dice_the_game_draws_two_values_and_settles_at_once()
    {
        using var game = TestGame.AtTable(dice: false);
        game.Bet(PassLine, 10);

        game.Game.RollDice();

        Assert.Equal(GameState.PlacingBets, game.Game.CurrentGameState);
        // The game draws the faces itself, so the test can check only that one roll was reported.
        Assert.Single(game.Events, e => e.StartsWith("Rolled", StringComparison.Ordinal));
        Assert.True(game.Log.Contains("[GameManager] No DiceController found in scene!"));
    }

    [Theory]
    [InlineData(GameState.MainMenu)]
    [InlineData(GameState.Store)]
    public void Rolling_needs_the_betting_state_and_a_bet(GameState elsewhere)
    {
        using var game = TestGame.AtTable();
        game.Game.RollDice();
        Assert.Equal(GameState.PlacingBets, game.Game.CurrentGameState);

        // With a bet in the book, the state alone is left to stop the second attempt.
        game.Bet(Field, 5);
        if (elsewhere == GameState.Store)
            game.Game.SetStoreState();
        else
            game.Game.SetMainMenuState();
        game.Game.RollDice();

        Assert.Equal(elsewhere, game.Game.CurrentGameState);
        Assert.Equal(0, game.Dice!.Throws);
    }

    [Fact]
    public void Resuming_only_leaves_the_store_or_a_pause()
    {
        using var game = TestGame.AtTable();
        var table = game.World.CreateObject("Table");
        game.Game.crapsTable = table;

        game.Game.SetMainMenuState();
        game.Game.ResumeGame();
        Assert.Equal(GameState.MainMenu, game.Game.CurrentGameState);
        Assert.DoesNotContain("Resumed", game.Events);

        game.Game.SetStoreState();
        Assert.False(table.ActiveSelf);
        game.Game.ResumeGame();
        Assert.Equal(GameState.PlacingBets, game.Game.CurrentGameState);
        Assert.True(table.ActiveSelf);
        Assert.Contains("Resumed", game.Events);
    }

    [Fact]
    public void A_new_round_by_hand_starts_the_round_before_it_clears_the_point()
    {
        using var game = TestGame.AtTable();
        game.Game.SetMainMenuState();

        game.Game.StartNewRound();

        // A settled seven raises these two events the other way round.
        Assert.Equal(["RoundStart", "Point off"], game.Events);
        Assert.Equal(GameState.PlacingBets, game.Game.CurrentGameState);
    }
}
