/*
 * Runs each rewarded ad through a cycle of load, show, reward and reload, with one slot per ad
 * type and a single loading flag shared by both. LoadRewardedAd fills a slot through
 * OnRewardedLoaded, and ShowRewardedAd empties it as the ad goes on screen. The provider's reward
 * callback then leads through OnRewardCallback to DeliverReward, which raises the event and
 * credits the chips after a short wait. Failed loads, closed ads and failed shows all come back to
 * loading through delayed routines. Provider callbacks are passed through OnMainThread before they
 * touch this state.
 */
using Quillbay.Engine.Routines;
using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services;

// The two rewarded ads: one of each type kept loaded, shown once, and their reward turned into one OnRewardEarned and
// one credit of the amount the caller asked for.
public sealed partial class AdManager
{
    IFullScreenAd? rewardedFreechipsAd;
    IFullScreenAd? rewardedDailyDoubleAd;
    /// <summary>
    /// Counts rather than flags, so that two rewards on their way at once go 0, 1, 2 and the first
    /// delivery leaves 1, still pending.
    /// </summary>
    int pendingRewards;

    /// <summary>A shown ad has paid and its reward is on its way (it is raised a little after the ad closes).</summary>
    public bool IsRewardPending => pendingRewards > 0;

    /// <summary>
    /// Folds any value other than DailyDouble into FreeChips, so the slot, the unit id and the logs
    /// agree on one of two types.
    /// </summary>
    static RewardedAdType Slot(RewardedAdType type) => type == RewardedAdType.DailyDouble ? RewardedAdType.DailyDouble : RewardedAdType.FreeChips;

    IFullScreenAd? LoadedAd(RewardedAdType type) => Slot(type) == RewardedAdType.DailyDouble ? rewardedDailyDoubleAd : rewardedFreechipsAd;

    void SetLoadedAd(RewardedAdType type, IFullScreenAd? ad)
    {
        if (Slot(type) == RewardedAdType.DailyDouble)
            rewardedDailyDoubleAd = ad;
        else
            rewardedFreechipsAd = ad;
    }

    string UnitOf(RewardedAdType type) => Slot(type) == RewardedAdType.DailyDouble ? rewardedDailyDoubleAdUnitId : rewardedFreechipsAdUnitId;

    /// <summary>
    /// Turns false as soon as a show is attempted, not when the ad closes, because showing empties
    /// the slot first.
    /// </summary>
    public bool IsRewardedAdAvailable(RewardedAdType adType) => LoadedAd(adType) is not null;

    /// <summary>
    /// Starts a load only when ads are initialized, no rewarded load of either type is running and
    /// consent does not hold it back. A refused request is logged and not queued, so the caller has
    /// to ask again.
    /// </summary>
    public void LoadRewardedAd(RewardedAdType adType)
    {
        var type = Slot(adType);
        if (!adsInitialized)
        {
            ServicesLog.Info("[AdManager] Not loading rewarded ad - ads not initialized yet");
            if (!isLoadingRewardedAd)
                return;
        }

        if (isLoadingRewardedAd)
        {
            ServicesLog.Info("[AdManager] Not loading rewarded ad - already in process of loading");
            return;
        }

        if (ConsentGateHolds)
        {
            ServicesLog.Info("[AdManager] Restricted geography and no consent - not loading rewarded ad");
            return;
        }

        // Set before the provider is called, so a callback that came back at once would clear it
        // last and not leave it stuck on.
        isLoadingRewardedAd = true;
        ServicesLog.Info("[AdManager] Starting to load rewarded ad of type: {0}", type);
        var unit = UnitOf(type);
        // An ad still waiting in the slot is destroyed before its replacement is requested, so
        // this type counts as unavailable until the new load succeeds.
        LoadedAd(type)?.Destroy();
        SetLoadedAd(type, null);
        try
        {
            ServicesLog.Info("[AdManager] Loading rewarded ad with ID: {0}, Type: {1}", unit, type);
            Provider.LoadRewarded(unit, (ad, error) => OnMainThread(() => OnRewardedLoaded(type, ad, error)));
        }
        catch (Exception e)
        {
            ServicesLog.Error("[AdManager] Exception during rewarded ad load: " + e.Message);
            // The flag must drop here because no load callback may follow a throw; left on, it
            // would make the retry below give up after its wait.
            isLoadingRewardedAd = false;
            StartRoutine(RetryRewarded(5f, type));
        }
    }

