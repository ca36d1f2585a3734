using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services;

// The interstitial: queued at a round start once the interval has passed, shown a moment after the roll that follows,
// once that roll's celebration is over. From that roll until the card has closed the Roll button is held (see
// HoldsRoll); a queued ad with no roll yet holds nothing. Each hold is announced under its reason through
// RollHoldChanged, for the table's Roll gate; the table decides the rest of the button's state.
public sealed partial class AdManager
{
    /// <summary>Reasons for holding Roll: a roll has been made whose interstitial is about to show; a full-screen ad is open.</summary>
    public const string InterstitialDueHold = "interstitial due after a roll";
    public const string AdOpenHold = "full-screen ad open";

    public static readonly IReadOnlyList<string> RollHoldReasons = [InterstitialDueHold, AdOpenHold];

    IFullScreenAd? interstitialAd;
    Routine? showAfterRoll;
    bool adOpen;
    readonly HashSet<string> announcedHolds = new(StringComparer.Ordinal);

    /// <summary>A reason for holding Roll has begun (true) or ended (false).</summary>
    public event Action<string, bool>? RollHoldChanged;

    /// <summary>The reasons the ads hold Roll for now.</summary>
    public IReadOnlyCollection<string> RollHolds => announcedHolds;

    /// <summary>The longest an interstitial waits for a roll's celebration to end before it gives way.</summary>
    const float CelebrationLimit = 15f;

    /// <summary>The Roll button must stay off: a roll has been made whose ad is about to show, or a full-screen ad is open.</summary>
    public bool HoldsRoll => showAfterRoll is not null || adOpen;

    /// <summary>A full-screen ad of either kind is open; no second one is shown over it.</summary>
    bool CardOpen => adOpen || AdCard.Showing(World) is not null;

    /// <summary>What the roll won is still being shown: the winnings dialogue, or the balance counting up.</summary>
    static bool Celebrating =>
        WinningDialogue.Instance is { IsAlive: true, isShowingDialogue: true } || BalanceManager.Instance is { IsAlive: true, isAnimating: true };

    bool IntervalPassed => Now - lastInterstitialAdTime >= interstitialAdInterval;

    public void ResetInterstitialAdTimer() => lastInterstitialAdTime = Now;

    public void LoadInterstitialAd()
    {
        if (!adsInitialized)
            return;
        if (ConsentGateHolds)
        {
            ServicesLog.Info("[AdManager] Restricted geography and no consent - not loading interstitial ad");
            return;
        }

        interstitialAd?.Destroy();
        interstitialAd = null;
        interstitialAdReady = false;
        Provider.LoadInterstitial(interstitialAdUnitId, (ad, error) => OnMainThread(() => OnInterstitialLoaded(ad, error)));
    }

    void OnInterstitialLoaded(IFullScreenAd? ad, string? error)
    {
        if (ad is null || error is not null)
        {
            ServicesLog.Error("Interstitial ad failed to load: " + error);
            ad?.Destroy();
            interstitialAdReady = false;
            return;
        }

        interstitialAd = ad;
        interstitialAdReady = true;
        ServicesLog.Info("Interstitial ad loaded successfully");
        ad.Opened += () => OnMainThread(() =>
        {
            ServicesLog.Info("Interstitial ad opened");
            OnAdStarted?.Invoke();
        });
        ad.Closed += () => OnMainThread(() =>
        {
            ServicesLog.Info("Interstitial ad closed");
            OnAdFinished?.Invoke();
            LoadInterstitialAd();
        });
        ad.FailedToShow += reason => OnMainThread(() =>
        {
            ServicesLog.Error("Interstitial ad failed to show: " + reason);
            OnAdFailed?.Invoke();
            LoadInterstitialAd();
        });
    }

