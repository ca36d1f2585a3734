/*
 * Decides when the ad network starts and when each ad is asked for, with the waits run as routines
 * on the host component. Begin takes the consent answer or opens the gate, InitializeAds asks the
 * provider to start, and OnInitialized marks the network started and requests the first loads. A
 * rewarded ad asked for early and a resume lead into the same loads by other ways. The routines
 * share only the gate, the network's Initialized flag and the ads' own state, so they look at
 * these again after waiting. With consent enabled, gate.Consent must be set before Begin; a resume
 * takes effect only if OnFrame keeps being called.
 */
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Services.Ads;

/// <summary>
/// Starts the network once consent allows it (or once the consent manager has been silent too long), then keeps the
/// three ads filled: eagerly after each start, every minute for the rewarded ads, and shortly after each resume.
/// </summary>
internal sealed class AdStartup(Component host, AdNetwork network, AdConsentGate gate, InterstitialAds interstitial, RewardedAds rewarded)
{
    /// <summary>
    /// Set by ReloadAfterResume and cleared by OnFrame, so several resumes before the next frame
    /// give one reload.
    /// </summary>
    bool needsReloadAfterResume;

    /// <summary>First wait in seconds of the eager loading after each start.</summary>
    public float EagerLoadDelay { get; set; } = 5f;

    /// <summary>At the ad manager's start: asks consent (or skips it), and begins the periodic refill.</summary>
    public void Begin()
    {
        if (gate.Enabled)
        {
            gate.Consent!.OnConsentStatusChanged += CheckConsentStatus;
            CheckConsentStatus();
            host.StartRoutine(ConsentFallback());
        }
        else
        {
            // Opening the gate first marks consent as determined, which StartForRewarded requires.
            // No eager routine begins on this path; the first loads come from OnInitialized.
            gate.Open();
            InitializeAds();
        }

        host.StartRoutine(PeriodicRewardedRefill());
    }

    public void End()
    {
        // Removing a handler that was never added does nothing, so this also holds when Begin
        // skipped the subscription.
        if (gate.Consent is not null)
            gate.Consent.OnConsentStatusChanged -= CheckConsentStatus;
    }

    /// <summary>
    /// Runs once from Begin and again at each status change. After the network has started, a
    /// further allowing answer passes through InitializeAds without effect but still begins another
    /// eager round.
    /// </summary>
    void CheckConsentStatus()
    {
        if (!gate.TakeAnswer())
            return;
        InitializeAds();
        host.StartRoutine(InitializeAdsAggressively());
    }

    IEnumerator<Wait?> ConsentFallback()
    {
        yield return Wait.Seconds(15f);
        if (network.Initialized || gate.Determined)
            yield break;
        ServicesLog.Warning("[AdManager] Consent determination timed out - proceeding with ad initialization for non-restricted region");
        gate.Open();
        InitializeAds();
        host.StartRoutine(InitializeAdsAggressively());
    }

    public void InitializeAds()
    {
        if (network.Initialized)
        {
            ServicesLog.Info("[AdManager] Ads already initialized");
            return;
        }

        if (gate.Holds)
        {
            ServicesLog.Info("[AdManager] Restricted geography and no consent - not initializing ads");
            return;
        }

        ServicesLog.Info("[AdManager] Starting initialization of AdMob");
        InitializeAdMob();
    }

    void InitializeAdMob()
    {
        if (network.Initialized)
        {
            ServicesLog.Info("[AdManager] AdMob already initialized");
            return;
        }

        ServicesLog.Info("[AdManager] Initializing AdMob");
        // The provider's callback is posted to the world first, so OnInitialized runs on the main
        // thread, and not at all if the host is gone by then.
        network.Provider.Initialize(() => network.OnMainThread(OnInitialized));
    }

    void OnInitialized()
    {
        // Set before the loads, so whatever they run already sees the network as started.
        network.Initialized = true;
        ServicesLog.Info("[AdManager] AdMob initialized successfully");
        interstitial.Load();
        rewarded.Load(AdManager.RewardedAdType.FreeChips);
        rewarded.Load(AdManager.RewardedAdType.DailyDouble);
    }

