/*
 * Alternates random pauses with short flashes of a starburst that OnCreate builds as a child of
 * the button. ShineLoop does the waiting and hands each flash to Flash, which ForceShowShine can
 * also start between turns. Both check isShining first, so two flashes do not overlap. OnDisable
 * and StopShine cut both routines short and restore the idle state themselves.
 */
using System.Numerics;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Game.Screens;

/// <summary>
/// Flashes a turning starburst behind its button for a moment every few seconds, while the button can be pressed.
/// </summary>
public sealed class ButtonShineManager : Component
{
    public float minTimeBetweenShines = 5;
    public float maxTimeBetweenShines = 15;
    public float shineDuration = 2;
    public UiColor shineColor = new(1, 0.92f, 0.016f, 0.5f);
    public UiColor glowColor = new(1, 0.92f, 0.016f, 0.3f);
    public float rayScale = 1.2f;

    public UiButton? targetButton;
    StarburstEffect? shineEffect;
    bool isShining;
    /// <summary>
    /// Made once in OnCreate, so a later change to shineDuration does not alter the flash's length.
    /// </summary>
    Wait? shineDurationWait;
    Routine? loop, flash;

    public StarburstEffect? ShineEffect => shineEffect;
    public bool IsShining => isShining;

    protected override void OnCreate()
    {
        targetButton ??= GetComponent<UiButton>();
        if (targetButton is null)
        {
            DebugManager.LogError("ButtonShineManager must be attached to a UI Button!");
            return;
        }

        // The rect comes first: the starburst builds its rays on it as it is added.
        var holder = Object.CreateUi("ButtonShine");
        var rect = holder.Rect();
        rect.BehindParent = true;
        shineEffect = holder.AddComponent<StarburstEffect>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        var size = GetComponent<UiRect>()?.SizeDelta ?? Vector2.Zero;
        // A square on the button's longer side: 200 by 60 at a rayScale of 1.2 gives 240 by 240.
        rect.SizeDelta = new Vector2(rayScale * MathF.Max(size.X, size.Y));
        shineEffect.rayColor = shineColor;
        shineEffect.glowColor = glowColor;
        shineEffect.UpdateColors();
        shineEffect.Hide();
        shineDurationWait = Wait.Seconds(shineDuration);
    }

    protected override void OnEnable()
    {
        // Without a button OnCreate leaves no starburst, and the loop stays off.
        if (shineEffect is not null)
            loop = StartRoutine(ShineLoop());
    }

    protected override void OnDisable()
    {
        StopRoutine(loop);
        StopRoutine(flash);
        shineEffect?.Hide();
        // A flash stopped midway never reaches its own reset; left true, this flag would block
        // every later flash.
        isShining = false;
    }

    /// <summary>One flash now, unless one is running or the button cannot be pressed.</summary>
    public void ForceShowShine()
    {
        if (shineEffect is not null && !isShining && CanShine)
            flash = StartRoutine(Flash());
    }

    /// <summary>Ends a running flash at once and starts a fresh pause.</summary>
    public void StopShine()
    {
        StopRoutine(flash);
        StopRoutine(loop);
        shineEffect?.Hide();
        isShining = false;
        // On an inactive object no loop starts here; OnEnable starts it.
        if (shineEffect is not null && Object.ActiveInHierarchy)
            loop = StartRoutine(ShineLoop());
    }

    bool CanShine => targetButton is { IsInteractable: true };

    IEnumerator<Wait?> ShineLoop()
    {
        while (true)
        {
            yield return Wait.Seconds(ButtonShineEffect.Pause(World, minTimeBetweenShines, maxTimeBetweenShines));
            // Waits for the flash to end, so the next pause counts from there: with the defaults,
            // 7 to 17 seconds between starts. A turn that finds the button unpressable or already
            // flashing is skipped for a new pause.
            if (CanShine && !isShining)
                yield return flash = StartRoutine(Flash());
        }
    }

    IEnumerator<Wait?> Flash()
    {
        isShining = true;
        shineEffect!.Show();
        yield return shineDurationWait;
        shineEffect.Hide();
        isShining = false;
    }
}
