using System.Numerics;
using Jitter2.LinearMath;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Physics;

/// <summary>
/// Conversions between world units and the physics world's own. The physics world measures lengths ten times larger:
/// small bodies such as dice settle flat far more reliably at that size (at world size one throw in fifty ended cocked
/// against another face).
/// </summary>
static class PhysicsSpace
{
    public const float LengthScale = 10f;

    public static JVector ToPhysics(Vector3 v) => new(v.X * LengthScale, v.Y * LengthScale, v.Z * LengthScale);

    public static Vector3 FromPhysics(JVector v) => new(v.X / LengthScale, v.Y / LengthScale, v.Z / LengthScale);

    public static JQuaternion ToPhysics(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion FromPhysics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The product of the local scales from the object up to the root.</summary>
    public static Vector3 LossyScale(this Transform transform)
    {
        var scale = transform.LocalScale;
        for (var p = transform.Parent; p is not null; p = p.Parent)
            scale *= p.LocalScale;
        return scale;
    }
}