    /// <summary>
    /// A rewarded ad asked for before the ads have started. Until consent is known they must not start: once it is,
    /// they start and load both rewarded ads anyway.
    /// </summary>
    public void StartForRewarded()
    {
        if (!gate.Determined)
        {
            ServicesLog.Info("[AdManager] Consent not yet known; the rewarded ad loads once ads start");
            return;
        }

        ServicesLog.Info("[AdManager] AdMob not initialized, initializing now");
        // Known consent may still be a refusal: InitializeAds and the eager routine each check the
        // gate again.
        InitializeAds();
        host.StartRoutine(InitializeAdsAggressively());
    }

    IEnumerator<Wait?> InitializeAdsAggressively()
    {
        ServicesLog.Info("[AdManager] Starting ad initialization");
        yield return Wait.Seconds(EagerLoadDelay);
        if (gate.Holds)
        {
            ServicesLog.Info("[AdManager] Restricted geography and no ad consent - not loading ads");
            yield break;
        }

        if (!network.Initialized)
        {
            ServicesLog.Info("[AdManager] Initializing ad networks");
            InitializeAds();
            // Polls once a second, at most 15 times. A network ready after 3.4 seconds is noticed
            // at about 4; after the last wait the loads below are requested either way.
            for (var waited = 0; waited < 15 && !network.Initialized; waited++)
                yield return Wait.Seconds(1f);
        }

        if (!interstitial.Ready)
            interstitial.Load();
        rewarded.Load(AdManager.RewardedAdType.DailyDouble);
        yield return Wait.Seconds(5f);
        rewarded.Load(AdManager.RewardedAdType.FreeChips);
    }

    IEnumerator<Wait?> PeriodicRewardedRefill()
    {
        yield return Wait.Seconds(30f);
        while (true)
        {
            // A pass that finds a load running or the network not started is skipped whole, until
            // the next minute. With nothing skipped, FreeChips is checked at 30 seconds,
            // DailyDouble at 35, and FreeChips again at 95.
            if (!rewarded.Loading && network.Initialized)
            {
                ServicesLog.Info("[AdManager] Periodic check: Attempting to load rewarded ads");
                if (!rewarded.IsAvailable(AdManager.RewardedAdType.FreeChips))
                    rewarded.Load(AdManager.RewardedAdType.FreeChips);
                yield return Wait.Seconds(5f);
                if (!rewarded.IsAvailable(AdManager.RewardedAdType.DailyDouble))
                    rewarded.Load(AdManager.RewardedAdType.DailyDouble);
            }

            yield return Wait.Seconds(60f);
        }
    }

    /// <summary>A resume reloads from the next frame on, out of the lifecycle's callback.</summary>
    public void ReloadAfterResume() => needsReloadAfterResume = true;

    public void OnFrame()
    {
        if (!needsReloadAfterResume)
            return;
        needsReloadAfterResume = false;
        ServicesLog.Info("[AdManager] Performing deferred ad reload after resume");
        host.StartRoutine(ReloadMissing());
    }

    IEnumerator<Wait?> ReloadMissing()
    {
        yield return Wait.NextFrame;
        yield return Wait.Seconds(2f);
        // Checked after the waits, since consent can change meanwhile. From here the interstitial
        // is checked at about 2 seconds after the resume, FreeChips at 7 and DailyDouble at 12,
        // each only loaded if still missing.
        if (gate.Holds)
        {
            ServicesLog.Info("[AdManager] Restricted geography and no ad consent - not reloading ads after resume");
            yield break;
        }

        if (!interstitial.Ready)
        {
            ServicesLog.Info("[AdManager] Reloading interstitial ad after resume");
            ServicesLog.Attempt(interstitial.Load, "[AdManager] Error reloading interstitial ad after resume: ");
        }

        yield return Wait.Seconds(5f);
        if (!rewarded.IsAvailable(AdManager.RewardedAdType.FreeChips))
            ServicesLog.Attempt(() => rewarded.Load(AdManager.RewardedAdType.FreeChips), "[AdManager] Error reloading FreeChips ad after resume: ");
        yield return Wait.Seconds(5f);
        if (!rewarded.IsAvailable(AdManager.RewardedAdType.DailyDouble))
            ServicesLog.Attempt(() => rewarded.Load(AdManager.RewardedAdType.DailyDouble), "[AdManager] Error reloading DailyDouble ad after resume: ");
    }
}
