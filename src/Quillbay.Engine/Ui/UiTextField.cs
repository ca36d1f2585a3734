/*
 * Keeps the edited string and a caret index, and mirrors both onto a text, a placeholder and a
 * caret image. Clicks ask UiSystem for focus; the focus callbacks then switch editing on and off,
 * and the key and text callbacks do nothing outside that span. Edits change the string and index
 * first, then call Show, which recomputes alignment, caret place and border from that state. The
 * index must stay between 0 and the string's length, since Show slices the string with it.
 */
using System.Numerics;
using Quillbay.Engine.Input;

namespace Quillbay.Engine.Ui;

/// <summary>
/// A one-line text field. A press focuses it; while focused it takes typed text, Backspace, Delete, the arrows, Home
/// and End, and keeps the game's key shortcuts quiet (<see cref="InputState.KeyboardCaptured"/>). Return submits and
/// ends editing; Escape (the back key) or a press elsewhere ends editing. Text wider than the field shows its end.
/// </summary>
public sealed class UiTextField : UiSelectable, IUiFocusable, IPointerClickHandler
{
    string text = "";
    float blink;
    UiImage? caret;

    /// <summary>Shows the text; its rect is the editing area (clipped, one line).</summary>
    public UiText? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public UiText? Placeholder { get; set; }

    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public UiColor CaretColor { get; set; } = UiColor.White;

    /// <summary>The border of the field's image while focused; null leaves the border alone.</summary>
    public UiColor? FocusedBorderColor { get; set; }

    /// <summary>
    /// Taken from the frame the first time Show runs with a focus colour set, then kept. A border
    /// colour given to the frame later is overwritten by the next Show.
    /// </summary>
    UiColor? restingBorder;

