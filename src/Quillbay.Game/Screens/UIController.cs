using Quillbay.Engine.Audio;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Screens.Shell;
using Quillbay.Game.Services;
using Quillbay.Game.Table;
using SkiaSharp;

namespace Quillbay.Game.Screens;

/// <summary>
/// The UI shell: holds every screen and keeps the one shown in step with the game state, fading through the overlay.
/// Popups (loading, settings, tutorial, notification dialog) lie over the screens and hold a switch back; a switch that
/// stays blocked is forced after a few frames. The screens, the switching, the fades, the history, the start-up, the
/// message line, the buttons and the back key are classes of their own; the scene sets their parts here.
/// </summary>
public sealed class UIController : Component, ITableCover, INotificationPermissionOffer
{
    readonly ShellScreens screens = new();
    readonly ShellLinks links;
    readonly ScreenHistory history;
    readonly ScreenFader fader;
    readonly PopupHold hold;
    readonly MessageLine messages;
    readonly ShellButtons buttons;
    readonly ScreenFlow flow;
    readonly ShellListeners listeners;
    readonly ShellStartup startup;
    readonly BackKey backKey;

    public UIController()
    {
        links = new ShellLinks(this);
        history = new ScreenHistory(screens);
        fader = new ScreenFader(this, screens);
        hold = new PopupHold(screens);
        messages = new MessageLine(this);
        buttons = new ShellButtons(this, screens, links, fader, Refresh);
        flow = new ScreenFlow(this, screens, history, fader, hold, links, buttons);
        listeners = new ShellListeners(screens, history, links, flow, fader, messages);
        startup = new ShellStartup(this, screens, links, buttons, Wire, screen => flow.Show(screen, true));
        backKey = new BackKey(this, screens, history, links, flow);
    }

    public SceneObject? mainMenuScreen { get => screens.MainMenu; set => screens.MainMenu = value; }
    public SceneObject? gameScreen { get => screens.Game; set => screens.Game = value; }
    public SceneObject? tutorialScreen { get => screens.Tutorial; set => screens.Tutorial = value; }
    public SceneObject? storeScreen { get => screens.Store; set => screens.Store = value; }
    public SceneObject? settingsScreen { get => screens.Settings; set => screens.Settings = value; }
    public SettingsUI? settingsUI { get => screens.SettingsPanel; set => screens.SettingsPanel = value; }
    public SceneObject? loadingScreen { get => screens.Loading; set => screens.Loading = value; }
    public SceneObject? developerSplashScreen { get => screens.Splash; set => screens.Splash = value; }

    /// <summary>The notification dialog's object; a popup.</summary>
    public SceneObject? notificationPermissionDialog { get => screens.NotificationDialog; set => screens.NotificationDialog = value; }

    /// <summary>The balance display; told whether the game screen is shown.</summary>
    public BalanceManager? balanceManager { get => flow.Balance; set => flow.Balance = value; }

    public UiText? pointText { get => flow.PointText; set => flow.PointText = value; }
    public UiText? messageText { get => messages.Text; set => messages.Text = value; }
    public UiCanvasGroup? messageCanvasGroup { get => messages.Group; set => messages.Group = value; }
    public float messageFadeDuration { get => messages.FadeDuration; set => messages.FadeDuration = value; }
    public UiCanvasGroup? transitionOverlay { get => fader.Overlay; set => fader.Overlay = value; }
    public float screenTransitionDuration { get => fader.Duration; set => fader.Duration = value; }

    public UiButton? playButton { get => buttons.Play; set => buttons.Play = value; }
    public UiButton? tutorialButton { get => buttons.Tutorial; set => buttons.Tutorial = value; }
    public UiButton? storeButton { get => buttons.Store; set => buttons.Store = value; }
    public UiButton? settingsButton { get => buttons.Settings; set => buttons.Settings = value; }
    public UiButton? quitButton { get => buttons.Quit; set => buttons.Quit = value; }
    public UiButton? gameSettingsButton { get => buttons.GameSettings; set => buttons.GameSettings = value; }
    public UiButton? closeStoreButton { get => buttons.CloseStore; set => buttons.CloseStore = value; }

    /// <summary>The game screen's own store button.</summary>
    public UiButton? gameStoreButton { get => buttons.GameStore; set => buttons.GameStore = value; }

