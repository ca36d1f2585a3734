using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;

namespace Quillbay.Game.Screens.Shell;

/// <summary>
/// The fades between screens: through the overlay, 40 % of the time to dark, switch, 60 % back; the store instead
/// fades in over the menu or out of it, with the menu in sight beneath. A newer fade stops the one running.
/// </summary>
internal sealed class ScreenFader(Component host, ShellScreens screens)
{
    Routine? transitionCoroutine;

    /// <summary>The loading popup of a game start is still up; the fade takes it away at black.</summary>
    bool loadingGivesWay;

    public UiCanvasGroup? Overlay { get; set; }

    /// <summary>Length of a whole fade in seconds.</summary>
    public float Duration { get; set; } = 0.5f;

    public bool IsFading { get; private set; }

    public void Reset()
    {
        if (Overlay is not null)
        {
            Overlay.Alpha = 0;
            Overlay.Object.SetActive(false);
        }
        else
            DebugManager.LogError("[UIController] TransitionOverlay is not assigned! Screen transitions won't work.");
    }

    /// <summary>The game has started behind the loading popup: with a fade the popup stays over the menu until the screen is dark.</summary>
    public void PutAwayLoadingAtBlack()
    {
        if (Overlay is null)
            screens.Loading?.SetActive(false);
        else
            loadingGivesWay = true;
    }

    public void FadeTo(SceneObject screen)
    {
        host.StopRoutine(transitionCoroutine);
        transitionCoroutine = host.StartRoutine(LaysOverMenu(screen) ? LayStoreOverMenu(screen == screens.Store) : TransitionToScreen(screen));
    }

    IEnumerator<Wait?> TransitionToScreen(SceneObject target)
    {
        IsFading = true;
        var overlay = Overlay!;
        overlay.Object.SetActive(true);
        overlay.Alpha = 0;
        // The overlay takes every click while it is up, so nothing reaches the screen beneath mid-fade.
        overlay.BlocksRaycasts = true;
        foreach (var a in Ramp(0.4f * Duration, rising: true))
        {
            overlay.Alpha = a;
            yield return Wait.NextFrame;
        }

        overlay.Alpha = 1;
        screens.HideNonPopups();
        if (target == screens.Store)
        {
            // The store stands over the main menu wherever it was opened from, never over an empty room.
            screens.MainMenu?.SetActive(true);
            if (target.GetComponent<UiCanvasGroup>() is { } store)
                store.Alpha = 1;
        }

        if (loadingGivesWay)
        {
            loadingGivesWay = false;
            screens.Loading?.SetActive(false);
        }

        target.SetActive(true);
        foreach (var a in Ramp(0.6f * Duration, rising: false))
        {
            overlay.Alpha = a;
            yield return Wait.NextFrame;
        }

        overlay.Alpha = 0;
        overlay.Object.SetActive(false);
        IsFading = false;
    }

    /// <summary>The store opened from the main menu, or closed back to it: the store lies over the menu, which stays.</summary>
    bool LaysOverMenu(SceneObject target) =>
        screens.Store is not null && screens.MainMenu is { ActiveSelf: true } && screens.Game is not { ActiveSelf: true } &&
        (target == screens.Store || (target == screens.MainMenu && screens.Store.ActiveSelf));

    /// <summary>
    /// Fades the store with its dim in over the menu, or out of it, in the time the dark fade takes to reach dark: the
    /// menu stays in sight beneath, so the store never opens on a dark screen.
    /// </summary>
    IEnumerator<Wait?> LayStoreOverMenu(bool opening)
    {
        IsFading = true;
        if (Overlay is { } overlay)
        {
            // A dark fade cut short by this one would otherwise stay part of the way up.
            overlay.Alpha = 0;
            overlay.Object.SetActive(false);
        }

        var store = screens.Store!;
        var group = store.GetComponent<UiCanvasGroup>() ?? store.AddComponent(new UiCanvasGroup());
        if (opening)
        {
            group.Alpha = 0;
            store.SetActive(true);
        }

        foreach (var a in Ramp(0.4f * Duration, rising: opening))
        {
            group.Alpha = a;
            yield return Wait.NextFrame;
        }

        group.Alpha = 1;
        if (!opening)
            store.SetActive(false);
        IsFading = false;
    }

    /// <summary>Alphas of one half of a fade, one per frame, from the frame time as it comes.</summary>
    IEnumerable<float> Ramp(float length, bool rising)
    {
        for (var elapsed = 0f; elapsed < length;)
        {
            elapsed += host.World.Time.DeltaTime;
            var t = Math.Clamp(elapsed / length, 0, 1);
            yield return rising ? t : 1 - t;
        }
    }
}
