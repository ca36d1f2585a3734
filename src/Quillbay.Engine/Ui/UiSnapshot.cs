using Quillbay.Engine.Scenes;
using SkiaSharp;

namespace Quillbay.Engine.Ui;

/// <summary>Renders a world's UI without a window, onto a raster surface: for tests and for looking at screens.</summary>
public static class UiSnapshot
{
    /// <summary>The UI over <paramref name="background"/> (the room colour by default) as a bitmap; dispose it.</summary>
    public static SKBitmap Render(World world, int width = 1280, int height = 720, SKColor? background = null)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(background ?? new SKColor(0x10, 0x16, 0x1C));
            UiPainter.Paint(world, canvas, width, height);
        }

        // Hit tests go on at the window's size.
        world.TryGetSystem<UiSystem>()?.UpdateLayout(world.ScreenWidth, world.ScreenHeight);
        return bitmap;
    }

    /// <summary>Renders as <see cref="Render"/> and writes a PNG file, making its folder when missing.</summary>
    public static void SavePng(World world, string path, int width = 1280, int height = 720, SKColor? background = null)
    {
        using var bitmap = Render(world, width, height, background);
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } dir)
            Directory.CreateDirectory(dir);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
