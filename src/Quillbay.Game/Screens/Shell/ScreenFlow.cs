using System.Globalization;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Services;
using Quillbay.Game.Table;

namespace Quillbay.Game.Screens.Shell;

/// <summary>
/// Keeps the screen shown in step with the game state: each frame it maps the state to a screen and, when that is not
/// the one shown, switches to it with a fade once no popup holds the switch back. Every switch tells the balance
/// display whether the table is in sight, reports the closed and opened screens and starts or stops the room's ambience.
/// </summary>
internal sealed class ScreenFlow(Component host, ShellScreens screens, ScreenHistory history, ScreenFader fader, PopupHold hold,
    ShellLinks links, ShellButtons buttons)
{
    public UiText? PointText { get; set; }

    /// <summary>The balance display; told whether the game screen is shown.</summary>
    public BalanceManager? Balance { get; set; }

    readonly CachedText<int> pointCaption = new(static p => string.Format(CultureInfo.InvariantCulture, "Point: {0}", p));

    float Now => (float)host.World.Time.Time;

    /// <summary>Whether the table is out of sight or lies under the settings; no winnings dialogue opens then.</summary>
    public bool TableCovered =>
        history.Current != screens.Game || screens.Settings is { ActiveSelf: true } || screens.Tutorial is { ActiveSelf: true };

    public static bool IsPlaying(GameState state) =>
        state is GameState.PlacingBets or GameState.RollingDice or GameState.SettleBets or GameState.RoundEnd;

    public void Refresh()
    {
        if (links.Game is not { } game || fader.IsFading)
            return;

        UpdatePointDisplay();
        var state = game.CurrentGameState;
        var target = ScreenFor(state);
        if (target != history.Current)
        {
            PutAwayTableControls(target);
            if (hold.MaySwitch(history.Current, target, Now))
                Switch(target);
        }

        buttons.ShowPause(IsPlaying(state));
    }

    void Switch(SceneObject? target)
    {
        DebugManager.Log("[UIController] Switching from " + history.Current?.Name + " to " + target?.Name);
        Show(target, true);
        hold.Reset();
    }

    SceneObject? ScreenFor(GameState state) => state switch
    {
        GameState.SplashScreen => screens.Splash,
        GameState.MainMenu => screens.MainMenu,
        GameState.Store => screens.Store,
        _ when IsPlaying(state) => screens.Game,
        _ => history.Current,
    };

    void UpdatePointDisplay()
    {
        if (PointText is null)
            return;
        var on = GameManager.Instance is { IsPointOn: true };
        PointText.Text = on ? pointCaption.For(GameManager.Instance!.Point) : "";
        PointText.Object.SetActive(on);
    }

    /// <summary>
    /// Once the game has put its table away (for the menu or the store), the table's controls go with it at once rather
    /// than stand over an empty room while a popup holds the switch back or the screen fades to dark.
    /// </summary>
    void PutAwayTableControls(SceneObject? target)
    {
        if (history.Current == screens.Game && target != screens.Game && GameManager.Instance?.crapsTable is { ActiveSelf: false })
            screens.Game?.SetActive(false);
    }

    public void Show(SceneObject? screen, bool useTransition)
    {
        if (screen is null)
        {
            DebugManager.LogError("Attempted to show a null screen!");
            return;
        }

        var current = history.Current;
        var analytics = FirebaseAnalyticsIntegration.Instance;
        if (current is not null)
            analytics.TrackScreenClose(current.Name);
        analytics.TrackScreenOpen(screen.Name);
        if (screen.Name.Contains("Store", StringComparison.OrdinalIgnoreCase))
            analytics.TrackStoreView();

        history.Leave(screen);
        SwitchAmbience(current, screen);
        PutAwayTableControls(screen);
        history.Current = screen;
        if (useTransition && fader.Overlay is not null)
            fader.FadeTo(screen);
        else
        {
            screens.HideNonPopups();
            screen.SetActive(true);
            Refresh();
        }

        Balance?.SetGameUIActive(screen == screens.Game);
        if (screen != screens.Game)
            ShellScreens.PutAwayWinnings();
        if (screen == screens.MainMenu && history.Previous != screens.Splash)
            OfferPutAsideReward();
    }

    void SwitchAmbience(SceneObject? current, SceneObject screen)
    {
        if (links.Audio is not { } audio)
            return;
        if (screen == screens.Game && current != screens.Game)
        {
            audio.PlayCasinoAmbience();
            DebugManager.Log("[UIController] Started casino ambience");
        }
        else if (current == screens.Game && screen != screens.Game)
        {
            audio.StopCasinoAmbience();
            DebugManager.Log("[UIController] Stopped casino ambience");
        }
    }

    /// <summary>
    /// A daily reward whose panel was closed unclaimed is offered again each time the player comes back to the menu; not
    /// on the way from the splash, where the player has only just closed it.
    /// </summary>
    void OfferPutAsideReward()
    {
        if (host.World.FindFirst<IDailyRewardHook>() is { IsPutAside: true } rewards)
            rewards.ShowDailyRewardUI();
    }

    public bool WasLastScreenGameScreen()
    {
        if (history.Previous is not null)
            return history.Previous == screens.Game;
        return links.Game is not null && IsPlaying(links.Game.CurrentGameState);
    }
}
