using System.Numerics;

namespace Quillbay.Engine.Graphics.Shapes;

/// <summary>A cross-section swept along the edge of a rectangle, for rails, rims and frames.</summary>
public static class RailShape
{
    /// <summary>
    /// Sweeps <paramref name="profile"/> around a rectangle of <paramref name="innerWidth"/> by <paramref name="innerDepth"/>
    /// on the xz plane, centred on the origin. Each profile point is (outward distance from the rectangle's edge, height);
    /// list them from the inside over the top to the outside. A point given twice makes a crease. The rectangle's corners
    /// are rounded with <paramref name="cornerRadius"/> (0 for square inner corners; the outer ones are always round).
    /// Texture u runs along the rail in world units times <paramref name="uvScale"/>; v runs along the profile the same way.
    /// </summary>
    public static Mesh Sweep(IReadOnlyList<Vector2> profile, float innerWidth, float innerDepth, float cornerRadius = 0,
        int cornerSegments = 12, float uvScale = 1)
    {
        if (profile.Count < 2)
            throw new ArgumentException("A profile needs two points or more.", nameof(profile));
        var path = Path(innerWidth / 2, innerDepth / 2, cornerRadius, Math.Max(1, cornerSegments));
        var normals = ProfileNormals(profile);
        var along = new float[profile.Count];
        for (var i = 1; i < profile.Count; i++)
            along[i] = along[i - 1] + Vector2.Distance(profile[i], profile[i - 1]);

        var builder = new MeshBuilder();
        for (var p = 0; p < profile.Count; p++)
        {
            var n = normals[p];
            foreach (var (point, outward, length) in path)
            {
                var position = new Vector3(point.X, 0, point.Y) + new Vector3(outward.X, 0, outward.Y) * profile[p].X +
                               Vector3.UnitY * profile[p].Y;
                var normal = Vector3.Normalize(new Vector3(outward.X * n.X, n.Y, outward.Y * n.X));
                builder.AddVertex(position, normal, new Vector2(length * uvScale, along[p] * uvScale));
            }
        }

        for (var p = 0; p + 1 < profile.Count; p++)
        {
            if (profile[p] == profile[p + 1])
                continue;
            for (var s = 0; s + 1 < path.Count; s++)
            {
                var a = p * path.Count + s;
                var b = a + path.Count;
                builder.AddQuadFacingNormals(a, b, b + 1, a + 1);
            }
        }

        return builder.ToMesh("rail");
    }

    /// <summary>
    /// Normals of a profile that runs inside to outside: the tangent turned a quarter towards the outside and up. The first
    /// copy of a repeated point takes the segment before it, the second copy the segment after it.
    /// </summary>
    static Vector2[] ProfileNormals(IReadOnlyList<Vector2> profile)
    {
        var last = profile.Count - 1;
        var normals = new Vector2[profile.Count];
        for (var i = 0; i <= last; i++)
        {
            var creaseAfter = i < last && profile[i + 1] == profile[i];
            var creaseBefore = i > 0 && profile[i - 1] == profile[i];
            var from = i == 0 || creaseBefore ? profile[i] : profile[i - 1];
            var to = i == last || creaseAfter ? profile[i] : profile[i + 1];
            var tangent = to - from;
            normals[i] = tangent.LengthSquared() < 1e-12f ? Vector2.UnitY : Vector2.Normalize(new Vector2(-tangent.Y, tangent.X));
        }

        return normals;
    }

    /// <summary>The closed edge of the rectangle: points, outward directions and length so far, the first repeated last.</summary>
    static List<(Vector2 Point, Vector2 Outward, float Length)> Path(float halfWidth, float halfDepth, float radius,
        int segments)
    {
        radius = Math.Clamp(radius, 0, MathF.Min(halfWidth, halfDepth));
        var path = new List<(Vector2, Vector2, float)>();
        // Corners in turn, starting at +x +z and going towards −x: centre and the angle the corner starts from.
        (Vector2 Centre, float Start)[] corners =
        [
            (new(halfWidth - radius, halfDepth - radius), 0),
            (new(-halfWidth + radius, halfDepth - radius), MathF.PI / 2),
            (new(-halfWidth + radius, -halfDepth + radius), MathF.PI),
            (new(halfWidth - radius, -halfDepth + radius), 3 * MathF.PI / 2),
        ];
        var length = 0f;
        Vector2? last = null;
        foreach (var (centre, start) in corners)
        {
            for (var k = 0; k <= segments; k++)
            {
                var (sin, cos) = MathF.SinCos(start + MathF.PI / 2 * k / segments);
                var outward = new Vector2(cos, sin);
                var point = centre + outward * radius;
                if (last is { } previous)
                    length += Vector2.Distance(previous, point);
                path.Add((point, outward, length));
                last = point;
            }
        }

        length += Vector2.Distance(last!.Value, path[0].Item1);
        path.Add((path[0].Item1, path[0].Item2, length));
        return path;
    }
}
