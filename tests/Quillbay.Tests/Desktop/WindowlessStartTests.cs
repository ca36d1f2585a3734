/*
 * Checks the start-up work that runs beside the window, without opening one. Each start claims a
 * temporary data folder, is given 1280 x 720 as its first size, and hands out the platform and,
 * where a test asks for it, the world. What differs is whether WindowOpened is called before the
 * world is taken.
 */
using Quillbay.Desktop.Hosting;
using Quillbay.Game.Core;
using Quillbay.Platform;
using Quillbay.Platform.Storage;
using Quillbay.Tests.Platform;

namespace Quillbay.Tests.Desktop;

/// <summary>The start's work beside the window, on a real data folder and the game's own scene; no window is needed.</summary>
public sealed class WindowlessStartTests
{
    [Fact]
    public void The_world_is_handed_over_started_and_laid_out_for_the_window_that_opened_with_no_time_passed()
    {
        using var temp = new TempFolder();
        Assert.True(PlatformClaim.TryTake(new DataFolder(temp.Path), out var claim));
        var start = new WindowlessStart(claim, 1280, 720);
        // Differs from the 1280 x 720 given above, so the size asserted below can only come from
        // this call.
        start.WindowOpened(1000, 600, 2);

        using (var platform = start.Platform())
        {
            // Declared inside the platform's block, so the world is disposed before the platform.
            using var world = start.World();

            Assert.Equal(1, world.Time.FrameCount);
            Assert.Equal(0, world.Time.UnscaledTime);
            Assert.Equal((1000, 600, 2f), (world.ScreenWidth, world.ScreenHeight, world.PixelDensity));
            Assert.True(GameManager.Instance!.IsStarted);
            start.Finish();
        }
    }

    [Fact]
    public void A_start_whose_window_never_opened_leaves_its_world_unstepped_or_lets_it_go_without_waiting_for_one()
    {
        using var temp = new TempFolder();
        Assert.True(PlatformClaim.TryTake(new DataFolder(Path.Combine(temp.Path, "taken")), out var claim));
        var taken = new WindowlessStart(claim, 1280, 720);
        using (taken.Platform())
        {
            using var world = taken.World();
            Assert.Equal(0, world.Time.FrameCount);
            Assert.Equal((1280, 720), (world.ScreenWidth, world.ScreenHeight));
            taken.Finish();
        }

        Assert.True(PlatformClaim.TryTake(new DataFolder(Path.Combine(temp.Path, "let go")), out claim));
        var unused = new WindowlessStart(claim, 1280, 720);
        // Neither WindowOpened nor World was called on this start; if Finish waited for a window,
        // the test would hang here.
        unused.Finish();
        unused.Platform().Dispose();
    }
}
