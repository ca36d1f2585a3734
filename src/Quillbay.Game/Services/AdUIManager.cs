using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services;

/// <summary>
/// Ties the ad manager to the table. The Roll button is usable exactly when the table allows a roll and no ad is due or
/// open: the table's own refresh asks <see cref="AdManager.HoldsRoll"/>, so neither side can switch the button on over
/// the other (an ad closing over an empty table leaves it off; a failed show releases it). At every round start the
/// interstitial flow is told, and a few seconds after start-up both rewarded ads are asked to load.
/// </summary>
public sealed class AdUIManager : Component
{
    public UiButton? rollButton;
    public float adInitDelay = 3f;
    public AdManager? adManager;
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
        bettingController = FindFirst<BettingController>();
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
            if (bettingController is not null)
                bettingController.Buttons.RollHeld = () => adManager is { IsAlive: true, HoldsRoll: true };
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

    void HandleAdStarted()
    {
        if (rollButton is not null)
            rollButton.Interactable = false;
        if (GameManager.Instance is { } g && g.CurrentGameState != GameState.Paused)
            ServicesLog.Info("[AdUIManager] Ad started - disabling UI interaction");
    }

    /// <summary>The table's refresh switches the button back on, and only when the table allows a roll.</summary>
    void HandleAdFinished() => ServicesLog.Info("[AdUIManager] Ad finished - restoring UI interaction");

    protected override void OnDestroy()
    {
        if (adManager is not null)
        {
            adManager.OnAdStarted -= HandleAdStarted;
            adManager.OnAdFinished -= HandleAdFinished;
        }

        if (bettingController is not null)
            bettingController.Buttons.RollHeld = null;
        game?.OnRoundStart.RemoveListener(CheckForInterstitialAd);
    }
}
