/*
 * Checks how SDL mouse and key events become the engine's input events. Button and KeyEvent build
 * raw events by hand; Translate passes them through an InputTranslator bound to a new World, steps
 * that world once and returns the frame's events for comparison. The pixel density is a plain
 * argument, so no window is needed.
 */
using Quillbay.Desktop.Windowing;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using SDL;

namespace Quillbay.Tests.Desktop;

public class InputTranslatorTests
{
    /// <summary>
    /// SDL_Event is a union: the type says which member is valid, so it has to agree with the
    /// button fields filled in below it.
    /// </summary>
    static SDL_Event Button(bool down, byte button, float x, float y)
    {
        SDL_Event e = default;
        e.type = (uint)(down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP);
        e.button.down = down;
        e.button.button = button;
        e.button.x = x;
        e.button.y = y;
        return e;
    }

    /// <summary>
    /// Key code and scancode are separate arguments so that a case can pair a key with another
    /// physical position, as a non-US layout does.
    /// </summary>
    static SDL_Event KeyEvent(bool down, SDL_Keycode key, SDL_Scancode scancode, bool repeat = false)
    {
        SDL_Event e = default;
        e.type = (uint)(down ? SDL_EventType.SDL_EVENT_KEY_DOWN : SDL_EventType.SDL_EVENT_KEY_UP);
        e.key.down = down;
        e.key.key = key;
        e.key.scancode = scancode;
        e.key.repeat = repeat;
        return e;
    }

    static List<InputEvent> Translate(float density, params SDL_Event[] events)
    {
        using var world = new World();
        var translator = new InputTranslator(world.Input);
        foreach (var e in events)
            translator.Translate(e, density);
        world.Step(0);
        // Copied into a list of its own before the using declaration disposes the world.
        return [.. world.Input.FrameEvents];
    }

    [Fact]
    public void Pointer_positions_arrive_in_window_pixels_from_the_top_left_with_left_right_middle_as_0_1_2()
    {
        // At density 2, (10, 20) becomes (20, 40) and (30.5, 40) becomes (61, 80). SDL's buttons
        // 1, 3 and 2 come out as 0, 1 and 2; button 4 gives no event, so four inputs leave three
        // outputs.
        var events = Translate(2f, Button(true, 1, 10, 20), Button(false, 3, 30.5f, 40), Button(true, 2, 0, 0), Button(true, 4, 1, 1));

        Assert.Equal(
            [InputEvent.Down(20, 40, 0), InputEvent.Up(61, 80, 1), InputEvent.Down(0, 0, 2)],
            events);
    }

    [Theory]
    [InlineData(SDL_Keycode.SDLK_ESCAPE, SDL_Scancode.SDL_SCANCODE_ESCAPE, false, Key.Back)]
    [InlineData(SDL_Keycode.SDLK_GRAVE, SDL_Scancode.SDL_SCANCODE_GRAVE, false, Key.BackQuote)]
    // The key left of 1 is the back-quote key whatever a layout prints on it.
    [InlineData(SDL_Keycode.SDLK_CARET, SDL_Scancode.SDL_SCANCODE_GRAVE, false, Key.BackQuote)]
    [InlineData(SDL_Keycode.SDLK_Q, SDL_Scancode.SDL_SCANCODE_A, false, Key.Q)]
    [InlineData(SDL_Keycode.SDLK_7, SDL_Scancode.SDL_SCANCODE_7, false, Key.Alpha7)]
    [InlineData(SDL_Keycode.SDLK_KP_ENTER, SDL_Scancode.SDL_SCANCODE_KP_ENTER, false, Key.Return)]
    [InlineData(SDL_Keycode.SDLK_BACKSPACE, SDL_Scancode.SDL_SCANCODE_BACKSPACE, true, Key.Backspace)]
    [InlineData(SDL_Keycode.SDLK_LEFT, SDL_Scancode.SDL_SCANCODE_LEFT, true, Key.Left)]
    // Holding a command key down must not repeat the command.
    [InlineData(SDL_Keycode.SDLK_ESCAPE, SDL_Scancode.SDL_SCANCODE_ESCAPE, true, Key.None)]
    [InlineData(SDL_Keycode.SDLK_GRAVE, SDL_Scancode.SDL_SCANCODE_GRAVE, true, Key.None)]
    [InlineData(SDL_Keycode.SDLK_F5, SDL_Scancode.SDL_SCANCODE_F5, false, Key.None)]
    public void Keys_map_to_game_keys_and_only_editing_keys_repeat(SDL_Keycode keycode, SDL_Scancode scancode, bool repeat, Key expected)
    {
        var events = Translate(1f, KeyEvent(true, keycode, scancode, repeat));

        // Key.None stands for no event at all: those rows expect an empty list, not a press of
        // None.
        Assert.Equal(expected == Key.None ? [] : [InputEvent.Press(expected)], events);
    }
}