    /// <summary>
    /// Ends a load in either outcome. The flag is cleared first so that the retry, or a load of the
    /// other type, can go ahead. An ad that arrives together with an error counts as a failure and
    /// is destroyed, not kept.
    /// </summary>
    void OnRewardedLoaded(RewardedAdType type, IFullScreenAd? ad, string? error)
    {
        isLoadingRewardedAd = false;
        if (ad is null || error is not null)
        {
            ServicesLog.Error(ServicesLog.Format("[AdManager] Rewarded ad (type: {0}) failed to load: {1}", type, error));
            ad?.Destroy();
            StartRoutine(RetryRewarded(rewardedAdRetryInterval, type));
            return;
        }

        SetLoadedAd(type, ad);
        ServicesLog.Info("[AdManager] Rewarded ad (type: {0}) loaded successfully", type);
        // The started, finished and failed events also drive SetAdOpen through TrackOpen, so a
        // rewarded ad holds the Roll button while it is open just as an interstitial does.
        ad.Opened += () => OnMainThread(() =>
        {
            ServicesLog.Info("[AdManager] Rewarded ad (type: {0}) opened", type);
            OnAdStarted?.Invoke();
        });
        ad.Closed += () => OnMainThread(() =>
        {
            ServicesLog.Info("[AdManager] Rewarded ad (type: {0}) closed", type);
            OnAdFinished?.Invoke();
            StartRoutine(RetryRewarded(rewardedAdRetryInterval, type));
        });
        ad.FailedToShow += reason => OnMainThread(() =>
        {
            ServicesLog.Error(ServicesLog.Format("[AdManager] Rewarded ad (type: {0}) failed to show: {1}", type, reason));
            OnAdFailed?.Invoke();
            StartRoutine(RetryRewarded(rewardedAdRetryInterval, type));
        });
    }

    /// <summary>
    /// Checks the flag and the slot after the wait, not before, since another path may have started
    /// a load or filled the slot meanwhile. This lets several retries overlap without replacing an
    /// ad that is already loaded.
    /// </summary>
    IEnumerator<Wait?> RetryRewarded(float delay, RewardedAdType type)
    {
        ServicesLog.Info("[AdManager] Will retry loading rewarded ad (type: {0}) in {1} seconds", type, delay);
        yield return Wait.Seconds(delay);
        if (!isLoadingRewardedAd && !IsRewardedAdAvailable(type))
            LoadRewardedAd(type);
    }

    public void ShowRewardedAd(int rewardAmount, RewardedAdType adType) => ShowRewardedAd(rewardAmount, adType, null);

    /// <summary>The store's offer: <paramref name="paid"/> runs once the chips are credited, and not at all when the ad pays nothing.</summary>
    public void ShowFreeChipsAd(int chips, Action paid) => ShowRewardedAd(chips, RewardedAdType.FreeChips, paid);

    public bool IsFreeChipsAdReady => IsRewardedAdAvailable(RewardedAdType.FreeChips);

