using System.Numerics;

namespace Quillbay.Engine.Graphics.Shapes;

/// <summary>
/// Boxes centred on the origin. Each face has its own texture square, 0..1 with v = 0 at the top of the face as one sees
/// it from outside (the far edge for the top face, the near edge for the bottom one).
/// </summary>
public static class BoxShapes
{
    /// <summary>A face: outward normal, the axes that run right and up as one looks at it from outside.</summary>
    public readonly record struct Face(Vector3 Normal, Vector3 Right, Vector3 Up);

    public static readonly Face[] Faces =
    [
        new(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        new(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        new(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        new(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        new(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        new(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
    ];

    /// <summary>Maps a face's own 0..1 texture point into the texture that the whole box uses (an atlas, say).</summary>
    public delegate Vector2 FaceUv(Vector3 faceNormal, Vector2 uv);

    public static Mesh Box(Vector3 size, FaceUv? faceUv = null) => RoundedBox(size, 0, 1, faceUv);

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/>, each quarter round made of
    /// 2 × <paramref name="segments"/> strips (each face carries half of the round).
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4, FaceUv? faceUv = null)
    {
        var half = size * 0.5f;
        radius = Math.Clamp(radius, 0, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        segments = Math.Max(1, segments);
        var inner = half - new Vector3(radius);
        var builder = new MeshBuilder();
        foreach (var face in Faces)
        {
            var halfRight = MathF.Abs(Vector3.Dot(half, face.Right));
            var halfUp = MathF.Abs(Vector3.Dot(half, face.Up));
            var halfOut = MathF.Abs(Vector3.Dot(half, face.Normal));
            var across = Steps(halfRight, radius, segments);
            var down = Steps(halfUp, radius, segments);
            var first = builder.VertexCount;
            foreach (var v in down)
            {
                foreach (var u in across)
                {
                    var onFace = face.Normal * halfOut + face.Right * u + face.Up * v;
                    Vector3 position, normal;
                    if (radius <= 0)
                    {
                        position = onFace;
                        normal = face.Normal;
                    }
                    else
                    {
                        var core = Vector3.Clamp(onFace, -inner, inner);
                        normal = Vector3.Normalize(onFace - core);
                        position = core + normal * radius;
                    }

                    var uv = new Vector2(0.5f + u / (2 * halfRight), 0.5f - v / (2 * halfUp));
                    builder.AddVertex(position, normal, faceUv is null ? uv : faceUv(face.Normal, uv));
                }
            }

            builder.AddGrid(first, across.Length - 1, down.Length - 1);
        }

        return builder.ToMesh(radius > 0 ? "rounded box" : "box");
    }

    /// <summary>Grid lines across one face: dense through the two rounded zones, one strip across the flat middle.</summary>
    static float[] Steps(float half, float radius, int segments)
    {
        if (radius <= 0)
            return [-half, half];
        var flat = half - radius > 1e-6f;
        var steps = new List<float>();
        for (var k = 0; k <= segments; k++)
            steps.Add(-half + radius * k / segments);
        for (var k = flat ? 0 : 1; k <= segments; k++)
            steps.Add(half - radius + radius * k / segments);
        return [.. steps];
    }
}
