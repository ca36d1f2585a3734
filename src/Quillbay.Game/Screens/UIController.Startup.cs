/*
 * Brings the shell up step by step over several frames, then leaves two routines running side by
 * side. DeferredInitialization finds the audio and game managers, wires the screens, popups and
 * events, and shows the first screen. SplashToMainMenuTransitionCoroutine then leads from the
 * splash to the menu, while InitializeDailyRewardsAfterDelay offers a reward that is due. Both use
 * the loading popup and PreloadDailyRewardAd. The managers found early are kept in fields that the
 * button handlers read later, so the order of the steps matters.
 */
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Services;

namespace Quillbay.Game.Screens;

/// <summary>Start-up: audio, the game manager, wiring, then the splash for 3 s and the fade to the main menu.</summary>
public sealed partial class UIController
{
    const float SplashSeconds = 3f;
    /// <summary>
    /// In seconds; both the longest wait for the ad and the divisor that turns the waiting time
    /// into a bar fill.
    /// </summary>
    const float PreloadLimit = 10f;

    IEnumerator<Wait?> DeferredInitialization()
    {
        DebugManager.Log("[UIController] Starting deferred initialization");
        yield return Wait.NextFrame;

        cachedAudioManager = World.FindFirst<AudioManager>();
        DebugManager.Log("[UIController] Cached AudioManager: " + (cachedAudioManager is null ? "Not found" : "Found"));
        TakeSettingsUI();
        StartMusic();
        yield return Wait.NextFrame;

        gameManager = World.FindFirst<GameManager>();
        if (gameManager is null)
        {
            DebugManager.LogError("GameManager not found! Adding one...");
            gameManager = World.CreateObject("GameManager").AddComponent<GameManager>();
        }

        // Gives a GameManager that was added just above a frame to start before SubscribeToEvents
        // reads GameManager.Instance.
        yield return Wait.NextFrame;

        // This order counts: InitializeUI hides the screens and so must precede the first
        // ShowScreen, and the popup list has to be filled before screens begin to switch.
        InitializeUI();
        ValidateScreenReferences();
        InitializePopupScreens();
        SubscribeToEvents();
        if (developerSplashScreen is not null)
        {
            ShowScreen(developerSplashScreen, true);
            // Started without waiting for it, so the reward routine and the button sounds below
            // are set up while the splash is still showing.
            StartRoutine(SplashToMainMenuTransitionCoroutine());
        }
        else
            ShowScreen(mainMenuScreen, true);

        StartRoutine(InitializeDailyRewardsAfterDelay());
        AddSoundToAllUIButtons();
    }

    void TakeSettingsUI()
    {
        // An assigned or already found panel is kept, which makes repeated calls harmless. A
        // missing settings screen is not reported here but in ValidateScreenReferences.
        if (settingsUI is not null || settingsScreen is null)
            return;
        settingsUI = settingsScreen.GetComponent<SettingsUI>();
        if (settingsUI is null)
            DebugManager.LogError("[UIController] SettingsUI component not found on SettingsScreen!");
    }

    /// <summary>
    /// Tries the lookup once more if the first found nothing. The result goes into the shared
    /// field, so PlayButtonSound profits from it too; without a manager start-up goes on with no
    /// music.
    /// </summary>
    void StartMusic()
    {
        if (cachedAudioManager is null)
        {
            DebugManager.LogWarning("[UIController] Cached AudioManager not found, trying direct lookup as fallback");
            cachedAudioManager = World.FindFirst<AudioManager>();
            if (cachedAudioManager is null)
            {
                DebugManager.LogError("[UIController] AudioManager not found at all!");
                return;
            }
        }

        cachedAudioManager.PlayMusic();
    }

    /// <summary>
    /// Only reports: a missing screen is logged and start-up continues, so code that uses these
    /// fields has to allow for null.
    /// </summary>
    void ValidateScreenReferences()
    {
        (SceneObject? Screen, string Name)[] screens =
        [
            (mainMenuScreen, "MainMenuScreen"), (gameScreen, "GameScreen"), (tutorialScreen, "TutorialScreen"),
            (storeScreen, "StoreScreen"), (settingsScreen, "SettingsScreen"), (loadingScreen, "LoadingScreen"),
            (developerSplashScreen, "DeveloperSplashScreen"),
        ];
        foreach (var (screen, name) in screens)
            if (screen is null)
                DebugManager.LogError("[UIController] " + name + " is not assigned!");
    }

    void InitializePopupScreens()
    {
        // Cleared first, so a repeated call would leave just the popups assigned now, with no
        // doubles.
        popupScreens.Clear();
        foreach (var popup in (SceneObject?[])[loadingScreen, settingsScreen, tutorialScreen, notificationPermissionDialog])
            if (popup is not null)
                popupScreens.Add(popup);
    }

