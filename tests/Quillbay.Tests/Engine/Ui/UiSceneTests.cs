/*
 * Checks the places where the UI meets the 3D scene: clicks that pass beside it to a collider, the
 * immediate overlay that covers it, and world texts drawn at a projected point. Each test adds its
 * objects to the world of a UiFixture and steps a frame before it clicks or renders.
 * WorldToScreenPoint gives pixels from the bottom left, so its results are divided by the UI scale
 * for Click and have y flipped for reading a bitmap.
 */
using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Input;
using Quillbay.Engine.Physics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using SkiaSharp;

namespace Quillbay.Tests.Engine.Ui;

public class UiSceneTests
{
    sealed class Taps : Component, IPointerClickHandler, IPointerEnterHandler
    {
        public int Clicks;
        public int Enters;
        public Vector3 Point;

        public void OnPointerClick(PointerEventData e)
        {
            Clicks++;
            Point = e.WorldPosition;
        }

        public void OnPointerEnter(PointerEventData e) => Enters++;
    }

    [Fact]
    public void A_click_beside_the_UI_reaches_the_collider_under_it_through_the_main_camera()
    {
        using var f = new UiFixture();
        f.World.System<PhysicsWorld>();
        var cam = f.World.CreateObject("Camera").AddComponent<Camera>();
        cam.Object.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 3, -3);
        // Three up, three back and tilted down by 45 degrees, the camera looks straight at the
        // origin, so a spot at x 1 appears in the right half of the screen and one at -1 in the
        // left.
        cam.Transform.EulerAngles = new Vector3(45, 0, 0);
        var spot = f.World.CreateObject("Spot");
        spot.Transform.Position = new Vector3(1, 0, 0);
        spot.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.1f, 0.5f) });
        var taps = spot.AddComponent(new Taps());
        // A panel over the left half of the screen.
        var panel = f.Canvas.CreateUi("Panel").Rect().Place(Vector2.Zero, new Vector2(640, 720)).Object;
        panel.AddImage(UiColor.Black);
        f.Step();

        // The box is 0.1 high around y 0, so 0.05 aims at the middle of its top face.
        var screen = cam.WorldToScreenPoint(new Vector3(1, 0.05f, 0)); // bottom-left pixel origin
        var canvasPoint = new Vector2(screen.X, screen.Y) / f.Ui.Scale;
        f.Click(canvasPoint.X, canvasPoint.Y);
        var left = cam.WorldToScreenPoint(new Vector3(-1, 0.05f, 0));
        spot.Transform.Position = new Vector3(-1, 0, 0); // now under the panel
        // Lets a frame pass after the move, so that the collider is at its new place and the panel
        // alone can keep the click from it.
        f.Step();
        f.Click(left.X / f.Ui.Scale, left.Y / f.Ui.Scale);

        Assert.Equal(1, taps.Clicks);
        Assert.Equal(1, taps.Enters);
        Assert.Equal(1, taps.Point.X, 1);
    }

    [Fact]
    public void The_overlay_blocks_and_paints_only_while_it_is_drawn()
    {
        using var f = new UiFixture();
        var below = f.Button(f.Canvas.Object, "Below", new Vector2(100, 620));
        var overlay = f.World.System<ImmediateUi>();
        var shown = true;
        var pressed = 0;
        var host = f.World.CreateObject("Host").AddComponent(new FrameHook(() =>
        {
            // While shown is false the call is skipped altogether, so the overlay neither paints
            // nor claims any space in that frame.
            if (shown && overlay.Button(new SKRect(0, 0, 200, 200), "Debug"))
                pressed++;
        }));
        _ = host;
        f.Step();

        // Canvas point (100, 620) is pixel (100, 100), inside both the overlay's 200 x 200 square
        // and the button below.
        f.Click(100, 620);
        shown = false;
        // One frame without the overlay has to pass first, so that the square it held in the last
        // frame no longer catches the pointer.
        f.Step();
        f.Click(100, 620);

        Assert.Equal(1, pressed);
        Assert.Equal(1, below.Clicks());
    }

    /// <summary>
    /// Runs the given action on each frame, which lets a test make its immediate UI calls at the
    /// time a component would.
    /// </summary>
    sealed class FrameHook(Action frame) : Component
    {
        protected internal override void OnFrame() => frame();
    }

    [Fact]
    public void World_texts_sit_at_the_projection_of_their_point()
    {
        using var f = new UiFixture();
        var cam = f.World.CreateObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -5);
        var label = f.World.CreateObject("Label");
        label.Transform.Position = new Vector3(1, 0, 0);
        label.AddComponent(new WorldText { Text = "$25", FontSize = 40, Color = UiColor.White, Weight = FontWeight.Bold });
        f.Step();

        using var bitmap = UiSnapshot.Render(f.World, background: SKColors.Black);
        var at = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        var (x, y) = ((int)at.X, 720 - (int)at.Y);

        Assert.True(BrightIn(bitmap, x - 40, y - 20, x + 40, y + 20) > 50);
        // The point lies right of the screen's centre, so a text drawn at the left would show up
        // in this strip.
        Assert.Equal(0, BrightIn(bitmap, 0, 0, 400, 720));
    }

    [Fact]
    public void A_world_label_longer_than_its_width_is_drawn_smaller_to_fit_it()
    {
        using var f = new UiFixture();
        var cam = f.World.CreateObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -5);
        var label = f.World.CreateObject("Label");
        label.AddComponent(new WorldText
        {
            Text = "$50,000",
            FontSize = 40,
            Color = UiColor.White,
            Weight = FontWeight.Bold,
            Background = UiColor.Black,
            MaxWidth = 80,
        });
        f.Step();

        using var bitmap = UiSnapshot.Render(f.World, background: SKColors.Black);
        var at = cam.WorldToScreenPoint(Vector3.Zero);
        var (x, y) = ((int)at.X, 720 - (int)at.Y);
        Assert.True(BrightIn(bitmap, x - 40, y - 20, x + 40, y + 20) > 50);
        // Fitted to 80, the text may reach 40 either side of its point; the sums start just beyond
        // that, leaving a pixel for rounding. The label's background is black like the picture's,
        // so it never counts as bright.
        Assert.Equal(0, BrightIn(bitmap, 0, 0, x - 41, 720) + BrightIn(bitmap, x + 41, 0, 1280, 720));
    }

    /// <summary>
    /// Counts pixels whose red is above 128, enough to find white print on black. The far edges are
    /// exclusive and the box is clipped to the bitmap, so callers may pass one that reaches
    /// outside.
    /// </summary>
    static int BrightIn(SKBitmap b, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(b.Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(b.Width, x1); x++)
                if (b.GetPixel(x, y).Red > 128)
                    n++;
        return n;
    }
}
