using System.Globalization;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using SkiaSharp;

namespace Quillbay.Game.Core;

/// <summary>With the dice's debug visuals on, each die in front of the camera carries a label of its number and value.</summary>
static class DiceDebugLabels
{
    public static void Draw(World world, IReadOnlyList<SceneObject> dice, int[] values)
    {
        if (Camera.Main is not { } camera)
            return;
        var ui = world.System<UiSystem>();
        var overlay = world.System<ImmediateUi>();
        for (var i = 0; i < dice.Count; i++)
        {
            var screen = camera.WorldToScreenPoint(dice[i].Transform.Position);
            if (screen.Z <= 0)
                continue;
            // Window pixels from the bottom left, to canvas units from the top left.
            var canvas = ui.PixelToCanvas(new(screen.X, camera.PixelHeight - screen.Y));
            var left = canvas.X - 50;
            var top = ui.CanvasSize.Y - canvas.Y - 50;
            var value = i < values.Length ? values[i] : 0;
            overlay.Label(new SKRect(left, top, left + 100, top + 30),
                string.Format(CultureInfo.InvariantCulture, "Die {0}: {1}", i + 1, value), 20, UiColor.White,
                TextAnchor.MiddleCenter);
        }
    }
}
