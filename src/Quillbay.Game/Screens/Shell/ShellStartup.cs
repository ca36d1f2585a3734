using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Services;

namespace Quillbay.Game.Screens.Shell;

/// <summary>
/// Start-up, one step a frame: audio and music, the game manager, then <paramref name="wire"/> and the splash for 3 s
/// and the fade to the main menu. A daily reward that is due opens a couple of seconds in, once the ad that can double
/// it has had its chance to load behind the loading popup. <paramref name="show"/> makes a screen current with a fade.
/// </summary>
internal sealed class ShellStartup(Component host, ShellScreens screens, ShellLinks links, ShellButtons buttons, Action wire,
    Action<SceneObject?> show)
{
    const float SplashSeconds = 3f;
    const float PreloadLimit = 10f;

    bool isDailyRewardAvailable;

    World World => host.World;

    public IEnumerator<Wait?> Run()
    {
        DebugManager.Log("[UIController] Starting deferred initialization");
        yield return Wait.NextFrame;

        links.Audio = World.FindFirst<AudioManager>();
        DebugManager.Log("[UIController] Cached AudioManager: " + (links.Audio is null ? "Not found" : "Found"));
        screens.TakeSettingsPanel();
        StartMusic();
        yield return Wait.NextFrame;

        links.Game = World.FindFirst<GameManager>();
        if (links.Game is null)
        {
            DebugManager.LogError("GameManager not found! Adding one...");
            links.Game = World.CreateObject("GameManager").AddComponent<GameManager>();
        }

        yield return Wait.NextFrame;

        wire();
        if (screens.Splash is not null)
        {
            show(screens.Splash);
            host.StartRoutine(SplashToMainMenu());
        }
        else
            show(screens.MainMenu);

        host.StartRoutine(DailyRewardsAfterDelay());
        buttons.AddSoundToAllUIButtons();
    }

    void StartMusic()
    {
        if (links.Audio is null)
        {
            DebugManager.LogWarning("[UIController] Cached AudioManager not found, trying direct lookup as fallback");
            links.Audio = World.FindFirst<AudioManager>();
            if (links.Audio is null)
            {
                DebugManager.LogError("[UIController] AudioManager not found at all!");
                return;
            }
        }

        links.Audio.PlayMusic();
    }

    IEnumerator<Wait?> SplashToMainMenu()
    {
        yield return Wait.Seconds(SplashSeconds);
        // The consent manager asks for consent itself; the splash only gives it a frame.
        DebugManager.Log("[UIController] Checking if GDPR consent is needed");
        yield return Wait.NextFrame;
        DebugManager.Log("[UIController] GDPR consent check completed");

        isDailyRewardAvailable = CheckForDailyRewardAvailability();
        if (isDailyRewardAvailable && screens.Loading is not null)
        {
            screens.Loading.SetActive(true);
            ShellScreens.ShowPopup(screens.Loading);
            screens.LoadingPanel?.StartLoadingDirectly(false, true);
            yield return host.StartRoutine(PreloadDailyRewardAd());
        }

        if (links.Game is not { } game)
            yield break;
        screens.Splash?.SetActive(false);
        if (screens.Loading is not null)
            ShellScreens.HidePopup(screens.Loading);
        // A game already started by then is not pulled back to the menu; the shell follows its state.
        if (game.CurrentGameState != GameState.SplashScreen)
            yield break;
        game.TransitionFromSplashToMainMenu();
        show(screens.MainMenu);
    }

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

    IEnumerator<Wait?> DailyRewardsAfterDelay()
    {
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
                if (screens.Loading is not null)
                {
                    ShellScreens.ShowPopup(screens.Loading);
                    screens.LoadingPanel?.StartLoadingDirectly(false, true);
                    yield return host.StartRoutine(PreloadDailyRewardAd());
                    ShellScreens.HidePopup(screens.Loading);
                }

                rewards.ShowDailyRewardUI();
            }
        }

        DebugManager.Log("[UIController] ======== DAILY REWARDS INITIALIZATION COMPLETE ========");
    }

    /// <summary>Loads the ad that can double the reward, behind the loading popup: up to 10 s, then a breath of 0.5 s.</summary>
    IEnumerator<Wait?> PreloadDailyRewardAd()
    {
        DebugManager.Log("[UIController] Preloading daily reward ad");
        if (World.FindFirst<IDailyDoubleAd>() is not { } ad)
        {
            DebugManager.LogError("[UIController] AdManager not found in scene");
            yield break;
        }

        ad.ForceReloadDailyDoubleAd();
        var ready = false;
        var bar = screens.LoadingPanel?.ProgressBar;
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
