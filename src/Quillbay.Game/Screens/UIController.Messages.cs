/*
 * Runs the shell's message line, ties the shell to the game's events and answers its buttons.
 * Start-up calls InitializeUI first, which hides the screens and binds the buttons, then
 * SubscribeToEvents, and AddSoundToAllUIButtons last. From then on the event and button handlers
 * change what is shown through ShowScreen, ShowPopup, the settings calls or the game state, and
 * speak to the player through ShowMessage. The message line has a single routine, held in
 * messageCoroutine, so a newer message replaces the one on show.
 */
using System.Globalization;
using Quillbay.Engine.Audio;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;

namespace Quillbay.Game.Screens;

/// <summary>The shell's message line, its listeners to the game's events and the handlers of its buttons.</summary>
public sealed partial class UIController
{
    /// <summary>Shows <paramref name="message"/>: a fade in, a hold and a fade out over <paramref name="duration"/> seconds.</summary>
    public void ShowMessage(string message, float duration)
    {
        // MessageRoutine relies on this test: it uses both parts without checking them again.
        if (messageText is null || messageCanvasGroup is null)
            return;
        // The old routine must stop first, or two routines would write the same Alpha in one
        // frame. The new message starts its own fade in from 0, even if the old one was fully
        // visible.
        StopRoutine(messageCoroutine);
        messageCoroutine = StartRoutine(MessageRoutine(message, duration));
    }

    IEnumerator<Wait?> MessageRoutine(string message, float duration)
    {
        var group = messageCanvasGroup!;
        messageText!.Text = message;
        // The timer grows after each frame's wait, so the first pass writes Alpha 0. With a fade
        // duration of 0 the loop is skipped and the division by zero is never reached.
        for (var timer = 0f; timer < messageFadeDuration; timer += World.Time.DeltaTime)
        {
            group.Alpha = Math.Clamp(timer / messageFadeDuration, 0, 1);
            yield return Wait.NextFrame;
        }

        // The loop stops before the ratio gets to 1, so full opacity is set here.
        group.Alpha = 1;
        // The two fades are part of the duration: 3 s with a 0.5 s fade leaves a hold of 2 s. If
        // the duration is too short, say 0.8 s, the hold is -0.2 and becomes a one-frame wait;
        // both fades still run in full.
        var hold = duration - 2 * messageFadeDuration;
        yield return hold > 0 ? Wait.Seconds(hold) : Wait.NextFrame;
        for (var timer = 0f; timer < messageFadeDuration; timer += World.Time.DeltaTime)
        {
            group.Alpha = 1 - Math.Clamp(timer / messageFadeDuration, 0, 1);
            yield return Wait.NextFrame;
        }

        // As with the fade in, the loop ends just short of its goal, and without this line a faint
        // text would remain.
        group.Alpha = 0;
    }

    void InitializeUI()
    {
        if (transitionOverlay is not null)
        {
            transitionOverlay.Alpha = 0;
            transitionOverlay.Object.SetActive(false);
        }
        else
            DebugManager.LogError("[UIController] TransitionOverlay is not assigned! Screen transitions won't work.");

        // Does nothing if the earlier call during start-up already found the panel; otherwise it
        // is a second try.
        TakeSettingsUI();
        // Start-up shows its first screen after this, so hiding must come before any ShowScreen.
        // Unassigned screens are skipped.
        foreach (var screen in (Engine.Scenes.SceneObject?[])[mainMenuScreen, gameScreen, tutorialScreen, storeScreen, settingsScreen,
                     loadingScreen, developerSplashScreen])
            screen?.SetActive(false);

        playButton?.OnClick.AddListener(OnPlayButtonClicked);
        tutorialButton?.OnClick.AddListener(OnTutorialButtonClicked);
        if (storeButton is not null)
        {
            if (storeButton.GetComponent<StoreButton>() is null)
            {
                DebugManager.LogWarning("[UIController] StoreButton component missing - adding it now");
                storeButton.Object.AddComponent<StoreButton>();
            }

            storeButton.OnClick.AddListener(OnStoreButtonClicked);
        }

        gameStoreButton?.OnClick.AddListener(OnStoreButtonClicked);
        settingsButton?.OnClick.AddListener(OnSettingsButtonClicked);
        gameSettingsButton?.OnClick.AddListener(OnSettingsButtonClicked);
        quitButton?.OnClick.AddListener(OnQuitButtonClicked);
        // No listener is added for this button, because a second handler would react to the same
        // press twice.
        if (closeStoreButton is not null)
            DebugManager.LogWarning("[UIController] CloseStoreButton should be handled by StoreManager to avoid duplicate handling");
        pauseButton?.OnClick.AddListener(OnPauseButtonClicked);
        muteButton?.OnClick.AddListener(OnMuteButtonClicked);
        if (messageCanvasGroup is not null)
            messageCanvasGroup.Alpha = 0;
    }

