using Quillbay.Engine.Input;

namespace Quillbay.Engine.Ui;

/// <summary>Multipliers for a control's target graphic in each of its states.</summary>
public readonly record struct UiTints(UiColor Normal, UiColor Highlighted, UiColor Pressed, UiColor Disabled)
{
    /// <summary>
    /// Brighter on hover, darker when pressed, darker still when disabled: reads well on dark panels. The disabled tint
    /// keeps the alpha, so a control dimmed as a whole (a canvas group, <see cref="UiSelectable.DisabledAlpha"/>) keeps its
    /// face and label in step.
    /// </summary>
    public static readonly UiTints Default = new(
        UiColor.White,
        new UiColor(1.12f, 1.12f, 1.12f),
        new UiColor(0.82f, 0.82f, 0.82f),
        new UiColor(0.72f, 0.72f, 0.72f));

    /// <summary>No change in any state.</summary>
    public static readonly UiTints None = new(UiColor.White, UiColor.White, UiColor.White, UiColor.White);
}

/// <summary>
/// The base of controls that answer to the pointer: hover, press and disabled tints on a target graphic (its own
/// object's graphic by default), faded over <see cref="FadeDuration"/>, and a slight shrink while pressed.
/// </summary>
public abstract class UiSelectable : Scenes.Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    UiColor shownTint = UiColor.White;
    bool tintStarted;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that takes the tints; the first graphic on this object when null.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public UiTints Tints { get; set; } = UiTints.Default;
    public float FadeDuration { get; set; } = 0.08f;

    /// <summary>Visual scale while pressed (1 for none).</summary>
    public float PressedScale { get; set; } = 0.97f;

    /// <summary>
    /// Alpha of the whole control, labels included, while it is switched off (1 leaves it to the tints). Only the
    /// control's own switch fades it: a canvas group that holds input back (a panel sliding in) fades itself or not.
    /// </summary>
    public float DisabledAlpha { get; set; } = 1f;

    /// <summary>What the painter multiplies into this object's subtree.</summary>
    internal float SubtreeAlpha => DisabledAlpha < 1 && !Interactable ? DisabledAlpha : 1f;

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    /// <summary>Interactable and allowed by every canvas group above.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && UiCanvasGroup.AllowsInteraction(Object);

    UiGraphic? Target => TargetGraphic ?? Object.GetComponent<UiGraphic>();

    UiColor WantedTint
    {
        get
        {
            if (!IsInteractable)
                return Tints.Disabled;
            if (IsPressed)
                return Tints.Pressed;
            return IsHovered ? Tints.Highlighted : Tints.Normal;
        }
    }

    protected internal override void OnEnable() => ApplyTint(instant: true);

    protected internal override void OnDisable()
    {
        IsHovered = IsPressed = false;
        if (Target is { } t)
            t.Tint = UiColor.White;
        if (Object.GetComponent<UiRect>() is { } r)
            r.VisualScale = 1;
    }

    protected internal override void OnFrame() => ApplyTint(instant: false);

    void ApplyTint(bool instant)
    {
        var want = WantedTint;
        if (!tintStarted || instant || FadeDuration <= 0)
        {
            shownTint = want;
            tintStarted = true;
        }
        else if (shownTint != want)
        {
            var t = Math.Clamp(World.Time.UnscaledDeltaTime / FadeDuration, 0, 1);
            shownTint = UiColor.Lerp(shownTint, want, t);
            if (MathF.Abs(shownTint.R - want.R) + MathF.Abs(shownTint.A - want.A) < 0.01f)
                shownTint = want;
        }

        if (Target is { } g)
            g.Tint = shownTint;
        if (Object.GetComponent<UiRect>() is { } r)
            r.VisualScale = IsPressed && IsInteractable ? PressedScale : 1f;
    }

    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData e)
    {
        IsHovered = false;
        IsPressed = false;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button == 0 && IsInteractable)
            IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button == 0)
            IsPressed = false;
    }
}

/// <summary>A button: <see cref="OnClick"/> runs on a primary-button click while interactable.</summary>
public sealed class UiButton : UiSelectable, IPointerClickHandler
{
    /// <summary>A switched-off button fades, label and all, so it reads as off beside its neighbours at a glance.</summary>
    public const float SwitchedOffAlpha = 0.4f;

    public UiButton() => DisabledAlpha = SwitchedOffAlpha;

    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != 0 || !IsInteractable)
            return;
        OnClick.Invoke();
    }
}

/// <summary>
/// A switch: a click flips <see cref="IsOn"/>. <see cref="Graphic"/> (a check mark) shows only while on. In a
/// <see cref="Group"/>, turning one on turns the others off.
/// </summary>
public sealed class UiToggle : UiSelectable, IPointerClickHandler
{
    bool isOn;

    public UiGraphic? Graphic { get; set; }
    public UiToggleGroup? Group { get; set; }
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            ShowGraphic();
            return;
        }

        isOn = value;
        ShowGraphic();
        if (value && Group is not null)
            Group.TurnOthersOff(this);
        if (notify)
            OnValueChanged.Invoke(value);
    }

    void ShowGraphic()
    {
        if (Graphic is not null)
            Graphic.Object.SetActive(isOn);
    }

    protected internal override void OnStart() => ShowGraphic();

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != 0 || !IsInteractable)
            return;
        if (isOn && Group is { AllowSwitchOff: false })
            return;
        IsOn = !isOn;
    }
}

/// <summary>Toggles of which at most one is on.</summary>
public sealed class UiToggleGroup
{
    readonly List<UiToggle> toggles = [];

    public bool AllowSwitchOff { get; set; }

    public void Add(UiToggle t)
    {
        toggles.Add(t);
        t.Group = this;
    }

    internal void TurnOthersOff(UiToggle on)
    {
        foreach (var t in toggles)
            if (t != on && t.IsAlive)
                t.IsOn = false;
    }
}
