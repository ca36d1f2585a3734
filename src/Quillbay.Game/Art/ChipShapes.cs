using Quillbay.Engine.Graphics;
using Quillbay.Engine.Graphics.Shapes;

namespace Quillbay.Game.Art;

/// <summary>
/// The meshes of chips of one size: the whole chip, the chip on top of a stack (nothing under it shows), a chip inside a
/// stack (neither flat face shows), and the plain column that casts a stack's shadow. The faces they keep are the whole
/// chip's, vertex for vertex, so a stack looks as it did chip by chip.
/// </summary>
public sealed class ChipShapes
{
    /// <summary>Strips of the rounded edge: the rim catches the light, but a software rasteriser pays for every triangle.</summary>
    const int BevelSteps = 2;

    const int Segments = 32;

    static readonly CylinderUv Print = new(new UvRect(0, 0, 0.5f, 1), new UvRect(0, 0, 0.5f, 1), new UvRect(0.5f, 0, 0.5f, 1));

    readonly float radius;
    readonly float thickness;
    readonly Dictionary<int, Mesh> columns = [];

    public ChipShapes(float radius, float thickness)
    {
        (this.radius, this.thickness) = (radius, thickness);
        Whole = Chip(CylinderCaps.Both);
        Top = Chip(CylinderCaps.Top);
        Inner = Chip(CylinderCaps.None);
    }

    public Mesh Whole { get; }

    public Mesh Top { get; }

    public Mesh Inner { get; }

    /// <summary>Height of a chip, which is also the step from one chip of a stack to the next.</summary>
    public float Thickness => thickness;

    float Bevel => thickness * 0.22f;

    public bool Owns(Mesh mesh) => mesh == Whole || mesh == Top || mesh == Inner;

    /// <summary>
    /// A column of <paramref name="chips"/> chips' height with the chips' own rounded ends: from the light it shows the
    /// outline that the stack does, and its shadow is the stack's.
    /// </summary>
    public Mesh Column(int chips)
    {
        if (!columns.TryGetValue(chips, out var column))
            columns[chips] = column = CylinderShapes.Cylinder(radius, thickness * chips, Bevel, Segments, bevelSteps: BevelSteps);
        return column;
    }

    Mesh Chip(CylinderCaps caps) => CylinderShapes.Cylinder(radius, thickness, Bevel, Segments, Print, BevelSteps, caps);
}
