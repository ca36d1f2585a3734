using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Services;

namespace Quillbay.Game.Screens;

/// <summary>Start-up: audio, the game manager, wiring, then the splash for 3 s and the fade to the main menu.</summary>
public sealed partial class UIController
{
    const float SplashSeconds = 3f;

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

        yield return Wait.NextFrame;

        InitializeUI();
        ValidateScreenReferences();
        InitializePopupScreens();
        SubscribeToEvents();
        if (developerSplashScreen is not null)
        {
            ShowScreen(developerSplashScreen, true);
            StartRoutine(SplashToMainMenuTransitionCoroutine());
        }
        else
            ShowScreen(mainMenuScreen, true);

        StartRoutine(InitializeDailyRewardsAfterDelay());
        AddSoundToAllUIButtons();
    }

    void TakeSettingsUI()
    {
        if (settingsUI is not null || settingsScreen is null)
            return;
        settingsUI = settingsScreen.GetComponent<SettingsUI>();
        if (settingsUI is null)
            DebugManager.LogError("[UIController] SettingsUI component not found on SettingsScreen!");
    }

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
        popupScreens.Clear();
        foreach (var popup in (SceneObject?[])[loadingScreen, settingsScreen, tutorialScreen, notificationPermissionDialog])
            if (popup is not null)
                popupScreens.Add(popup);
    }

    IEnumerator<Wait?> SplashToMainMenuTransitionCoroutine()
    {
        yield return Wait.Seconds(SplashSeconds);
        // The consent manager asks for consent itself; the splash only gives it a frame.
        yield return Wait.NextFrame;

        isDailyRewardAvailable = World.FindFirst<IDailyRewardHook>() is { } rewards && ShouldShow(rewards);
        if (isDailyRewardAvailable && loadingScreen is not null)
        {
            ShowPopup(loadingScreen);
            loadingScreen.GetComponent<LoadingScreen>()?.StartLoadingDirectly(false, true);
        }

        if (gameManager is null)
            yield break;
        developerSplashScreen?.SetActive(false);
        if (loadingScreen is not null)
            HidePopup(loadingScreen);
        // A game already started by then is not pulled back to the menu; the shell follows its state.
        if (gameManager.CurrentGameState != GameState.SplashScreen)
            yield break;
        gameManager.TransitionFromSplashToMainMenu();
        ShowScreen(mainMenuScreen, true);
    }

    IEnumerator<Wait?> InitializeDailyRewardsAfterDelay()
    {
        yield return Wait.Seconds(2f);
        if (World.FindFirst<IDailyRewardHook>() is not { } rewards)
            yield break;
        if (ShouldShow(rewards))
            rewards.ShowDailyRewardUI();
    }

    static bool ShouldShow(IDailyRewardHook rewards)
    {
        try
        {
            return rewards.ShouldShowDailyReward();
        }
        catch (InvalidOperationException e)
        {
            DebugManager.LogError("[UIController] Error checking daily reward status: " + e.Message);
            return false;
        }
    }
}
