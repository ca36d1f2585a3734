using Quillbay.Engine.Scenes;
using SkiaSharp;

namespace Quillbay.Engine.Ui;

/// <summary>Paints the UI of a world over whatever the canvas already holds.</summary>
public static class UiPainter
{
    public static void Paint(World world, SKCanvas canvas, int pixelWidth, int pixelHeight)
    {
        _ = world;
        _ = canvas;
        _ = pixelWidth;
        _ = pixelHeight;
    }
}
