/*
 * Checks how the felt's texture follows the window's width and how its picture comes back after
 * the pixels are released. Both tests build the table through one helper and watch the texture's
 * Version, size and HoldsPixels while they change the window or the print. The helper hands over
 * the world undisposed, so each test wraps it in its own using.
 */
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Art;
using Quillbay.Game.Scene;
using SkiaSharp;

namespace Quillbay.Tests.Art;

public class FeltSurfaceTests
{
    static (World World, FeltSurface Felt, Texture2D Drawn) Table(bool graphics, int screenWidth)
    {
        var world = new World(new WorldOptions
        {
            ThrowOnException = true,
            Device = new HeadlessDevice { HasGraphicsDevice = graphics },
            ScreenWidth = screenWidth,
            ScreenHeight = screenWidth * 9 / 16,
        });
        TableSet.Build(world);
        var felt = world.FindFirst<FeltSurface>()!;
        return (world, felt, felt.GetComponent<MeshRenderer>()!.SharedMaterial!.Texture!);
    }

    [Fact]
    public void The_felt_is_handed_over_as_wide_as_the_window_needs_and_made_anew_when_the_window_grows_past_it()
    {
        var (world, _, drawn) = Table(graphics: true, screenWidth: 960);
        using (world)
        {
            world.Run(10);
            Assert.Equal((1024, 512), (drawn.Width, drawn.Height));

            world.ScreenWidth = 1920;
            // The texture object stays the same and changes size in place, so a new Version is the
            // sign that the larger felt has arrived.
            var version = drawn.Version;
            // The larger felt paints on another thread while the smaller one is still shown.
            for (var frame = 0; drawn.Version == version && frame < 3000; frame++)
            {
                world.Run(1);
                // Gives the painting thread real time; 3000 rounds of 5 ms end the wait after some
                // 15 seconds.
                Thread.Sleep(5);
            }

            Assert.Equal(2048, drawn.Width);
            // A narrower window must not shrink the felt again.
            world.ScreenWidth = 960;
            world.Run(10);
            Assert.Equal(2048, drawn.Width);
        }
    }

    [Fact]
    public void Pixels_that_were_let_go_are_painted_again_with_the_print_of_the_moment()
    {
        var (world, felt, drawn) = Table(graphics: false, screenWidth: 1280);
        using (world)
        {
            world.Run(10);
            drawn.LetPixelsGo();
            Assert.False(drawn.HoldsPixels);
            var version = drawn.Version;

            felt.Print = canvas =>
            {
                using var paint = new SKPaint { Color = SKColors.White };
                canvas.DrawCircle(0, 0, 0.2f, paint);
            };

            Assert.True(drawn.Version > version, "The renderer is not told to upload the new print.");
            // Setting the print repaints nothing yet. Reading Bitmap below does, and the circle
            // around 0, 0 covers the middle pixel.
            Assert.False(drawn.HoldsPixels);
            Assert.Equal(SKColors.White, drawn.Bitmap.GetPixel(drawn.Width / 2, drawn.Height / 2));
        }
    }
}
