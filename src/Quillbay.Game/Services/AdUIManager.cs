using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services;

/// <summary>
/// Ties the ad manager to the table. The Roll button is usable exactly when the table allows a roll and no ad is due or
/// open: each hold the ads announce is held on the table's <see cref="RollGate"/> under the ad's reason and released with
/// it, so neither side can switch the button on over the other (an ad closing over an empty table leaves it off; a failed
/// show releases it). At every round start the interstitial flow is told, and a few seconds after start-up both rewarded
/// ads are asked to load.
/// </summary>
public sealed class AdUIManager : Component
{
    public UiButton? rollButton;
    public float adInitDelay = 3f;
    public AdManager? adManager;
    /// <summary>The table whose Roll the ads hold off; the scene gives it.</summary>
    public BettingController? bettingController;
    GameManager? game;

    protected override void OnStart() => StartRoutine(SetUp());

    IEnumerator<Wait?> SetUp()
    {
        yield return Wait.NextFrame;
        adManager = FindFirst<AdManager>();
        yield return Wait.NextFrame;
        if (adManager is null)
        {
            ServicesLog.Info("[AdUIManager] No AdManager found, creating one...");
            try
            {
                adManager = AdManager.Instance;
                ServicesLog.Info("[AdUIManager] Created AdManager instance");
            }
            catch (Exception e)
            {
                ServicesLog.Error("[AdUIManager] Failed to create AdManager: " + e.Message);
            }
        }

        yield return Wait.NextFrame;
        if (rollButton is null)
        {
            rollButton = bettingController?.rollButton;
            if (rollButton is null)
                ServicesLog.Warning("[AdUIManager] Roll button not found in BettingController");
            else
                ServicesLog.Info("[AdUIManager] Roll button found in BettingController");
        }

        if (adManager is not null)
        {
            adManager.OnAdStarted += HandleAdStarted;
            adManager.OnAdFinished += HandleAdFinished;
            adManager.RollHoldChanged += HoldRoll;
            foreach (var reason in adManager.RollHolds)
                HoldRoll(reason, true);
            ServicesLog.Info("[AdUIManager] Successfully subscribed to AdManager events");
            StartRoutine(ForceRewardedLoads());
        }
        else
        {
            ServicesLog.Warning("[AdUIManager] AdManager not found - ad integration will be limited");
        }

        game = GameManager.Instance;
        game?.OnRoundStart.AddListener(CheckForInterstitialAd);
    }

    void HoldRoll(string reason, bool held) => bettingController?.RollGate.Set(reason, held);

    IEnumerator<Wait?> ForceRewardedLoads()
    {
        ServicesLog.Info("[AdUIManager] Waiting {0} seconds before forcing ad initialization", adInitDelay);
        yield return Wait.Seconds(adInitDelay);
        if (adManager is null)
            yield break;
        ServicesLog.Info("[AdUIManager] Forcing reload of rewarded ads");
        adManager.ForceReloadRewardedAd(AdManager.RewardedAdType.FreeChips);
        adManager.ForceReloadRewardedAd(AdManager.RewardedAdType.DailyDouble);
    }

    void CheckForInterstitialAd()
    {
        if (adManager is not null && rollButton is not null)
            adManager.CheckToShowAdAfterRoll(rollButton);
    }

    /// <summary>The ad's own hold on the gate has already switched Roll off.</summary>
    void HandleAdStarted()
    {
        if (GameManager.Instance is { } g && g.CurrentGameState != GameState.Paused)
            ServicesLog.Info("[AdUIManager] Ad started - disabling UI interaction");
    }

    /// <summary>The table's refresh switches the button back on once the ad's hold is gone, and only when the table allows a roll.</summary>
    void HandleAdFinished() => ServicesLog.Info("[AdUIManager] Ad finished - restoring UI interaction");

    protected override void OnDestroy()
    {
        if (adManager is not null)
        {
            adManager.OnAdStarted -= HandleAdStarted;
            adManager.OnAdFinished -= HandleAdFinished;
            adManager.RollHoldChanged -= HoldRoll;
        }

        // Holds are released with the tie: an ad that outlives it cannot keep the table's Roll off.
        foreach (var reason in AdManager.RollHoldReasons)
            bettingController?.RollGate.Release(reason);
        game?.OnRoundStart.RemoveListener(CheckForInterstitialAd);
    }
}
