using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services.Ads;

/// <summary>
/// The interstitial: one kept loaded, queued at a round start once the interval has passed, and shown a moment after
/// the roll that follows, once that roll's celebration is over. From that roll until the card has given way the Roll
/// button is held; a queued ad with no roll yet holds nothing.
/// </summary>
internal sealed class InterstitialAds(Component host, AdNetwork network, AdUnits units, AdEvents events, AdRollHolds holds)
{
    /// <summary>The longest an interstitial waits for a roll's celebration to end before it gives way.</summary>
    const float CelebrationLimit = 15f;

    IFullScreenAd? ad;
    Routine? showAfterRoll;

    /// <summary>Least game time in seconds between two interstitials.</summary>
    public float Interval { get; set; } = 120f;

    /// <summary>Wait in seconds between a roll's end and a queued interstitial.</summary>
    public float PostRollBuffer { get; set; } = 0.5f;

    /// <summary>An interstitial is loaded and not yet shown.</summary>
    public bool Ready { get; set; }

    /// <summary>Game time of the last interstitial shown.</summary>
    public float LastShownTime { get; set; }

    /// <summary>An interstitial is queued for the end of the next roll.</summary>
    public bool Queued { get; set; }

    float Now => network.Now;

    bool IntervalPassed => Now - LastShownTime >= Interval;

    /// <summary>A full-screen ad of either kind is open; no second one is shown over it.</summary>
    bool CardOpen => holds.AdOpen || AdCard.Showing(host.World) is not null;

    /// <summary>What the roll won is still being shown: the winnings dialogue, or the balance counting up.</summary>
    static bool Celebrating =>
        WinningDialogue.Instance is { IsAlive: true, isShowingDialogue: true } || BalanceManager.Instance is { IsAlive: true, isAnimating: true };

    public void Load()
    {
        if (!network.Initialized)
            return;
        if (network.GateHolds)
        {
            ServicesLog.Info("[AdManager] Restricted geography and no consent - not loading interstitial ad");
            return;
        }

        ad?.Destroy();
        ad = null;
        Ready = false;
        network.Provider.LoadInterstitial(units.Interstitial, (loaded, error) => network.OnMainThread(() => OnLoaded(loaded, error)));
    }

    void OnLoaded(IFullScreenAd? loaded, string? error)
    {
        if (loaded is null || error is not null)
        {
            ServicesLog.Error("Interstitial ad failed to load: " + error);
            loaded?.Destroy();
            Ready = false;
            return;
        }

        ad = loaded;
        Ready = true;
        ServicesLog.Info("Interstitial ad loaded successfully");
        loaded.Opened += () => network.OnMainThread(() =>
        {
            ServicesLog.Info("Interstitial ad opened");
            events.Started?.Invoke();
        });
        loaded.Closed += () => network.OnMainThread(() =>
        {
            ServicesLog.Info("Interstitial ad closed");
            events.Finished?.Invoke();
            Load();
        });
        loaded.FailedToShow += reason => network.OnMainThread(() =>
        {
            ServicesLog.Error("Interstitial ad failed to show: " + reason);
            events.Failed?.Invoke();
            Load();
        });
    }

    /// <summary>At a round start: queues the ad for the end of the next roll once the interval has passed.</summary>
    public void QueueIfDue()
    {
        ServicesLog.Info("CheckToShowAdAfterRoll called");
        if (!IntervalPassed)
        {
            ServicesLog.Info("Not enough time passed since last ad. Time since last ad: {0}, required interval: {1}",
                Now - LastShownTime, Interval);
            return;
        }

        Queued = true;
        ServicesLog.Info("Ad is queued to show after roll");
    }

    public void OnRollComplete()
    {
        ServicesLog.Info("OnDiceRollComplete called - isWaitingToShowAd: {0}", Queued);
        if (!Queued)
            return;
        StopShowAfterRoll();
        showAfterRoll = host.StartRoutine(ShowAfterDelay(PostRollBuffer));
        holds.SetInterstitialDue(true);
    }

    IEnumerator<Wait?> ShowAfterDelay(float delay)
    {
        ServicesLog.Info("ShowAdAfterDelay started - waiting {0} seconds", delay);
        yield return Wait.Seconds(delay);
        // The card would hide the result just won: it waits for the dialogue to close and the balance to finish counting.
        for (var waited = 0f; Celebrating && waited < CelebrationLimit; waited += host.World.Time.DeltaTime)
            yield return Wait.NextFrame;
        ServicesLog.Info("ShowAdAfterDelay - attempting to show ad");
        if (Show())
            ServicesLog.Info("ShowAdAfterDelay - ad was shown successfully");
        else
            ServicesLog.Info("ShowAdAfterDelay - ad was not shown");
        Queued = false;
        showAfterRoll = null;
        holds.SetInterstitialDue(false);
    }

    public bool Show()
    {
        ServicesLog.Info("ShowInterstitialAd - ready: {0}, ad exists: {1}", Ready, ad is not null);
        if (!Ready || ad is null)
        {
            ServicesLog.Info("ShowInterstitialAd failed - conditions not met");
            return false;
        }

        if (CardOpen)
        {
            ServicesLog.Info("ShowInterstitialAd failed - another ad is open");
            return false;
        }

        if (!IntervalPassed)
        {
            ServicesLog.Info("ShowInterstitialAd failed - not enough time passed. Time since last ad: {0}, required interval: {1}",
                Now - LastShownTime, Interval);
            return false;
        }

        ServicesLog.Info("Attempting to show interstitial ad");
        Ready = false;
        LastShownTime = Now;
        ad.Show();
        // Held from the show on: the opened callback comes a frame later, and Roll must not light beneath the card meanwhile.
        holds.SetAdOpen(true);
        return true;
    }

    public void ForceOnNextRoll()
    {
        ServicesLog.Info("ForceAdOnNextRoll called");
        LastShownTime = Now - (Interval + 10);
        ServicesLog.Info("Current time: {0}, last ad time: {1}, difference: {2}", Now, LastShownTime, Now - LastShownTime);
        if (!Ready)
        {
            ServicesLog.Info("No ad ready - loading new ad");
            Load();
        }

        ServicesLog.Info("AdManager: Ad forced to show on next roll");
    }

    public void CancelQueued()
    {
        Queued = false;
        StopShowAfterRoll();
    }

    public void StopShowAfterRoll()
    {
        ServicesLog.Attempt(() => host.StopRoutine(showAfterRoll), "[AdManager] Error stopping the show-after-roll routine: ");
        showAfterRoll = null;
        holds.SetInterstitialDue(false);
    }
}
