using Quillbay.Desktop.Audio;
using Quillbay.Desktop.Drawing;
using Quillbay.Desktop.Hosting;
using Quillbay.Desktop.Rendering;
using Quillbay.Desktop.Windowing;
using Quillbay.Engine.Audio;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Platform;
using Quillbay.Platform.Storage;
using static SDL.SDL3;

namespace Quillbay.Desktop;

/// <summary>The composition root: the platform's parts, the window and the game's scene, put together and run.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (CommandLine.Parse(args, out var problem) is not { } options)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }

        SkiaWarmUp.Begin();
        try
        {
            // The lock first, so that a second copy is turned away before it shows a window.
            if (!PlatformClaim.TryTake(DataFolder.ForCurrentUser(), out var claim))
                throw new FatalException("Quillbay is already running.");
            // Opening the store and building the scene need no window, and opening the window with its GL context takes
            // about as long: the two go side by side.
            var start = new WindowlessStart(claim, GameWindow.StartWidth, GameWindow.StartHeight);
            var window = OpenWindowWhile(start);
            // Disposed last, after the world's quit notices: it saves, closes the store and the log, and lets go of the lock.
            using (var platform = Opened(start))
                return Play(platform, start, window, options);
        }
        catch (FatalException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            SkiaWarmUp.End();
            SDL_Quit();
        }
    }

    /// <summary>
    /// Opens the window; when it cannot open, the rest of the start is let finish first and its platform closed, since the
    /// world goes with the failure.
    /// </summary>
    static GameWindow OpenWindowWhile(WindowlessStart start)
    {
        try
        {
            return GameWindow.Open();
        }
        catch
        {
            start.Finish();
            Opened(start).Dispose();
            throw;
        }
    }

    /// <summary>The platform of the start, once open; why nothing can be saved, if so, is said where the player sees it.</summary>
    static DesktopPlatform Opened(WindowlessStart start)
    {
        var platform = start.Platform();
        if (platform.SavingProblem is { } cannotSave)
            Console.Error.WriteLine(cannotSave);
        return platform;
    }

    /// <summary>
    /// The renderer makes its programs and buffers on its first frame, and the driver compiles its code for each kind of
    /// drawing the first time it meets it. While the scene is still being built, a small world is drawn and never shown,
    /// so that the first real frame meets none of that and is on screen sooner. A fault here is left for the real frame,
    /// which meets it too and reports it.
    /// </summary>
    static void PrepareWhileBuilding(SceneRenderer scene, GameWindow window)
    {
        using var warmUp = new WarmUpScene();
        var (width, height) = window.PixelSize;
        try
        {
            scene.Render(warmUp.World, width, height);
        }
        catch (Exception)
        {
            // Reported by the first real frame.
        }
    }

    static int Play(DesktopPlatform platform, WindowlessStart start, GameWindow opened, CommandLine options)
    {
        try
        {
            using var window = opened;
            var gl = window.Context.Gl;
            var scene = new SceneRenderer(gl);
            using var composer = new FrameComposer(gl, scene,
                new SkiaLayer(window.Context.GetProcAddress, window.Context.Samples, GlContext.StencilBits));
            var (width, height) = window.PixelSize;
            start.WindowOpened(width, height, window.PixelDensity);
            PrepareWhileBuilding(scene, window);
            using var world = start.World();
            (world.ScreenWidth, world.ScreenHeight) = window.PixelSize;
            world.PixelDensity = window.PixelDensity;
            using var sound = SdlAudioOutput.TryStart(world.System<AudioMixer>(), world.Log);

            using var signals = new QuitSignals(GameWindow.RequestQuit);
            var pacer = new FramePacer(TimeProvider.System.GetTimestamp, TimeProvider.System.TimestampFrequency,
                nanoseconds => SDL_DelayNS((ulong)nanoseconds));
            var smoke = options.SmokeTestPng is { } png ? new SmokeTest(png) : null;
            return new HostLoop(window, world, composer, pacer, smoke, options.ReportFirstFrame).Run();
        }
        catch (Exception e) when (e is not FatalException)
        {
            // A fault of the host itself (the world catches the game's own): the trace goes to the log, one line to the player.
            platform.Log.Write(LogLevel.Error, $"[Desktop] The game stopped: {e}");
            throw new FatalException($"Quillbay stopped because of an error: {e.Message} The log in {platform.Folder.Path} has the details.");
        }
        finally
        {
            start.Finish();
        }
    }
}
