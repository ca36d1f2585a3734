using System.Numerics;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

namespace Quillbay.Tests.Child;

/// <summary>A player's click through the world's own input: the pointer comes to the place, presses for a frame and lets go.</summary>
public static class Pointer
{
    /// <summary>A click at a window pixel, from the top left.</summary>
    public static void Click(World world, Vector2 pixel)
    {
        world.Input.Enqueue(InputEvent.Move(pixel.X, pixel.Y));
        world.Input.Enqueue(InputEvent.Down(pixel.X, pixel.Y));
        world.Step(1 / 60.0);
        world.Input.Enqueue(InputEvent.Up(pixel.X, pixel.Y));
        world.Step(1 / 60.0);
    }

    /// <summary>A click on the middle of <paramref name="button"/>, wherever the canvas's scale puts it in the window.</summary>
    public static void Click(World world, UiButton button) => Click(world, PixelOf(world, button.Object));

    /// <summary>The middle of a thing on the canvas, in window pixels from the top left.</summary>
    public static Vector2 PixelOf(World world, SceneObject thing) =>
        world.System<UiSystem>().CanvasToPixel(thing.Rect().CanvasBounds.Center);
}
