using System.Globalization;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Scene;
using Quillbay.Game.Services;
using Quillbay.Tests.Child;

namespace Quillbay.Tests.Services;

/// <summary>A device clock the test sets.</summary>
public sealed class ManualClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>The game's own scene on a clock and store the test controls, clicked through real pointer events.</summary>
public sealed class ServicesScene : IDisposable
{
    public ServicesScene(string utcNow, MemoryPreferences? preferences = null, string region = "", float balance = 1000,
        IAdProvider? ads = null)
    {
        Clock = new ManualClock(DateTimeOffset.Parse(utcNow, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal));
        Preferences = preferences ?? new MemoryPreferences();
        if (!Preferences.HasKey(BalanceStore.BALANCE_KEY))
            Preferences.SetFloat(BalanceStore.BALANCE_KEY, balance);
        World = new World(new WorldOptions
        {
            ThrowOnException = true,
            Log = Log,
            Preferences = Preferences,
            Clock = Clock,
            Seed = 5,
            Device = new HeadlessDevice { HasGraphicsDevice = true, RegionCode = region },
        });
        if (ads is not null)
            World.SetService(ads);
        World.LoadScene(GameScene.Build);
        World.Step(1 / 60.0);
        // The start-up sequence offers a due reward two seconds in, once the ad that can double it has loaded behind
        // the loading screen and half a second has passed.
        World.RunFor(3);
    }

    public World World { get; }
    public ManualClock Clock { get; }
    public MemoryPreferences Preferences { get; }
    public MemoryLog Log { get; } = new();
    public DailyRewardsManager Rewards => DailyRewardsManager.Instance!;
    public AdManager Ads => World.FindFirst<AdManager>()!;
    public GameManager Game => GameManager.Instance!;
    public decimal Balance => Game.PlayerBalance;
    public bool PanelOpen => Rewards.dailyRewardModal!.ActiveSelf;

    public void Click(UiButton button) => Pointer.Click(World, button);

    /// <summary>Lets the ads load (the local network answers on the next frame; the forced loads come after 3 s).</summary>
    public void LetAdsLoad() => World.RunFor(6);

    public void Dispose() => World.Dispose();
}
