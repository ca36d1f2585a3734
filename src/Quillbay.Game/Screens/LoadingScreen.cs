/*
 * Runs the loading popup as one timed routine over a panel, bar, text and canvas group that are
 * handed in from outside. StartLoadingDirectly shows and resets the panel, then starts
 * LoadGameRoutine, which polls AreComponentsInitialized once a frame while SetFill moves the bar.
 * The routine then either calls StartGame or fades the panel out and hides it. Each of the four
 * references may be null: the step that needs it is skipped, and the sequence still runs to its
 * end.
 */
using System.Globalization;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Services;
using Quillbay.Game.Table;

namespace Quillbay.Game.Screens;

/// <summary>
/// The loading popup: a bar that fills over <see cref="minimumLoadTime"/>, a wait until the game is ready (at most 5 s),
/// then a fade, or with a game start the new game under the full bar. It hides only its inner panel; the shell hides
/// the popup itself.
/// </summary>
public sealed class LoadingScreen : Component
{
    public SceneObject? loadingPanel;
    public UiImage? progressBar;
    public UiText? loadingText;
    public UiCanvasGroup? canvasGroup;
    public float minimumLoadTime = 1.5f;
    public float fadeOutDuration = 0.5f;

    /// <summary>
    /// Counted from the start of the routine. When it runs out, loading carries on exactly as if
    /// the game were ready.
    /// </summary>
    const float TimeOut = 5.0f;

    /// <summary>The bar, for the shell's ad preload.</summary>
    public UiImage? ProgressBar => progressBar;

    protected override void OnCreate() => loadingPanel?.SetActive(false);

    /// <summary>
    /// A missing panel is only logged; the routine starts anyway, so a game start can still reach
    /// StartNewGame without any picture.
    /// </summary>
    public void StartLoadingDirectly(bool isGameStart, bool checkRewardAds)
    {
        DebugManager.Log("[LoadingScreen] StartLoadingDirectly called");
        Object.SetActive(true);
        if (loadingPanel is not null)
        {
            loadingPanel.SetActive(true);
            DebugManager.Log("[LoadingScreen] Loading panel activated directly");
            ResetPanel();
        }
        else
            DebugManager.LogError("[LoadingScreen] Loading panel reference is missing!");

        StartRoutine(LoadGameRoutine(isGameStart, checkRewardAds));
    }

    IEnumerator<Wait?> LoadGameRoutine(bool isGameStart, bool checkRewardAds)
    {
        DebugManager.Log("[LoadingScreen] Starting loading sequence");
        if (loadingPanel is null)
            DebugManager.LogError("[LoadingScreen] Loading panel reference is missing in LoadGameRoutine!");
        else if (loadingPanel.ActiveSelf)
            DebugManager.Log("[LoadingScreen] Loading panel already active");
        else
        {
            loadingPanel.SetActive(true);
            DebugManager.Log("[LoadingScreen] Loading panel activated");
        }

        ResetPanel();
        var start = (float)World.Time.Time;
        float Elapsed() => (float)World.Time.Time - start;

        // Readiness and the minimum time are two separate waits on one clock. Ready at 0.4 s, the
        // next loop holds the popup until 1.5 s; ready at 3 s, that loop does not run and the bar
        // has stood full since 1.5 s.
        while (!AreComponentsInitialized(checkRewardAds) && Elapsed() < TimeOut)
        {
            SetFill(Math.Min(Elapsed() / minimumLoadTime, 1));
            var elapsed = Elapsed();
            // True on the frame that crosses a half-second mark, which keeps the log to about two
            // lines a second. With a frame of 0.02 s, 0.51 s gives floor(1.02) = 1 against
            // floor(0.98) = 0, so it logs; 0.53 s gives 1 against 1.
            if (MathF.Floor(2 * elapsed) > MathF.Floor(2 * (elapsed - World.Time.DeltaTime)))
                DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
                    "[LoadingScreen] Initialization status: GameManager={0}, WinningDialogue={1}",
                    GameManager.Instance is not null ? "True" : "False", WinningDialogue.Instance is not null ? "True" : "False"));
            yield return Wait.NextFrame;
        }

        while (Elapsed() < minimumLoadTime)
        {
            SetFill(Math.Min(Elapsed() / minimumLoadTime, 1));
            yield return Wait.NextFrame;
        }

        DebugManager.Log("[LoadingScreen] Initialization complete or timeout reached");
        SetFill(1);
        // A game start keeps the full bar up: the shell fades from it straight to the table, and takes the popup away
        // once the screen is black, so the menu never shows in between.
        if (isGameStart)
        {
            StartGame();
            yield break;
        }

        if (canvasGroup is not null)
        {
            var fadeStart = (float)World.Time.Time;
            // A duration of zero skips the loop, and with it the division; the line after it sets
            // the alpha to 0 either way.
            while ((float)World.Time.Time - fadeStart < fadeOutDuration)
            {
                canvasGroup.Alpha = 1 - ((float)World.Time.Time - fadeStart) / fadeOutDuration;
                yield return Wait.NextFrame;
            }

            canvasGroup.Alpha = 0;
        }

        if (loadingPanel is not null)
        {
            loadingPanel.SetActive(false);
            DebugManager.Log("[LoadingScreen] Loading panel deactivated");
        }
    }

    /// <summary>
    /// The wait can end by timeout with no GameManager, hence the check here.
    /// </summary>
    static void StartGame()
    {
        if (GameManager.Instance is not { } game)
        {
            DebugManager.LogError("[LoadingScreen] GameManager.Instance is null, cannot start game!");
            return;
        }

        DebugManager.Log("[LoadingScreen] Starting new game");
        game.StartNewGame();
    }

    /// <summary>
    /// Undoes what an earlier run left behind: a full bar and, after a fade, an alpha of 0 that
    /// would keep the panel invisible.
    /// </summary>
    void ResetPanel()
    {
        SetFill(0);
        if (loadingText is not null)
            loadingText.Text = "Loading...";
        if (canvasGroup is not null)
            canvasGroup.Alpha = 1;
    }

    void SetFill(float fill)
    {
        if (progressBar is not null)
            progressBar.FillAmount = fill;
    }

    bool AreComponentsInitialized(bool checkRewardAds)
    {
        // The pattern fails both when no ad source is found and when it has no ad yet, so either
        // case waits, up to the timeout.
        if (checkRewardAds && World.FindFirst<IDailyDoubleAd>() is not { IsDailyDoubleAdAvailable: true })
        {
            DebugManager.Log("[LoadingScreen] Waiting for rewarded ads to initialize...");
            return false;
        }

        // Only GameManager decides readiness; WinningDialogue appears in the status log but is not
        // waited for.
        return GameManager.Instance is not null;
    }
}