    /// <param name="rollButtonRef">The table's Roll button. The ads never switch it themselves: they hold it through the
    /// table's gate (see <see cref="RollHoldChanged"/>), so the table and the ads cannot switch it over each other.</param>
    public void CheckToShowAdAfterRoll(UiButton? rollButtonRef)
    {
        ServicesLog.Info("CheckToShowAdAfterRoll called");
        if (!IntervalPassed)
        {
            ServicesLog.Info("Not enough time passed since last ad. Time since last ad: {0}, required interval: {1}",
                Now - lastInterstitialAdTime, interstitialAdInterval);
            return;
        }

        isWaitingToShowAd = true;
        ServicesLog.Info("Ad is queued to show after roll");
    }

    public void OnDiceRollComplete()
    {
        ServicesLog.Info("OnDiceRollComplete called - isWaitingToShowAd: {0}", isWaitingToShowAd);
        if (!isWaitingToShowAd)
            return;
        StopShowAfterRoll();
        showAfterRoll = StartRoutine(ShowAdAfterDelay(postRollBufferTime));
        AnnounceRollHolds();
    }

    IEnumerator<Wait?> ShowAdAfterDelay(float delay)
    {
        ServicesLog.Info("ShowAdAfterDelay started - waiting {0} seconds", delay);
        yield return Wait.Seconds(delay);
        // The card would hide the result just won: it waits for the dialogue to close and the balance to finish counting.
        for (var waited = 0f; Celebrating && waited < CelebrationLimit; waited += World.Time.DeltaTime)
            yield return Wait.NextFrame;
        ServicesLog.Info("ShowAdAfterDelay - attempting to show ad");
        if (ShowInterstitialAd())
            ServicesLog.Info("ShowAdAfterDelay - ad was shown successfully");
        else
            ServicesLog.Info("ShowAdAfterDelay - ad was not shown");
        isWaitingToShowAd = false;
        showAfterRoll = null;
        AnnounceRollHolds();
    }

    public bool ShowInterstitialAd()
    {
        ServicesLog.Info("ShowInterstitialAd - ready: {0}, ad exists: {1}", interstitialAdReady, interstitialAd is not null);
        if (!interstitialAdReady || interstitialAd is null)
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
                Now - lastInterstitialAdTime, interstitialAdInterval);
            return false;
        }

        ServicesLog.Info("Attempting to show interstitial ad");
        interstitialAdReady = false;
        lastInterstitialAdTime = Now;
        interstitialAd.Show();
        return true;
    }

    public void ForceAdOnNextRoll()
    {
        ServicesLog.Info("ForceAdOnNextRoll called");
        lastInterstitialAdTime = Now - (interstitialAdInterval + 10);
        ServicesLog.Info("Current time: {0}, last ad time: {1}, difference: {2}", Now, lastInterstitialAdTime, Now - lastInterstitialAdTime);
        if (!interstitialAdReady)
        {
            ServicesLog.Info("No ad ready - loading new ad");
            LoadInterstitialAd();
        }

        ServicesLog.Info("AdManager: Ad forced to show on next roll");
    }

    void CancelQueuedInterstitial()
    {
        isWaitingToShowAd = false;
        StopShowAfterRoll();
    }

    void StopShowAfterRoll()
    {
        try
        {
            StopRoutine(showAfterRoll);
        }
        catch (Exception e)
        {
            ServicesLog.Error("[AdManager] Error stopping the show-after-roll routine: " + e.Message);
        }

        showAfterRoll = null;
        AnnounceRollHolds();
    }

    // A full-screen ad of either kind is open from its opened to its closed or failed callback.
    void TrackOpen()
    {
        OnAdStarted += () => SetAdOpen(true);
        OnAdFinished += () => SetAdOpen(false);
        OnAdFailed += () => SetAdOpen(false);
    }

    void SetAdOpen(bool open)
    {
        adOpen = open;
        AnnounceRollHolds();
    }

    // A destroyed ad manager holds nothing, whatever its routine or last callback left behind.
    void AnnounceRollHolds()
    {
        Announce(InterstitialDueHold, IsAlive && showAfterRoll is not null);
        Announce(AdOpenHold, IsAlive && adOpen);
    }

    void Announce(string reason, bool held)
    {
        if (held ? announcedHolds.Add(reason) : announcedHolds.Remove(reason))
            RollHoldChanged?.Invoke(reason, held);
    }
}
