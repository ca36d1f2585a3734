using SkiaSharp;

namespace Quillbay.Game.Art;

/// <summary>
/// Paints the felt: a pool of light from the middle (#17794F) to the edges (#093D29), a fine twill weave and faint
/// fibres, then the printed layout, if any, on top.
/// </summary>
public static class FeltArt
{
    public static readonly SKColor Light = SKColor.Parse("#17794F");
    public static readonly SKColor Dark = SKColor.Parse("#093D29");

    /// <summary>
    /// Paints <paramref name="bitmap"/>, which covers a felt of <paramref name="width"/> by <paramref name="depth"/> world
    /// units. <paramref name="print"/> draws in world units: origin at the felt's centre, x to the right and y towards
    /// the player (so text reads upright from the player's seat).
    /// </summary>
    public static void Paint(SKBitmap bitmap, float width, float depth, Action<SKCanvas>? print) =>
        Paint(bitmap, width, depth, print, Math.Clamp(Environment.ProcessorCount, 1, 8));

    /// <summary>As <see cref="Paint(SKBitmap, float, float, Action{SKCanvas}?)"/>, with the cloth in this many bands.</summary>
    internal static void Paint(SKBitmap bitmap, float width, float depth, Action<SKCanvas>? print, int bands)
    {
        var size = new SKRect(0, 0, bitmap.Width, bitmap.Height);
        using (var mottle = Mottle(size, bands))
            PaintCloth(bitmap, size, mottle, bands);
        using var canvas = new SKCanvas(bitmap);
        if (print is null)
            return;
        canvas.Save();
        canvas.Scale(bitmap.Width / width, bitmap.Height / depth);
        canvas.Translate(width / 2, depth / 2);
        print(canvas);
        canvas.Restore();
    }

    static void PaintPool(SKCanvas canvas, SKRect size)
    {
        // An ellipse as wide as the felt: scale a circle's gradient along x.
        using var pool = new SKPaint();
        var matrix = SKMatrix.CreateScale(size.Width / size.Height, 1, size.MidX, size.MidY);
        pool.Shader = SKShader.CreateRadialGradient(new SKPoint(size.MidX, size.MidY * 0.96f), size.Height * 0.78f,
            [Light, Light.WithBlend(Dark, 0.35f), Dark], [0, 0.45f, 1], SKShaderTileMode.Clamp, matrix);
        canvas.DrawRect(size, pool);
    }

    /// <summary>
    /// The pool of light and the weave, the costly part of a 4096-pixel felt: every pixel is blended several times. Bands
    /// of rows are painted side by side, each through a canvas clipped to its own rows, so that start-up does not wait on
    /// one core; each pixel comes out as one canvas over the whole felt would paint it.
    /// </summary>
    static void PaintCloth(SKBitmap bitmap, SKRect size, SKImage mottle, int bands)
    {
        Parallel.For(0, bands, band =>
        {
            using var canvas = new SKCanvas(bitmap);
            canvas.ClipRect(new SKRect(0, bitmap.Height * band / bands, bitmap.Width, bitmap.Height * (band + 1) / bands));
            PaintPool(canvas, size);
            PaintWeave(canvas, size, mottle);
        });
    }

    static void PaintWeave(SKCanvas canvas, SKRect size, SKImage mottle)
    {
        using var tile = WeaveTile();
        using var weave = new SKPaint();
        weave.Shader = SKShader.CreateBitmap(tile, SKShaderTileMode.Repeat, SKShaderTileMode.Repeat);
        weave.BlendMode = SKBlendMode.Overlay;
        canvas.DrawRect(size, weave);

        using var fibres = new SKPaint { BlendMode = SKBlendMode.SoftLight, Color = SKColors.White.WithAlpha(70) };
        canvas.DrawImage(mottle, size, new SKSamplingOptions(SKFilterMode.Linear), fibres);
    }

    /// <summary>
    /// Fibres: low-frequency mottling so the cloth is not a perfect print. Noise is slow to make, and soft anyway, so it is
    /// made at a quarter of the size and stretched. It is still the slowest step of a large felt, so it too is made in
    /// bands of rows side by side: noise depends on the pixel's place alone, so the bands meet without a seam.
    /// </summary>
    static SKImage Mottle(SKRect size, int bands)
    {
        var small = new SKImageInfo(Math.Max(1, (int)size.Width / 4), Math.Max(1, (int)size.Height / 4));
        using var mottle = new SKBitmap(small);
        Parallel.For(0, bands, band =>
        {
            using var noiseCanvas = new SKCanvas(mottle);
            using var noise = new SKPaint();
            noiseCanvas.ClipRect(new SKRect(0, small.Height * band / bands, small.Width, small.Height * (band + 1) / bands));
            noise.Shader = SKShader.CreatePerlinNoiseFractalNoise(0.08f, 0.2f, 3, 11);
            noise.ColorFilter = SKColorFilter.CreateColorMatrix(
            [
                0.33f, 0.33f, 0.33f, 0, 0,
                0.33f, 0.33f, 0.33f, 0, 0,
                0.33f, 0.33f, 0.33f, 0, 0,
                0, 0, 0, 0, 1,
            ]);
            noiseCanvas.DrawRect(0, 0, small.Width, small.Height, noise);
        });

        return SKImage.FromBitmap(mottle);
    }

    /// <summary>
    /// An 8 by 8 pixel twill: threads rising one pixel per row, light where they cross over. The period is a power of two
    /// so that each smaller copy the GPU makes of the felt averages whole periods; any other period beats against the
    /// halvings and swirls into moiré in a small window.
    /// </summary>
    static SKBitmap WeaveTile()
    {
        const int n = 8;
        var tile = new SKBitmap(n, n, SKColorType.Rgba8888, SKAlphaType.Premul);
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var over = (x + y) % n < n / 2;
                var shade = over ? 150 : 108;
                // A second, finer pattern against the twill so it does not read as stripes.
                shade += (x * 5 + y * 3) % 4 * 3 - 4;
                tile.SetPixel(x, y, new SKColor((byte)shade, (byte)shade, (byte)shade, 255));
            }
        }

        return tile;
    }

    static SKColor WithBlend(this SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t));
}
