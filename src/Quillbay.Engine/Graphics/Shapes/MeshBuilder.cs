using System.Numerics;

namespace Quillbay.Engine.Graphics.Shapes;

/// <summary>Collects vertices and triangles, then makes a <see cref="Mesh"/>. Triangles are given front-side clockwise.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> positions = [];
    readonly List<Vector3> normals = [];
    readonly List<Vector2> uvs = [];
    readonly List<int> indices = [];

    public int VertexCount => positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>
    /// Two triangles over corners a, b, c, d in clockwise order seen from the front. Where an edge collapses to a point
    /// (the centre of a disc) the triangle left without area is left out: it would show nothing, but still cost its setup.
    /// </summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddUnlessFlat(a, b, c);
        AddUnlessFlat(a, c, d);
    }

    void AddUnlessFlat(int a, int b, int c)
    {
        if (positions[a] != positions[b] && positions[b] != positions[c] && positions[c] != positions[a])
            AddTriangle(a, b, c);
    }

    /// <summary>
    /// Two triangles over corners a, b, c, d taken round the quad in either direction; the front is turned to the side
    /// the vertex normals point to. One edge may collapse to a point, as at the centre of a disc.
    /// </summary>
    public void AddQuadFacingNormals(int a, int b, int c, int d)
    {
        var facing = Vector3.Cross(positions[c] - positions[a], positions[d] - positions[b]);
        var normal = normals[a] + normals[b] + normals[c] + normals[d];
        if (Vector3.Dot(facing, normal) >= 0)
            AddQuad(a, b, c, d);
        else
            AddQuad(a, d, c, b);
    }

    /// <summary>
    /// A grid of <paramref name="columns"/> + 1 by <paramref name="rows"/> + 1 vertices already added in row order from
    /// <paramref name="first"/>, its front turned to the side its normals point to.
    /// </summary>
    public void AddGrid(int first, int columns, int rows)
    {
        var stride = columns + 1;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var a = first + r * stride + c;
                var b = a + stride;
                var d = a + 1;
                var e = b + 1;
                AddQuadFacingNormals(a, b, e, d);
            }
        }
    }

    public Mesh ToMesh(string name = "")
    {
        var mesh = new Mesh(name);
        mesh.Set([.. positions], [.. normals], [.. uvs], [.. indices]);
        return mesh;
    }
}
