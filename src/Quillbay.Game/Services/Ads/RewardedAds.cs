/*
 * Keeps a rewarded ad ready per type and turns a shown one into a credit. Load asks the provider,
 * OnLoaded files the ad in its slot and wires its events, and Show takes it out again and passes
 * the reward on to RewardDelivery. Failed loads, closings and shows each start a routine that
 * waits, then calls Load if the slot is still empty and nothing is loading. Network callbacks go
 * through network.OnMainThread before they touch the slots or the shared Loading flag.
 */
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Services.Ads;

/// <summary>
/// The two rewarded ads: one of each type kept loaded, each shown once, failed loads retried without limit. One loading
/// flag serves both types, so only one rewarded load runs at a time; a load refused meanwhile is picked up by a retry or
/// a refill later.
/// </summary>
internal sealed class RewardedAds(Component host, AdNetwork network, AdUnits units, AdEvents events, Action startAds)
{
    IFullScreenAd? freeChipsAd;
    IFullScreenAd? dailyDoubleAd;
    readonly RewardDelivery delivery = new(host, events);

    /// <summary>Wait in seconds before reloading after a failure, or after an ad was shown.</summary>
    public float RetryInterval { get; set; } = 10f;

    /// <summary>A rewarded load of either type is under way.</summary>
    public bool Loading { get; set; }

    /// <summary>
    /// Stays true until every delivery begun has finished, so it can outlast the ad's closing.
    /// </summary>
    public bool IsRewardPending => delivery.IsPending;

    /// <summary>Any value but the daily double's takes the free-chips slot.</summary>
    static AdManager.RewardedAdType Slot(AdManager.RewardedAdType type) =>
        type == AdManager.RewardedAdType.DailyDouble ? AdManager.RewardedAdType.DailyDouble : AdManager.RewardedAdType.FreeChips;

    IFullScreenAd? Loaded(AdManager.RewardedAdType type) => Slot(type) == AdManager.RewardedAdType.DailyDouble ? dailyDoubleAd : freeChipsAd;

    /// <summary>
    /// Storing null only forgets the ad. A caller that discards an unshown ad has to destroy it
    /// first, as Load does.
    /// </summary>
    void SetLoaded(AdManager.RewardedAdType type, IFullScreenAd? ad)
    {
        if (Slot(type) == AdManager.RewardedAdType.DailyDouble)
            dailyDoubleAd = ad;
        else
            freeChipsAd = ad;
    }

    /// <summary>
    /// False from the moment Show takes the ad out until a later load has succeeded, not just while
    /// the ad is on screen.
    /// </summary>
    public bool IsAvailable(AdManager.RewardedAdType type) => Loaded(type) is not null;

    public void Load(AdManager.RewardedAdType adType)
    {
        var type = Slot(adType);
        if (!network.Initialized)
        {
            ServicesLog.Info("[AdManager] Not loading rewarded ad - ads not initialized yet");
            if (!Loading)
                return;
        }

        if (Loading)
        {
            ServicesLog.Info("[AdManager] Not loading rewarded ad - already in process of loading");
            return;
        }

        // Returning here schedules no retry, so a later call has to ask again once the gate has
        // opened.
        if (network.GateHolds)
        {
            ServicesLog.Info("[AdManager] Restricted geography and no consent - not loading rewarded ad");
            return;
        }

        // Set before the provider is called, so that it cannot overwrite the reset OnLoaded makes
        // when the result arrives.
        Loading = true;
        ServicesLog.Info("[AdManager] Starting to load rewarded ad of type: {0}", type);
        var unit = units.Rewarded(type);
        // An ad still in the slot is given up even if it was never shown. The routines check
        // IsAvailable first, but a direct call to Load replaces a good ad.
        Loaded(type)?.Destroy();
        SetLoaded(type, null);
        try
        {
            ServicesLog.Info("[AdManager] Loading rewarded ad with ID: {0}, Type: {1}", unit, type);
            network.Provider.LoadRewarded(unit, (ad, error) => network.OnMainThread(() => OnLoaded(type, ad, error)));
        }
        catch (Exception e)
        {
            ServicesLog.Error("[AdManager] Exception during rewarded ad load: " + e.Message);
            // No callback can be counted on after a throw. Left set, the flag would make Load
            // refuse both types from then on.
            Loading = false;
            host.StartRoutine(Retry(5f, type));
        }
    }