    IEnumerator<Wait?> SplashToMainMenuTransitionCoroutine()
    {
        yield return Wait.Seconds(SplashSeconds);
        // The consent manager asks for consent itself; the splash only gives it a frame.
        DebugManager.Log("[UIController] Checking if GDPR consent is needed");
        yield return Wait.NextFrame;
        DebugManager.Log("[UIController] GDPR consent check completed");

        isDailyRewardAvailable = CheckForDailyRewardAvailability();
        if (isDailyRewardAvailable && loadingScreen is not null)
        {
            loadingScreen.SetActive(true);
            ShowPopup(loadingScreen);
            loadingScreen.GetComponent<LoadingScreen>()?.StartLoadingDirectly(false, true);
            // Waits for the whole preload. With a reward due, the menu can thus come about 13.5 s
            // after the splash appears: 3 s of splash, up to 10 s for the ad and 0.5 s after it.
            yield return StartRoutine(PreloadDailyRewardAd());
        }

        if (gameManager is null)
            yield break;
        // The splash and the popup are taken down before the state is tested, so they also go when
        // a game has already started.
        developerSplashScreen?.SetActive(false);
        if (loadingScreen is not null)
            HidePopup(loadingScreen);
        // A game already started by then is not pulled back to the menu; the shell follows its state.
        if (gameManager.CurrentGameState != GameState.SplashScreen)
            yield break;
        // The state changes before the screen does, so that the shell, which follows the state,
        // agrees with the menu shown next.
        gameManager.TransitionFromSplashToMainMenu();
        ShowScreen(mainMenuScreen, true);
    }

    /// <summary>
    /// A missing reward service and a failed check both count as no reward, and the menu then
    /// follows without a preload.
    /// </summary>
    bool CheckForDailyRewardAvailability()
    {
        DebugManager.Log("[UIController] Checking for daily reward availability");
        if (World.FindFirst<IDailyRewardHook>() is not { } rewards)
        {
            DebugManager.LogWarning("[UIController] DailyRewardsManager.Instance not found");
            return false;
        }

        var due = ShouldShow(rewards);
        DebugManager.Log(due ? "[UIController] Daily reward is available, will preload ad" : "[UIController] No daily reward available at this time");
        return due;
    }

    IEnumerator<Wait?> InitializeDailyRewardsAfterDelay()
    {
        // This ends before the 3 s splash does, when isDailyRewardAvailable has not been set yet,
        // so the routine asks the reward service itself.
        yield return Wait.Seconds(2f);
        DebugManager.Log("[UIController] ======== INITIALIZING DAILY REWARDS ========");
        if (World.FindFirst<IDailyRewardHook>() is not { } rewards)
            DebugManager.LogError("[UIController] Could not find DailyRewardsManager.Instance!");
        else
        {
            DebugManager.Log("[UIController] Found DailyRewardsManager instance");
            if (!ShouldShow(rewards))
                DebugManager.Log("[UIController] No daily reward available at this time");
            else
            {
                DebugManager.Log("[UIController] Daily reward is available - showing UI");
                if (loadingScreen is not null)
                {
                    ShowPopup(loadingScreen);
                    loadingScreen.GetComponent<LoadingScreen>()?.StartLoadingDirectly(false, true);
                    yield return StartRoutine(PreloadDailyRewardAd());
                    HidePopup(loadingScreen);
                }

                // Reached whether or not the ad loaded in time; without a loading screen the
                // preload is left out and the reward opens directly.
                rewards.ShowDailyRewardUI();
            }
        }

        DebugManager.Log("[UIController] ======== DAILY REWARDS INITIALIZATION COMPLETE ========");
    }

    /// <summary>Loads the ad that can double the reward, behind the loading popup: up to 10 s, then a breath of 0.5 s.</summary>
    IEnumerator<Wait?> PreloadDailyRewardAd()
    {
        DebugManager.Log("[UIController] Preloading daily reward ad");
        // Without an ad service the routine ends here, skipping the closing 0.5 s as well, so the
        // callers go on at once.
        if (World.FindFirst<IDailyDoubleAd>() is not { } ad)
        {
            DebugManager.LogError("[UIController] AdManager not found in scene");
            yield break;
        }

        ad.ForceReloadDailyDoubleAd();
        var ready = false;
        var bar = loadingScreen?.GetComponent<LoadingScreen>()?.ProgressBar;
        // The time is added at the end of the body, after the check, so an ad that is ready at the
        // start costs no frame here. After 4 s the wait alone would fill the bar to 0.4; a bar
        // already at 0.6 stays there.
        for (var elapsed = 0f; elapsed < PreloadLimit;)
        {
            ready = ad.IsDailyDoubleAdAvailable;
            if (ready)
            {
                DebugManager.Log("[UIController] Daily reward ad loaded successfully");
                if (bar is not null)
                    bar.FillAmount = 1;
                break;
            }

            // The loading screen fills the same bar faster: the wait only ever moves it on, never back.
            if (bar is not null)
                bar.FillAmount = Math.Max(bar.FillAmount, elapsed / PreloadLimit);
            elapsed += World.Time.DeltaTime;
            yield return Wait.NextFrame;
        }

        yield return Wait.Seconds(0.5f);
        if (ready)
            DebugManager.Log("[UIController] Daily reward ad preloaded successfully");
        else
            DebugManager.LogWarning("[UIController] Daily reward ad could not be loaded within timeout period");
    }

    /// <summary>
    /// An exception from the reward service becomes false, so it can't break off the start-up
    /// routine that asked.
    /// </summary>
    static bool ShouldShow(IDailyRewardHook rewards)
    {
        try
        {
            return rewards.ShouldShowDailyReward();
        }
        catch (Exception e)
        {
            DebugManager.LogError("[UIController] Error checking daily reward status: " + e.Message);
            return false;
        }
    }
}
