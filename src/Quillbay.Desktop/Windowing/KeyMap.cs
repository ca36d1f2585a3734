using Quillbay.Engine.Input;
using SDL;

namespace Quillbay.Desktop.Windowing;

/// <summary>Which SDL key is which game key, and whether holding it repeats.</summary>
static class KeyMap
{
    /// <summary>A game key, and whether holding it down sends it again (editing keys do, command keys never).</summary>
    readonly record struct Entry(Key Key, bool Repeats = false);

    // Keys by what they print, so letter shortcuts follow the player's layout.
    static readonly Dictionary<SDL_Keycode, Entry> ByKeycode = Build();

    static Dictionary<SDL_Keycode, Entry> Build()
    {
        var map = new Dictionary<SDL_Keycode, Entry>
        {
            [SDL_Keycode.SDLK_ESCAPE] = new(Key.Back),
            [SDL_Keycode.SDLK_GRAVE] = new(Key.BackQuote),
            [SDL_Keycode.SDLK_SPACE] = new(Key.Space),
            [SDL_Keycode.SDLK_RETURN] = new(Key.Return),
            [SDL_Keycode.SDLK_KP_ENTER] = new(Key.Return),
            [SDL_Keycode.SDLK_TAB] = new(Key.Tab),
            [SDL_Keycode.SDLK_BACKSPACE] = new(Key.Backspace, Repeats: true),
            [SDL_Keycode.SDLK_DELETE] = new(Key.Delete, Repeats: true),
            [SDL_Keycode.SDLK_LEFT] = new(Key.Left, Repeats: true),
            [SDL_Keycode.SDLK_RIGHT] = new(Key.Right, Repeats: true),
            [SDL_Keycode.SDLK_UP] = new(Key.Up, Repeats: true),
            [SDL_Keycode.SDLK_DOWN] = new(Key.Down, Repeats: true),
            [SDL_Keycode.SDLK_HOME] = new(Key.Home),
            [SDL_Keycode.SDLK_END] = new(Key.End),
            [SDL_Keycode.SDLK_LSHIFT] = new(Key.LeftShift),
            [SDL_Keycode.SDLK_RSHIFT] = new(Key.RightShift),
            [SDL_Keycode.SDLK_LCTRL] = new(Key.LeftControl),
            [SDL_Keycode.SDLK_RCTRL] = new(Key.RightControl),
        };
        for (var i = 0; i < 26; i++)
            map[SDL_Keycode.SDLK_A + (uint)i] = new(Key.A + i);
        for (var i = 0; i < 10; i++)
            map[SDL_Keycode.SDLK_0 + (uint)i] = new(Key.Alpha0 + i);
        return map;
    }

    /// <summary>The game key for an SDL key event; <see cref="Key.None"/> for keys the game ignores, and for repeats of keys that don't repeat.</summary>
    public static Key Translate(SDL_Keycode keycode, SDL_Scancode scancode, bool repeat)
    {
        // The key left of 1 is the backquote key wherever it sits in the layout, so the debug key is always in reach.
        if (scancode == SDL_Scancode.SDL_SCANCODE_GRAVE)
            return repeat ? Key.None : Key.BackQuote;
        if (!ByKeycode.TryGetValue(keycode, out var entry) || (repeat && !entry.Repeats))
            return Key.None;
        return entry.Key;
    }
}
