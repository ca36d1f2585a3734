using System.Globalization;
using Quillbay.Engine.Audio;
using Quillbay.Engine.Input;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Services;
using Quillbay.Game.Table;
using SkiaSharp;

namespace Quillbay.Game.Screens;

/// <summary>
/// The UI shell: holds every screen and keeps the one shown in step with the game state, fading through a black overlay.
/// Popups (loading, settings, tutorial, notification dialog) lie over the screens and hold a switch back; a switch that
/// stays blocked is forced after a few frames. Start-up, messages and button handlers live in the other parts of this class.
/// </summary>
public sealed partial class UIController : Component, ITableCover
{
    public SceneObject? mainMenuScreen;
    public SceneObject? gameScreen;
    public SceneObject? tutorialScreen;
    public SceneObject? storeScreen;
    public SceneObject? settingsScreen;
    public SettingsUI? settingsUI;
    public SceneObject? loadingScreen;
    public SceneObject? developerSplashScreen;

    /// <summary>The balance display; told whether the game screen is shown.</summary>
    public BalanceManager? balanceManager;

    /// <summary>The notification dialog's object; a popup.</summary>
    public SceneObject? notificationPermissionDialog;

    public UiText? pointText;
    public UiText? messageText;
    public UiButton? pauseButton;
    public UiButton? muteButton;
    public UiImage? muteButtonImage;
    public SKPath? soundOnSprite;
    public SKPath? soundOffSprite;
    public UiCanvasGroup? transitionOverlay;
    public UiButton? playButton, tutorialButton, storeButton, settingsButton, quitButton, gameSettingsButton, closeStoreButton;

    /// <summary>The game screen's own store button.</summary>
    public UiButton? gameStoreButton;
    public float messageFadeDuration = 2.0f;
    public UiCanvasGroup? messageCanvasGroup;
    public float screenTransitionDuration = 0.5f;
    public AudioSource? uiAudioSource;
    public AudioClip? buttonClickSound;
    public bool isMuted;

    const float TRANSITION_TIMEOUT = 5.0f;
    const int MAX_TRANSITION_ATTEMPTS = 10;
    const float LOG_THROTTLE_INTERVAL = 1.0f;

    Routine? messageCoroutine;
    Routine? transitionCoroutine;
    GameManager? gameManager;
    bool isTransitioning;

    /// <summary>The loading popup of a game start is still up; the fade takes it away at black.</summary>
    bool loadingGivesWay;
    SceneObject? currentScreen;
    SceneObject? previousScreen;
    readonly Stack<SceneObject> screenHistory = new();
    readonly List<SceneObject> popupScreens = [];
    bool isDailyRewardAvailable;
    float lastTransitionAttemptTime;
    int transitionAttemptCount;
    float lastLogTime;
    AudioManager? cachedAudioManager;

    /// <summary>The shell of the current world, or none before its creation step.</summary>
    public static UIController? Instance => InstanceSlot<UIController>.Current;

    /// <summary>The game screen was reached once in this world's run: later Play presses skip the loading screen.</summary>
    internal bool HasLoadedBefore => World.GetService<LoadedFlag>() is not null;

    public SceneObject? GameScreen => gameScreen;
    public SceneObject? DeveloperSplashScreen => developerSplashScreen;
    public SceneObject? CurrentScreen => currentScreen;
    public bool IsTransitioning => isTransitioning;

    float Now => (float)World.Time.Time;

    protected override void OnCreate()
    {
        if (!InstanceSlot<UIController>.Of(World).Claim(this))
        {
            Object.Destroy();
            return;
        }

        HideAllScreensImmediate();
    }

    protected override void OnStart() => StartRoutine(DeferredInitialization());

    protected override void OnDestroy()
    {
        cachedAudioManager = null;
        InstanceSlot<UIController>.Of(World).Release(this);
    }

    protected override void OnFrame()
    {
        UpdateUI();
        if (World.Input.GetKeyDown(Key.Back) && !World.Input.KeyboardCaptured)
            HandleBackButton();
    }

