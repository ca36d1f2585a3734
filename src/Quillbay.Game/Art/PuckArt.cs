using Quillbay.Engine.Graphics;
using Quillbay.Engine.Graphics.Shapes;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using SkiaSharp;

namespace Quillbay.Game.Art;

/// <summary>
/// The point puck: a thick disc, white with a black "ON" on top and black with a white "OFF" underneath, so turning it
/// over shows the other side. One material serves both sides.
/// </summary>
public static class PuckArt
{
    /// <summary>Gives <paramref name="target"/> the puck's body, standing on its own y axis with "ON" facing +y.</summary>
    public static MeshRenderer Dress(SceneObject target, float radius, float thickness)
    {
        var library = target.World.System<ArtLibrary>();
        var mesh = library.Get(FormattableString.Invariant($"puck mesh {radius} {thickness}"), _ =>
            CylinderShapes.Cylinder(radius, thickness, thickness * 0.25f, 48,
                new CylinderUv(new UvRect(0, 0, 1 / 3f, 1), new UvRect(1 / 3f, 0, 1 / 3f, 1), new UvRect(2 / 3f, 0, 1 / 3f, 1))));
        return MeshRenderer.Add(target, mesh, Material(target.World));
    }

    /// <summary>The puck's material, shared by every puck of the world.</summary>
    public static Material Material(World world) => world.System<ArtLibrary>().Get("puck", library => new Material("puck")
    {
        Texture = Texture2D.PaintedNow(() => Paint(64 * library.Detail), "puck"),
        Gloss = 0.55f,
        Specular = 0.35f,
    });

    static SKBitmap Paint(int size)
    {
        var bitmap = new SKBitmap(size * 3, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        var white = SKColor.Parse("#F6F3EC");
        var black = SKColor.Parse("#16181B");
        Side(canvas, 0, size, "ON", white, black);
        Side(canvas, size, size, "OFF", black, white);
        using var band = new SKPaint();
        band.Color = white;
        canvas.DrawRect(size * 2, 0, size, size / 2f, band);
        band.Color = black;
        canvas.DrawRect(size * 2, size / 2f, size, size / 2f, band);
        return bitmap;
    }

    static void Side(SKCanvas canvas, float left, int size, string label, SKColor face, SKColor ink)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = face };
        canvas.DrawRect(left, 0, size, size, paint);
        float c = size / 2f;
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.02f, Color = ink.WithAlpha(120) };
        canvas.DrawCircle(left + c, c, size * 0.42f, ring);
        using var font = new SKFont(UiFonts.Get(FontWeight.ExtraBold), size * (label.Length > 2 ? 0.3f : 0.36f));
        paint.Color = ink;
        font.GetFontMetrics(out var metrics);
        canvas.DrawText(label, left + c, c - (metrics.Ascent + metrics.Descent) / 2, SKTextAlign.Center, font, paint);
    }
}
