using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Services;

/// <summary>
/// The game's own ads: nothing is fetched or sent anywhere. Loading takes a moment (the next frame); showing puts a
/// full-window card in the game's art over everything (<see cref="AdCard"/>). An interstitial can be closed at once; a
/// rewarded card counts down and, once it reaches zero, pays as it closes; closed before, it pays nothing.
/// </summary>
public sealed class LocalAdProvider(World world) : IAdProvider
{
    public const float RewardSeconds = 5f;

    public void Initialize(Action onComplete) => world.Post(onComplete);

    public void LoadInterstitial(string unit, Action<IFullScreenAd?, string?> onLoaded) =>
        world.Post(() => onLoaded(new LocalAd(world, rewarded: false), null));

    public void LoadRewarded(string unit, Action<IFullScreenAd?, string?> onLoaded) =>
        world.Post(() => onLoaded(new LocalAd(world, rewarded: true), null));

    sealed class LocalAd(World world, bool rewarded) : IFullScreenAd
    {
        bool shown;
        bool destroyed;

        public event Action? Opened;
        public event Action? Closed;
        public event Action<string>? FailedToShow;
        public event Action<long, string>? Paid;

        public void Show(Action? onReward = null)
        {
            if (shown || destroyed)
            {
                FailedToShow?.Invoke(destroyed ? "The ad was destroyed." : "The ad was already shown.");
                return;
            }

            shown = true;
            AdCard.Open(world, rewarded ? RewardSeconds : 0, () =>
            {
                Paid?.Invoke(0, "");
                onReward?.Invoke();
            }, () => Closed?.Invoke());
            Opened?.Invoke();
        }

        public void Destroy() => destroyed = true;
    }
}
