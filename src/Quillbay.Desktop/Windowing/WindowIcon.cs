/*
 * Draws two dice with Skia and hands the picture to SDL as the icon of a window. Apply asks Draw
 * for a premultiplied bitmap, has Skia convert it to straight alpha in a managed array, and wraps
 * that array in a temporary SDL surface. Draw paints through DrawDie, back die first. If the
 * conversion or the surface fails, Apply returns quietly and the window opens without this icon.
 */
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Quillbay.Desktop.Windowing;

/// <summary>The window's icon: a red die leaning on an ivory one, drawn in code.</summary>
static unsafe class WindowIcon
{
    const int Size = 128;

    public static void Apply(SDL_Window* window)
    {
        using var bitmap = Draw(Size);
        using var pixmap = bitmap.PeekPixels();
        // SDL wants straight alpha in R, G, B, A byte order.
        var info = new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        fixed (byte* p = pixels)
        {
            if (!pixmap.ReadPixels(info, (nint)p, info.RowBytes, 0, 0))
                return;
            // The format name lists channels from the highest bits down, so on a little-endian
            // machine the bytes lie as R, G, B, A. The surface borrows the pinned array instead of
            // copying it, so it must be destroyed before the fixed block ends.
            var surface = SDL_CreateSurfaceFrom(Size, Size, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, (nint)p, info.RowBytes);
            if (surface is null)
                return;
            SDL_SetWindowIcon(window, surface);
            SDL_DestroySurface(surface);
        }
    }

    /// <summary>The icon at <paramref name="size"/> pixels square, premultiplied.</summary>
    internal static SKBitmap Draw(int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // Coordinates below are on a 128-unit grid; a size of 64 scales them by 0.5.
        canvas.Scale(size / 128f);
        DrawDie(canvas, centre: new SKPoint(78, 50), angle: 14, face: new SKColor(0xC8, 0x1E, 0x2C), pip: SKColors.White, pips: 3);
        DrawDie(canvas, centre: new SKPoint(50, 78), angle: -10, face: new SKColor(0xF6, 0xF0, 0xE2), pip: new SKColor(0x1C, 0x1C, 0x24), pips: 5);
        return bitmap;
    }

    // Pip positions on a face of side 2, centre at the origin.
    static readonly SKPoint[][] PipLayouts =
    [
        [],
        [new(0, 0)],
        [new(-0.5f, -0.5f), new(0.5f, 0.5f)],
        [new(-0.5f, -0.5f), new(0, 0), new(0.5f, 0.5f)],
        [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f)],
        [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0), new(-0.5f, 0.5f), new(0.5f, 0.5f)],
    ];

    /// <summary>
    /// The pip count indexes PipLayouts, so it must be 0 to 5. A corner pip sits 0.5 * 34 * 1.1 =
    /// 18.7 units from the centre on both axes, and its radius of 6.5 keeps it within the half side
    /// of 34.
    /// </summary>
    static void DrawDie(SKCanvas canvas, SKPoint centre, float angle, SKColor face, SKColor pip, int pips)
    {
        const float half = 34;
        // Save and Restore keep this die's shift and turn from carrying over to the next one.
        canvas.Save();
        canvas.Translate(centre);
        canvas.RotateDegrees(angle);
        var body = new SKRect(-half, -half, half, half);

        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 90) })
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            canvas.DrawRoundRect(new SKRect(body.Left + 3, body.Top + 5, body.Right + 3, body.Bottom + 5), 14, 14, shadow);
        }

        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(-half, -half), new SKPoint(half, half),
                [Lighten(face), face], SKShaderTileMode.Clamp);
            canvas.DrawRoundRect(body, 14, 14, fill);
        }

        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(0, 0, 0, 60) })
            canvas.DrawRoundRect(body, 14, 14, edge);

        using (var dot = new SKPaint { IsAntialias = true, Color = pip })
            foreach (var p in PipLayouts[pips])
                canvas.DrawCircle(p.X * half * 1.1f, p.Y * half * 1.1f, 6.5f, dot);

        canvas.Restore();
    }

    /// <summary>
    /// Moves channels a third of the way to 255, so none can overflow: red 200 becomes 200 + 55 / 3
    /// = 218. The result is opaque whatever the alpha of the input.
    /// </summary>
    static SKColor Lighten(SKColor c) =>
        new((byte)(c.Red + (255 - c.Red) / 3), (byte)(c.Green + (255 - c.Green) / 3), (byte)(c.Blue + (255 - c.Blue) / 3));
}
