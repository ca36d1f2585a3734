using System.Numerics;

namespace Quillbay.Engine.Graphics;

/// <summary>
/// Triangles in an object's own space: one position, normal and texture point per vertex, three indices per triangle.
/// A triangle's front is the side from which its corners run clockwise, as the left-handed world sees it; the outward
/// normal is then (b − a) × (c − a). Whoever replaces the arrays calls <see cref="Set"/>, which bumps
/// <see cref="Version"/> so the renderer uploads them again.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "") => Name = name;

    public string Name { get; }
    public Vector3[] Positions { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Vector2[] Uvs { get; private set; } = [];
    public int[] Indices { get; private set; } = [];
    public Bounds Bounds { get; private set; } = Bounds.Empty;
    public long Version { get; private set; }

    public int VertexCount => Positions.Length;

    public void Set(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("Every vertex needs one position, one normal and one texture point.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Indices come in threes.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), i, "An index points past the vertices.");

        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        var bounds = Bounds.Empty;
        foreach (var p in positions)
            bounds = bounds.Encapsulate(p);
        Bounds = bounds;
        Version++;
    }
}
