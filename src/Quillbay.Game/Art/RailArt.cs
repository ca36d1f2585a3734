using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Graphics.Shapes;
using SkiaSharp;

namespace Quillbay.Game.Art;

/// <summary>
/// The rail round the felt: a padded leather bumper along the felt's edge, standing the rail's full height, and behind it
/// a lacquered wooden top that rounds over into the table's apron.
/// </summary>
public static class RailArt
{
    public static readonly SKColor Leather = SKColor.Parse("#3A2619");
    public static readonly SKColor Wood = SKColor.Parse("#7A4526");

    /// <summary>How deep the apron reaches below the felt.</summary>
    public const float ApronDepth = 0.32f;

    /// <summary>The bumper's cross-section for a rail of <paramref name="height"/> and <paramref name="width"/>.</summary>
    public static Vector2[] PadProfile(float width, float height)
    {
        var w = width * 0.55f;
        return
        [
            new(0, -0.004f), new(0, height * 0.32f), new(w * 0.06f, height * 0.6f), new(w * 0.2f, height * 0.82f),
            new(w * 0.4f, height * 0.95f), new(w * 0.62f, height), new(w * 0.82f, height * 0.93f), new(w * 0.95f, height * 0.78f),
            new(w, height * 0.62f),
        ];
    }

    /// <summary>The wooden top's cross-section: from under the bumper over the top and down the apron.</summary>
    public static Vector2[] WoodProfile(float width, float height)
    {
        var start = width * 0.53f;
        var top = height * 0.72f;
        return
        [
            new(start, height * 0.55f), new(start + width * 0.05f, top * 0.97f), new(start + width * 0.14f, top),
            new(width * 0.86f, top * 0.98f), new(width * 0.95f, top * 0.86f), new(width * 0.99f, top * 0.6f),
            new(width, top * 0.3f), new(width, 0), new(width, 0), new(width, -ApronDepth),
        ];
    }

    public static Mesh Pad(float feltWidth, float feltDepth, float width, float height) =>
        RailShape.Sweep(PadProfile(width, height), feltWidth, feltDepth, 0.05f, 12, 4);

    public static Mesh WoodTop(float feltWidth, float feltDepth, float width, float height) =>
        RailShape.Sweep(WoodProfile(width, height), feltWidth, feltDepth, 0.05f, 12, 1);

    /// <summary>The bumper's leather, its pixels painted late through <paramref name="late"/>.</summary>
    public static Material PadMaterial(ArtLibrary library, LateArt late)
    {
        var size = 64 * library.Detail;
        return new Material("rail pad")
        {
            Texture = late.Add(size, size, "leather", PaintLeather, repeat: true),
            Gloss = 0.3f,
            Specular = 0.12f,
        };
    }

    /// <summary>The top's lacquered wood, its pixels painted late through <paramref name="late"/>.</summary>
    public static Material WoodMaterial(ArtLibrary library, LateArt late) => library.Reflecting(new Material("rail wood")
    {
        Texture = late.Add(256 * library.Detail, 32 * library.Detail, "wood", PaintWood, repeat: true),
        Gloss = 0.72f,
        Specular = 0.55f,
        Reflectivity = 0.03f,
    });

    /// <summary>Grain along u: long streaks, a few darker growth lines, seamless both ways.</summary>
    static void PaintWood(SKBitmap bitmap)
    {
        var (width, height) = (bitmap.Width, bitmap.Height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(Wood);
        using var grain = new SKPaint();
        grain.Shader = SKShader.CreatePerlinNoiseFractalNoise(4f / width, 48f / height, 4, 3, new SKSizeI(width, height));
        grain.BlendMode = SKBlendMode.Overlay;
        grain.ColorFilter = Grey();
        canvas.DrawRect(0, 0, width, height, grain);
        using var lines = new SKPaint();
        lines.Shader = SKShader.CreatePerlinNoiseTurbulence(1f / width, 24f / height, 2, 8, new SKSizeI(width, height));
        lines.BlendMode = SKBlendMode.Multiply;
        lines.ColorFilter = Grey(0.5f, 0.55f);
        canvas.DrawRect(0, 0, width, height, lines);
    }

    /// <summary>
    /// Noise is coloured channel by channel; wood and leather want it grey. <paramref name="opacity"/> scales its alpha and
    /// <paramref name="lift"/> raises it towards white (for multiplying without going black).
    /// </summary>
    static SKColorFilter Grey(float opacity = 1, float lift = 0)
    {
        var k = (1 - lift) / 3;
        return SKColorFilter.CreateColorMatrix(
        [
            k, k, k, 0, lift,
            k, k, k, 0, lift,
            k, k, k, 0, lift,
            0, 0, 0, 0, opacity,
        ]);
    }

    /// <summary>Fine pebbled leather: tight noise round a deep brown.</summary>
    static void PaintLeather(SKBitmap bitmap)
    {
        var size = bitmap.Width;
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(Leather);
        using var pebble = new SKPaint();
        pebble.Shader = SKShader.CreatePerlinNoiseTurbulence(0.35f, 0.35f, 2, 5, new SKSizeI(size, size));
        pebble.BlendMode = SKBlendMode.Overlay;
        pebble.ColorFilter = Grey(0.35f);
        canvas.DrawRect(0, 0, size, size, pebble);
    }
}
