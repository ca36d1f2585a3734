using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Graphics.Shapes;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using SkiaSharp;

namespace Quillbay.Game.Art;

/// <summary>
/// The dice: red cubes with rounded corners, glossy, with white pips printed by <see cref="DieFaces"/>, so the face that
/// shows a value is the face the dice read as that value.
/// </summary>
public static class DiceArt
{
    public const float Edge = 0.08f;
    public const float CornerRadius = 0.012f;

    public static readonly SKColor Body = SKColor.Parse("#CF1F2B");
    public static readonly SKColor Pip = SKColor.Parse("#FBF7EE");

    /// <summary>Pip centres on a face, in thirds of the face's flat middle, by value.</summary>
    static readonly (float X, float Y)[][] Pips =
    [
        [(0, 0)],
        [(-1, -1), (1, 1)],
        [(-1, -1), (0, 0), (1, 1)],
        [(-1, -1), (1, -1), (-1, 1), (1, 1)],
        [(-1, -1), (1, -1), (0, 0), (-1, 1), (1, 1)],
        [(-1, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (1, 1)],
    ];

    /// <summary>Gives a die object its mesh and material; its collider and body are the physics' business.</summary>
    public static MeshRenderer Dress(SceneObject die)
    {
        var library = die.World.System<ArtLibrary>();
        var mesh = library.Get("die mesh", _ => BoxShapes.RoundedBox(new Vector3(Edge), CornerRadius, 4, AtlasCell));
        var material = library.Reflecting(library.Get("die material", MakeMaterial));
        return MeshRenderer.Add(die, mesh, material);
    }

    static Material MakeMaterial(ArtLibrary library) => new("die")
    {
        Texture = Texture2D.PaintedNow(() => PaintAtlas(64 * library.Detail), "die faces"),
        Gloss = 0.82f,
        Specular = 0.9f,
        Reflectivity = 0.05f,
        Reflection = library.Probe,
    };

    /// <summary>Face values 1 to 6 sit in a 3 by 2 atlas, left to right, top row first.</summary>
    static Vector2 AtlasCell(Vector3 normal, Vector2 uv)
    {
        var value = 1;
        foreach (var (n, v) in DieFaces.Faces)
            if (Vector3.Dot(n, normal) > 0.99f)
                value = v;
        var index = value - 1;
        return new Vector2((index % 3 + uv.X) / 3f, (index / 3 + uv.Y) / 2f);
    }

    static SKBitmap PaintAtlas(int cell)
    {
        var bitmap = new SKBitmap(cell * 3, cell * 2, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(Body);
        using var pip = new SKPaint { IsAntialias = true, Color = Pip };
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke };
        for (var value = 1; value <= 6; value++)
        {
            var index = value - 1;
            var centre = new SKPoint((index % 3 + 0.5f) * cell, (index / 3 + 0.5f) * cell);
            var spacing = cell * 0.235f;
            var radius = cell * (value == 1 ? 0.105f : 0.08f);
            foreach (var (x, y) in Pips[index])
            {
                var at = new SKPoint(centre.X + x * spacing, centre.Y + y * spacing);
                // A pip is a shallow cup: a shadowed rim above, the paint below.
                canvas.DrawCircle(at, radius, pip);
                rim.StrokeWidth = radius * 0.28f;
                rim.Shader = SKShader.CreateLinearGradient(new SKPoint(at.X, at.Y - radius), new SKPoint(at.X, at.Y + radius),
                    [new SKColor(90, 10, 15, 150), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
                canvas.DrawCircle(at, radius - rim.StrokeWidth / 2, rim);
                rim.Shader.Dispose();
            }
        }

        return bitmap;
    }
}
