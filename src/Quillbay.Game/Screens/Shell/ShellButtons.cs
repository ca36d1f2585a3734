/*
 * Turns clicks on the shell's buttons into calls on the game, the screens and the audio mixer.
 * Bind attaches the handlers to whichever buttons have been set, and AddSoundToAllUIButtons walks
 * the canvas separately to attach the click sound. The store handler changes only the game's state
 * and leaves the screen to the refresh that follows it, while settings, tutorial and loading are
 * opened directly over the current screen. The handlers read the game from the shared links at
 * click time, so it may be found after the buttons are created.
 */
using System.Globalization;
using Quillbay.Engine.Audio;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using SkiaSharp;

namespace Quillbay.Game.Screens.Shell;

/// <summary>
/// The shell's own buttons and their handlers (play, tutorial, store, settings, quit, pause, mute) and the click sound
/// that every menu button gets; the table's bet buttons keep their own. <paramref name="refresh"/> brings the screen in
/// step with the game at once.
/// </summary>
internal sealed class ShellButtons(Component host, ShellScreens screens, ShellLinks links, ScreenFader fader, Action refresh)
{
    public UiButton? Play { get; set; }
    public UiButton? Tutorial { get; set; }
    public UiButton? Store { get; set; }
    public UiButton? Settings { get; set; }
    public UiButton? Quit { get; set; }
    public UiButton? GameSettings { get; set; }
    public UiButton? CloseStore { get; set; }

    /// <summary>The game screen's own store button.</summary>
    public UiButton? GameStore { get; set; }

    /// <summary>Shown only while playing.</summary>
    public UiButton? Pause { get; set; }

    public UiButton? Mute { get; set; }
    public UiImage? MuteImage { get; set; }
    public SKPath? SoundOnSprite { get; set; }
    public SKPath? SoundOffSprite { get; set; }
    /// <summary>
    /// Flipped by the mute button and read by the fallback click. Setting it from outside changes
    /// neither the picture nor the listener volume, which only the mute handler updates.
    /// </summary>
    public bool IsMuted { get; set; }

    /// <summary>The shell's own click, for a scene without an audio manager.</summary>
    public AudioSource? AudioSource { get; set; }

    public AudioClip? ClickSound { get; set; }

    /// <summary>
    /// Buttons left null are skipped. Set the button properties before this call, since one
    /// assigned later gets no handler.
    /// </summary>
    public void Bind()
    {
        Play?.OnClick.AddListener(OnPlayButtonClicked);
        Tutorial?.OnClick.AddListener(OnTutorialButtonClicked);
        if (Store is not null)
        {
            // An added StoreButton is given links.Audio as it stands now, so the audio link has to
            // be filled before binding for it to receive one.
            if (Store.GetComponent<StoreButton>() is null)
            {
                DebugManager.LogWarning("[UIController] StoreButton component missing - adding it now");
                Store.Object.AddComponent(new StoreButton { sounds = links.Audio });
            }

            Store.OnClick.AddListener(OnStoreButtonClicked);
        }

        GameStore?.OnClick.AddListener(OnStoreButtonClicked);
        Settings?.OnClick.AddListener(OnSettingsButtonClicked);
        GameSettings?.OnClick.AddListener(OnSettingsButtonClicked);
        Quit?.OnClick.AddListener(OnQuitButtonClicked);
        // No listener is attached to this button here; its presence is only logged.
        if (CloseStore is not null)
            DebugManager.LogWarning("[UIController] CloseStoreButton should be handled by StoreManager to avoid duplicate handling");
        Pause?.OnClick.AddListener(OnPauseButtonClicked);
        Mute?.OnClick.AddListener(OnMuteButtonClicked);
    }

    /// <summary>
    /// Driven from ScreenFlow.Refresh with the current state, so a change of visibility made
    /// elsewhere lasts only until the next refresh that gets past its fade check.
    /// </summary>
    public void ShowPause(bool playing) => Pause?.Object.SetActive(playing);

    public void OnSettingsButtonClicked()
    {
        DebugManager.Log("[UIController] Settings button clicked");
        PlayButtonSound();
        screens.ShowSettings();
    }

