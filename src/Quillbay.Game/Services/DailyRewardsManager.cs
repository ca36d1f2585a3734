using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Services.DailyRewards;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services;

/// <summary>
/// The daily reward: a seven-day calendar whose amounts grow with the streak of consecutive claims. A claim opens the
/// next reward at the coming 08:00 UTC (device clock); a reward left waiting for a day or more breaks the streak. The
/// player may watch a rewarded ad instead, for twice the amount. The stored streak, the panel and the doubling ad are
/// classes of their own; the scene sets the panel's parts here.
/// <para>
/// One due reward is paid at most once: the panel opens a claim, and the first claim closes it, whichever button (or a
/// late ad reward) comes first. The streak and the next time are written before the chips are credited and reach the
/// disk in the same save as the new balance, so a kill mid-claim neither loses the reward nor lets it be claimed again.
/// </para>
/// </summary>
public sealed class DailyRewardsManager : Component, IDailyRewardDebugControls, IDailyRewardHook
{
    public const string StreakKey = RewardStreak.StreakKey;
    public const string StreakBrokenKey = RewardStreak.StreakBrokenKey;
    public const string NextRewardKey = RewardStreak.NextRewardKey;
    public const float STREAK_BROKEN_THRESHOLD_DAYS = RewardStreak.BrokenAfterDays;

    static readonly int[] DefaultSchedule = [5000, 7500, 10000, 15000, 25000, 35000, 50000];

    readonly RewardStreak streak;
    readonly DailyRewardPanel panel;
    readonly DoubleRewardAd doubleAd;

    /// <summary>The panel was opened for a reward that no claim has taken yet.</summary>
    bool claimOpen;
    bool putAside;

    public DailyRewardsManager()
    {
        streak = new RewardStreak(this);
        panel = new DailyRewardPanel(this);
        doubleAd = new DoubleRewardAd(this, () => ClaimReward(true));
    }

    public SceneObject? dailyRewardModal { get => panel.Modal; set => panel.Modal = value; }
    public SceneObject? streakBrokenPrompt { get => panel.StreakBrokenPrompt; set => panel.StreakBrokenPrompt = value; }
    public SceneObject? daysContainer { get => panel.DaysContainer; set => panel.DaysContainer = value; }
    public SceneTemplate? dayItemPrefab { get => panel.DayTemplate; set => panel.DayTemplate = value; }
    public SceneObject? modalOverlay { get => panel.Overlay; set => panel.Overlay = value; }
    public SceneObject? starburstObject { get => panel.Starburst; set => panel.Starburst = value; }
    public DailyRewardPopup? rewardPopup;
    public UiText? streakCountText { get => panel.StreakCountText; set => panel.StreakCountText = value; }
    public UiButton? claimButton { get => panel.ClaimButton; set => panel.ClaimButton = value; }
    public UiButton? doubleClaimButton { get => panel.DoubleButton; set => panel.DoubleButton = value; }
    public UiCanvasGroup? doubleClaimButtonCanvasGroup { get => panel.DoubleButtonGroup; set => panel.DoubleButtonGroup = value; }
    public SceneObject? doubleRewardLoadingIndicator { get => panel.DoubleLoadingIndicator; set => panel.DoubleLoadingIndicator = value; }
    public UiText? doubleRewardButtonText { get => panel.DoubleButtonText; set => panel.DoubleButtonText = value; }
    public UiButton? streakResetButton { get => panel.StreakResetButton; set => panel.StreakResetButton = value; }
    public int[]? rewardValues;
    public float doubleBonusMultiplier = 2f;
    public bool useTestDay;
    public int testDay;
    public bool testBrokenStreak;

    public int currentStreak { get => streak.Current; set => streak.Current = value; }
    public bool streakBroken { get => streak.Broken; set => streak.Broken = value; }
    public int[] rewardSchedule = [.. DefaultSchedule];
    public DateTime nextRewardAvailableUTC { get => streak.NextAvailable; set => streak.NextAvailable = value; }
    public bool isShowingDoubleRewardAd { get => doubleAd.Showing; set => doubleAd.Showing = value; }

    public static DailyRewardsManager? Instance => InstanceSlot<DailyRewardsManager>.Current;

    /// <summary>Raised after each claim with the amount credited and whether it was the doubled reward.</summary>
    public event Action<int, bool>? OnRewardClaimed;

    public int CalendarDay => useTestDay ? Math.Clamp(testDay, 0, 6) : ((streak.Current % 7) + 7) % 7;

