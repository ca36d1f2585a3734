using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quillbay.Engine.Physics;

/// <summary>
/// Drops the contacts of collider pairs told to ignore each other, and of layers told not to meet. It works on
/// contacts, not on the broad phase, so a pair that is let go again collides at once, even while the two still overlap.
/// </summary>
sealed class IgnoredContacts(Dictionary<RigidBodyShape, Collider> colliderOfShape, INarrowPhaseFilter? next)
    : INarrowPhaseFilter
{
    readonly HashSet<(Collider, Collider)> pairs = [];
    readonly int[] layersMet = Enumerable.Repeat(~0, PhysicsLayers.Count).ToArray();
    bool anyLayerIgnored;

    public void SetLayers(int a, int b, bool ignore)
    {
        if (ignore)
        {
            layersMet[a] &= ~(1 << b);
            layersMet[b] &= ~(1 << a);
        }
        else
        {
            layersMet[a] |= 1 << b;
            layersMet[b] |= 1 << a;
        }

        anyLayerIgnored = layersMet.Any(m => m != ~0);
    }

    public bool LayersMeet(int a, int b) => (layersMet[a] & (1 << b)) != 0;

    public void Set(Collider a, Collider b, bool ignore)
    {
        if (ignore)
        {
            pairs.Add((a, b));
            pairs.Add((b, a));
        }
        else
        {
            pairs.Remove((a, b));
            pairs.Remove((b, a));
        }
    }

    public bool Contains(Collider a, Collider b) => pairs.Contains((a, b));

    public void Forget(Collider collider) => pairs.RemoveWhere(p => p.Item1 == collider || p.Item2 == collider);

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        if ((pairs.Count > 0 || anyLayerIgnored) && colliderOfShape.TryGetValue(shapeA, out var a) &&
            colliderOfShape.TryGetValue(shapeB, out var b) &&
            (pairs.Contains((a, b)) || !LayersMeet(a.Object.Layer, b.Object.Layer)))
            return false;
        return next?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
