using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Graphics.Shapes;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Table;
using SkiaSharp;

namespace Quillbay.Game.Art;

/// <summary>
/// Clay chips: a disc of the denomination's colour with inlaid edge spots that run over the rim and down the side, a
/// printed ring, and a cream centre with the value. The body colours are the chip strip's (<see cref="TableChips"/>);
/// the spots and the print are set here.
/// </summary>
public static class ChipArt
{
    /// <summary>Per value: the colour of the edge spots and the colour the value is printed in.</summary>
    static readonly (float Value, SKColor Spots, SKColor Print)[] Trim =
    [
        (1, SKColor.Parse("#2F6FD6"), SKColor.Parse("#1F3F7A")),
        (5, SKColor.Parse("#F6F1E4"), SKColor.Parse("#A4161F")),
        (25, SKColor.Parse("#F6F1E4"), SKColor.Parse("#14603A")),
        (100, SKColor.Parse("#F6F1E4"), SKColor.Parse("#1B1D22")),
        (500, SKColor.Parse("#F6F1E4"), SKColor.Parse("#4A2A7A")),
        (1000, SKColor.Parse("#1B1408"), SKColor.Parse("#5A3F0C")),
        (5000, SKColor.Parse("#F0CB78"), SKColor.Parse("#5A3018")),
    ];

    const int Spots = 6;
    static readonly SKColor Inlay = SKColor.Parse("#F6F1E4");

    /// <summary>
    /// Gives <paramref name="target"/> a chip of <paramref name="value"/>, standing on its own y axis and centred on its
    /// origin. Chips of one value share mesh and material.
    /// </summary>
    public static MeshRenderer Dress(SceneObject target, float value, float radius, float thickness)
    {
        var library = target.World.System<ArtLibrary>();
        var shapes = library.Get(FormattableString.Invariant($"chip shapes {radius} {thickness}"), _ =>
        {
            var made = new ChipShapes(radius, thickness);
            target.World.System<ChipStacks>().Know(made);
            return made;
        });
        var material = library.Get(FormattableString.Invariant($"chip {value}"), l => MakeMaterial(l, value));
        return MeshRenderer.Add(target, shapes.Whole, material);
    }

    static Material MakeMaterial(ArtLibrary library, float value)
    {
        var (name, body) = BodyOf(value);
        var (spots, print) = TrimOf(value);
        return new Material("chip " + name)
        {
            Texture = Texture2D.PaintedNow(() => Paint(64 * library.Detail, name, body, spots, print), "chip " + name),
            Gloss = 0.38f,
            Specular = 0.22f,
        };
    }

    static (string Name, SKColor Body) BodyOf(float value)
    {
        foreach (var (v, name, c) in TableChips.Denominations)
            if (v == (decimal)value)
                return (name, new SKColor((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255)));
        return (value.ToString(System.Globalization.CultureInfo.InvariantCulture), SKColors.Gray);
    }

    static (SKColor Spots, SKColor Print) TrimOf(float value)
    {
        foreach (var (v, spots, print) in Trim)
            if (v == value)
                return (spots, print);
        return (Inlay, SKColors.Black);
    }

    /// <summary>The top in the left square (also used for the bottom), the side band in the right one.</summary>
    static SKBitmap Paint(int size, string label, SKColor body, SKColor spots, SKColor print)
    {
        var bitmap = new SKBitmap(size * 2, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(body);
        float c = size / 2f, r = size / 2f;
        using var fill = new SKPaint { IsAntialias = true };

        // Edge spots: sectors of the rim, at the same angles as the stripes on the side.
        using var spot = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = r * 0.3f, Color = spots };
        const float spotDegrees = 22f;
        var mid = r * 0.89f;
        var arc = new SKRect(c - mid, c - mid, c + mid, c + mid);
        for (var k = 0; k < Spots; k++)
            canvas.DrawArc(arc, -(k * 360f / Spots) - spotDegrees / 2, spotDegrees, false, spot);

        // A printed ring and the inlaid centre with the value.
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.012f, Color = spots.WithAlpha(200) };
        canvas.DrawCircle(c, c, r * 0.67f, ring);
        fill.Color = Inlay;
        canvas.DrawCircle(c, c, r * 0.58f, fill);
        ring.Color = print.WithAlpha(140);
        ring.StrokeWidth = size * 0.008f;
        canvas.DrawCircle(c, c, r * 0.53f, ring);
        DrawValue(canvas, label, c, r, print);

        // The side: the body with a stripe under each spot.
        fill.Color = spots;
        var stripe = size * spotDegrees / 360f;
        for (var k = 0; k <= Spots; k++)
        {
            var x = size + (float)k / Spots * size;
            canvas.DrawRect(x - stripe / 2, 0, stripe, size, fill);
        }

        return bitmap;
    }

    static void DrawValue(SKCanvas canvas, string label, float c, float r, SKColor print)
    {
        using var font = new SKFont(UiFonts.Get(FontWeight.ExtraBold), r * (label.Length >= 3 ? 0.42f : 0.58f));
        using var paint = new SKPaint { IsAntialias = true, Color = print };
        font.GetFontMetrics(out var metrics);
        canvas.DrawText(label, c, c - (metrics.Ascent + metrics.Descent) / 2, SKTextAlign.Center, font, paint);
    }
}