    void OnLoaded(AdManager.RewardedAdType type, IFullScreenAd? ad, string? error)
    {
        // Cleared on success and failure alike, before any retry starts, because Retry gives up if
        // it finds the flag set.
        Loading = false;
        if (ad is null || error is not null)
        {
            ServicesLog.Error(ServicesLog.Format("[AdManager] Rewarded ad (type: {0}) failed to load: {1}", type, error));
            // An ad that arrives together with an error is never stored, so this is the last
            // chance to release it.
            ad?.Destroy();
            host.StartRoutine(Retry(RetryInterval, type));
            return;
        }

        SetLoaded(type, ad);
        ServicesLog.Info("[AdManager] Rewarded ad (type: {0}) loaded successfully", type);
        ad.Opened += () => network.OnMainThread(() =>
        {
            ServicesLog.Info("[AdManager] Rewarded ad (type: {0}) opened", type);
            events.Started?.Invoke();
        });
        ad.Closed += () => network.OnMainThread(() =>
        {
            ServicesLog.Info("[AdManager] Rewarded ad (type: {0}) closed", type);
            events.Finished?.Invoke();
            host.StartRoutine(Retry(RetryInterval, type));
        });
        ad.FailedToShow += reason => network.OnMainThread(() =>
        {
            ServicesLog.Error(ServicesLog.Format("[AdManager] Rewarded ad (type: {0}) failed to show: {1}", type, reason));
            events.Failed?.Invoke();
            host.StartRoutine(Retry(RetryInterval, type));
        });
    }

    /// <summary>
    /// A failed load leads from OnLoaded to Retry, to Load and back to OnLoaded, which is what
    /// makes the retries endless.
    /// </summary>
    IEnumerator<Wait?> Retry(float delay, AdManager.RewardedAdType type)
    {
        ServicesLog.Info("[AdManager] Will retry loading rewarded ad (type: {0}) in {1} seconds", type, delay);
        yield return Wait.Seconds(delay);
        // Checked after the wait, since another routine or a direct call may have filled the slot
        // or begun a load in the meantime.
        if (!Loading && !IsAvailable(type))
            Load(type);
    }

    /// <summary>Shows the loaded ad of the type; when it pays, <paramref name="rewardAmount"/> is credited and then <paramref name="paidCallback"/> runs.</summary>
    public void Show(int rewardAmount, AdManager.RewardedAdType adType, Action? paidCallback)
    {
        var type = Slot(adType);
        ServicesLog.Info("ShowRewardedAd called - adType: {0}, rewardAmount: {1}", type, rewardAmount);
        var ad = Loaded(type);
        if (ad is null)
        {
            ServicesLog.Info("ShowRewardedAd failed - conditions not met for ad type: {0}", type);
            if (!Loading)
            {
                ServicesLog.Info("[AdManager] Attempting to load a new rewarded ad of type: {0} since current one isn't ready", type);
                // The ad requested here is not shown when it arrives. The caller is told of the
                // failure below and has to call Show again.
                Load(type);
            }

            events.Failed?.Invoke();
            return;
        }

        try
        {
            ServicesLog.Info("Attempting to show rewarded ad of type: {0} with reward: {1}", type, rewardAmount);
            // Paid is only logged. The player's credit comes from the callback given to ad.Show.
            ad.Paid += (value, currency) => network.OnMainThread(() =>
                ServicesLog.Info("Rewarded ad (type: {0}) paid - value: {1}, currency: {2}", type, value, currency));
            // The slot is emptied before the ad opens. Otherwise the next Load would destroy the
            // ad on screen, and ReloadAfterShow would take the slot for full and skip the refill.
            SetLoaded(type, null);
            var paid = false;
            ad.Show(() => network.OnMainThread(() =>
            {
                // A network that reports the reward twice still pays once.
                if (paid)
                    return;
                paid = true;
                delivery.Deliver(rewardAmount, type, paidCallback);
            }));
            // Runs beside the Retry that closing starts. With a 10 s interval and an ad closed
            // after 30 s, this one loads at 10 s; the other wakes at 40 s and does nothing if that
            // load succeeded.
            host.StartRoutine(ReloadAfterShow(type));
        }
        catch (Exception e)
        {
            ServicesLog.Error(ServicesLog.Format("[AdManager] Exception during rewarded ad (type: {0}) show: {1}", type, e.Message));
            events.Failed?.Invoke();
            // Load alone would refuse if the other type happened to be loading, so the flag is
            // dropped first.
            ForceReload(type);
        }
    }

    IEnumerator<Wait?> ReloadAfterShow(AdManager.RewardedAdType type)
    {
        yield return Wait.Seconds(RetryInterval);
        if (Loading || IsAvailable(type))
            yield break;
        ServicesLog.Info("[AdManager] Loading new rewarded ad of type {0} after previous one was shown", type);
        Load(type);
    }

    /// <summary>Drops the loading flag and loads now; before the ads have started, starts them instead.</summary>
    public void ForceReload(AdManager.RewardedAdType adType)
    {
        var type = Slot(adType);
        ServicesLog.Info("[AdManager] Forcing reload of rewarded ad (type: {0})", type);
        if (network.Initialized)
        {
            Loading = false;
            Load(type);
            return;
        }

        startAds();
    }
}
