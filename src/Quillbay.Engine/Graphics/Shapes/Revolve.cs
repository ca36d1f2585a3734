using System.Numerics;

namespace Quillbay.Engine.Graphics.Shapes;

/// <summary>Where the parts of a revolved shape take their texture from: two discs and a band, each a texture rectangle.</summary>
/// <param name="TopCap">The top, mapped flat from above (+z at the rectangle's top); the top bevel shares it.</param>
/// <param name="BottomCap">The bottom, mapped flat from below (−z at the rectangle's top); the bottom bevel shares it.</param>
/// <param name="Side">The band: u once around, starting at +x; v from the top edge down.</param>
public readonly record struct CylinderUv(UvRect TopCap, UvRect BottomCap, UvRect Side)
{
    public static readonly CylinderUv Whole = new(UvRect.Unit, UvRect.Unit, UvRect.Unit);
}

/// <summary>A rectangle of a texture in 0..1 coordinates.</summary>
public readonly record struct UvRect(float X, float Y, float Width, float Height)
{
    public static readonly UvRect Unit = new(0, 0, 1, 1);

    public Vector2 At(float u, float v) => new(X + u * Width, Y + v * Height);
}

/// <summary>Which flat faces a cylinder has; one that always lies against something else (a chip on a chip) can be left out.</summary>
[Flags]
public enum CylinderCaps
{
    None = 0,
    Top = 1,
    Bottom = 2,
    Both = Top | Bottom,
}

/// <summary>Discs and coins: shapes turned about the y axis.</summary>
public static class CylinderShapes
{
    /// <summary>
    /// An upright cylinder centred on the origin whose top and bottom edges are rounded with <paramref name="bevel"/>
    /// (0 for sharp edges) in <paramref name="bevelSteps"/> strips. Small things drawn by the hundred (chips) want few
    /// segments: a software rasteriser pays for every triangle. Without one of its <paramref name="caps"/> the flat face
    /// inside the bevel is left out and every other triangle stays as it was.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, float bevel = 0, int segments = 48, CylinderUv? uv = null,
        int bevelSteps = 4, CylinderCaps caps = CylinderCaps.Both)
    {
        var map = uv ?? CylinderUv.Whole;
        var halfHeight = height / 2;
        bevel = Math.Clamp(bevel, 0, MathF.Min(radius, halfHeight));
        segments = Math.Max(3, segments);
        bevelSteps = Math.Max(1, bevelSteps);
        var builder = new MeshBuilder();

        // The top disc and its bevel, outward from the centre, mapped flat.
        var top = new List<(float R, float Y, Vector2 N)> { (0, halfHeight, Vector2.UnitY) };
        var bottom = new List<(float R, float Y, Vector2 N)> { (0, -halfHeight, -Vector2.UnitY) };
        for (var k = 0; k <= (bevel > 0 ? bevelSteps : 0); k++)
        {
            var a = MathF.PI / 2 * k / bevelSteps;
            var n = new Vector2(MathF.Sin(a), MathF.Cos(a));
            top.Add((radius - bevel + bevel * n.X, halfHeight - bevel + bevel * n.Y, n));
            bottom.Add((radius - bevel + bevel * n.X, -halfHeight + bevel - bevel * n.Y, new Vector2(n.X, -n.Y)));
        }

        // The centre is the profile's first point: without it the disc starts at the bevel.
        if (!caps.HasFlag(CylinderCaps.Top))
            top.RemoveAt(0);
        if (!caps.HasFlag(CylinderCaps.Bottom))
            bottom.RemoveAt(0);
        if (top.Count > 1)
            Revolve(builder, top, segments, (x, z, _) => map.TopCap.At(0.5f + x / (2 * radius), 0.5f - z / (2 * radius)));
        if (bottom.Count > 1)
            Revolve(builder, bottom, segments, (x, z, _) => map.BottomCap.At(0.5f + x / (2 * radius), 0.5f + z / (2 * radius)));

        var side = new List<(float R, float Y, Vector2 N)>
        {
            (radius, halfHeight - bevel, Vector2.UnitX),
            (radius, -halfHeight + bevel, Vector2.UnitX),
        };
        if (height - 2 * bevel > 1e-6f)
            Revolve(builder, side, segments, (_, y, turn) => map.Side.At(turn, (halfHeight - y) / height));

        return builder.ToMesh("cylinder");
    }

    /// <summary>
    /// Turns a profile of (distance from the axis, height, 2D normal) points once around the y axis. <paramref name="uv"/>
    /// gets x and z (or the height, for a band) and the fraction of the turn.
    /// </summary>
    static void Revolve(MeshBuilder builder, List<(float R, float Y, Vector2 N)> profile, int segments,
        Func<float, float, float, Vector2> uv)
    {
        var first = builder.VertexCount;
        var band = profile.TrueForAll(p => p.R == profile[0].R);
        foreach (var (r, y, n) in profile)
        {
            for (var s = 0; s <= segments; s++)
            {
                var turn = (float)s / segments;
                var angle = turn * 2 * MathF.PI;
                var (sin, cos) = MathF.SinCos(angle);
                var position = new Vector3(r * cos, y, r * sin);
                var normal = new Vector3(n.X * cos, n.Y, n.X * sin);
                builder.AddVertex(position, normal, band ? uv(position.X, y, turn) : uv(position.X, position.Z, turn));
            }
        }

        builder.AddGrid(first, segments, profile.Count - 1);
    }
}
