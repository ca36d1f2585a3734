/*
 * Checks the daily reward from stored state to paid chips, in the game's own scene. A
 * ServicesScene gets a clock time and preferences, and the tests press the panel's buttons, move
 * the clock or play ad cards, then read the balance, the streak and the stored next time. Starting
 * from 1000 chips, day 1 pays 5000, day 2 7500, day 3 10000 and day 7 50000, and a watched ad
 * doubles the day. The main rule throughout is that one opened claim pays once, whichever path
 * ends it. LateRewardNetwork and LateAd stand in for ads whose reward arrives after closing.
 */
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Services;

namespace Quillbay.Tests.Services;

public class DailyRewardTests
{
    /// <summary>
    /// Takes only the active children, since the container may hold others that are switched off;
    /// the indexes used by the tests count visible cells, so cell 0 is day 1.
    /// </summary>
    static DayItem[] Cells(ServicesScene s) =>
        [.. s.Rewards.daysContainer!.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<DayItem>()!)];

    /// <summary>
    /// Builds the preferences an earlier run would have left: the streak claimed so far, the time
    /// the next reward opens, and whether the streak was found broken.
    /// </summary>
    static MemoryPreferences Stored(int streak, string next, int broken = 0)
    {
        var p = new MemoryPreferences();
        p.SetInt(DailyRewardsManager.StreakKey, streak);
        p.SetInt(DailyRewardsManager.StreakBrokenKey, broken);
        p.SetString(DailyRewardsManager.NextRewardKey, next);
        return p;
    }

    /// <summary>
    /// The next reward opens at the first 08:00 UTC strictly after the claim. One second before
    /// eight gives the same day, while eight exactly, or any later hour, gives the following day.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10T07:59:59Z", "2026-03-10T08:00:00.0000000Z")]
    [InlineData("2026-03-10T08:00:00Z", "2026-03-11T08:00:00.0000000Z")]
    [InlineData("2026-03-10T23:30:00Z", "2026-03-11T08:00:00.0000000Z")]
    public void On_first_launch_the_calendar_opens_on_day_1_and_a_claim_pays_5000_and_opens_the_next_reward_at_8_utc(string now, string next)
    {
        using var s = new ServicesScene(now);
        Assert.True(s.PanelOpen);
        var cells = Cells(s);
        Assert.Equal(7, cells.Length);
        Assert.Equal(DayItem.Current, cells[0].State);
        Assert.True(cells[1].tomorrowFlag!.ActiveSelf);
        Assert.Equal("Day 7", cells[6].dayNumberText!.Text);
        Assert.Equal("50,000", cells[6].rewardAmountText!.Text);
        Assert.Equal("Streak: 1 day", s.Rewards.streakCountText!.Text);

        s.Click(s.Rewards.claimButton!);

        Assert.False(s.PanelOpen);
        Assert.Equal(6000, s.Balance);
        Assert.Equal(1, s.Preferences.GetInt(DailyRewardsManager.StreakKey));
        Assert.Equal(next, s.Preferences.GetString(DailyRewardsManager.NextRewardKey));
        Assert.False(s.Rewards.ShouldShowDailyReward());
        // The reward is due at the stored instant itself, not only after it.
        s.Clock.Now = DateTimeOffset.Parse(next, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(s.Rewards.ShouldShowDailyReward());
    }

    [Fact]
    public void One_due_reward_is_paid_once_whatever_is_pressed_and_whenever_the_ad_reward_comes()
    {
        using var s = new ServicesScene("2026-03-10T12:00:00Z");
        s.LetAdsLoad();
        var claim = s.Rewards.claimButton!;
        s.Click(claim);
        // The click has already closed the claim, so this direct call pays nothing; otherwise the
        // balance below would hold a further day.
        s.Rewards.ClaimReward(true);
        // The reward's popup takes every click until it has closed itself.
        s.World.RunFor(4);
        // Opening by hand skips the due time, so day 2 can be claimed on the same date: 6000 +
        // 7500 = 13500.
        s.Rewards.ShowDailyRewardUI();
        s.Click(claim);
        Assert.Equal(6000 + 7500, s.Balance);
        Assert.Equal(2, s.Rewards.currentStreak);

        // The panel reopened by hand (as the debug panel may) pays day 3 once, then nothing.
        s.World.RunFor(4);
        s.Rewards.ShowDailyRewardUI();
        s.Click(s.Rewards.doubleClaimButton!);
        var card = AdCard.Showing(s.World)!;
        // Long enough for the card to grant its reward; closed earlier it would pay nothing.
        s.World.RunFor(5.5);
        card.CloseCard();
        s.World.RunFor(0.5);
        // The doubled claim has used up the opening, so the balance stays at 13500 + 2 × 10000.
        s.Rewards.ClaimReward(false);
        Assert.Equal(13500 + 20000, s.Balance);
        Assert.Equal(3, s.Rewards.currentStreak);
    }

    [Fact]
    public void The_double_button_is_ready_as_the_panel_opens_and_a_watched_card_pays_twice_the_day()
    {
        // One day is claimed and the next opened an hour ago, so day 2 is due: 7500 doubled is
        // 15000.
        using var s = new ServicesScene("2026-03-10T09:00:00Z", Stored(1, "2026-03-10T08:00:00.0000000Z"));
        // The loading screen held the panel back until its ad had loaded.
        Assert.Contains(s.Log.Lines, l => l.Message == "[UIController] Daily reward ad loaded successfully");
        Assert.Equal("DOUBLE REWARDS", s.Rewards.doubleRewardButtonText!.Text);
        Assert.True(s.Rewards.doubleClaimButton!.Interactable);
        s.LetAdsLoad();

        s.Click(s.Rewards.doubleClaimButton);
        var card = AdCard.Showing(s.World);
        Assert.NotNull(card);
        s.World.RunFor(5.2);
        s.Click(card.CloseButton!);
        s.World.RunFor(0.5);

        Assert.Equal(1000 + 15000, s.Balance);
        Assert.Equal(2, s.Rewards.currentStreak);
        Assert.True(s.Rewards.rewardPopup!.isShowingPopup);
    }

    [Fact]
    public void A_double_reward_card_closed_early_pays_nothing_and_a_later_free_chips_card_claims_no_daily_reward()
    {
        using var s = new ServicesScene("2026-03-10T09:00:00Z");
        s.LetAdsLoad();
        s.Click(s.Rewards.doubleClaimButton!);
        // At 2 s the card has not earned its reward, so closing it shows the early-close notice,
        // clears the pending double claim and leaves the balance at 1000.
        s.World.RunFor(2);
        s.Click(AdCard.Showing(s.World)!.CloseButton!);
        s.World.RunFor(1);
        Assert.False(s.Rewards.isShowingDoubleRewardAd);
        Assert.Equal(1000, s.Balance);
        Assert.Equal(AdCard.ClosedEarly, s.World.FindFirst<AdNotice>()?.Text);

        // The abandoned claim must not attach itself to the next rewarded ad: this card pays only
        // its own 2500, and the daily claim stays open with the streak at 0.
        s.Ads.ShowRewardedAd(2500, AdManager.RewardedAdType.FreeChips);
        s.World.RunFor(5.2);
        AdCard.Showing(s.World)!.CloseCard();
        s.World.RunFor(2);
        Assert.Equal(3500, s.Balance);
        Assert.Equal(0, s.Rewards.currentStreak);
        Assert.True(s.Rewards.IsClaimOpen);
    }

    [Fact]
    public void After_day_7_the_calendar_starts_again_while_the_streak_counts_on()
    {
        // Six days are claimed, so the seventh cell is current, the six before it are ticked and
        // no cell is left to carry the tomorrow flag.
        using var s = new ServicesScene("2026-03-10T09:00:00Z", Stored(6, "2026-03-10T08:00:00.0000000Z"));
        var cells = Cells(s);
        Assert.All(cells[..6], c => Assert.True(c.State == DayItem.Previous && c.checkmarkImage!.Object.ActiveSelf));
        Assert.Equal(DayItem.Current, cells[6].State);
        Assert.DoesNotContain(cells, c => c.tomorrowFlag!.ActiveSelf);
        s.Click(s.Rewards.claimButton!);
        Assert.Equal(51000, s.Balance);

        // A streak of 7 wraps to the first cell, as the calendar has seven days, while the label
        // goes on showing the whole streak.
        s.Clock.Now = s.Clock.Now.AddDays(1);
        s.Rewards.ShowDailyRewardUI();
        Assert.Equal(DayItem.Current, Cells(s)[0].State);
        Assert.Equal("Streak: 7 days", s.Rewards.streakCountText!.Text);
    }

    [Fact]
    public void A_reward_left_for_a_day_and_a_half_breaks_the_streak_and_start_over_pays_day_1()
    {
        // The reward opened 36 hours earlier, which is late enough to break the streak and bring
        // up the prompt.
        using var s = new ServicesScene("2026-03-11T20:00:00Z", Stored(3, "2026-03-10T08:00:00.0000000Z"));
        Assert.True(s.Rewards.streakBrokenPrompt!.ActiveSelf);
        s.Click(s.Rewards.streakResetButton!);
        Assert.False(s.Rewards.streakBrokenPrompt.ActiveSelf);
        Assert.Equal(0, s.Preferences.GetInt(DailyRewardsManager.StreakKey));
        // After the reset this is day 1 again and pays 5000; the stored streak of 3 would have
        // made it day 4.
        s.Click(s.Rewards.claimButton!);
        Assert.Equal(6000, s.Balance);
        Assert.Equal(1, s.Rewards.currentStreak);
    }

    /// <summary>
    /// The second row has no 08:00 left before the largest representable time, so the next reward
    /// is set to that last tick instead of overflowing. The first still fits on its own day, and
    /// the third covers the earliest date.
    /// </summary>
    [Theory]
    [InlineData("9999-12-31T07:00:00Z", "9999-12-31T08:00:00.0000000Z")]
    [InlineData("9999-12-31T23:00:00Z", "9999-12-31T23:59:59.9999999Z")]
    [InlineData("0001-01-01T09:00:00Z", "0001-01-02T08:00:00.0000000Z")]
    public void A_claim_at_the_ends_of_the_calendar_pays_and_opens_the_next_reward_as_late_as_time_goes(string now, string next)
    {
        using var s = new ServicesScene(now);
        s.Click(s.Rewards.claimButton!);
        // Past the popup, the notification dialog and the services' ten-second rounds.
        s.World.RunFor(12);

        Assert.Equal(6000, s.Balance);
        Assert.Equal(next, s.Preferences.GetString(DailyRewardsManager.NextRewardKey));
        Assert.False(s.Rewards.ShouldShowDailyReward());
    }

    [Fact]
    public void A_reward_claimed_under_a_clock_set_decades_ahead_is_due_again_once_the_clock_is_right_and_the_streak_holds()
    {
        // A next time 73 years ahead cannot come from a claim under the present clock, so it
        // counts as due and not as a wait. The streak of 2 is kept, day 3 pays 10000, and the
        // claim replaces the far date with tomorrow's.
        using var s = new ServicesScene("2026-03-10T09:00:00Z", Stored(2, "2099-03-11T08:00:00.0000000Z"));

        Assert.True(s.PanelOpen);
        Assert.False(s.Rewards.streakBrokenPrompt!.ActiveSelf);
        s.Click(s.Rewards.claimButton!);
        Assert.Equal(1000 + 10000, s.Balance);
        Assert.Equal(3, s.Rewards.currentStreak);
        Assert.Equal("2026-03-11T08:00:00.0000000Z", s.Preferences.GetString(DailyRewardsManager.NextRewardKey));
    }

    [Fact]
    public void A_streak_found_broken_stays_broken_when_the_clock_is_set_back_before_anything_is_chosen()
    {
        var stored = Stored(3, "2026-03-10T08:00:00.0000000Z");
        // The first scene is disposed before the second starts, so the stored preferences are all
        // they share, and the break has to be written there as soon as it is found.
        using (var s = new ServicesScene("2026-03-11T20:00:00Z", stored))
            Assert.True(s.Rewards.streakBrokenPrompt!.ActiveSelf);

        // At this time the reward is only an hour old and would not break a streak by itself, so
        // the prompt can come only from the stored mark.
        using var again = new ServicesScene("2026-03-10T09:00:00Z", stored);
        Assert.True(again.Rewards.ShouldShowDailyReward());
        Assert.True(again.PanelOpen);
        Assert.True(again.Rewards.streakBrokenPrompt!.ActiveSelf);
    }

    /// <summary>
    /// A next time that cannot be read, or that carries an offset, makes the reward due without
    /// counting as a break. The zoned value is 06:00 UTC, three hours before the scene's clock.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("2026-13-45")]
    [InlineData("{}")]
    [InlineData("2026-03-10T08:00:00+02:00")]
    public void A_damaged_or_zoned_next_time_never_stops_the_game(string stored)
    {
        using var s = new ServicesScene("2026-03-10T09:00:00Z", Stored(2, stored));
        Assert.True(s.Rewards.ShouldShowDailyReward());
        Assert.True(s.PanelOpen);
        Assert.False(s.Rewards.streakBrokenPrompt!.ActiveSelf);
    }

    [Fact]
    public void The_debug_reset_forgets_the_streak_and_the_next_time()
    {
        // The next reward is a day away, so the panel stays shut until the reset removes the
        // stored time.
        using var s = new ServicesScene("2026-03-10T09:00:00Z", Stored(4, "2026-03-11T08:00:00.0000000Z"));
        Assert.False(s.PanelOpen);
        s.Rewards.ResetAllData();
        Assert.False(s.Preferences.HasKey(DailyRewardsManager.NextRewardKey));
        Assert.True(s.Rewards.ShouldShowDailyReward());
        s.Rewards.ForceShowDailyReward();
        Assert.True(s.PanelOpen);
        // The current cell shows that the streak went too: a streak of 4 would have marked the
        // fifth cell.
        Assert.Equal(DayItem.Current, Cells(s)[0].State);
    }

    [Fact]
    public void A_panel_closed_unclaimed_comes_back_when_the_player_returns_to_the_menu_and_still_pays_the_day()
    {
        using var s = new ServicesScene("2026-03-10T09:00:00Z");
        Assert.True(s.PanelOpen);
        var close = s.Rewards.dailyRewardModal!.GetComponentsInChildren<UiButton>().First(b => b.Object.Name == "CloseButton");
        s.Click(close);
        // Staying in the menu does not reopen the panel; the player has to leave the menu and come
        // back.
        s.World.RunFor(2);
        Assert.Equal(GameState.MainMenu, s.Game.CurrentGameState);
        Assert.False(s.PanelOpen);

        s.Game.StartNewGame();
        s.World.RunFor(1);
        s.Game.SetMainMenuState();
        s.World.RunFor(1);
        Assert.True(s.PanelOpen);
        s.Click(s.Rewards.claimButton!);
        Assert.Equal(6000, s.Balance);
        // The same round trip after a claim leaves the panel closed, since nothing is due.
        s.Game.StartNewGame();
        s.World.RunFor(1);
        s.Game.SetMainMenuState();
        s.World.RunFor(1);
        Assert.False(s.PanelOpen);
    }

    [Fact]
    public void A_double_reward_that_the_network_reports_a_moment_after_its_card_closed_pays_the_doubled_day_once()
    {
        var network = new LateRewardNetwork();
        using var s = new ServicesScene("2026-03-10T09:00:00Z", ads: network);
        s.LetAdsLoad();
        s.Click(s.Rewards.doubleClaimButton!);
        var ad = Assert.Single(network.Shown);
        ad.Close();
        // Two frames pass between the close and the reward, so the game has already handled the
        // close and must still accept the late report.
        s.World.Run(2);
        ad.Reward();
        // A repeated report must not pay again: the balance gains 2 × 5000 once and the streak
        // rises by one.
        ad.Reward();
        s.World.RunFor(1);

        Assert.Equal(1000 + 10000, s.Balance);
        Assert.Equal(1, s.Rewards.currentStreak);
        Assert.False(s.Rewards.IsClaimOpen);
    }

    /// <summary>An ad network that reports a rewarded ad's reward only when the test says, after the ad has closed.</summary>
    sealed class LateRewardNetwork : IAdProvider
    {
        public List<LateAd> Shown { get; } = [];

        public void Initialize(Action onComplete) => onComplete();

        /// <summary>
        /// No interstitial is ever supplied, so only rewarded ads can end up in Shown.
        /// </summary>
        public void LoadInterstitial(string unit, Action<IFullScreenAd?, string?> onLoaded) => onLoaded(null, "no fill");

        /// <summary>
        /// Answers within the call and hands out a new ad on each load, so nothing has to wait for
        /// loading.
        /// </summary>
        public void LoadRewarded(string unit, Action<IFullScreenAd?, string?> onLoaded) => onLoaded(new LateAd(this), null);
    }

    /// <summary>
    /// An ad steered by the test: Show keeps the reward callback and lists the ad with its network,
    /// after which Close and Reward can be called in any order and as often as wanted.
    /// </summary>
    sealed class LateAd(LateRewardNetwork network) : IFullScreenAd
    {
        /// <summary>
        /// Stays set after Close and Destroy, which lets Reward run late or twice; before Show it
        /// is null and Reward does nothing.
        /// </summary>
        Action? onReward;

        public event Action? Opened;
        public event Action? Closed;
        public event Action<string>? FailedToShow;
        public event Action<long, string>? Paid;

        public void Show(Action? reward = null)
        {
            onReward = reward;
            network.Shown.Add(this);
            Opened?.Invoke();
        }

        public void Close() => Closed?.Invoke();

        public void Reward() => onReward?.Invoke();

        public void Destroy()
        {
            // The interface asks for these two events, but this ad never raises them; the discards
            // merely read them.
            _ = FailedToShow;
            _ = Paid;
        }
    }
}