    public UiButton? pauseButton { get => buttons.Pause; set => buttons.Pause = value; }
    public UiButton? muteButton { get => buttons.Mute; set => buttons.Mute = value; }
    public UiImage? muteButtonImage { get => buttons.MuteImage; set => buttons.MuteImage = value; }
    public SKPath? soundOnSprite { get => buttons.SoundOnSprite; set => buttons.SoundOnSprite = value; }
    public SKPath? soundOffSprite { get => buttons.SoundOffSprite; set => buttons.SoundOffSprite = value; }
    public bool isMuted { get => buttons.IsMuted; set => buttons.IsMuted = value; }
    public AudioSource? uiAudioSource { get => buttons.AudioSource; set => buttons.AudioSource = value; }
    public AudioClip? buttonClickSound { get => buttons.ClickSound; set => buttons.ClickSound = value; }

    /// <summary>The shell of the current world, or none before its creation step.</summary>
    public static UIController? Instance => InstanceSlot<UIController>.Current;

    /// <summary>The game screen was reached once in this world's run: later Play presses skip the loading screen.</summary>
    internal bool HasLoadedBefore => links.HasLoadedBefore;

    public SceneObject? GameScreen => screens.Game;
    public SceneObject? DeveloperSplashScreen => screens.Splash;
    public SceneObject? CurrentScreen => history.Current;
    public bool IsTransitioning => fader.IsFading;

    /// <summary>Whether the table is out of sight or lies under the settings; no winnings dialogue opens then.</summary>
    public bool TableCovered => flow.TableCovered;

    protected override void OnCreate()
    {
        if (!InstanceSlot<UIController>.Of(World).Claim(this))
        {
            Object.Destroy();
            return;
        }

        screens.HideAll();
    }

    protected override void OnStart() => StartRoutine(startup.Run());

    protected override void OnDestroy()
    {
        links.Audio = null;
        InstanceSlot<UIController>.Of(World).Release(this);
    }

    protected override void OnFrame()
    {
        flow.Refresh();
        if (World.Input.GetKeyDown(Key.Back) && !World.Input.KeyboardCaptured)
            backKey.Press();
    }

    void Refresh() => flow.Refresh();

    /// <summary>The last start-up step before the splash: the overlay, the screens, the buttons and the game's events.</summary>
    void Wire()
    {
        fader.Reset();
        screens.TakeSettingsPanel();
        screens.HideForWiring();
        buttons.Bind();
        messages.Clear();
        screens.Validate();
        screens.ListPopups();
        listeners.Subscribe(GameManager.Instance!);
    }

    public void ShowScreen(SceneObject? screen, bool useTransition) => flow.Show(screen, useTransition);

    public void ShowPopup(SceneObject? popupScreen) => ShellScreens.ShowPopup(popupScreen);

    public void HidePopup(SceneObject? popupScreen) => ShellScreens.HidePopup(popupScreen);

    public void GoBackToPreviousScreen()
    {
        if (history.Previous is null)
        {
            DebugManager.LogWarning("[UIController] No previous screen to go back to");
            return;
        }

        flow.Show(history.Previous, true);
    }

    public void GoBackInHistory()
    {
        if (!history.TryPop(out var screen))
        {
            DebugManager.LogWarning("[UIController] No screen history to go back to");
            return;
        }

        flow.Show(screen, true);
    }

    public void ForceCleanupAllPopups() => hold.ForceCleanupAllPopups();

    public bool WasLastScreenGameScreen() => flow.WasLastScreenGameScreen();

    /// <summary>Shows <paramref name="message"/>: a fade in, a hold and a fade out over <paramref name="duration"/> seconds.</summary>
    public void ShowMessage(string message, float duration) => messages.Show(message, duration);

    /// <summary>"Rolled 3 and 4 = 7" with what the roll means for the pass line, from the point before the roll.</summary>
    internal static string RollMessage(int[] dice, bool pointOn, int point) => MessageLine.RollMessage(dice, pointOn, point);

    public void OnSettingsButtonClicked() => buttons.OnSettingsButtonClicked();

    /// <summary>Shows the notification dialog as a popup; the dialog itself asks only while the player has not answered.</summary>
    public void ShowNotificationPermissionDialog()
    {
        if (screens.NotificationDialog is not { } dialog)
        {
            DebugManager.LogWarning("[UIController] NotificationPermissionDialog reference not assigned in UIController");
            return;
        }

        ShellScreens.ShowPopup(dialog);
        dialog.GetComponent<NotificationPermissionDialog>()?.ShowDialog();
        DebugManager.Log("[UIController] Showed notification permission dialog via centralized popup system");
    }
}
