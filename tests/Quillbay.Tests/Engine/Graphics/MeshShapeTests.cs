/*
 * Builds boxes, cylinders, flat shapes and rails and checks their vertex data without drawing
 * them. A table of named builders feeds the theory on winding and normals, which has to hold for
 * every entry; the other tests check sizes, caps and texture coordinates of single shapes against
 * worked numbers.
 */
using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Graphics.Shapes;

namespace Quillbay.Tests.Engine.Graphics;

public class MeshShapeTests
{
    /// <summary>
    /// Points run from the inner edge outwards, x across and y up. One point is given twice on
    /// purpose of the check: a sweep that built triangles on that empty step would fail the test
    /// for area.
    /// </summary>
    static readonly Vector2[] RailProfile = [new(0, 0), new(0, 0.05f), new(0.03f, 0.08f), new(0.06f, 0.05f), new(0.06f, 0.05f), new(0.1f, 0.04f), new(0.1f, -0.2f)];

    /// <summary>
    /// Passes names, which the test looks up in Builders, so a new entry there is tested without
    /// further work. As a property it is evaluated on access, after the static fields below are
    /// set.
    /// </summary>
    public static TheoryData<string> Shapes => [.. Builders.Keys];

    static readonly Dictionary<string, Func<Mesh>> Builders = new()
    {
        ["box"] = () => BoxShapes.Box(new Vector3(1, 2, 3)),
        ["rounded box"] = () => BoxShapes.RoundedBox(new Vector3(0.08f), 0.012f),
        ["fully rounded box"] = () => BoxShapes.RoundedBox(new Vector3(1), 0.5f),
        ["cylinder"] = () => CylinderShapes.Cylinder(0.05f, 0.01f),
        ["bevelled cylinder"] = () => CylinderShapes.Cylinder(0.05f, 0.012f, 0.002f),
        ["plane"] = () => FlatShapes.Plane(3, 1.5f, 8),
        ["quad"] = () => FlatShapes.Quad(1, 0.5f),
        ["rail"] = () => RailShape.Sweep(RailProfile, 3, 1.5f, 0.1f),
        ["square rail"] = () => RailShape.Sweep(RailProfile, 3, 1.5f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_has_an_area_and_faces_the_way_its_normals_point(string shape)
    {
        var mesh = Builders[shape]();

        Assert.NotEmpty(mesh.Indices);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // Points to the side from which the corners run counter-clockwise, and its length is
            // twice the triangle's area, so one vector serves both checks.
            var facing = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // A triangle without area, where an edge collapses (the centre of a disc), would cost its setup and show nothing.
            Assert.True(facing.Length() > 0, $"{shape}: triangle {i / 3} has no area");
            // Corner normals may differ on a rounded surface; their sum stands for the whole face,
            // and only the sign of the dot product counts.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(facing, normal) > 0, $"{shape}: triangle {i / 3} faces away from its normals");
        }

        foreach (var n in mesh.Normals)
            Assert.Equal(1f, n.Length(), 3);
    }

    /// <summary>A chip in a stack leaves out the faces that lie against its neighbours, and nothing else moves.</summary>
    [Theory]
    [InlineData(CylinderCaps.Top)]
    [InlineData(CylinderCaps.Bottom)]
    [InlineData(CylinderCaps.None)]
    public void A_cylinder_without_a_cap_keeps_every_other_triangle_as_it_was(CylinderCaps caps)
    {
        const float height = 0.0085f;
        var whole = Triangles(CylinderShapes.Cylinder(0.054f, height, height * 0.22f, 32, bevelSteps: 2));
        var capped = Triangles(CylinderShapes.Cylinder(0.054f, height, height * 0.22f, 32, bevelSteps: 2, caps: caps));

        Assert.Subset(whole, capped);
        var left = whole.Except(capped).ToList();
        Assert.NotEmpty(left);
        // Only the flat faces went, and only those that were asked to.
        Assert.All(left, t => Assert.True(t.A.Y == t.B.Y && t.B.Y == t.C.Y && MathF.Abs(t.A.Y) == height / 2));
        // The flags name the caps that stay, while left holds the triangles that went: with Top,
        // those are all at y < 0. With None both sides went, so both All calls are false, as are
        // both flags. An empty left would satisfy All, hence the check above that it is not.
        Assert.Equal(caps.HasFlag(CylinderCaps.Top), left.All(t => t.A.Y < 0));
        Assert.Equal(caps.HasFlag(CylinderCaps.Bottom), left.All(t => t.A.Y > 0));
    }

    /// <summary>
    /// Positions are compared exactly and in corner order, so a triangle with the same corners
    /// listed differently counts as another one.
    /// </summary>
    static HashSet<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh mesh) =>
        [.. Enumerable.Range(0, mesh.Indices.Length / 3)
            .Select(t => (mesh.Positions[mesh.Indices[3 * t]], mesh.Positions[mesh.Indices[3 * t + 1]], mesh.Positions[mesh.Indices[3 * t + 2]]))];

    [Fact]
    public void A_rounded_box_keeps_its_size_and_rounds_its_corners()
    {
        var die = BoxShapes.RoundedBox(new Vector3(0.08f), 0.012f);
        // The vertex farthest along the (1, 1, 1) diagonal; by the formula below it lies about
        // 0.0605 from the centre, against 0.0693 for a sharp corner.
        var corner = die.Positions.MaxBy(p => p.X + p.Y + p.Z);

        Assert.Equal(new Vector3(-0.04f), die.Bounds.Min);
        Assert.Equal(new Vector3(0.04f), die.Bounds.Max);
        // The corner is cut back by the rounding: r (√3 − 1) along the diagonal.
        Assert.Equal(0.04f * MathF.Sqrt(3) - 0.012f * (MathF.Sqrt(3) - 1), corner.Length(), 4);
    }

    [Fact]
    public void Faces_map_into_their_own_atlas_cell_upright()
    {
        // Only the top face is scaled into the cell from 0 to 0.5; the others all get 0.9, so a
        // zero coordinate must come from the top.
        var box = BoxShapes.Box(Vector3.One, (normal, uv) => normal == Vector3.UnitY ? uv * 0.5f : new Vector2(0.9f));

        var top = Enumerable.Range(0, box.VertexCount).Where(i => box.Normals[i] == Vector3.UnitY).ToList();
        var farLeft = top.Single(i => box.Positions[i] == new Vector3(-0.5f, 0.5f, 0.5f));

        Assert.Equal(4, top.Count);
        Assert.Equal(Vector2.Zero, box.Uvs[farLeft]);
    }

    [Fact]
    public void A_rail_wraps_the_felt_and_stands_its_height()
    {
        var rail = RailShape.Sweep(RailProfile, 3, 1.5f, 0.1f);

        // Half the length plus the profile's width of 0.1 gives 1.5 + 0.1 = 1.6, and across it
        // 0.75 + 0.1 = 0.85. The heights are the profile's own extremes.
        Assert.Equal(-1.6f, rail.Bounds.Min.X, 4);
        Assert.Equal(0.85f, rail.Bounds.Max.Z, 4);
        Assert.Equal(0.08f, rail.Bounds.Max.Y, 4);
        Assert.Equal(-0.2f, rail.Bounds.Min.Y, 4);
    }
}
