namespace Quillbay.Game.Services;

/// <summary>
/// What the ad manager needs of an ad network. Callbacks may come on any thread; the ad manager hands each to the main
/// thread before it acts on it.
/// </summary>
public interface IAdProvider
{
    void Initialize(Action onComplete);

    /// <summary>Loads an interstitial for <paramref name="unit"/>; the callback gets the ad, or an error text.</summary>
    void LoadInterstitial(string unit, Action<IFullScreenAd?, string?> onLoaded);

    /// <summary>Loads a rewarded ad for <paramref name="unit"/>; the callback gets the ad, or an error text.</summary>
    void LoadRewarded(string unit, Action<IFullScreenAd?, string?> onLoaded);
}

/// <summary>A loaded full-screen ad, shown at most once.</summary>
public interface IFullScreenAd
{
    event Action? Opened;
    event Action? Closed;
    event Action<string>? FailedToShow;

    /// <summary>The network's report of what the showing earned it: value and currency code. Only logged.</summary>
    event Action<long, string>? Paid;

    /// <summary>Shows the ad; <paramref name="onReward"/>, for a rewarded ad, runs when the player has earned the reward.</summary>
    void Show(Action? onReward = null);

    void Destroy();
}
