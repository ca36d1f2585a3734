using Quillbay.Desktop.Windowing;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Scene;
using Quillbay.Platform;

namespace Quillbay.Desktop.Hosting;

/// <summary>
/// The part of the start that needs no window: the log, the store and the device opened on the claimed data folder,
/// then the world made on them, its scene built and, once the window says its size, its first frame stepped. It goes
/// on other threads while the window and its GL context open and the renderer prepares, which take about as long; the
/// world is the main thread's again once it is taken.
/// </summary>
sealed class WindowlessStart
{
    readonly Task<DesktopPlatform> opening;
    readonly Task<World> building;
    // The window's picture size and density once it is open; null when the world is taken or let go without one.
    readonly TaskCompletionSource<(int Width, int Height, float Density)?> shown =
        new(TaskCreationOptions.RunContinuationsAsynchronously);
    bool taken;

    public WindowlessStart(PlatformClaim claim, int screenWidth, int screenHeight)
    {
        // What follows the opening never runs where it ends: whoever waits for the platform alone has it the moment it
        // is open, not once the scene after it is built and has waited for the window.
        opening = Task.Factory.StartNew(() => claim.Open(), CancellationToken.None, TaskCreationOptions.RunContinuationsAsynchronously,
            TaskScheduler.Default);
        building = Task.Run(() => Build(screenWidth, screenHeight));
    }

    /// <summary>The open window's picture, which the world's first frame is laid out for.</summary>
    public void WindowOpened(int pixelWidth, int pixelHeight, float density) => shown.TrySetResult((pixelWidth, pixelHeight, density));

    /// <summary>Waits for the platform, which opens whatever state its folder is in.</summary>
    public DesktopPlatform Platform() => opening.GetAwaiter().GetResult();

    /// <summary>Waits for the world with its scene; throws what building it threw, that world then let go.</summary>
    public World World()
    {
        taken = true;
        shown.TrySetResult(null);
        var world = building.GetAwaiter().GetResult();
        world.MakeCurrent();
        return world;
    }

    /// <summary>
    /// Waits for the start to end however it ends, and lets go of the world if nobody took it: nothing may close the
    /// store under a scene still being built.
    /// </summary>
    public void Finish()
    {
        shown.TrySetResult(null);
        building.ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Wait();
        if (!taken && building.IsCompletedSuccessfully)
            building.Result.Dispose();
        taken = true;
    }

    async Task<World> Build(int screenWidth, int screenHeight)
    {
        var platform = await opening.ConfigureAwait(false);
        var world = new World(platform.WorldOptions(screenWidth, screenHeight));
        try
        {
            platform.Attach(world);
            platform.Device.QuitRequested += GameWindow.RequestQuit;
            world.LoadScene(GameScene.Build);
            if (await shown.Task.ConfigureAwait(false) is { } window)
                FirstFrame(world, window);
            return world;
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Steps the world's first frame, in which every component starts, with no time passing and for the window's picture,
    /// so that the host's first frame only has the picture left to draw. Without a window the host's own loop does it.
    /// </summary>
    static void FirstFrame(World world, (int Width, int Height, float Density) window)
    {
        (world.ScreenWidth, world.ScreenHeight) = (window.Width, window.Height);
        world.PixelDensity = window.Density;
        world.Step(0);
    }
}
