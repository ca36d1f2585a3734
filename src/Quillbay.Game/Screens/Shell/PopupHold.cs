using System.Globalization;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Services;

namespace Quillbay.Game.Screens.Shell;

/// <summary>
/// Holds a screen switch back while a popup is shown and retries it every frame; a switch that stays blocked is forced
/// after a few frames, putting away a stuck loading or notification popup on the way. Attempts spread over more than
/// a few seconds start counting again.
/// </summary>
internal sealed class PopupHold(ShellScreens screens)
{
    const float TRANSITION_TIMEOUT = 5.0f;
    const int MAX_TRANSITION_ATTEMPTS = 10;
    const float LOG_THROTTLE_INTERVAL = 1.0f;

    float lastTransitionAttemptTime;
    int transitionAttemptCount;
    float lastLogTime;

    /// <summary>Whether the switch from <paramref name="current"/> to <paramref name="target"/> may go ahead this frame.</summary>
    public bool MaySwitch(SceneObject? current, SceneObject? target, float now)
    {
        var blocked = IsBlocked(out var diagnostics);
        if (now - lastTransitionAttemptTime > TRANSITION_TIMEOUT)
        {
            lastTransitionAttemptTime = now;
            transitionAttemptCount = 0;
        }

        if (now - lastLogTime > LOG_THROTTLE_INTERVAL)
        {
            DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
                "[UIController] Need to switch from {0} to {1}, popup blocking: {2} {3}",
                current?.Name, target?.Name, blocked ? "True" : "False", diagnostics));
            lastLogTime = now;
        }

        if (transitionAttemptCount > MAX_TRANSITION_ATTEMPTS)
        {
            DebugManager.LogWarning(string.Format(CultureInfo.InvariantCulture,
                "[UIController] Screen transition stuck for {0:F1}s with {1} attempts. Blocking popup: {2}. Forcing transition...",
                now - lastTransitionAttemptTime, transitionAttemptCount, diagnostics));
            CleanupStuckPopups();
            return true;
        }

        if (blocked)
        {
            transitionAttemptCount++;
            return false;
        }

        return true;
    }

    /// <summary>A switch made, or the popups cleared: the next blocked switch opens a fresh window.</summary>
    public void Reset()
    {
        lastTransitionAttemptTime = 0;
        transitionAttemptCount = 0;
    }

    public void ForceCleanupAllPopups()
    {
        DebugManager.LogWarning("[UIController] Force cleaning up ALL active popups!");
        var names = new List<string>();
        foreach (var popup in screens.Popups)
            if (popup.ActiveSelf)
            {
                popup.SetActive(false);
                names.Add(popup.Name);
            }

        DebugManager.Log(names.Count > 0
            ? string.Format(CultureInfo.InvariantCulture, "[UIController] Force cleaned up {0} popup(s): {1}", names.Count, string.Join(", ", names))
            : "[UIController] No active popups found to clean up");
        Reset();
    }

    bool IsBlocked(out string diagnosticInfo)
    {
        List<string>? shown = null;
        foreach (var popup in screens.Popups)
            if (screens.IsShown(popup))
                (shown ??= []).Add(popup.Name);
        diagnosticInfo = shown is null ? "" : "(Active popups: " + string.Join(", ", shown) + ")";
        return shown is not null;
    }

    /// <summary>Hides a stuck loading or notification popup; any other popup is left for its owner.</summary>
    void CleanupStuckPopups()
    {
        var cleaned = new List<string>();
        foreach (var popup in screens.Popups)
        {
            if (!screens.IsShown(popup))
                continue;
            // Only the question goes: hiding the dialog's object would end its one-time routine.
            if (popup == screens.NotificationDialog && popup.GetComponent<NotificationPermissionDialog>() is { } dialog)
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
}
