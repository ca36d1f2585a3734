using System.Numerics;
using Quillbay.Engine.Input;
using SDL;
using static SDL.SDL3;

namespace Quillbay.Desktop.Windowing;

/// <summary>
/// Turns SDL's pointer, key and text events into the world's input events: pointer positions in window pixels with the
/// origin at the top left, buttons as 0 left, 1 right, 2 middle.
/// </summary>
sealed unsafe class InputTranslator(InputState input)
{
    /// <summary>Queues <paramref name="e"/> when it is input; other events are left to the caller.</summary>
    /// <param name="density">Window pixels per window coordinate, which SDL's pointer positions are given in.</param>
    public bool Translate(in SDL_Event e, float density)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                input.Enqueue(InputEvent.Move(e.motion.x * density, e.motion.y * density));
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                if (ButtonIndex(e.button.button) is not { } button)
                    return true;
                input.Enqueue(e.button.down
                    ? InputEvent.Down(e.button.x * density, e.button.y * density, button)
                    : InputEvent.Up(e.button.x * density, e.button.y * density, button));
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                input.Enqueue(new InputEvent(InputEventKind.Scroll, new Vector2(e.wheel.mouse_x, e.wheel.mouse_y) * density,
                    Scroll: new Vector2(e.wheel.x, e.wheel.y)));
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_MOUSE_LEAVE:
                input.PointerLeft();
                return true;
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP:
                var key = KeyMap.Translate(e.key.key, e.key.scancode, e.key.repeat);
                if (key != Key.None)
                    input.Enqueue(e.key.down ? InputEvent.Press(key) : InputEvent.Release(key));
                return true;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                if (PtrToStringUTF8(e.text.text, false) is { Length: > 0 } text)
                    input.Enqueue(InputEvent.Typed(text));
                return true;
            default:
                return false;
        }
    }

    static int? ButtonIndex(byte sdlButton) => sdlButton switch
    {
        1 => 0,
        3 => 1,
        2 => 2,
        _ => null,
    };
}
