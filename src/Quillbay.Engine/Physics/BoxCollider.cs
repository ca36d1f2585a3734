/*
 * Describes a box whose size or centre can change at any time: a real change drops the built shape
 * through ShapeChanged, and BuildShape makes the next one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Quillbay.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's own units (its scale applies).</summary>
public sealed class BoxCollider : Collider
{
    Vector3 size = Vector3.One;
    Vector3 center;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value)
                return;
            size = value;
            ShapeChanged();
        }
    }

    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value)
                return;
            center = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape BuildShape(Vector3 scale)
    {
        // A mirrored object has a negative scale, but a box needs positive edges: size 2 at scale
        // -3 gives 6. The centre keeps its sign, so its offset is mirrored.
        var extent = PhysicsSpace.ToPhysics(Vector3.Abs(size * scale));
        var box = new BoxShape(extent);
        if (center == Vector3.Zero)
            return box;
        return new TransformedShape(box, PhysicsSpace.ToPhysics(center * scale));
    }
}
