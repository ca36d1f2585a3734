using Quillbay.Desktop.Windowing;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Scene;
using Quillbay.Platform;

namespace Quillbay.Desktop.Hosting;

/// <summary>
/// The part of the start that needs no window: the log, the store and the device opened on the claimed data folder,
/// then the world made on them and its scene built. It goes on another thread while the window and its GL context
/// open, which take about as long; the world is the main thread's again once it is taken.
/// </summary>
sealed class WindowlessStart
{
    readonly Task<DesktopPlatform> opening;
    readonly Task<World> building;
    bool taken;

    public WindowlessStart(PlatformClaim claim, int screenWidth, int screenHeight)
    {
        opening = Task.Run(() => claim.Open());
        building = opening.ContinueWith(opened => Build(opened.Result, screenWidth, screenHeight), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Waits for the platform, which opens whatever state its folder is in.</summary>
    public DesktopPlatform Platform() => opening.GetAwaiter().GetResult();

    /// <summary>Waits for the world with its scene; throws what building it threw, that world then let go.</summary>
    public World World()
    {
        taken = true;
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
        building.ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Wait();
        if (!taken && building.IsCompletedSuccessfully)
            building.Result.Dispose();
        taken = true;
    }

    static World Build(DesktopPlatform platform, int screenWidth, int screenHeight)
    {
        var world = new World(platform.WorldOptions(screenWidth, screenHeight));
        try
        {
            platform.Attach(world);
            platform.Device.QuitRequested += GameWindow.RequestQuit;
            world.LoadScene(GameScene.Build);
            return world;
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }
}
