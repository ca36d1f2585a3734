using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Services.DailyRewards;

/// <summary>
/// The rewarded ad that doubles the day's reward. While it is marked as shown for the panel, its reward claims the
/// doubled amount through <paramref name="claimDouble"/>; an ad that fails, or closes without paying, drops the mark,
/// so that a later ad of the other kind cannot claim it.
/// </summary>
internal sealed class DoubleRewardAd(Component host, Action claimDouble)
{
    /// <summary>How long after the card closes its reward may still come.</summary>
    const float LateRewardGrace = 0.5f;

    AdManager? ads;

    /// <summary>The ad is being shown for the daily reward and has not paid yet.</summary>
    public bool Showing { get; set; }

    public bool IsReady => ads?.IsRewardedAdAvailable(AdManager.RewardedAdType.DailyDouble) ?? false;

    public bool HasAds => ads is not null;

    public void Attach(AdManager? manager)
    {
        ads = manager;
        if (ads is null)
            return;
        ads.OnRewardEarned += OnRewardEarned;
        ads.OnAdFailed += OnAdEndedUnpaid;
        ads.OnAdFinished += OnAdClosed;
    }

    public void Detach()
    {
        if (ads is null)
            return;
        ads.OnRewardEarned -= OnRewardEarned;
        ads.OnAdFailed -= OnAdEndedUnpaid;
        ads.OnAdFinished -= OnAdClosed;
    }

    public void Show()
    {
        if (Showing)
            return;
        ServicesLog.Info("[DailyRewardsManager] Showing double reward ad");
        Showing = true;
        ads?.ShowRewardedAd(0, AdManager.RewardedAdType.DailyDouble);
    }

    void OnRewardEarned()
    {
        ServicesLog.Info("[DailyRewardsManager] OnRewardEarned event received");
        if (!Showing)
            return;
        Showing = false;
        ServicesLog.Info("[DailyRewardsManager] Double reward ad completed, claiming double reward");
        claimDouble();
    }

    void OnAdEndedUnpaid() => Showing = false;

    /// <summary>
    /// The reward of a paid ad is raised a little after its close, and a network may report it only after the close. The
    /// mark waits a moment for it; with no reward come or on its way by then, the mark goes.
    /// </summary>
    void OnAdClosed()
    {
        if (Showing)
            host.StartRoutine(DropMarkUnlessPaid());
    }

    IEnumerator<Wait?> DropMarkUnlessPaid()
    {
        yield return Wait.Seconds(LateRewardGrace);
        while (Showing && ads is { IsRewardPending: true })
            yield return Wait.NextFrame;
        Showing = false;
    }
}
