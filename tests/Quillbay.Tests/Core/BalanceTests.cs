/*
 * These tests pin how the player's balance and pending rewards are loaded, changed, saved and
 * announced. Tests launch a game through TestGame over an in-memory preference store, act on the
 * GameManager, then compare the live balance with the stored one. Amounts are decimals, although
 * older-style float entries must still load. Reward tests add a balance display that fails on cue,
 * since a reward passes through the display and back into the GameManager. Frames are stepped by
 * hand wherever a routine has to run.
 */
using System.Globalization;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Tests.Core;

public class BalanceTests
{
    /// <summary>A balance display that credits through the game as the real one does, and can be told to fail.</summary>
    sealed class FlakyDisplay : Component, IBalanceDisplay
    {
        /// <summary>
        /// Scripted outcomes, one taken per call in order; once the queue is empty, further calls
        /// succeed.
        /// </summary>
        public Queue<string> Plan { get; } = new(); // "ok", "throw-before", "throw-after"
        public List<decimal> Asked { get; } = [];

        /// <summary>
        /// Records the request before anything can fail, so Asked counts failed attempts too. A
        /// "throw-before" step leaves the balance untouched, while "throw-after" has already
        /// credited it through the GameManager, so a caller that sees an exception can't tell from
        /// it alone whether the money arrived.
        /// </summary>
        public void OnBalanceIncreased(decimal amount, bool externalCall)
        {
            Asked.Add(amount);
            var step = Plan.Count > 0 ? Plan.Dequeue() : "ok";
            if (step == "throw-before")
                throw new InvalidOperationException("display not ready");
            GameManager.Instance!.AddToBalance(amount, false);
            if (step == "throw-after")
                throw new InvalidOperationException("count-up failed");
        }
    }

    [Fact]
    public void The_first_launch_starts_at_1000_and_stores_nothing_until_the_first_change()
    {
        using var game = TestGame.Launch(new MemoryPreferences());
        Assert.Equal(1000, game.Balance);
        Assert.False(game.Preferences.HasKey("PlayerBalance"));
        Assert.Equal(GameState.SplashScreen, game.Game.CurrentGameState);
    }

    /// <summary>
    /// NaN, infinities, negatives and huge values fall back to the starting 1000, so a damaged
    /// entry can't poison later arithmetic.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(-500f)]
    [InlineData(1e30f)]
    public void A_stored_float_balance_that_no_play_can_reach_reads_as_absent(float stored)
    {
        using var game = TestGame.Launch(TestGame.StoredAsFloat(stored));
        Assert.Equal(1000, game.Balance);
    }

