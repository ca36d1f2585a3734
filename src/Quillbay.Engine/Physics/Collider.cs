using System.Numerics;
using Jitter2.Collision.Shapes;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Physics;

/// <summary>
/// A solid shape on a scene object. It takes part in contacts, raycasts and pointer events while it is switched on and
/// its object is shown. Switching it off takes its shape out of the physics world but leaves the mass of the object's
/// <see cref="RigidBody"/> as it was. Without a <see cref="RigidBody"/> the object is a fixed obstacle that follows its
/// transform.
/// </summary>
public abstract class Collider : Component
{
    PhysicsMaterial material = PhysicsMaterial.Default;

    internal RigidBodyShape? Shape { get; private set; }
    internal PhysicsBody? Body { get; set; }
    internal Vector3 ShapeScale { get; private set; }

    /// <summary>Set once the shape has been part of a body's mass.</summary>
    internal bool CountedInMass { get; set; }

    public PhysicsMaterial Material
    {
        get => material;
        set
        {
            material = value;
            Body?.ApplyMaterials();
        }
    }

    PhysicsWorld Physics => World.System<PhysicsWorld>();

    protected internal override void OnEnable() => Physics.AddCollider(this);

    protected internal override void OnDisable() => Physics.RemoveCollider(this);

    protected internal override void OnDestroy() => World.TryGetSystem<PhysicsWorld>()?.ForgetCollider(this);

    /// <summary>The shape in physics units for an object of this world scale.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 scale);

    /// <summary>The shape to attach now: the current one, or a new one when the object's scale or the size changed.</summary>
    internal RigidBodyShape CurrentShape()
    {
        var scale = Transform.LossyScale();
        if (Shape is null || scale != ShapeScale)
        {
            Shape = BuildShape(scale);
            ShapeScale = scale;
            CountedInMass = false;
        }

        return Shape;
    }

    /// <summary>Drops the built shape so that the next attach builds it anew; re-attaches it while attached.</summary>
    protected void ShapeChanged()
    {
        if (Body is { } body)
        {
            body.RemoveCollider(this);
            Shape = null;
            body.AddCollider(this);
        }
        else
        {
            Shape = null;
        }
    }
}
