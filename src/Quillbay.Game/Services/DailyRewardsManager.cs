using System.Globalization;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services;

/// <summary>
/// The daily reward: a seven-day calendar whose amounts grow with the streak of consecutive claims. A claim opens the
/// next reward at the coming 08:00 UTC (device clock); a reward left waiting for a day or more breaks the streak. The
/// player may watch a rewarded ad instead, for twice the amount.
/// <para>
/// One due reward is paid at most once: the panel opens a claim, and the first claim closes it, whichever button (or a
/// late ad reward) comes first. The streak and the next time are written before the chips are credited and reach the
/// disk in the same save as the new balance, so a kill mid-claim neither loses the reward nor lets it be claimed again.
/// </para>
/// </summary>
public sealed class DailyRewardsManager : Component, IDailyRewardDebugControls, IDailyRewardHook
{
    public const string StreakKey = "DailyRewardStreak";
    public const string StreakBrokenKey = "DailyRewardStreakBroken";
    public const string NextRewardKey = "NextRewardAvailableUTC";
    public const float STREAK_BROKEN_THRESHOLD_DAYS = 1.0f;

    /// <summary>How long after the double-reward card closes its reward may still come.</summary>
    const float LateRewardGrace = 0.5f;
    static readonly int[] DefaultSchedule = [5000, 7500, 10000, 15000, 25000, 35000, 50000];

    public SceneObject? dailyRewardModal;
    public SceneObject? streakBrokenPrompt;
    public SceneObject? daysContainer;
    public SceneTemplate? dayItemPrefab;
    public SceneObject? modalOverlay;
    public SceneObject? starburstObject;
    public DailyRewardPopup? rewardPopup;
    public UiText? streakCountText;
    public UiButton? claimButton;
    public UiButton? doubleClaimButton;
    public UiCanvasGroup? doubleClaimButtonCanvasGroup;
    public SceneObject? doubleRewardLoadingIndicator;
    public UiText? doubleRewardButtonText;
    public UiButton? streakResetButton;
    public int[]? rewardValues;
    public float doubleBonusMultiplier = 2f;
    public bool useTestDay;
    public int testDay;
    public bool testBrokenStreak;

    public int currentStreak;
    public bool streakBroken;
    public int[] rewardSchedule = [.. DefaultSchedule];
    public DateTime nextRewardAvailableUTC = DateTime.MinValue;
    public bool isShowingDoubleRewardAd;

    AdManager? adManager;

    /// <summary>The panel was opened for a reward that no claim has taken yet.</summary>
    bool claimOpen;
    bool putAside;

    public static DailyRewardsManager? Instance => InstanceSlot<DailyRewardsManager>.Current;

    /// <summary>Raised after each claim with the amount credited and whether it was the doubled reward.</summary>
    public event Action<int, bool>? OnRewardClaimed;

    public int CalendarDay => useTestDay ? Math.Clamp(testDay, 0, 6) : ((currentStreak % 7) + 7) % 7;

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
        adManager = FindFirst<AdManager>();
        claimButton?.OnClick.AddListener(OnClaimClicked);
        doubleClaimButton?.OnClick.AddListener(OnDoubleClaimClicked);
        streakResetButton?.OnClick.AddListener(ResetStreak);
        if (adManager is not null)
        {
            adManager.OnRewardEarned += OnDoubleRewardEarned;
            adManager.OnAdFailed += OnAdEndedUnpaid;
            adManager.OnAdFinished += OnAdClosed;
        }