    /// <summary>
    /// Needs a GameManager to exist, which DeferredInitialization sees to beforehand. Each call
    /// adds a further set of listeners, so it must run once per shell, or messages and handlers
    /// would repeat.
    /// </summary>
    void SubscribeToEvents()
    {
        var game = GameManager.Instance!;
        game.OnGameStart.AddListener(OnGameStart);
        game.OnRoundStart.AddListener(() => ShowMessage("New round! Place your bets.", 3));
        game.OnRoundEnd.AddListener(() => ShowMessage("Round over!", 3));
        game.OnGameResumed.AddListener(OnGameResumed);
        game.OnDiceRolled.AddListener(OnDiceRolled);
    }

    void OnGameStart()
    {
        DebugManager.Log("[UIController] OnGameStart called - game is loaded and ready");
        // The flag lives in the world as a service and is set once. OnPlayButtonClicked reads it
        // through HasLoadedBefore and then starts later games without the loading screen.
        if (!HasLoadedBefore)
            World.SetService(new LoadedFlag());
        // With a fade the loading popup stays over the menu until the screen is black, then gives way to the table.
        if (transitionOverlay is null)
            loadingScreen?.SetActive(false);
        else
            loadingGivesWay = true;
        ShowScreen(gameScreen, true);
        ShowMessage("Place your bets!", 3);
    }

    void OnGameResumed()
    {
        DebugManager.Log("[UIController] OnGameResumed called");
        HideSettingsUI();
        if (gameScreen is null)
            return;
        // Leaving the store is a change of screen and gets the transition. Otherwise the game
        // screen is just switched on and recorded as current, with no fade.
        if (currentScreen == storeScreen)
            ShowScreen(gameScreen, true);
        else
        {
            gameScreen.SetActive(true);
            currentScreen = gameScreen;
        }
    }

    void OnDiceRolled(int[]? diceValues)
    {
        if (diceValues is null || diceValues.Length == 0)
        {
            ShowMessage("Error: No dice values received", 3);
            return;
        }

        // The point is read while the event is being handled, so the game has to raise
        // OnDiceRolled before it updates the point for this roll.
        ShowMessage(RollMessage(diceValues, GameManager.Instance!.IsPointOn, GameManager.Instance.Point), 3);
    }

    /// <summary>"Rolled 3 and 4 = 7" with what the roll means for the pass line, from the point before the roll.</summary>
    internal static string RollMessage(int[] dice, bool pointOn, int point)
    {
        var sum = dice.Sum();
        var text = string.Format(CultureInfo.InvariantCulture, "Rolled {0} = {1}",
            string.Join(" and ", dice.Select(d => d.ToString(CultureInfo.InvariantCulture))), sum);
        // The first matching arm wins. A roll of 3 and 4 gives "Seven out!" with the point on 6
        // but "Pass Line wins!" with no point. With the point on 8, a 5 adds nothing; with no
        // point, a 4 and 2 reach the last arm and give "Point is 6".
        var suffix = (pointOn, sum) switch
        {
            (true, _) when sum == point => " - Point hit!",
            (true, 7) => " - Seven out!",
            (true, _) => "",
            (false, 2 or 3 or 12) => " - Pass Line loses!",
            (false, 7 or 11) => " - Pass Line wins!",
            _ => string.Format(CultureInfo.InvariantCulture, " - Point is {0}", sum),
        };
        return text + suffix;
    }

