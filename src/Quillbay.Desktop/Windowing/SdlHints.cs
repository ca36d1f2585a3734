using SDL;
using static SDL.SDL3;

namespace Quillbay.Desktop.Windowing;

/// <summary>The SDL settings the game needs, set before SDL starts.</summary>
static class SdlHints
{
    public static void Apply()
    {
        SDL_SetHint(SDL_HINT_APP_NAME, "Quillbay");
        // A click that brings the window to the front also reaches the game, so the first press on a chip is not lost.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        // Under a window manager, X's extended input path can hand a press and release that just followed a move over
        // twice, within a millisecond: a click on a popup's button would also press what lay beneath the popup once it
        // closed. The core input path alone carries every click, move and wheel step the game reads.
        SDL_SetHint("SDL_VIDEO_X11_XINPUT2"u8, "0"u8);
        // SIGINT and SIGTERM are ours (QuitSignals), so that both end through the same quit path as closing the window.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        // Without a Wayland compositor, asking for one only prints the client library's complaint on the terminal.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEO_DRIVER")))
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        SDL_SetAppMetadata("Quillbay", "1.0", "com.quillbay.craps");
    }
}