    /// <summary>
    /// Reports failure through OnAdFailed and not by a return value. With no ad loaded it asks for
    /// one for a later attempt; this request is dropped, and its callback is never run.
    /// </summary>
    void ShowRewardedAd(int rewardAmount, RewardedAdType adType, Action? paidCallback)
    {
        var type = Slot(adType);
        ServicesLog.Info("ShowRewardedAd called - adType: {0}, rewardAmount: {1}", type, rewardAmount);
        var ad = LoadedAd(type);
        if (ad is null)
        {
            ServicesLog.Info("ShowRewardedAd failed - conditions not met for ad type: {0}", type);
            if (!isLoadingRewardedAd)
            {
                ServicesLog.Info("[AdManager] Attempting to load a new rewarded ad of type: {0} since current one isn't ready", type);
                LoadRewardedAd(type);
            }

            OnAdFailed?.Invoke();
            return;
        }

        try
        {
            ServicesLog.Info("Attempting to show rewarded ad of type: {0} with reward: {1}", type, rewardAmount);
            ad.Paid += (value, currency) => OnMainThread(() =>
                ServicesLog.Info("Rewarded ad (type: {0}) paid - value: {1}, currency: {2}", type, value, currency));
            // Emptied before Show so the same ad cannot be shown twice, and so that a reload
            // during the show does not find it in the slot and destroy it.
            SetLoadedAd(type, null);
            // Belongs to this one show: the callback closes over it, so a later ad starts with its
            // own false value.
            var paid = false;
            ad.Show(() => OnMainThread(() =>
            {
                // A network that reports the reward twice still pays once.
                if (paid)
                    return;
                paid = true;
                OnRewardCallback(rewardAmount, type, paidCallback);
            }));
            // Timed from the show and not from the close, so a replacement is still sought if the
            // closed callback never arrives. When both timers run, the later one finds a load
            // running or the slot filled and stops.
            StartRoutine(ReloadAfterShow(type));
        }
        catch (Exception e)
        {
            ServicesLog.Error(ServicesLog.Format("[AdManager] Exception during rewarded ad (type: {0}) show: {1}", type, e.Message));
            OnAdFailed?.Invoke();
            ForceReloadRewardedAd(type);
        }
    }

    IEnumerator<Wait?> ReloadAfterShow(RewardedAdType type)
    {
        yield return Wait.Seconds(rewardedAdRetryInterval);
        if (isLoadingRewardedAd || IsRewardedAdAvailable(type))
            yield break;
        ServicesLog.Info("[AdManager] Loading new rewarded ad of type {0} after previous one was shown", type);
        LoadRewardedAd(type);
    }

    void OnRewardCallback(int rewardAmount, RewardedAdType type, Action? paidCallback)
    {
        ServicesLog.Info("Rewarded ad (type: {0}) completed - custom reward amount: {1}", type, rewardAmount);
        // Raised before the routine starts, so IsRewardPending covers the whole wait.
        // DeliverReward lowers it again in its finally block; the catch below does so only when
        // the routine could not be started.
        pendingRewards++;
        try
        {
            StartRoutine(DeliverReward(rewardAmount, paidCallback));
        }
        catch (Exception e)
        {
            pendingRewards--;
            ServicesLog.Error(ServicesLog.Format("[AdManager] Exception processing reward for ad type {0}: {1}", type, e.Message));
            OnAdFailed?.Invoke();
        }
    }