    // ---- buttons ----

    public void OnSettingsButtonClicked()
    {
        DebugManager.Log("[UIController] Settings button clicked");
        PlayButtonSound();
        ShowSettingsUI();
    }

    void OnPlayButtonClicked()
    {
        DebugManager.Log("[UIController] Play button clicked");
        PlayButtonSound();
        // Presses during a fade, or once the game has left the main menu, only make the click
        // sound, so a double press can't start two games.
        if (gameManager is null || isTransitioning || gameManager.CurrentGameState != GameState.MainMenu)
            return;
        if (HasLoadedBefore)
        {
            gameManager.StartNewGame();
            return;
        }

        // On the first game the loading screen takes over and OnGameStart later clears it away. If
        // the object or its component is missing, the game starts at once, so Play still works.
        if (loadingScreen?.GetComponent<LoadingScreen>() is { } loading)
        {
            ShowPopup(loadingScreen);
            DebugManager.Log("[UIController] Starting loading sequence");
            loading.StartLoadingDirectly(true, false);
        }
        else
        {
            DebugManager.LogError("[UIController] Loading screen component not found!");
            gameManager.StartNewGame();
        }
    }

    void OnTutorialButtonClicked()
    {
        PlayButtonSound();
        if (tutorialScreen is null)
        {
            DebugManager.LogError("[UIController] TutorialScreen reference is missing!");
            return;
        }

        ShowPopup(tutorialScreen);
    }

    /// <summary>
    /// Opens the store by changing the game state, not by calling ShowScreen, and then has the
    /// shell catch up through UpdateUI.
    /// </summary>
    void OnStoreButtonClicked()
    {
        DebugManager.Log("[UIController] Store button clicked");
        PlayButtonSound();
        if (gameManager is null)
        {
            DebugManager.LogError("[UIController] GameManager is null in OnStoreButtonClicked!");
            return;
        }

        DebugManager.Log("[UIController] Setting game state to Store");
        gameManager.SetStoreState();
        UpdateUI();
    }

    void OnQuitButtonClicked()
    {
        PlayButtonSound();
        World.Device.Quit();
    }

    void OnPauseButtonClicked()
    {
        PlayButtonSound();
        ShowSettingsUI();
    }

    void OnMuteButtonClicked()
    {
        // The click comes before the flip, so PlayButtonSound still sees the old mute state: on
        // its fallback path a muting press is heard and an unmuting press is not.
        PlayButtonSound();
        isMuted = !isMuted;
        if (muteButtonImage is not null)
            muteButtonImage.Path = isMuted ? soundOffSprite : soundOnSprite;
        World.System<AudioMixer>().ListenerVolume = isMuted ? 0 : 1;
    }

    /// <summary>
    /// The audio manager found at start-up takes precedence. The shell's own source is used only
    /// without one, and only that path checks isMuted itself.
    /// </summary>
    void PlayButtonSound()
    {
        if (cachedAudioManager is not null)
            cachedAudioManager.PlayButtonClickSound();
        else if (uiAudioSource is not null && buttonClickSound is not null && !isMuted)
            uiAudioSource.PlayOneShot(buttonClickSound);
    }

    /// <summary>Gives the click sound to every menu button under "UI_Canvas"; the table's bet buttons keep their own.</summary>
    void AddSoundToAllUIButtons()
    {
        DebugManager.Log("[UIController] Adding button click sounds to all UI buttons");
        if (World.FindObject("UI_Canvas", includeInactive: true) is not { } canvas)
        {
            DebugManager.LogError("[UIController] UI_Canvas not found in scene!");
            return;
        }

        // Inactive buttons must be included, because the screens not on show are switched off by
        // now and their buttons would be missed.
        var buttons = canvas.GetComponentsInChildren<UiButton>(includeInactive: true);
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[UIController] Found {0} UI buttons", buttons.Count));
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
