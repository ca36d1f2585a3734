using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// The timed refusal message of the table: it fades in, holds and fades out; a new refusal replaces the one on screen. A
/// short-balance refusal (not a quick bet's) opens the store once it has been read.
/// </summary>
public sealed class RefusalPanel(Component owner)
{
    /// <summary>Seconds a refusal stays at full opacity before it fades out.</summary>
    public float errorMessageDuration = 3f;

    /// <summary>Length in seconds of each fade: a duration, not a rate.</summary>
    public float errorMessageFadeSpeed = 2f;

    Routine? errorMessageCoroutine;

    /// <summary>The panel object, shown while a refusal is on screen.</summary>
    public SceneObject? errorMessagePanel { get; set; }

    /// <summary>Receives the refusal text.</summary>
    public Action<string>? errorMessageText { get; set; }

    /// <summary>Receives the panel's opacity.</summary>
    public Action<float>? errorMessageCanvasGroup { get; set; }

    public string Message { get; private set; } = "";
    public float Alpha { get; private set; }
    public bool IsShowing => errorMessagePanel is { ActiveSelf: true };

    public void Show(string message)
    {
        if (errorMessagePanel is null || errorMessageText is null || errorMessageCanvasGroup is null)
            return;
        owner.StopRoutine(errorMessageCoroutine);
        Message = message;
        errorMessageText(message);
        SetAlpha(0);
        errorMessagePanel.SetActive(true);
        errorMessageCoroutine = owner.StartRoutine(ShowErrorMessageCoroutine(message));
    }

    /// <summary>Stops a refusal at once and hides the panel (the Roll button does).</summary>
    public void HideNow()
    {
        owner.StopRoutine(errorMessageCoroutine);
        errorMessageCoroutine = null;
        if (errorMessagePanel is not { ActiveSelf: true })
            return;
        SetAlpha(0);
        errorMessagePanel.SetActive(false);
    }

    public void Hide()
    {
        errorMessagePanel?.SetActive(false);
        SetAlpha(0);
    }

    IEnumerator<Wait?> ShowErrorMessageCoroutine(string message)
    {
        var fade = errorMessageFadeSpeed;
        for (var t = 0f; t < fade; t += owner.World.Time.DeltaTime)
        {
            SetAlpha(Math.Clamp(t / fade, 0, 1));
            yield return null;
        }

        SetAlpha(1);
        var shortBalance = message.Contains("Not enough balance", StringComparison.Ordinal);
        var quickBet = message.Contains("Insufficient funds for", StringComparison.Ordinal) &&
                       (message.Contains("Across bet", StringComparison.Ordinal) ||
                        message.Contains("Inside bet", StringComparison.Ordinal) ||
                        message.Contains("Outside bet", StringComparison.Ordinal));
        yield return Wait.Seconds(0.5f);
        if (shortBalance && !quickBet)
            GameManager.Instance?.SetStoreState();
        else
            yield return Wait.Seconds(errorMessageDuration - 0.5f);

        for (var t = 0f; t < fade; t += owner.World.Time.DeltaTime)
        {
            SetAlpha(1 - Math.Clamp(t / fade, 0, 1));
            yield return null;
        }

        SetAlpha(0);
        errorMessagePanel?.SetActive(false);
        errorMessageCoroutine = null;
    }

    void SetAlpha(float alpha)
    {
        Alpha = alpha;
        errorMessageCanvasGroup?.Invoke(alpha);
    }
}