    // ---- the per-frame update ----

    void UpdateUI()
    {
        if (gameManager is null || isTransitioning)
            return;

        UpdatePointDisplay();
        var state = gameManager.CurrentGameState;
        var target = ScreenFor(state);
        if (target != currentScreen)
        {
            PutAwayTableControls(target);
            var blocked = IsPopupActiveWithDiagnostics(out var diagnostics);
            if (Now - lastTransitionAttemptTime > TRANSITION_TIMEOUT)
            {
                lastTransitionAttemptTime = Now;
                transitionAttemptCount = 0;
            }

            if (Now - lastLogTime > LOG_THROTTLE_INTERVAL)
            {
                DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
                    "[UIController] Need to switch from {0} to {1}, popup blocking: {2} {3}",
                    currentScreen?.Name, target?.Name, blocked ? "True" : "False", diagnostics));
                lastLogTime = Now;
            }

            if (transitionAttemptCount > MAX_TRANSITION_ATTEMPTS)
            {
                DebugManager.LogWarning(string.Format(CultureInfo.InvariantCulture,
                    "[UIController] Screen transition stuck for {0:F1}s with {1} attempts. Blocking popup: {2}. Forcing transition...",
                    Now - lastTransitionAttemptTime, transitionAttemptCount, diagnostics));
                CleanupStuckPopups();
                Switch(target);
            }
            else if (blocked)
                transitionAttemptCount++;
            else
                Switch(target);
        }

        pauseButton?.Object.SetActive(IsPlaying(state));
    }

    /// <summary>
    /// Once the game has put its table away (for the menu or the store), the table's controls go with it at once rather
    /// than stand over an empty room while a popup holds the switch back or the screen fades to black.
    /// </summary>
    void PutAwayTableControls(SceneObject? target)
    {
        if (currentScreen == gameScreen && target != gameScreen && GameManager.Instance?.crapsTable is { ActiveSelf: false })
            gameScreen?.SetActive(false);
    }

    void Switch(SceneObject? target)
    {
        DebugManager.Log("[UIController] Switching from " + currentScreen?.Name + " to " + target?.Name);
        ShowScreen(target, true);
        lastTransitionAttemptTime = 0;
        transitionAttemptCount = 0;
    }

    SceneObject? ScreenFor(GameState state) => state switch
    {
        GameState.SplashScreen => developerSplashScreen,
        GameState.MainMenu => mainMenuScreen,
        GameState.Store => storeScreen,
        _ when IsPlaying(state) => gameScreen,
        _ => currentScreen,
    };

    static bool IsPlaying(GameState state) =>
        state is GameState.PlacingBets or GameState.RollingDice or GameState.SettleBets or GameState.RoundEnd;

    void UpdatePointDisplay()
    {
        if (pointText is null)
            return;
        var on = GameManager.Instance is { IsPointOn: true };
        pointText.Text = on ? string.Format(CultureInfo.InvariantCulture, "Point: {0}", GameManager.Instance!.Point) : "";
        pointText.Object.SetActive(on);
    }

    // ---- making a screen current ----

    public void ShowScreen(SceneObject? screen, bool useTransition)
    {
        if (screen is null)
        {
            DebugManager.LogError("Attempted to show a null screen!");
            return;
        }

        var analytics = FirebaseAnalyticsIntegration.Instance;
        if (currentScreen is not null)
            analytics.TrackScreenClose(currentScreen.Name);
        analytics.TrackScreenOpen(screen.Name);
        if (screen.Name.Contains("Store", StringComparison.OrdinalIgnoreCase))
            analytics.TrackStoreView();

        if (!IsPopupScreen(screen) && currentScreen is not null && !IsPopupScreen(currentScreen))
        {
            screenHistory.Push(currentScreen);
            previousScreen = currentScreen;
        }

        if (cachedAudioManager is not null)
        {
            if (screen == gameScreen && currentScreen != gameScreen)
            {
                cachedAudioManager.PlayCasinoAmbience();
                DebugManager.Log("[UIController] Started casino ambience");
            }
            else if (currentScreen == gameScreen && screen != gameScreen)
            {
                cachedAudioManager.StopCasinoAmbience();
                DebugManager.Log("[UIController] Stopped casino ambience");
            }
        }

        PutAwayTableControls(screen);
        currentScreen = screen;
        if (useTransition && transitionOverlay is not null)
        {
            StopRoutine(transitionCoroutine);
            transitionCoroutine = StartRoutine(LaysOverMenu(screen) ? LayStoreOverMenu(screen == storeScreen) : TransitionToScreen(screen));
        }
        else
        {
            HideAllNonPopupScreens();
            screen.SetActive(true);
            UpdateUI();
        }

        if (balanceManager is not null)
            balanceManager.SetGameUIActive(screen == gameScreen);
        if (screen != gameScreen)
            PutAwayWinnings();
        if (screen == mainMenuScreen && previousScreen != developerSplashScreen)
            OfferPutAsideReward();
    }

    /// <summary>The winnings dialogue belongs to the table in sight: another screen or the settings put it away at once.</summary>
    void PutAwayWinnings() => WinningDialogue.Instance?.HideDialogueInstantly();

    /// <summary>Whether the table is out of sight or lies under the settings; no winnings dialogue opens then.</summary>
    public bool TableCovered =>
        currentScreen != gameScreen || settingsScreen is { ActiveSelf: true } || tutorialScreen is { ActiveSelf: true };

    /// <summary>
    /// A daily reward whose panel was closed unclaimed is offered again each time the player comes back to the menu; not
    /// on the way from the splash, where the player has only just closed it.
    /// </summary>
    void OfferPutAsideReward()
    {
        if (World.FindFirst<IDailyRewardHook>() is { IsPutAside: true } rewards)
            rewards.ShowDailyRewardUI();
    }

    /// <summary>The fade: 40 % of the time to black, switch, 60 % back. A newer fade stops this one.</summary>
    IEnumerator<Wait?> TransitionToScreen(SceneObject target)
    {
        isTransitioning = true;
        var overlay = transitionOverlay!;
        overlay.Object.SetActive(true);
        overlay.Alpha = 0;
        // The overlay takes every click while it is up, so nothing reaches the screen beneath mid-fade.
        overlay.BlocksRaycasts = true;
        foreach (var a in Ramp(0.4f * screenTransitionDuration, rising: true))
        {
            overlay.Alpha = a;
            yield return Wait.NextFrame;
        }

        overlay.Alpha = 1;
        HideAllNonPopupScreens();
        if (target == storeScreen)
        {
            // The store stands over the main menu wherever it was opened from, never over an empty room.
            mainMenuScreen?.SetActive(true);
            if (target.GetComponent<UiCanvasGroup>() is { } store)
                store.Alpha = 1;
        }

        if (loadingGivesWay)
        {
            loadingGivesWay = false;
            loadingScreen?.SetActive(false);
        }

        target.SetActive(true);
        foreach (var a in Ramp(0.6f * screenTransitionDuration, rising: false))
        {
            overlay.Alpha = a;
            yield return Wait.NextFrame;
        }

        overlay.Alpha = 0;
        overlay.Object.SetActive(false);
        isTransitioning = false;
    }

    /// <summary>The store opened from the main menu, or closed back to it: the store lies over the menu, which stays.</summary>
    bool LaysOverMenu(SceneObject target) =>
        storeScreen is not null && mainMenuScreen is { ActiveSelf: true } && gameScreen is not { ActiveSelf: true } &&
        (target == storeScreen || (target == mainMenuScreen && storeScreen.ActiveSelf));

    /// <summary>
    /// Fades the store with its dim in over the menu, or out of it, in the time the black fade takes to reach black:
    /// the menu stays in sight beneath, so the store never opens on a black screen.
    /// </summary>
    IEnumerator<Wait?> LayStoreOverMenu(bool opening)
    {
        isTransitioning = true;
        if (transitionOverlay is { } overlay)
        {
            // A black fade cut short by this one would otherwise stay part of the way up.
            overlay.Alpha = 0;
            overlay.Object.SetActive(false);
        }

        var store = storeScreen!;
        var group = store.GetComponent<UiCanvasGroup>() ?? store.AddComponent(new UiCanvasGroup());
        if (opening)
        {
            group.Alpha = 0;
            store.SetActive(true);
        }

        foreach (var a in Ramp(0.4f * screenTransitionDuration, rising: opening))
        {
            group.Alpha = a;
            yield return Wait.NextFrame;
        }

        group.Alpha = 1;
        if (!opening)
            store.SetActive(false);
        isTransitioning = false;
    }

    /// <summary>Alphas of one half of a fade, one per frame, from the frame time as it comes.</summary>
    IEnumerable<float> Ramp(float length, bool rising)
    {
        for (var elapsed = 0f; elapsed < length;)
        {
            elapsed += World.Time.DeltaTime;
            var t = Math.Clamp(elapsed / length, 0, 1);
            yield return rising ? t : 1 - t;
        }
    }

    // ---- popups and history ----

    public void ShowPopup(SceneObject? popupScreen)
    {
        if (popupScreen is null)
        {
            DebugManager.LogError("[UIController] Attempted to show null popup!");
            return;
        }

        DebugManager.Log("[UIController] Showing popup: " + popupScreen.Name);
        popupScreen.SetActive(true);
    }

    public void HidePopup(SceneObject? popupScreen)
    {
        if (popupScreen is null)
        {
            DebugManager.LogError("[UIController] Attempted to hide null popup!");
            return;
        }

        DebugManager.Log("[UIController] Hiding popup: " + popupScreen.Name);
        popupScreen.SetActive(false);
    }

    public void GoBackToPreviousScreen()
    {
        if (previousScreen is null)
        {
            DebugManager.LogWarning("[UIController] No previous screen to go back to");
            return;
        }

        ShowScreen(previousScreen, true);
    }

    public void GoBackInHistory()
    {
        if (!screenHistory.TryPop(out var screen))
        {
            DebugManager.LogWarning("[UIController] No screen history to go back to");
            return;
        }

        ShowScreen(screen, true);
    }

    public void ForceCleanupAllPopups()
    {
        DebugManager.LogWarning("[UIController] Force cleaning up ALL active popups!");
        var names = new List<string>();
        foreach (var popup in popupScreens)
            if (popup.ActiveSelf)
            {
                popup.SetActive(false);
                names.Add(popup.Name);
            }

        DebugManager.Log(names.Count > 0
            ? string.Format(CultureInfo.InvariantCulture, "[UIController] Force cleaned up {0} popup(s): {1}", names.Count, string.Join(", ", names))
            : "[UIController] No active popups found to clean up");
        lastTransitionAttemptTime = 0;
        transitionAttemptCount = 0;
    }

    public bool WasLastScreenGameScreen()
    {
        if (previousScreen is not null)
            return previousScreen == gameScreen;
        return gameManager is not null && IsPlaying(gameManager.CurrentGameState);
    }

    bool IsPopupScreen(SceneObject screen) => popupScreens.Contains(screen);

    /// <summary>
    /// A popup lies over the screens. The notification dialog's object stays up once its question is answered, so that
    /// its one-time routine can finish; it counts only while it asks.
    /// </summary>
    bool IsShown(SceneObject popup) =>
        popup.ActiveSelf && (popup != notificationPermissionDialog ||
                             popup.GetComponent<NotificationPermissionDialog>() is not { IsAsking: false });

    bool IsPopupActiveWithDiagnostics(out string diagnosticInfo)
    {
        List<string>? shown = null;
        foreach (var popup in popupScreens)
            if (IsShown(popup))
                (shown ??= []).Add(popup.Name);
        diagnosticInfo = shown is null ? "" : "(Active popups: " + string.Join(", ", shown) + ")";
        return shown is not null;
    }

    /// <summary>Hides a stuck loading or notification popup; any other popup is left for its owner.</summary>
    void CleanupStuckPopups()
    {
        var cleaned = new List<string>();
        foreach (var popup in popupScreens)
        {
            if (!IsShown(popup))
                continue;
            // Only the question goes: hiding the dialog's object would end its one-time routine.
            if (popup == notificationPermissionDialog && popup.GetComponent<NotificationPermissionDialog>() is { } dialog)
            {
                DebugManager.LogWarning("[UIController] Cleaning up stuck popup: " + popup.Name);
                dialog.PutAwayQuestion();
                cleaned.Add(popup.Name);
                continue;
            }

            var name = popup.Name.ToLowerInvariant();
            if (name.Contains("loading", StringComparison.Ordinal) || name.Contains("notification", StringComparison.Ordinal))
            {
                DebugManager.LogWarning("[UIController] Cleaning up stuck popup: " + popup.Name);
                popup.SetActive(false);
                cleaned.Add(popup.Name);
            }
            else
                DebugManager.LogWarning("[UIController] Stuck popup detected but not auto-cleaning: " + popup.Name + " (requires manual intervention)");
        }

        if (cleaned.Count > 0)
            DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
                "[UIController] Automatically cleaned up {0} stuck popup(s): {1}", cleaned.Count, string.Join(", ", cleaned)));
    }

    void HideAllNonPopupScreens()
    {
        foreach (var screen in (SceneObject?[])[mainMenuScreen, gameScreen, tutorialScreen, storeScreen, settingsScreen])
            if (screen is not null && !IsPopupScreen(screen))
                screen.SetActive(false);
    }

    void HideAllScreensImmediate()
    {
        foreach (var screen in (SceneObject?[])[mainMenuScreen, gameScreen, tutorialScreen, storeScreen, settingsScreen,
                     notificationPermissionDialog, loadingScreen, developerSplashScreen])
            screen?.SetActive(false);
        DebugManager.Log("[UIController] All UI screens hidden for clean black screen startup");
    }

    // ---- back key ----

    void HandleBackButton()
    {
        if (gameManager is null)
            return;
        // An ad card lies over everything and takes the key, as its close button would; nothing beneath it moves.
        if (AdCard.Showing(World) is { } card)
        {
            card.CloseCard();
            return;
        }

        // The social panels lie over every screen, so they close first.
        if (SocialManager.Instance?.CloseTopPanel() == true)
            return;
        if (settingsScreen is { ActiveSelf: true })
        {
            HideSettingsUI();
            return;
        }

        if (tutorialScreen is { ActiveSelf: true })
        {
            HidePopup(tutorialScreen);
            return;
        }

        switch (gameManager.CurrentGameState)
        {
            // Leaving the store the way its close button does; showing the previous screen while the state stays
            // Store would only bounce straight back.
            case GameState.Store:
                if (storeScreen is { ActiveInHierarchy: true } && storeScreen.GetComponent<StoreManager>() is { } store)
                    store.CloseStore();
                // Before the store screen is up (its switch held back by a popup, or its fade still going to black)
                // there is no panel to slide away: the game goes straight back to where the player came from.
                else if (currentScreen == storeScreen ? WasLastScreenGameScreen() : currentScreen == gameScreen)
                    gameManager.ResumeGame();
                else
                    gameManager.SetMainMenuState();
                break;
            case var s when IsPlaying(s):
                ShowSettingsUI();
                break;
        }
    }

    void ShowSettingsUI()
    {
        PutAwayWinnings();
        if (settingsUI is not null)
            settingsUI.Show();
        else
            settingsScreen?.SetActive(true);
    }

    void HideSettingsUI()
    {
        if (settingsUI is not null)
            settingsUI.Hide();
        else
            settingsScreen?.SetActive(false);
    }

    /// <summary>Marks the first game start in a world; a service so that a reloaded scene still knows it.</summary>
    sealed class LoadedFlag;
}