        dailyRewardModal?.SetActive(false);
        streakBrokenPrompt?.SetActive(false);
        modalOverlay?.SetActive(false);
        starburstObject?.SetActive(false);
        LoadData();
        NoteBrokenStreak();
        StartRoutine(RefreshDoubleButton());
    }

    protected override void OnDestroy()
    {
        if (adManager is not null)
        {
            adManager.OnRewardEarned -= OnDoubleRewardEarned;
            adManager.OnAdFailed -= OnAdEndedUnpaid;
            adManager.OnAdFinished -= OnAdClosed;
        }

        InstanceSlot<DailyRewardsManager>.Of(World).Release(this);
    }

    DateTime UtcNow => World.Clock.GetUtcNow().UtcDateTime;

    public bool ShouldShowDailyReward()
    {
        ServicesLog.Info("[DailyRewardsManager] Checking if daily reward should be shown");
        var text = World.Preferences.GetString(NextRewardKey, "");
        if (string.IsNullOrEmpty(text))
        {
            ServicesLog.Info("[DailyRewardsManager] No next reward time found - reward available");
            return true;
        }

        if (!RewardTime.TryParse(text, out var next))
        {
            ServicesLog.Info("[DailyRewardsManager] Invalid next reward time format - reward available");
            return true;
        }

        if (next == DateTime.MinValue)
        {
            ServicesLog.Info("[DailyRewardsManager] Next reward time is MinValue - reward available");
            return true;
        }

        var now = UtcNow;
        ServicesLog.Info("[DailyRewardsManager] Using device time: {0}", RewardTime.Format(now));
        if (RewardTime.IsBeyondOneCycle(next, now))
        {
            ServicesLog.Warning(ServicesLog.Format(
                "[DailyRewardsManager] Next reward time {0} is more than a day ahead: it was set under a wrong clock - reward available",
                RewardTime.Format(next)));
            return true;
        }

        var available = now >= next;
        ServicesLog.Info("[DailyRewardsManager] Current: {0} (Kind: {1}), Next: {2} (Kind: {3}), Available: {4}",
            RewardTime.Format(now), now.Kind, RewardTime.Format(next), next.Kind, available);
        return available;
    }

    public void ShowDailyRewardUI()
    {
        ServicesLog.Info("[DailyRewardsManager] Showing daily reward UI");
        LoadData();
        NoteBrokenStreak();
        streakBroken |= IsStreakBroken();
        claimOpen = true;
        putAside = false;
        RefreshPanel();
        dailyRewardModal?.SetActive(true);
        starburstObject?.SetActive(true);
        if (streakBroken)
        {
            streakBrokenPrompt?.SetActive(true);
            modalOverlay?.SetActive(true);
        }
    }

    /// <summary>Closes the panel without a claim; the reward stays due and is offered again in this run.</summary>
    public void HidePanel()
    {
        putAside = claimOpen;
        dailyRewardModal?.SetActive(false);
        starburstObject?.SetActive(false);
    }

    public void RefreshPanel()
    {
        var n = useTestDay ? CalendarDay + 1 : Math.Max(1, currentStreak);
        if (streakCountText is not null)
            streakCountText.Text = ServicesLog.Format("Streak: {0} day{1}", n, n >= 2 ? "s" : "");
        RebuildCalendar();
        if (claimButton is not null)
            claimButton.Interactable = true;
    }

    void RebuildCalendar()
    {
        if (daysContainer is null || dayItemPrefab is null)
            return;
        // Destruction completes at the end of the frame: the old cells are put out of the layout at once.
        foreach (var child in daysContainer.Children.ToArray())
        {
            child.SetActive(false);
            child.Destroy();
        }

        var today = CalendarDay;
        for (var i = 0; i < 7; i++)
        {
            var cell = dayItemPrefab.Instantiate(World, daysContainer);
            cell.SetActive(true);
            if (cell.GetComponent<DayItem>() is not { } item)
                continue;
            item.Initialize(i + 1, rewardSchedule[i]);
            var state = i < today ? DayItem.Previous : i == today ? DayItem.Current : DayItem.Future;
            item.SetState(state, i < today, today < 6 && i == today + 1);
        }
    }

    public bool IsStreakBroken()
    {
        var days = DaysSinceAvailable();
        if (days >= STREAK_BROKEN_THRESHOLD_DAYS)
            ServicesLog.Info("[DailyRewardsManager] Streak broken - {0:F1} days since available", days);
        return testBrokenStreak || days >= STREAK_BROKEN_THRESHOLD_DAYS;
    }

    /// <summary>How long the reward has waited; 0 before the first claim.</summary>
    double DaysSinceAvailable() =>
        nextRewardAvailableUTC == DateTime.MinValue ? 0 : (UtcNow - nextRewardAvailableUTC).TotalDays;

    /// <summary>
    /// A streak found broken is written down at once, before the player chooses anything, so that a clock set back
    /// afterwards cannot mend it; a claim or a start-over clears the mark.
    /// </summary>
    void NoteBrokenStreak()
    {
        if (streakBroken || DaysSinceAvailable() < STREAK_BROKEN_THRESHOLD_DAYS)
            return;
        streakBroken = true;
        SaveData();
    }

    void OnClaimClicked() => ClaimReward(false);

    void OnDoubleClaimClicked()
    {
        if (!claimOpen || isShowingDoubleRewardAd)
            return;
        ServicesLog.Info("[DailyRewardsManager] Showing double reward ad");
        isShowingDoubleRewardAd = true;
        adManager?.ShowRewardedAd(0, AdManager.RewardedAdType.DailyDouble);
    }

    void OnDoubleRewardEarned()
    {
        ServicesLog.Info("[DailyRewardsManager] OnRewardEarned event received");
        if (!isShowingDoubleRewardAd)
            return;
        isShowingDoubleRewardAd = false;
        ServicesLog.Info("[DailyRewardsManager] Double reward ad completed, claiming double reward");
        ClaimReward(true);
    }

    /// <summary>The double-reward ad failed to show: a later ad of the other kind must not claim the doubled reward.</summary>
    void OnAdEndedUnpaid() => isShowingDoubleRewardAd = false;

    /// <summary>
    /// The reward of a paid ad is raised a little after its close, and a network may report it only after the close. The
    /// mark waits a moment for it; with no reward come or on its way by then, the mark goes.
    /// </summary>
    void OnAdClosed()
    {
        if (isShowingDoubleRewardAd)
            StartRoutine(DropMarkUnlessPaid());
    }

    IEnumerator<Wait?> DropMarkUnlessPaid()
    {
        yield return Wait.Seconds(LateRewardGrace);
        while (isShowingDoubleRewardAd && adManager is { IsRewardPending: true })
            yield return Wait.NextFrame;
        isShowingDoubleRewardAd = false;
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
        isShowingDoubleRewardAd = false;
        var amount = rewardSchedule[CalendarDay];
        if (isDouble)
            amount = (int)MathF.Round(doubleBonusMultiplier * amount, MidpointRounding.ToEven);
        if (streakBroken)
        {
            streakBroken = false;
            currentStreak = 1;
        }
        else
        {
            currentStreak++;
        }

        nextRewardAvailableUTC = RewardTime.NextOpening(UtcNow);
        ServicesLog.Info("[DailyRewardsManager] Next reward time calculated: {0} (Kind: {1})",
            RewardTime.Format(nextRewardAvailableUTC), nextRewardAvailableUTC.Kind);
        WriteData();
        dailyRewardModal?.SetActive(false);
        starburstObject?.SetActive(false);
        streakBrokenPrompt?.SetActive(false);
        modalOverlay?.SetActive(false);
        Credit(amount);
        SaveData();
        rewardPopup?.ShowRewardPopup(amount);
        OnRewardClaimed?.Invoke(amount, isDouble);
        ServicesLog.Info("[DailyRewardsManager] Reward claimed - Amount: {0}, Next available: {1}",
            amount, RewardTime.Format(nextRewardAvailableUTC));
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
        streakBroken = false;
        currentStreak = 0;
        SaveData();
        streakBrokenPrompt?.SetActive(false);
        modalOverlay?.SetActive(false);
        RefreshPanel();
    }

    IEnumerator<Wait?> RefreshDoubleButton()
    {
        while (true)
        {
            if (doubleClaimButton is not null && adManager is not null)
            {
                var ready = adManager.IsRewardedAdAvailable(AdManager.RewardedAdType.DailyDouble);
                doubleClaimButton.Interactable = ready;
                if (doubleClaimButtonCanvasGroup is not null)
                    doubleClaimButtonCanvasGroup.Alpha = ready ? 1 : 0.5f;
                doubleRewardLoadingIndicator?.SetActive(!ready);
                if (doubleRewardButtonText is not null)
                    doubleRewardButtonText.Text = ready ? "DOUBLE REWARDS" : "LOADING...";
            }

            yield return Wait.Seconds(0.5f);
        }
    }

    public void LoadData()
    {
        var prefs = World.Preferences;
        currentStreak = Math.Max(0, prefs.GetInt(StreakKey, 0));
        streakBroken = prefs.GetInt(StreakBrokenKey, 0) == 1;
        nextRewardAvailableUTC = RewardTime.TryParse(prefs.GetString(NextRewardKey, ""), out var next) ? next : DateTime.MinValue;
        ServicesLog.Info("[DailyRewardsManager] Loaded data - Streak: {0}, Broken: {1}, Next: {2} (Kind: {3})",
            currentStreak, streakBroken, RewardTime.Format(nextRewardAvailableUTC), nextRewardAvailableUTC.Kind);
    }

    void WriteData()
    {
        var prefs = World.Preferences;
        prefs.SetInt(StreakKey, currentStreak);
        prefs.SetInt(StreakBrokenKey, streakBroken ? 1 : 0);
        prefs.SetString(NextRewardKey, RewardTime.Format(nextRewardAvailableUTC));
    }

    public void SaveData()
    {
        WriteData();
        World.Preferences.Save();
        ServicesLog.Info("[DailyRewardsManager] Saved data - Streak: {0}, Broken: {1}, Next: {2} (Kind: {3})",
            currentStreak, streakBroken, RewardTime.Format(nextRewardAvailableUTC), nextRewardAvailableUTC.Kind);
    }

    public void ForceShowDailyReward() => ShowDailyRewardUI();

    public void ResetAllData()
    {
        var prefs = World.Preferences;
        prefs.DeleteKey(StreakKey);
        prefs.DeleteKey(StreakBrokenKey);
        prefs.DeleteKey(NextRewardKey);
        prefs.Save();
        currentStreak = 0;
        streakBroken = false;
        nextRewardAvailableUTC = DateTime.MinValue;
        isShowingDoubleRewardAd = false;
    }
}
