using System.Numerics;

namespace Quillbay.Engine.Graphics.Shapes;

/// <summary>Flat shapes centred on the origin; texture v = 0 at the edge that is "up" as one looks at the front.</summary>
public static class FlatShapes
{
    /// <summary>
    /// A horizontal rectangle facing up, <paramref name="width"/> along x and <paramref name="depth"/> along z, cut into
    /// <paramref name="cells"/> squares a side so that lights and shadows have vertices to work with. v = 0 lies at +z.
    /// </summary>
    public static Mesh Plane(float width, float depth, int cells = 1)
    {
        cells = Math.Max(1, cells);
        var builder = new MeshBuilder();
        for (var r = 0; r <= cells; r++)
        {
            for (var c = 0; c <= cells; c++)
            {
                var u = (float)c / cells;
                var v = (float)r / cells;
                builder.AddVertex(new Vector3((u - 0.5f) * width, 0, (0.5f - v) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }

        builder.AddGrid(0, cells, cells);
        return builder.ToMesh("plane");
    }

    /// <summary>An upright rectangle facing −z (towards a camera that looks along +z), for billboards and labels.</summary>
    public static Mesh Quad(float width, float height)
    {
        var builder = new MeshBuilder();
        var n = -Vector3.UnitZ;
        var a = builder.AddVertex(new Vector3(-width / 2, -height / 2, 0), n, new Vector2(0, 1));
        var b = builder.AddVertex(new Vector3(-width / 2, height / 2, 0), n, new Vector2(0, 0));
        var c = builder.AddVertex(new Vector3(width / 2, height / 2, 0), n, new Vector2(1, 0));
        var d = builder.AddVertex(new Vector3(width / 2, -height / 2, 0), n, new Vector2(1, 1));
        builder.AddQuadFacingNormals(a, b, c, d);
        return builder.ToMesh("quad");
    }
}
