using System.Numerics;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Scene;
using Quillbay.Game.Screens;
using Quillbay.Game.Services;
using Quillbay.Tests.Child;

namespace Quillbay.Tests.Screens;

/// <summary>The game's own scene, stepped by hand and clicked through real pointer events on the 1280 x 720 screen.</summary>
public sealed class ScreensGame : IDisposable
{
    /// <param name="rewardDue">Offer today's daily reward; by default it is taken already, so that its panel does not
    /// open over the screens under test.</param>
    /// <param name="ads">The ad network, in place of the local one.</param>
    /// <param name="region">The system's region; where it has consent rules, the consent is given already, so that its
    /// form does not open over the screens either.</param>
    /// <param name="takesLinks">Whether a program on the machine takes the links the game opens.</param>
    /// <param name="beforeScene">Puts something into the world ahead of the game's scene.</param>
    public ScreensGame(bool rewardDue = false, IAdProvider? ads = null, string region = "", bool takesLinks = true,
        Action<World>? beforeScene = null)
    {
        Log = new MemoryLog();
        var preferences = new MemoryPreferences();
        if (!rewardDue)
            preferences.SetString(DailyRewardsManager.NextRewardKey,
                DateTime.UtcNow.AddHours(12).ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        preferences.SetInt(LocalConsentProvider.AnswerKey, LocalConsentProvider.Agreed);
        World = new World(new WorldOptions
        {
            ThrowOnException = true,
            Seed = 7,
            Log = Log,
            Preferences = preferences,
            Device = new HeadlessDevice { RegionCode = region, TakesLinks = takesLinks },
        });
        if (ads is not null)
            World.SetService(ads);
        beforeScene?.Invoke(World);
        World.LoadScene(GameScene.Build);
    }

    public World World { get; }
    public MemoryLog Log { get; }
    public GameManager Game => GameManager.Instance!;
    public UIController Shell => UIController.Instance!;

    public SceneObject Screen(string name) => World.FindObject(name, includeInactive: true)!;

    public T Find<T>(string name) where T : class => Screen(name).GetComponent<T>()!;

    /// <summary>From launch to the main menu with its fade finished.</summary>
    public ScreensGame AtMainMenu()
    {
        World.RunFor(4.5);
        Assert.Equal(GameState.MainMenu, Game.CurrentGameState);
        return this;
    }

    /// <summary>Play from the menu, through the loading screen, onto the table.</summary>
    public ScreensGame AtTable()
    {
        AtMainMenu();
        Click("PlayButton");
        World.RunFor(3);
        Assert.Equal(GameState.PlacingBets, Game.CurrentGameState);
        return this;
    }

    public void Click(string buttonName) => Click(Find<UiRect>(buttonName));

    public void Click(UiRect rect)
    {
        var c = rect.CanvasBounds.Center;
        Pointer.Click(World, new Vector2(c.X, World.ScreenHeight - c.Y));
    }

    public void Press(Key key)
    {
        World.Input.Enqueue(InputEvent.Press(key));
        World.Step(1 / 60.0);
        World.Input.Enqueue(InputEvent.Release(key));
        World.Step(1 / 60.0);
    }

    public void Dispose() => World.Dispose();
}
