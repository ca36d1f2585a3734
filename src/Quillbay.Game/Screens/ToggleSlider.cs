/*
 * Keeps one boolean state and shows it through a tint, a pair of state objects and two handles
 * that move together. Clicks pass through Toggle to SetState, which updates the looks, starts or
 * replaces the travel routine and then tells the listeners. OnCreate must have worked out the two
 * end positions before SetState moves the handles.
 */
using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Input;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

namespace Quillbay.Game.Screens;

/// <summary>An on/off switch: a handle that travels along a track tinted by the state; a click flips it.</summary>
public sealed class ToggleSlider : Component, IPointerClickHandler
{
    public UiRect? onStateHandle, offStateHandle;
    public UiRect? backgroundRect;
    public UiImage? backgroundImage;
    public UiImage? handleImage;
    public SceneObject? onStateObject, offStateObject;
    public UiColor onColor = new(0, 1, 0, 1);
    public UiColor offColor = new(1, 0, 0, 1);
    public float animationDuration = 0.2f;
    public AnimationCurve animationCurve = AnimationCurve.EaseInOut();
    public readonly UiEvent<bool> onToggleChanged = new();
    public bool isOn = true;

    Routine? animationCoroutine;
    Vector2 onPosition, offPosition;

    protected override void OnCreate()
    {
        if (backgroundRect is null || onStateHandle is null || offStateHandle is null)
            return;
        // The handle's free way is split evenly about its anchor: a 60-wide track and a 20-wide
        // handle give 40, so x is -20 when off and 20 when on.
        var travel = backgroundRect.Width - onStateHandle.Width;
        var y = onStateHandle.AnchoredPosition.Y;
        offPosition = new Vector2(-travel / 2, y);
        onPosition = new Vector2(travel / 2, y);
        onStateHandle.AnchoredPosition = offStateHandle.AnchoredPosition = isOn ? onPosition : offPosition;
    }

    public void OnPointerClick(PointerEventData e) => Toggle();

    public void Toggle() => SetState(!isOn, true);

    public void SetState(bool newState, bool animate)
    {
        if (newState == isOn)
            return;
        isOn = newState;
        if (onStateObject is not null && offStateObject is not null)
        {
            onStateObject.SetActive(isOn);
            offStateObject.SetActive(!isOn);
        }

        if (backgroundImage is not null)
            backgroundImage.Color = isOn ? onColor : offColor;
        if (onStateHandle is not null && offStateHandle is not null)
        {
            var target = isOn ? onPosition : offPosition;
            // Two running travels would both write the handle positions. The new one starts where
            // the handle is now, so a flip halfway does not jump.
            StopRoutine(animationCoroutine);
            if (animate && Object.ActiveInHierarchy)
                animationCoroutine = StartRoutine(Travel(onStateHandle.AnchoredPosition, target));
            else
                onStateHandle.AnchoredPosition = offStateHandle.AnchoredPosition = target;
        }

        // Fires as the travel begins, not when it ends, and only on a real change.
        onToggleChanged.Invoke(isOn);
    }

    IEnumerator<Wait?> Travel(Vector2 start, Vector2 target)
    {
        for (var elapsed = 0f; elapsed < animationDuration;)
        {
            elapsed += World.Time.DeltaTime;
            var p = Math.Clamp(animationCurve.Evaluate(Math.Clamp(elapsed / animationDuration, 0, 1)), 0, 1);
            onStateHandle!.AnchoredPosition = offStateHandle!.AnchoredPosition = start + (target - start) * p;
            yield return Wait.NextFrame;
        }

        // Lands exactly on the target even when the curve does not end at 1, or when a zero
        // duration skips the loop.
        onStateHandle!.AnchoredPosition = offStateHandle!.AnchoredPosition = target;
    }
}