    public bool IsFocused { get; private set; }
    public int CaretPosition { get; private set; }

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Return was pressed.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>Editing ended, by Return, Escape or a press elsewhere.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => text;
        set
        {
            // Read before the text changes: a caret at the end follows the new end, any other
            // keeps its index, cut to the new length. An empty field counts as at the end, so
            // setting "abc" puts the caret at 3.
            var atEnd = CaretPosition == text.Length;
            var v = Limit(value ?? "");
            // Compared after limiting, so a value that is cut back to the present text raises no
            // event.
            if (v == text)
                return;
            text = v;
            CaretPosition = atEnd ? text.Length : Math.Min(CaretPosition, text.Length);
            Show();
            OnValueChanged.Invoke(text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        // Unlike the Text setter, a caret at the end is not carried along: from an empty field it
        // stays at 0.
        text = Limit(value ?? "");
        CaretPosition = Math.Min(CaretPosition, text.Length);
        Show();
    }

    string Limit(string v) => CharacterLimit > 0 && v.Length > CharacterLimit ? v[..CharacterLimit] : v;

    bool IUiFocusable.CapturesKeyboard => IsFocused;

    protected internal override void OnStart() => Show();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable && !IsFocused)
            World.System<UiSystem>().Focus(this);
    }

    /// <summary>
    /// A press on a disabled field still clears the current focus.
    /// </summary>
    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable)
            World.System<UiSystem>().Focus(null);
    }

    void IUiFocusable.OnFocus()
    {
        if (!IsInteractable)
        {
            // IsFocused is still false here, so OnBlur returns early and OnEndEdit is not raised
            // for an edit that never began.
            World.System<UiSystem>().Focus(null);
            return;
        }

        IsFocused = true;
        CaretPosition = text.Length;
        blink = 0;
        Show();
    }

    void IUiFocusable.OnBlur()
    {
        if (!IsFocused)
            return;
        // Cleared before the event, so OnEndEdit handlers already see the field as unfocused.
        IsFocused = false;
        Show();
        OnEndEdit.Invoke(text);
    }

    void IUiFocusable.OnKeyDown(Key key)
    {
        if (!IsFocused)
            return;
        blink = 0;
        switch (key)
        {
            // With "abc" and the caret at 2, Backspace leaves "ac" and caret 1, while Delete
            // leaves "ab" and caret 2. At the ends the guards fail, so nothing is removed or
            // raised.
            case Key.Backspace when CaretPosition > 0:
                CaretPosition--;
                text = text.Remove(CaretPosition, 1);
                OnValueChanged.Invoke(text);
                break;
            case Key.Delete when CaretPosition < text.Length:
                text = text.Remove(CaretPosition, 1);
                OnValueChanged.Invoke(text);
                break;
            case Key.Left:
                CaretPosition = Math.Max(0, CaretPosition - 1);
                break;
            case Key.Right:
                CaretPosition = Math.Min(text.Length, CaretPosition + 1);
                break;
            case Key.Home:
                CaretPosition = 0;
                break;
            case Key.End:
                CaretPosition = text.Length;
                break;
            case Key.Return:
                // Raised before focus is dropped, so submit handlers run ahead of OnEndEdit.
                OnSubmit.Invoke(text);
                World.System<UiSystem>().Focus(null);
                break;
            case Key.Back:
                World.System<UiSystem>().Focus(null);
                break;
        }

        Show();
    }

    void IUiFocusable.OnTextInput(string typed)
    {
        if (!IsFocused)
            return;
        var clean = new string([.. typed.Where(c => !char.IsControl(c))]);
        // Cuts the input to the room left: limit 8 with 6 characters held turns "hello" into "he".
        // The inner Max gives 0 when the text is already over a limit lowered later.
        if (CharacterLimit > 0)
            clean = clean[..Math.Min(clean.Length, Math.Max(0, CharacterLimit - text.Length))];
        if (clean.Length == 0)
            return;
        var at = CaretPosition;
        var next = text.Insert(at, clean);
        CaretPosition = at + clean.Length;
        text = Limit(next);
        Show();
        OnValueChanged.Invoke(text);
        blink = 0;
        Show();
    }

    protected internal override void OnFrame()
    {
        base.OnFrame();
        if (!IsFocused)
            return;
        if (!IsInteractable)
        {
            World.System<UiSystem>().Focus(null);
            return;
        }

        // A cycle of 1.06 seconds, lit for the first half; input resets it to 0 so the caret stays
        // visible while typing.
        blink += World.Time.UnscaledDeltaTime;
        if (caret is not null)
            caret.Enabled = blink % 1.06f < 0.53f;
    }

    /// <summary>Puts the text, placeholder and caret on screen.</summary>
    void Show()
    {
        if (FocusedBorderColor is { } focusBorder && Object.GetComponent<UiImage>() is { } frame)
        {
            restingBorder ??= frame.BorderColor;
            frame.BorderColor = IsFocused ? focusBorder : restingBorder.Value;
        }

        if (TextComponent is not { } t)
            return;
        t.Text = text;
        t.Wrap = false;
        t.Overflow = TextOverflow.Clip;
        if (Placeholder is not null)
            Placeholder.Enabled = text.Length == 0 && !IsFocused;

        var width = t.Rect.Size.X;
        var full = TextLayout.MeasureWidth(text, t.FontSize, t.Weight);
        var overflow = full > width;
        // Right alignment with clipping is what shows the end of a long text.
        t.Alignment = overflow ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;

        caret ??= MakeCaret(t);
        caret.Enabled = IsFocused;
        caret.Color = CaretColor;
        var before = TextLayout.MeasureWidth(text[..CaretPosition], t.FontSize, t.Weight);
        // Overflowing text starts at width - full, left of the field. Width 100, full 140 and
        // before 60 give 20; before 30 gives -10, which is clamped to 0 below.
        var x = overflow ? width - full + before : before;
        var r = caret.Rect;
        r.SizeDelta = new Vector2(2, t.FontSize * 1.3f);
        // The 2 is the caret's own width; the Max keeps the upper bound from going below 0, where
        // Math.Clamp would throw.
        r.AnchoredPosition = new Vector2(Math.Clamp(x, 0, Math.Max(0, width - 2)), 0);
    }

    static UiImage MakeCaret(UiText t)
    {
        var obj = t.Object.CreateUi("Caret");
        var r = obj.Rect();
        // Anchor and pivot at the left middle make the x set in Show a distance from the left
        // edge.
        r.AnchorMin = r.AnchorMax = new Vector2(0, 0.5f);
        r.Pivot = new Vector2(0, 0.5f);
        var img = obj.AddImage(UiColor.White, 1);
        img.RaycastTarget = false;
        return img;
    }
}
