/*
 * Projects the corners of each spot through the game's camera into canvas units and checks the
 * size seen on screen, for a wide, a narrow and a very wide window.
 */
using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Scene;
using Quillbay.Game.Table;

namespace Quillbay.Tests.Table;

public class SpotSizeTests
{
    /// <summary>Through the game's own camera, every spot is big enough to hit: 40 x 30 canvas units at least.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1680, 720)]
    public void Every_spot_is_at_least_40_by_30_canvas_units_on_screen(int width, int height)
    {
        using var world = new World(new WorldOptions { ThrowOnException = true, ScreenWidth = width, ScreenHeight = height });
        world.LoadScene(GameScene.Build);
        world.Run(2);
        var camera = Camera.Main!;
        var ui = world.System<UiSystem>();
        ui.ForceLayout();

        Vector2 Canvas(float x, float z)
        {
            // The screen point counts y from the bottom and the pixel from the top, so y is turned
            // over before the conversion.
            var s = camera.WorldToScreenPoint(new Vector3(x, 0, z));
            return ui.PixelToCanvas(new Vector2(s.X, world.ScreenHeight - s.Y));
        }

        foreach (var s in TableSpots.All)
        {
            var (nearLeft, nearRight) = (Canvas(s.MinX, s.MinZ), Canvas(s.MaxX, s.MinZ));
            var (farLeft, farRight) = (Canvas(s.MinX, s.MaxZ), Canvas(s.MaxX, s.MaxZ));
            // Perspective draws the near and far edges at different lengths, so the shorter one
            // has to reach 40.
            var across = MathF.Min(Vector2.Distance(nearLeft, nearRight), Vector2.Distance(farLeft, farRight));
            // Canvas y grows upwards, which makes far minus near positive; the shallower side
            // counts.
            var deep = MathF.Min(farLeft.Y - nearLeft.Y, farRight.Y - nearRight.Y);
            Assert.True(across >= 40 && deep >= 30, $"{s.Name} is {across:F0} x {deep:F0} at {width} x {height}");
        }
    }
}
