using System.Globalization;
using Quillbay.Desktop.Drawing;
using Quillbay.Desktop.Windowing;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using SDL;

namespace Quillbay.Desktop.Hosting;

/// <summary>
/// The frame loop of the window: events, one world step with the real time that passed, the picture, the swap, the
/// wait for the next frame. Minimising pauses the game: game time stands still, and the world is stepped with empty
/// frames a few times a second so that the pause notices still go out, while the process sleeps in between. Closing the
/// window, a quit signal and the game's own quit all end the loop the same way: the world's quit notices, then exit 0.
/// </summary>
sealed class HostLoop(GameWindow window, World world, FrameComposer composer, FramePacer pacer, SmokeTest? smoke,
    bool reportFirstFrame = false)
{
    /// <summary>Real time between the empty frames of a minimised game.</summary>
    const int MinimisedFrameMilliseconds = 100;

    /// <summary>
    /// How much faster than the display the pacer lets frames go. Where vertical sync works, the swap holds each frame
    /// to the display; a pacer beating at exactly the reported rate would drift against the real one and now and then
    /// push a frame past its refresh, a visible hitch. A little faster, it never delays a synced frame and still caps
    /// the loop where there is no sync.
    /// </summary>
    const double PaceMargin = 1.02;

    readonly InputTranslator input = new(world.Input);
    readonly TimeProvider time = TimeProvider.System;
    bool quitRequested;
    bool paused;
    int exitCode;

    public int Run()
    {
        try
        {
            Loop();
        }
        finally
        {
            world.NotifyQuit();
        }

        return exitCode;
    }

    void Loop()
    {
        var started = time.GetTimestamp();
        var last = started;
        SetPace();
        LogWindow();
        while (true)
        {
            PumpEvents();
            if (quitRequested)
                return;
            if (paused)
            {
                StepWhileMinimised();
                last = time.GetTimestamp();
                continue;
            }

            var now = time.GetTimestamp();
            var (width, height) = window.PixelSize;
            world.ScreenWidth = width;
            world.ScreenHeight = height;
            world.PixelDensity = window.PixelDensity;
            world.Step(time.GetElapsedTime(last, now).TotalSeconds);
            last = now;

            composer.Compose(world, width, height);
            if (smoke is not null && smoke.IsDue(time.GetElapsedTime(started).TotalSeconds))
            {
                exitCode = smoke.Capture(window.Context.Gl, width, height, world.Log);
                smoke = null;
                GameWindow.RequestQuit();
            }

            window.Swap();
            if (reportFirstFrame)
            {
                FirstFrameReport.Write();
                reportFirstFrame = false;
                GameWindow.RequestQuit();
            }

            pacer.WaitForNextFrame();
        }
    }

    void SetPace() => pacer.Rate = window.RefreshRate * PaceMargin;

    void LogWindow()
    {
        var (width, height) = window.PixelSize;
        world.Log.Write(LogLevel.Info, string.Create(CultureInfo.InvariantCulture,
            $"[Desktop] Window {width} x {height} pixels at density {window.PixelDensity}, {window.RefreshRate} Hz; {window.Context.Description}"));
    }

    void PumpEvents()
    {
        while (window.PollEvent(out var e))
            Handle(e);
    }

    void Handle(in SDL_Event e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                quitRequested = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
                SetPaused(true);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED or SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
                SetPaused(false);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_CHANGED:
                SetPace();
                break;
            default:
                input.Translate(e, window.PixelDensity);
                break;
        }
    }

    void SetPaused(bool value)
    {
        if (paused == value)
            return;
        paused = value;
        world.Log.Write(LogLevel.Info, value ? "[Desktop] Window minimised: game paused" : "[Desktop] Window restored: game resumed");
        world.NotifyPause(value);
        pacer.Reset();
    }

    // Sleeps in the event queue until the next empty frame is due, waking at once for a restore or a quit.
    void StepWhileMinimised()
    {
        var slept = time.GetTimestamp();
        var due = slept + MinimisedFrameMilliseconds * time.TimestampFrequency / 1000;
        while (!quitRequested && paused)
        {
            var remaining = (int)((due - time.GetTimestamp()) * 1000 / time.TimestampFrequency);
            if (remaining <= 0)
                break;
            if (window.WaitEvent(remaining, out var e))
                Handle(e);
        }

        world.Time.AddRealtime(time.GetElapsedTime(slept).TotalSeconds);
        world.Step(0);
    }
}