    /// <summary>
    /// Raises <see cref="OnRewardEarned"/> once and credits once, out of the network's callback and after the frame's UI
    /// work. Whatever throws, neither is done twice: the fallbacks only do what has not been done yet, and a credit is
    /// retried only while the balance shows none.
    /// </summary>
    IEnumerator<Wait?> DeliverReward(int rewardAmount, Action? paidCallback)
    {
        // Both waits stand ahead of the try because C# does not allow a yield return inside a try
        // block that has a catch.
        yield return Wait.EndOfFrame;
        yield return Wait.Seconds(0.1f);
        var raised = false;
        var credited = false;
        // Read before the event is raised, so a balance changed by a handler also blocks the
        // fallback credit. With no GameManager at this point the value is null, which matches no
        // balance, and the fallback is skipped too.
        var balanceBefore = GameManager.Instance?.PlayerBalance;
        try
        {
            ServicesLog.Info("[AdManager] Processing reward after delay: {0} chips", rewardAmount);
            FirebaseAnalyticsIntegration.Instance.TrackFreeChipsAdComplete(rewardAmount);
            // Set before the call, so a handler that throws still counts as raised and the event
            // is not repeated. Only a failure in the analytics call above leaves it false.
            raised = true;
            OnRewardEarned?.Invoke();
            ServicesLog.Info("[AdManager] OnRewardEarned event triggered");
            CreditReward(rewardAmount);
            credited = true;
        }
        catch (Exception e)
        {
            ServicesLog.Error("[AdManager] Error processing reward after delay: " + e.Message);
            if (!raised && OnRewardEarned is not null)
            {
                ServicesLog.Info("[AdManager] Ensuring OnRewardEarned is triggered despite error");
                Attempt(() => OnRewardEarned?.Invoke(), "[AdManager] Error raising OnRewardEarned: ");
            }

            // A credit that threw half-way may have paid already: only an unchanged balance is credited again.
            if (!credited && rewardAmount > 0 && GameManager.Instance is { } game && game.PlayerBalance == balanceBefore)
            {
                try
                {
                    game.AddToBalance(rewardAmount, true);
                    ServicesLog.Info("[AdManager] Added {0} chips via emergency fallback after error", rewardAmount);
                }
                catch (Exception)
                {
                    ServicesLog.Error("[AdManager] Failed all attempts to add reward to balance");
                }
            }
        }
        finally
        {
            pendingRewards--;
        }

        // Runs after the finally block, so this reward no longer counts as pending, and outside
        // the try, so an exception from the callback cannot set off the fallback credit.
        if (credited)
            paidCallback?.Invoke();
    }

    /// <summary>
    /// Prefers BalanceManager, which is handed the amount as it is. Without one, GameManager runs
    /// the credit as its own routine, and an amount of zero or less is ignored.
    /// </summary>
    void CreditReward(int rewardAmount)
    {
        if (BalanceManager.Instance is { } balance)
        {
            ServicesLog.Info("[AdManager] Using BalanceManager to animate reward of {0} chips", rewardAmount);
            balance.OnBalanceIncreased(rewardAmount, true);
            return;
        }

        if (GameManager.Instance is not { } game)
        {
            ServicesLog.Error("[AdManager] GameManager instance is null, cannot process reward");
            return;
        }

        if (rewardAmount <= 0)
            return;
        ServicesLog.Info("[AdManager] No BalanceManager found, using SafelyProcessReward for {0} chips", rewardAmount);
        game.StartRoutine(game.SafelyProcessReward(rewardAmount, true));
    }

    void IDailyDoubleAd.ForceReloadDailyDoubleAd() => ForceReloadRewardedAd(RewardedAdType.DailyDouble);

    void IRewardedAdPreload.ForceReloadRewardedAds()
    {
        // Each call clears the shared loading flag first; otherwise the load begun for free chips
        // would make the daily double's be refused.
        ForceReloadRewardedAd(RewardedAdType.FreeChips);
        ForceReloadRewardedAd(RewardedAdType.DailyDouble);
    }

    bool IDailyDoubleAd.IsDailyDoubleAdAvailable => IsRewardedAdAvailable(RewardedAdType.DailyDouble);

    /// <summary>
    /// With ads running, overrides a load in progress and discards the ad in the slot. Before that,
    /// it either waits for consent or starts the ads.
    /// </summary>
    public void ForceReloadRewardedAd(RewardedAdType adType)
    {
        var type = Slot(adType);
        ServicesLog.Info("[AdManager] Forcing reload of rewarded ad (type: {0})", type);
        if (adsInitialized)
        {
            isLoadingRewardedAd = false;
            LoadRewardedAd(type);
            return;
        }

        // Until consent is known the ads must not start: once it is, they start and load both rewarded ads anyway.
        if (!consentDetermined)
        {
            ServicesLog.Info("[AdManager] Consent not yet known; the rewarded ad loads once ads start");
            return;
        }

        ServicesLog.Info("[AdManager] AdMob not initialized, initializing now");
        InitializeAds();
        StartRoutine(InitializeAdsAggressively());
    }
}
