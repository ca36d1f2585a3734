using SDL;
using static SDL.SDL3;

namespace Quillbay.Desktop.Windowing;

/// <summary>
/// The one game window: titled, with its icon, resizable down to <see cref="MinimumWidth"/> x <see cref="MinimumHeight"/>,
/// sharp on high-density screens, with an OpenGL 3.3 context. Owns SDL's video side for the run.
/// </summary>
public sealed unsafe class GameWindow : IDisposable
{
    public const string Title = "Quillbay";
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    public const int MinimumWidth = 960;
    public const int MinimumHeight = 540;

    /// <summary>The frame rate where the display tells none (a virtual screen, some remote desktops).</summary>
    public const double FallbackRefreshRate = 60;

    readonly SDL_Window* window;
    bool disposed;

    GameWindow(SDL_Window* window, GlContext context)
    {
        this.window = window;
        Context = context;
    }

    public GlContext Context { get; }

    /// <summary>Opens the window, or throws <see cref="FatalException"/> when this machine cannot show it.</summary>
    public static GameWindow Open(int width = StartWidth, int height = StartHeight)
    {
        NativeHeap.ReturnLargeBlocks();
        SdlHints.Apply();
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
            throw new FatalException($"Quillbay needs a display to run, and none was found ({SDL_GetError()}).");

        GlContext.RequestAttributes();
        var window = SDL_CreateWindow(Title, width, height,
            SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE |
            SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        string error;
        if (window is null)
            error = SDL_GetError() ?? "";
        else if (GlContext.TryCreate(window, out error) is { } context)
            return Finish(window, context);
        else
            SDL_DestroyWindow(window);

        SDL_Quit();
        throw new FatalException($"Quillbay needs OpenGL 3.3, which this machine does not offer ({error}).");
    }

    static GameWindow Finish(SDL_Window* window, GlContext context)
    {
        SDL_SetWindowMinimumSize(window, MinimumWidth, MinimumHeight);
        WindowIcon.Apply(window);
        // Vertical sync where the driver has it; the frame pacer caps the rate either way.
        SDL_GL_SetSwapInterval(1);
        SDL_StartTextInput(window);
        SDL_ShowWindow(window);
        return new GameWindow(window, context);
    }

    public bool IsMinimised => (SDL_GetWindowFlags(window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;

    /// <summary>Drawable size in pixels.</summary>
    public (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(window, &w, &h);
            return (Math.Max(1, w), Math.Max(1, h));
        }
    }

    /// <summary>Window pixels per window coordinate: 2 on a high-density screen. Pointer positions scale by it.</summary>
    public float PixelDensity
    {
        get
        {
            var density = SDL_GetWindowPixelDensity(window);
            return density > 0 ? density : 1f;
        }
    }

    /// <summary>The refresh rate of the display the window is on.</summary>
    public double RefreshRate
    {
        get
        {
            var mode = SDL_GetCurrentDisplayMode(SDL_GetDisplayForWindow(window));
            return mode is not null && mode->refresh_rate > 1 ? mode->refresh_rate : FallbackRefreshRate;
        }
    }

    public bool PollEvent(out SDL_Event e)
    {
        SDL_Event local;
        var got = SDL_PollEvent(&local);
        e = local;
        return got;
    }

    /// <summary>Sleeps until an event arrives or <paramref name="timeoutMs"/> passes.</summary>
    public bool WaitEvent(int timeoutMs, out SDL_Event e)
    {
        SDL_Event local;
        var got = SDL_WaitEventTimeout(&local, timeoutMs);
        e = local;
        return got;
    }

    /// <summary>Puts a quit event in the queue. Safe from any thread, so a signal handler may call it.</summary>
    public static void RequestQuit()
    {
        SDL_Event e = default;
        e.type = (uint)SDL_EventType.SDL_EVENT_QUIT;
        SDL_PushEvent(&e);
    }

    public void Swap() => SDL_GL_SwapWindow(window);

    /// <summary>Asks for a new size in window coordinates and waits until the window has it, as far as the system says.</summary>
    public void Resize(int width, int height)
    {
        SDL_SetWindowSize(window, width, height);
        SDL_SyncWindow(window);
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Context.Dispose();
        SDL_StopTextInput(window);
        SDL_DestroyWindow(window);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }
}