    public bool IsClaimOpen => claimOpen;

    /// <summary>The panel was closed with the day's reward still to claim; it is offered again on the way to the menu.</summary>
    public bool IsPutAside => putAside && claimOpen;

    protected override void OnCreate()
    {
        if (!InstanceSlot<DailyRewardsManager>.Of(World).Claim(this))
            return;
        World.KeepAlive(Object);
        rewardSchedule = rewardValues is { Length: 7 } ? [.. rewardValues] : [.. DefaultSchedule];
    }

    protected override void OnStart()
    {
        var ads = FindFirst<AdManager>();
        panel.ClaimButton?.OnClick.AddListener(OnClaimClicked);
        panel.DoubleButton?.OnClick.AddListener(OnDoubleClaimClicked);
        panel.StreakResetButton?.OnClick.AddListener(ResetStreak);
        doubleAd.Attach(ads);
        panel.HideAll();
        streak.Load();
        streak.NoteBroken();
        StartRoutine(RefreshDoubleButton());
    }

    protected override void OnDestroy()
    {
        doubleAd.Detach();
        InstanceSlot<DailyRewardsManager>.Of(World).Release(this);
    }

    public bool ShouldShowDailyReward()
    {
        ServicesLog.Info("[DailyRewardsManager] Checking if daily reward should be shown");
        return streak.IsDue();
    }

    public void ShowDailyRewardUI()
    {
        ServicesLog.Info("[DailyRewardsManager] Showing daily reward UI");
        streak.Load();
        streak.NoteBroken();
        streak.Broken |= IsStreakBroken();
        claimOpen = true;
        putAside = false;
        RefreshPanel();
        panel.Open(streak.Broken);
    }

    /// <summary>Closes the panel without a claim; the reward stays due and is offered again in this run.</summary>
    public void HidePanel()
    {
        putAside = claimOpen;
        panel.Close();
    }

    public void RefreshPanel() => panel.Refresh(useTestDay ? CalendarDay + 1 : Math.Max(1, streak.Current), CalendarDay, rewardSchedule);

    public bool IsStreakBroken() => streak.WaitedTooLong() || testBrokenStreak;

    void OnClaimClicked() => ClaimReward(false);

    void OnDoubleClaimClicked()
    {
        if (claimOpen)
            doubleAd.Show();
    }

    public void ClaimReward(bool isDouble)
    {
        ServicesLog.Info("[DailyRewardsManager] Claiming reward - Double: {0}", isDouble);
        if (!claimOpen)
        {
            ServicesLog.Warning("[DailyRewardsManager] No reward is open to claim - ignored");
            return;
        }

        claimOpen = false;
        putAside = false;
        doubleAd.Showing = false;
        var amount = rewardSchedule[CalendarDay];
        if (isDouble)
            amount = (int)MathF.Round(doubleBonusMultiplier * amount, MidpointRounding.ToEven);
        streak.Advance();
        streak.Write();
        panel.Close();
        panel.ClosePrompt();
        Credit(amount);
        streak.Save();
        rewardPopup?.ShowRewardPopup(amount);
        OnRewardClaimed?.Invoke(amount, isDouble);
        ServicesLog.Info("[DailyRewardsManager] Reward claimed - Amount: {0}, Next available: {1}",
            amount, RewardTime.Format(streak.NextAvailable));
    }

    /// <summary>Through the balance display, which counts up; without one straight into the game's balance.</summary>
    static void Credit(int amount)
    {
        if (BalanceManager.Instance is { } balance)
            balance.OnBalanceIncreased(amount, true);
        else if (GameManager.Instance is { } game)
            game.AddToBalance(amount, false);
        else
            ServicesLog.Error("[DailyRewardsManager] No balance to credit the reward to");
    }

    public void ResetStreak()
    {
        streak.Broken = false;
        streak.Current = 0;
        streak.Save();
        panel.ClosePrompt();
        RefreshPanel();
    }

    IEnumerator<Wait?> RefreshDoubleButton()
    {
        // One wait for every pass: it runs for the whole session.
        var halfSecond = Wait.Seconds(0.5f);
        while (true)
        {
            if (doubleAd.HasAds)
                panel.ShowDoubleReady(doubleAd.IsReady);
            yield return halfSecond;
        }
    }

    public void LoadData() => streak.Load();

    public void SaveData() => streak.Save();

    public void ForceShowDailyReward() => ShowDailyRewardUI();

    public void ResetAllData()
    {
        streak.Erase();
        doubleAd.Showing = false;
    }
}