    /// <summary>
    /// The same fallback for balances stored as text. 1E+30 lies beyond decimal's range of about
    /// 7.9E+28, whereas 1000000000000000.01 fits in a decimal and must still be turned down; "a
    /// lot" is no number.
    /// </summary>
    [Theory]
    [InlineData("-500")]
    [InlineData("1E+30")]
    [InlineData("1000000000000000.01")]
    [InlineData("a lot")]
    public void A_stored_exact_balance_that_no_play_can_reach_reads_as_absent(string stored)
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(BalanceStore.BALANCE_KEY, stored);
        using var game = TestGame.Launch(prefs);
        Assert.Equal(1000, game.Balance);
    }

    /// <summary>
    /// A float holds 1234.56 only approximately, so loading must yield the short decimal the player
    /// saw, not the binary expansion. 16777216 is 2 to the 24th, where a float can no longer hold
    /// an added 0.01; the saved 16777216.01 proves that the entry has left float.
    /// </summary>
    [Theory]
    [InlineData(1234.56f, "1234.56")]
    [InlineData(1005.833f, "1005.833")]
    [InlineData(0.1f, "0.1")]
    [InlineData(16777216f, "16777216")]
    public void A_balance_saved_as_a_float_loads_as_the_amount_it_held_and_is_saved_exactly_after(float stored, string loads)
    {
        using var game = TestGame.Launch(TestGame.StoredAsFloat(stored));
        var expected = decimal.Parse(loads, CultureInfo.InvariantCulture);
        Assert.Equal(expected, game.Balance);

        // Loading alone writes nothing, so a small change is needed to force the exact save.
        game.Game.AddToBalance(0.01m, false);

        Assert.Equal(expected + 0.01m, game.SavedBalance);
        Assert.Equal((expected + 0.01m).ToString(CultureInfo.InvariantCulture), game.Preferences.GetString(BalanceStore.BALANCE_KEY));
    }

    [Theory]
    [InlineData(1e30f)]
    [InlineData(-500f)]
    [InlineData(float.NaN)]
    public void A_stored_pending_reward_that_no_play_can_reach_is_not_credited(float pending)
    {
        var prefs = TestGame.Stored(200);
        prefs.SetFloat(BalanceStore.PENDING_REWARD_KEY, pending);

        using var game = TestGame.Launch(prefs);

        Assert.Equal(200, game.Balance);
    }

    /// <summary>
    /// Credit and clearing share one save: 200 + 500 = 700 and the pending entry is 0. With two
    /// saves, an exit between them could pay the reward again or lose it.
    /// </summary>
    [Fact]
    public void A_pending_reward_is_credited_and_cleared_in_one_save()
    {
        var prefs = TestGame.Stored(200);
        BalanceStore.Write(prefs, "PendingIAPReward", 500);

        using var game = TestGame.Launch(prefs);

        Assert.Equal(700, game.Balance);
        Assert.Equal(700, game.SavedBalance);
        Assert.Equal(0, BalanceStore.Read(prefs, "PendingIAPReward"));
        Assert.Equal(1, prefs.SaveCount);
    }

    [Fact]
    public void Every_balance_change_is_saved_before_it_is_celebrated()
    {
        using var game = TestGame.AtTable(balance: 100);
        decimal? savedWhenCelebrated = null;
        // Reads the store from inside the event, which catches a save that comes too late; a check
        // after the call would miss it.
        game.Game.OnWinningsCollected.AddListener(_ => savedWhenCelebrated = game.SavedBalance);

        game.Game.AddToBalance(-10, false);
        game.Game.AddToBalance(25, true);

        Assert.Equal(["Balance 90", "Balance 115", "Winnings 25"], game.Events);
        Assert.Equal(115, savedWhenCelebrated);
    }

    [Fact]
    public void The_end_of_a_round_saves_the_balance()
    {
        using var game = TestGame.AtTable();
        game.Bet(BetType.PassLine, 10).Bet(BetType.Field, 5);
        // Bets save the balance too, so their entry is dropped here and the one found later must
        // come from the round's end. After bets of 15 the balance is 985; the 7 returns 20 on the
        // pass line and the field loses, giving 1005.
        game.Preferences.DeleteKey("PlayerBalance");

        game.Roll(3, 4);

        Assert.Equal(1005, game.SavedBalance);
    }

    [Fact]
    public void A_roll_that_pays_several_bets_saves_once_and_before_its_winnings_are_celebrated()
    {
        using var game = TestGame.AtTable();
        game.Bet(BetType.PassLine, 10).Bet(BetType.Any7, 5).Bet(BetType.Field, 5);
        decimal? savedWhenCelebrated = null;
        game.Game.OnWinningsCollected.AddListener(_ => savedWhenCelebrated = game.SavedBalance);
        // Counted after the bets, whose own saves would otherwise blur the one expected from the
        // roll.
        var saves = game.Preferences.SaveCount;

        game.Roll(3, 4);

        Assert.Equal(game.Balance, savedWhenCelebrated);
        Assert.Equal(game.Balance, game.SavedBalance);
        Assert.Equal(saves + 1, game.Preferences.SaveCount);
    }

    /// <summary>
    /// Each row gives the plan, the amount credited, the number of display calls and what stays
    /// pending. A failure is retried once, and only if the credit did not arrive: "throw-after"
    /// stops at one call, "throw-before" leads to a second. After two "throw-before" steps the 100
    /// stays in the store as pending, so it isn't lost.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 100, 1, 0)]
    [InlineData(new[] { "throw-after" }, 100, 1, 0)]
    [InlineData(new[] { "throw-before" }, 100, 2, 0)]
    [InlineData(new[] { "throw-before", "throw-after" }, 100, 2, 0)]
    [InlineData(new[] { "throw-before", "throw-before" }, 0, 2, 100)]
    public void A_reward_is_credited_exactly_once_however_its_attempts_fail(string[] plan, int credited, int asked, int pending)
    {
        using var game = TestGame.AtTable(balance: 500);
        var display = game.World.CreateObject("Balance").AddComponent<FlakyDisplay>();
        foreach (var step in plan)
            display.Plan.Enqueue(step);

        game.Game.StartRoutine(game.Game.SafelyProcessReward(100, false));
        game.World.Step(1 / 60.0);
        Assert.Empty(display.Asked); // not before the caller's frame and one more are over
        game.World.RunFor(1);

        Assert.Equal(500 + credited, game.Balance);
        Assert.Equal(asked, display.Asked.Count);
        Assert.Equal(pending, BalanceStore.Read(game.Preferences, "PendingIAPReward") ?? 0);
    }

    /// <summary>
    /// With no display in the world the reward is added directly, and the true flag raises the
    /// winnings event as well: 500 + 100 = 600.
    /// </summary>
    [Fact]
    public void Without_a_display_a_reward_goes_straight_to_the_balance_as_winnings_when_asked()
    {
        using var game = TestGame.AtTable(balance: 500);

        game.Game.StartRoutine(game.Game.SafelyProcessReward(100, true));
        game.World.RunFor(0.1);

        Assert.Equal(600, game.Balance);
        Assert.Contains("Winnings 100", game.Events);
    }

    [Fact]
    public void Two_pause_notices_before_a_frame_make_one_deferred_save()
    {
        using var game = TestGame.AtTable();
        game.Game.OnApplicationPauseManaged(true);
        game.Game.OnApplicationPauseManaged(true);
        // Taken after both notices, so the single extra save must come from the frames that
        // follow.
        var saves = game.Preferences.SaveCount;

        game.World.RunFor(1);

        Assert.Equal(saves + 1, game.Preferences.SaveCount);
    }

    /// <summary>
    /// The duplicate must not take over Instance or reset the money: the balance remains 995, which
    /// is 1000 less the field bet of 5.
    /// </summary>
    [Fact]
    public void A_second_game_manager_removes_itself_and_leaves_the_first_in_charge()
    {
        using var game = TestGame.AtTable();
        game.Bet(BetType.Field, 5);

        var second = game.World.CreateObject("GameManager 2").AddComponent<GameManager>();
        game.World.Step(1 / 60.0);

        Assert.False(second.IsAlive);
        Assert.Same(game.Game, GameManager.Instance);
        Assert.Equal(995, game.Balance);
    }
}
