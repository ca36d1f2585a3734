using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services;

/// <summary>
/// The one way to the ad network: one interstitial and one rewarded ad of each <see cref="RewardedAdType"/>, kept
/// loaded, and held back while the player's region requires consent that is missing. Every network callback is handed
/// to the main thread first. The interstitial flow after rolls and the rewarded ads live in the other parts of this
/// class. The network is the world's <see cref="IAdProvider"/> service, else the local one.
/// </summary>
public sealed partial class AdManager : Component, ILifecycleAware, IDiceRollListener, IAdDebugControls, IFreeChipsOffer, IDailyDoubleAd,
    IRewardedAdPreload
{
    public enum RewardedAdType
    {
        FreeChips = 0,
        DailyDouble = 1,
    }

    public const string TestInterstitialUnit = "local-sample-interstitial";
    public const string TestRewardedUnit = "local-sample-rewarded";

    public float interstitialAdInterval = 120f;
    public float postRollBufferTime = 0.5f;
    public string productionInterstitialId = TestInterstitialUnit;
    public string productionRewardedFreechipsId = TestRewardedUnit;
    public string productionRewardedDailyDoubleId = TestRewardedUnit;
    public float initialRewardedAdLoadDelay = 5f;
    public float rewardedAdRetryInterval = 10f;
    public bool enableConsentManagement = true;

    public bool adsInitialized;
    public bool interstitialAdReady;
    public float lastInterstitialAdTime;
    public bool isWaitingToShowAd;
    public bool isLoadingRewardedAd;
    public string interstitialAdUnitId = "";
    public string rewardedFreechipsAdUnitId = "";
    public string rewardedDailyDoubleAdUnitId = "";
    public bool consentDetermined;
    public bool isRestrictedGeography;
    bool needsAdReloadAfterResume;

    IAdProvider? provider;
    ConsentManager? consent;

    public event Action? OnAdStarted;
    public event Action? OnAdFinished;
    public event Action? OnAdFailed;
    public event Action? OnRewardEarned;
#pragma warning disable CS0067 // declared for listeners; no ad reports a skip
    public event Action? OnAdSkipped;
#pragma warning restore CS0067

    /// <summary>The world's ad manager, made at the top level when there is none.</summary>
    public static AdManager Instance =>
        InstanceSlot.FindOrCreate<AdManager>(() => ServicesLog.Info("[AdManager] Creating a new AdManager instance"));

    IAdProvider Provider => provider ??= World.GetService<IAdProvider>() ?? new LocalAdProvider(World);

    float Now => (float)World.Time.Time;

    protected override void OnCreate()
    {
        if (!InstanceSlot<AdManager>.Of(World).Claim(this))
            return;
        World.KeepAlive(Object);
        TrackOpen();
        InitializeAdSettings();
        consent = ConsentManager.Instance;
    }

    protected override void OnStart()
    {
        ServicesLog.Info("[AdManager] Choosing the ad units again, now that DebugManager has started");
        InitializeAdSettings();
        ServicesLog.Info("[AdManager] FINAL AD IDs - Interstitial: " + interstitialAdUnitId);
        ServicesLog.Info("[AdManager] FINAL AD IDs - Rewarded FreeChips: " + rewardedFreechipsAdUnitId);
        ServicesLog.Info("[AdManager] FINAL AD IDs - Rewarded DailyDouble: " + rewardedDailyDoubleAdUnitId);
        lastInterstitialAdTime = Now;
        consent ??= ConsentManager.Instance;
        if (enableConsentManagement)
        {
            consent.OnConsentStatusChanged += CheckConsentStatus;
            CheckConsentStatus();
            StartRoutine(ConsentFallback());
        }
        else
        {
            consentDetermined = true;
            isRestrictedGeography = false;
            InitializeAds();
        }

        StartRoutine(PeriodicRewardedRefill());
    }

    protected override void OnDestroy()
    {
        if (consent is not null)
            consent.OnConsentStatusChanged -= CheckConsentStatus;
        AnnounceRollHolds();
        InstanceSlot<AdManager>.Of(World).Release(this);
    }

    void InitializeAdSettings()
    {
        var useTest = false;
        if (DebugManager.Instance is { } debug)
        {
            ServicesLog.Info("[AdManager] DebugManager found - UseTestAds flag is: {0}", debug.UseTestAds);
            useTest = debug.UseTestAds;
        }
        else
        {
            ServicesLog.Error("[AdManager] CRITICAL: DebugManager.Instance is NULL! Using production ads as fallback!");
        }

        if (useTest)
        {
            ServicesLog.Warning("[AdManager] *** USING TEST AD UNIT IDs FOR DEBUGGING ***");
            interstitialAdUnitId = TestInterstitialUnit;
            rewardedFreechipsAdUnitId = rewardedDailyDoubleAdUnitId = TestRewardedUnit;
        }
        else
        {
            ServicesLog.Info("[AdManager] Using PRODUCTION ad unit IDs");
            interstitialAdUnitId = productionInterstitialId;
            rewardedFreechipsAdUnitId = productionRewardedFreechipsId;
            rewardedDailyDoubleAdUnitId = productionRewardedDailyDoubleId;
        }

        ServicesLog.Info("[AdManager] Initialized with Interstitial ID: " + interstitialAdUnitId);
        ServicesLog.Info("[AdManager] Initialized with Rewarded (FreeChips) ID: " + rewardedFreechipsAdUnitId);
        ServicesLog.Info("[AdManager] Initialized with Rewarded (DailyDouble) ID: " + rewardedDailyDoubleAdUnitId);
    }

    // ---- consent ----

    bool ConsentAllowsAds(ConsentManager c) =>
        c.HasTimedOut || c.GetConsentStatus() == ConsentManager.ConsentStatus.NotRequired || c.CanRequestAds;

    void CheckConsentStatus()
    {
        if (consent is null)
            return;
        var status = consent.GetConsentStatus();
        var allowed = ConsentAllowsAds(consent);
        ServicesLog.Info("[AdManager] Consent status updated: {0}, Can request ads: {1}", status, allowed);
        consentDetermined = true;
        isRestrictedGeography = status is ConsentManager.ConsentStatus.Required or ConsentManager.ConsentStatus.Obtained;
        if (!isRestrictedGeography)
            ServicesLog.Info("[AdManager] Detected non-restricted geography (US/Canada/etc.) - no consent required");
        else
            ServicesLog.Info("[AdManager] Detected restricted geography - consent required. Can request ads: {0}", allowed);
        if (isRestrictedGeography && !allowed)
        {
            ServicesLog.Warning("[AdManager] Consent requirements not met - ads will not be initialized");
            return;
        }

        ServicesLog.Info("[AdManager] Consent requirements satisfied, initializing ads");
        InitializeAds();
        StartRoutine(InitializeAdsAggressively());
    }

    /// <summary>Whether ad requests are held back: a restricted region whose consent does not allow ads.</summary>
    public bool ConsentGateHolds =>
        enableConsentManagement && isRestrictedGeography && consent is { IsAlive: true } c && !ConsentAllowsAds(c);

    IEnumerator<Wait?> ConsentFallback()
    {
        yield return Wait.Seconds(15f);
        if (adsInitialized || consentDetermined)
            yield break;
        ServicesLog.Warning("[AdManager] Consent determination timed out - proceeding with ad initialization for non-restricted region");
        consentDetermined = true;
        isRestrictedGeography = false;
        InitializeAds();
        StartRoutine(InitializeAdsAggressively());
    }

    // ---- initialisation and refills ----

    public void InitializeAds()
    {
        if (adsInitialized)
        {
            ServicesLog.Info("[AdManager] Ads already initialized");
            return;
        }

        if (ConsentGateHolds)
        {
            ServicesLog.Info("[AdManager] Restricted geography and no consent - not initializing ads");
            return;
        }

        ServicesLog.Info("[AdManager] Starting initialization of AdMob");
        InitializeAdMob();
    }

    void InitializeAdMob()
    {
        if (adsInitialized)
        {
            ServicesLog.Info("[AdManager] AdMob already initialized");
            return;
        }

        ServicesLog.Info("[AdManager] Initializing AdMob");
        Provider.Initialize(() => OnMainThread(OnInitialized));
    }

    void OnInitialized()
    {
        adsInitialized = true;
        ServicesLog.Info("[AdManager] AdMob initialized successfully");
        LoadInterstitialAd();
        LoadRewardedAd(RewardedAdType.FreeChips);
        LoadRewardedAd(RewardedAdType.DailyDouble);
    }

    /// <summary>Runs a network callback on the main thread, in the order received, once this component still lives.</summary>
    void OnMainThread(Action action) => World.Post(() =>
    {
        if (IsAlive)
            action();
    });

    IEnumerator<Wait?> InitializeAdsAggressively()
    {
        ServicesLog.Info("[AdManager] Starting ad initialization");
        yield return Wait.Seconds(initialRewardedAdLoadDelay);
        if (ConsentGateHolds)
        {
            ServicesLog.Info("[AdManager] Restricted geography and no ad consent - not loading ads");
            yield break;
        }

        if (!adsInitialized)
        {
            ServicesLog.Info("[AdManager] Initializing ad networks");
            InitializeAds();
            for (var waited = 0; waited < 15 && !adsInitialized; waited++)
                yield return Wait.Seconds(1f);
        }

        if (!interstitialAdReady)
            LoadInterstitialAd();
        LoadRewardedAd(RewardedAdType.DailyDouble);
        yield return Wait.Seconds(5f);
        LoadRewardedAd(RewardedAdType.FreeChips);
    }

    IEnumerator<Wait?> PeriodicRewardedRefill()
    {
        yield return Wait.Seconds(30f);
        while (true)
        {
            if (!isLoadingRewardedAd && adsInitialized)
            {
                ServicesLog.Info("[AdManager] Periodic check: Attempting to load rewarded ads");
                if (!IsRewardedAdAvailable(RewardedAdType.FreeChips))
                    LoadRewardedAd(RewardedAdType.FreeChips);
                yield return Wait.Seconds(5f);
                if (!IsRewardedAdAvailable(RewardedAdType.DailyDouble))
                    LoadRewardedAd(RewardedAdType.DailyDouble);
            }

            yield return Wait.Seconds(60f);
        }
    }

    // ---- pause, resume, quit ----

    public void OnApplicationPauseManaged(bool pauseStatus)
    {
        try
        {
            if (pauseStatus)
            {
                ServicesLog.Info("[AdManager] Application paused - preventing ad operations");
                CancelQueuedInterstitial();
            }
            else
            {
                ServicesLog.Info("[AdManager] Application resumed - scheduling deferred ad reload");
                needsAdReloadAfterResume = true;
            }
        }
        catch (Exception e)
        {
            ServicesLog.Error("[AdManager] Error in OnApplicationPauseManaged: " + e.Message + "\n" + e.StackTrace);
        }
    }

    public void OnApplicationQuitManaged()
    {
        ServicesLog.Info("[AdManager] Application quitting - cleaning up ad operations");
        StopShowAfterRoll();
        isWaitingToShowAd = false;
    }

    protected override void OnFrame()
    {
        if (!needsAdReloadAfterResume)
            return;
        needsAdReloadAfterResume = false;
        ServicesLog.Info("[AdManager] Performing deferred ad reload after resume");
        StartRoutine(ReloadAfterResume());
    }

    IEnumerator<Wait?> ReloadAfterResume()
    {
        yield return Wait.NextFrame;
        yield return Wait.Seconds(2f);
        if (ConsentGateHolds)
        {
            ServicesLog.Info("[AdManager] Restricted geography and no ad consent - not reloading ads after resume");
            yield break;
        }

        if (!interstitialAdReady)
        {
            ServicesLog.Info("[AdManager] Reloading interstitial ad after resume");
            Attempt(LoadInterstitialAd, "[AdManager] Error reloading interstitial ad after resume: ");
        }

        yield return Wait.Seconds(5f);
        if (!IsRewardedAdAvailable(RewardedAdType.FreeChips))
            Attempt(() => LoadRewardedAd(RewardedAdType.FreeChips), "[AdManager] Error reloading FreeChips ad after resume: ");
        yield return Wait.Seconds(5f);
        if (!IsRewardedAdAvailable(RewardedAdType.DailyDouble))
            Attempt(() => LoadRewardedAd(RewardedAdType.DailyDouble), "[AdManager] Error reloading DailyDouble ad after resume: ");
    }

    static void Attempt(Action action, string failure)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ServicesLog.Error(failure + e.Message);
        }
    }
}
