using Quillbay.Engine.Input;

namespace Quillbay.Engine.Ui;

/// <summary>
/// A control that takes the keyboard when pressed (a text field). The event system focuses the first one at or above the
/// object a press lands on, and blurs it when a press lands elsewhere. While one is focused and
/// <see cref="CapturesKeyboard"/>, <see cref="InputState.KeyboardCaptured"/> is set so that game shortcuts stay quiet.
/// </summary>
public interface IUiFocusable
{
    bool CapturesKeyboard { get; }

    void OnFocus();

    void OnBlur();

    /// <summary>A key went down (repeats included, as the host sends them).</summary>
    void OnKeyDown(Key key);

    void OnTextInput(string text);
}

/// <summary>Mouse wheel or touchpad scroll over a receiver; <see cref="PointerEventData.Delta"/> holds the scroll amount.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
