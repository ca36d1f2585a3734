using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Services.Ads;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services;

/// <summary>
/// The one way to the ad network: one interstitial and one rewarded ad of each <see cref="RewardedAdType"/>, kept
/// loaded, and held back while the player's region requires consent that is missing. It starts the network once
/// consent allows and keeps the ads filled; the units, the consent gate, the interstitial after rolls, the rewarded ads
/// and the Roll holds are classes of their own. The network is the world's <see cref="IAdProvider"/> service, else the
/// local one.
/// </summary>
public sealed class AdManager : Component, ILifecycleAware, IDiceRollListener, IAdDebugControls, IFreeChipsOffer, IDailyDoubleAd,
    IRewardedAdPreload
{
    public enum RewardedAdType
    {
        FreeChips = 0,
        DailyDouble = 1,
    }

    public const string TestInterstitialUnit = AdUnits.TestInterstitial;
    public const string TestRewardedUnit = AdUnits.TestRewarded;

    /// <summary>Reasons for holding Roll: a roll has been made whose interstitial is about to show; a full-screen ad is open.</summary>
    public const string InterstitialDueHold = AdRollHolds.InterstitialDueReason;

    public const string AdOpenHold = AdRollHolds.AdOpenReason;

    public static readonly IReadOnlyList<string> RollHoldReasons = [InterstitialDueHold, AdOpenHold];

    readonly AdUnits units = new();
    readonly AdConsentGate gate = new();
    readonly AdEvents events = new();
    readonly AdNetwork network;
    readonly AdRollHolds holds;
    readonly InterstitialAds interstitial;
    readonly RewardedAds rewarded;
    readonly AdStartup startup;

    public AdManager()
    {
        network = new AdNetwork(this, gate);
        holds = new AdRollHolds(this);
        interstitial = new InterstitialAds(this, network, units, events, holds);
        rewarded = new RewardedAds(this, network, units, events, StartAdsForRewarded);
        startup = new AdStartup(this, network, gate, interstitial, rewarded);
    }

    public float interstitialAdInterval { get => interstitial.Interval; set => interstitial.Interval = value; }
    public float postRollBufferTime { get => interstitial.PostRollBuffer; set => interstitial.PostRollBuffer = value; }
    public string productionInterstitialId { get => units.ProductionInterstitial; set => units.ProductionInterstitial = value; }
    public string productionRewardedFreechipsId { get => units.ProductionRewardedFreeChips; set => units.ProductionRewardedFreeChips = value; }
    public string productionRewardedDailyDoubleId { get => units.ProductionRewardedDailyDouble; set => units.ProductionRewardedDailyDouble = value; }
    public float initialRewardedAdLoadDelay { get => startup.EagerLoadDelay; set => startup.EagerLoadDelay = value; }
    public float rewardedAdRetryInterval { get => rewarded.RetryInterval; set => rewarded.RetryInterval = value; }
    public bool enableConsentManagement { get => gate.Enabled; set => gate.Enabled = value; }

    public bool adsInitialized { get => network.Initialized; set => network.Initialized = value; }
    public bool interstitialAdReady { get => interstitial.Ready; set => interstitial.Ready = value; }
    public float lastInterstitialAdTime { get => interstitial.LastShownTime; set => interstitial.LastShownTime = value; }
    public bool isWaitingToShowAd { get => interstitial.Queued; set => interstitial.Queued = value; }
    public bool isLoadingRewardedAd { get => rewarded.Loading; set => rewarded.Loading = value; }
    public string interstitialAdUnitId { get => units.Interstitial; set => units.Interstitial = value; }
    public string rewardedFreechipsAdUnitId { get => units.RewardedFreeChips; set => units.RewardedFreeChips = value; }
    public string rewardedDailyDoubleAdUnitId { get => units.RewardedDailyDouble; set => units.RewardedDailyDouble = value; }
    public bool consentDetermined { get => gate.Determined; set => gate.Determined = value; }
    public bool isRestrictedGeography { get => gate.Restricted; set => gate.Restricted = value; }

    public event Action? OnAdStarted { add => events.Started += value; remove => events.Started -= value; }
    public event Action? OnAdFinished { add => events.Finished += value; remove => events.Finished -= value; }
    public event Action? OnAdFailed { add => events.Failed += value; remove => events.Failed -= value; }
    public event Action? OnRewardEarned { add => events.RewardEarned += value; remove => events.RewardEarned -= value; }
#pragma warning disable CS0067 // declared for listeners; no ad reports a skip
    public event Action? OnAdSkipped;
#pragma warning restore CS0067

    /// <summary>A reason for holding Roll has begun (true) or ended (false), for the table's Roll gate.</summary>
    public event Action<string, bool>? RollHoldChanged { add => holds.Changed += value; remove => holds.Changed -= value; }

    /// <summary>The reasons the ads hold Roll for now.</summary>
    public IReadOnlyCollection<string> RollHolds => holds.Announced;

    /// <summary>The Roll button must stay off: a roll has been made whose ad is about to show, or a full-screen ad is open.</summary>
    public bool HoldsRoll => holds.Holds;

    /// <summary>Whether ad requests are held back: a restricted region whose consent does not allow ads.</summary>
    public bool ConsentGateHolds => gate.Holds;

    /// <summary>A shown ad has paid and its reward is on its way (it is raised a little after the ad closes).</summary>
    public bool IsRewardPending => rewarded.IsRewardPending;

    /// <summary>The world's ad manager, made at the top level when there is none.</summary>
    public static AdManager Instance =>
        InstanceSlot.FindOrCreate<AdManager>(() => ServicesLog.Info("[AdManager] Creating a new AdManager instance"));

    protected override void OnCreate()
    {
        if (!InstanceSlot<AdManager>.Of(World).Claim(this))
            return;
        World.KeepAlive(Object);
        // First among the listeners, so that an ad is counted open before anyone else hears of it.
        events.Started += () => holds.SetAdOpen(true);
        events.Finished += () => holds.SetAdOpen(false);
        events.Failed += () => holds.SetAdOpen(false);
        units.Choose();
        gate.Consent = ConsentManager.Instance;
    }

    protected override void OnStart()
    {
        ServicesLog.Info("[AdManager] Choosing the ad units again, now that DebugManager has started");
        units.Choose();
        ServicesLog.Info("[AdManager] FINAL AD IDs - Interstitial: " + units.Interstitial);
        ServicesLog.Info("[AdManager] FINAL AD IDs - Rewarded FreeChips: " + units.RewardedFreeChips);
        ServicesLog.Info("[AdManager] FINAL AD IDs - Rewarded DailyDouble: " + units.RewardedDailyDouble);
        interstitial.LastShownTime = network.Now;
        gate.Consent ??= ConsentManager.Instance;
        startup.Begin();
    }

    protected override void OnDestroy()
    {
        startup.End();
        holds.Announce();
        InstanceSlot<AdManager>.Of(World).Release(this);
    }

    public void InitializeAds() => startup.InitializeAds();

    /// <summary>A rewarded ad forced before the ads have started starts them, once consent is known.</summary>
    void StartAdsForRewarded() => startup.StartForRewarded();

    // ---- the interstitial after rolls ----

    public void ResetInterstitialAdTimer() => interstitial.LastShownTime = network.Now;

    public void LoadInterstitialAd() => interstitial.Load();

    /// <param name="rollButtonRef">The table's Roll button. The ads never switch it themselves: they hold it through the
    /// table's gate (see <see cref="RollHoldChanged"/>), so the table and the ads cannot switch it over each other.</param>
    public void CheckToShowAdAfterRoll(UiButton? rollButtonRef) => interstitial.QueueIfDue();

    public void OnDiceRollComplete() => interstitial.OnRollComplete();

    public bool ShowInterstitialAd() => interstitial.Show();

    public void ForceAdOnNextRoll() => interstitial.ForceOnNextRoll();

    // ---- rewarded ads ----

    public bool IsRewardedAdAvailable(RewardedAdType adType) => rewarded.IsAvailable(adType);

    public void LoadRewardedAd(RewardedAdType adType) => rewarded.Load(adType);

    public void ShowRewardedAd(int rewardAmount, RewardedAdType adType) => rewarded.Show(rewardAmount, adType, null);

    /// <summary>The store's offer: <paramref name="paid"/> runs once the chips are credited, and not at all when the ad pays nothing.</summary>
    public void ShowFreeChipsAd(int chips, Action paid) => rewarded.Show(chips, RewardedAdType.FreeChips, paid);

    public bool IsFreeChipsAdReady => rewarded.IsAvailable(RewardedAdType.FreeChips);

    public void ForceReloadRewardedAd(RewardedAdType adType) => rewarded.ForceReload(adType);

    void IDailyDoubleAd.ForceReloadDailyDoubleAd() => rewarded.ForceReload(RewardedAdType.DailyDouble);

    void IRewardedAdPreload.ForceReloadRewardedAds()
    {
        rewarded.ForceReload(RewardedAdType.FreeChips);
        rewarded.ForceReload(RewardedAdType.DailyDouble);
    }

    bool IDailyDoubleAd.IsDailyDoubleAdAvailable => rewarded.IsAvailable(RewardedAdType.DailyDouble);

    // ---- pause, resume, quit ----

    public void OnApplicationPauseManaged(bool pauseStatus)
    {
        try
        {
            if (pauseStatus)
            {
                ServicesLog.Info("[AdManager] Application paused - preventing ad operations");
                interstitial.CancelQueued();
            }
            else
            {
                ServicesLog.Info("[AdManager] Application resumed - scheduling deferred ad reload");
                startup.ReloadAfterResume();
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
        interstitial.StopShowAfterRoll();
        interstitial.Queued = false;
    }

    protected override void OnFrame() => startup.OnFrame();
}
