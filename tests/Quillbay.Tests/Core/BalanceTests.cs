using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Tests.Core;

public class BalanceTests
{
    /// <summary>A balance display that credits through the game as the real one does, and can be told to fail.</summary>
    sealed class FlakyDisplay : Component, IBalanceDisplay
    {
        public Queue<string> Plan { get; } = new(); // "ok", "throw-before", "throw-after"
        public List<float> Asked { get; } = [];

        public void OnBalanceIncreased(float amount, bool externalCall)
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

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_stored_balance_that_is_no_number_reads_as_unreadable(float stored)
    {
        using var game = TestGame.Launch(TestGame.Stored(stored));
        Assert.Equal(1000, game.Balance);
    }

    [Fact]
    public void A_pending_reward_is_credited_and_cleared_in_one_save()
    {
        var prefs = TestGame.Stored(200);
        prefs.SetFloat("PendingIAPReward", 500);

        using var game = TestGame.Launch(prefs);

        Assert.Equal(700, game.Balance);
        Assert.Equal(700, prefs.GetFloat("PlayerBalance"));
        Assert.Equal(0, prefs.GetFloat("PendingIAPReward", -1));
        Assert.Equal(1, prefs.SaveCount);
    }

    [Fact]
    public void Every_balance_change_is_saved_before_it_is_celebrated()
    {
        using var game = TestGame.AtTable(balance: 100);
        float? savedWhenCelebrated = null;
        game.Game.OnWinningsCollected.AddListener(_ => savedWhenCelebrated = game.Preferences.GetFloat("PlayerBalance"));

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
        game.Preferences.SetFloat("PlayerBalance", -1);

        game.Roll(3, 4);

        Assert.Equal(1005, game.Preferences.GetFloat("PlayerBalance"));
    }

    [Fact]
    public void A_roll_that_pays_several_bets_saves_once_and_before_its_winnings_are_celebrated()
    {
        using var game = TestGame.AtTable();
        game.Bet(BetType.PassLine, 10).Bet(BetType.Any7, 5).Bet(BetType.Field, 5);
        float? savedWhenCelebrated = null;
        game.Game.OnWinningsCollected.AddListener(_ => savedWhenCelebrated = game.Preferences.GetFloat("PlayerBalance"));
        var saves = game.Preferences.SaveCount;

        game.Roll(3, 4);

        Assert.Equal(game.Balance, savedWhenCelebrated);
        Assert.Equal(game.Balance, game.Preferences.GetFloat("PlayerBalance"));
        Assert.Equal(saves + 1, game.Preferences.SaveCount);
    }

    [Theory]
    [InlineData(new string[0], 100f, 1, 0f)]
    [InlineData(new[] { "throw-after" }, 100f, 1, 0f)]
    [InlineData(new[] { "throw-before" }, 100f, 2, 0f)]
    [InlineData(new[] { "throw-before", "throw-after" }, 100f, 2, 0f)]
    [InlineData(new[] { "throw-before", "throw-before" }, 0f, 2, 100f)]
    public void A_reward_is_credited_exactly_once_however_its_attempts_fail(string[] plan, float credited, int asked, float pending)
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
        Assert.Equal(pending, game.Preferences.GetFloat("PendingIAPReward"));
    }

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
        var saves = game.Preferences.SaveCount;

        game.World.RunFor(1);

        Assert.Equal(saves + 1, game.Preferences.SaveCount);
    }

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