    void OnPlayButtonClicked()
    {
        DebugManager.Log("[UIController] Play button clicked");
        PlayButtonSound();
        // The click has already sounded, but a game starts only from the main menu state with no
        // fade running. A second press during the fade is therefore heard and otherwise ignored.
        if (links.Game is not { } game || fader.IsFading || game.CurrentGameState != GameState.MainMenu)
            return;
        // The flag is set once a game has started in this world, so from then on the game starts
        // without the loading popup.
        if (links.HasLoadedBefore)
        {
            game.StartNewGame();
            return;
        }

        if (screens.LoadingPanel is { } loading)
        {
            ShellScreens.ShowPopup(screens.Loading);
            DebugManager.Log("[UIController] Starting loading sequence");
            loading.StartLoadingDirectly(true, false);
        }
        else
        {
            // Without a loading component the game still starts, just with nothing shown in
            // between.
            DebugManager.LogError("[UIController] Loading screen component not found!");
            game.StartNewGame();
        }
    }

    void OnTutorialButtonClicked()
    {
        PlayButtonSound();
        if (screens.Tutorial is null)
        {
            DebugManager.LogError("[UIController] TutorialScreen reference is missing!");
            return;
        }

        ShellScreens.ShowPopup(screens.Tutorial);
    }

    void OnStoreButtonClicked()
    {
        DebugManager.Log("[UIController] Store button clicked");
        PlayButtonSound();
        if (links.Game is null)
        {
            DebugManager.LogError("[UIController] GameManager is null in OnStoreButtonClicked!");
            return;
        }

        DebugManager.Log("[UIController] Setting game state to Store");
        // The state has to change before the refresh, which picks the screen from it. If a fade is
        // running the refresh returns early, and a later one makes the switch.
        links.Game.SetStoreState();
        refresh();
    }

    void OnQuitButtonClicked()
    {
        PlayButtonSound();
        host.World.Device.Quit();
    }

    void OnPauseButtonClicked()
    {
        PlayButtonSound();
        screens.ShowSettings();
    }

    void OnMuteButtonClicked()
    {
        // Sounds before the flip, so the press that mutes is judged by the old setting: the
        // fallback click still plays then, and stays silent on the press that unmutes.
        PlayButtonSound();
        IsMuted = !IsMuted;
        if (MuteImage is not null)
            MuteImage.Path = IsMuted ? SoundOffSprite : SoundOnSprite;
        host.World.System<AudioMixer>().ListenerVolume = IsMuted ? 0 : 1;
    }

    void PlayButtonSound()
    {
        // The audio manager takes precedence. The fallback needs both a source and a clip, and
        // checks IsMuted itself.
        if (links.Audio is not null)
            links.Audio.PlayButtonClickSound();
        else if (AudioSource is not null && ClickSound is not null && !IsMuted)
            AudioSource.PlayOneShot(ClickSound);
    }

    /// <summary>Gives the click sound to every menu button under "UI_Canvas"; the table's bet buttons keep their own.</summary>
    public void AddSoundToAllUIButtons()
    {
        DebugManager.Log("[UIController] Adding button click sounds to all UI buttons");
        if (host.World.FindObject("UI_Canvas", includeInactive: true) is not { } canvas)
        {
            DebugManager.LogError("[UIController] UI_Canvas not found in scene!");
            return;
        }

        // Inactive objects are included because start-up hides the screens; otherwise buttons on a
        // hidden screen would be left without the sound.
        var buttons = canvas.GetComponentsInChildren<UiButton>(includeInactive: true);
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[UIController] Found {0} UI buttons", buttons.Count));
        // The name test is case-sensitive and matches anywhere: "PlaceBet6" is skipped, while
        // "bet6" gets the click.
        foreach (var button in buttons)
        {
            // "Bet" also covers the chip buttons and the bet spots, which sound for themselves.
            if (button.Object.Name.Contains("Bet", StringComparison.Ordinal))
                DebugManager.Log("[UIController] Skipping game button: " + button.Object.Name);
            else
            {
                button.OnClick.AddListener(PlayButtonSound);
                DebugManager.Log("[UIController] Added click sound to button: " + button.Object.Name);
            }
        }
    }
}
