using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quillbay.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Quillbay.Engine.Physics;

/// <summary>
/// The physics world's body for one scene object: its colliders' shapes and, when the object has a
/// <see cref="RigidBody"/>, its motion. Without one the body is fixed in place and follows the transform.
/// </summary>
sealed class PhysicsBody : IDisposable
{
    readonly PhysicsWorld physics;
    readonly List<Collider> colliders = [];
    Vector3 syncedPosition;
    Quaternion syncedRotation;
    readonly Action<Arbiter> onBeginCollide;
    (float Linear, float Angular) dampingPerStep = (-1, -1);

    public PhysicsBody(PhysicsWorld physics, SceneObject obj, JBody body)
    {
        this.physics = physics;
        Object = obj;
        Body = body;
        body.Tag = this;
        body.MotionType = MotionType.Static;
        onBeginCollide = arbiter => physics.OnBeginCollide(this, arbiter);
        body.BeginCollide += onBeginCollide;
        Teleport();
    }

    public SceneObject Object { get; }
    public JBody Body { get; }
    public RigidBody? Dynamics { get; private set; }
    public IReadOnlyList<Collider> Colliders => colliders;
    public bool IsEmpty => colliders.Count == 0 && Dynamics is null;
    public bool Moves => Body.MotionType != MotionType.Static;

    public void AddCollider(Collider collider)
    {
        var shape = collider.CurrentShape();
        colliders.Add(collider);
        collider.Body = this;
        physics.RegisterShape(shape, collider);
        // A collider switched back on keeps the mass that the body had; a new shape makes the body's inertia anew.
        Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (!collider.CountedInMass)
        {
            collider.CountedInMass = true;
            RecomputeMass();
        }

        ApplyMaterials();
    }

    public void RemoveCollider(Collider collider)
    {
        if (!colliders.Remove(collider))
            return;
        collider.Body = null;
        if (collider.Shape is { } shape)
        {
            physics.UnregisterShape(shape);
            Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }

        ApplyMaterials();
    }

    public void Attach(RigidBody dynamics)
    {
        Dynamics = dynamics;
        Teleport();
        ApplyMotion();
        RecomputeMass();
    }

    public void Detach()
    {
        Dynamics = null;
        Body.MotionType = MotionType.Static;
    }

    /// <summary>The body takes the largest friction and restitution of its colliders, as contacts combine them so.</summary>
    public void ApplyMaterials()
    {
        float friction = 0, restitution = 0;
        foreach (var c in colliders)
        {
            friction = MathF.Max(friction, c.Material.Friction);
            restitution = MathF.Max(restitution, Math.Clamp(c.Material.Restitution, 0, 1));
        }

        Body.Friction = friction;
        Body.Restitution = restitution;
    }

    public void RecomputeMass()
    {
        if (Dynamics is { } d)
            Body.SetMassInertia(MathF.Max(d.Mass, 1e-6f));
    }

    public void ApplyMotion()
    {
        if (Dynamics is not { } d)
            return;
        var wanted = d.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.MotionType != wanted)
        {
            Body.MotionType = wanted;
            if (wanted == MotionType.Kinematic)
            {
                // A body made kinematic keeps its velocity and would drift on: stop it.
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }
        }

        Body.AffectedByGravity = d.UseGravity;
    }

    /// <summary>
    /// Before a step: moves the body to its transform when the scene moved it, and applies the step's damping and forces.
    /// False for a body that stays where it is: a fixed or kinematic one at rest that the scene did not move.
    /// </summary>
    public bool BeforeStep(float dt)
    {
        var position = Object.Transform.Position;
        var rotation = Object.Transform.Rotation;
        var moved = position != syncedPosition || rotation != syncedRotation;
        if (moved)
            Teleport();

        // A kinematic body without velocity (dice laid flat after a roll) stays put, and only moving bodies make contacts.
        if (Dynamics is not { } d || Body.MotionType != MotionType.Dynamic)
            return moved || (Moves && (Body.Velocity != JVector.Zero || Body.AngularVelocity != JVector.Zero));
        // The physics world damps by a fraction of the velocity each step; the component gives a rate per second.
        var damping = (Math.Clamp(d.LinearDamping * dt, 0, 1), Math.Clamp(d.AngularDamping * dt, 0, 1));
        if (damping != dampingPerStep)
        {
            Body.Damping = damping;
            dampingPerStep = damping;
        }

        d.ApplyPendingForces(dt);
        return true;
    }

    /// <summary>After a step: caps the spin and writes the body's pose back into the transform.</summary>
    public void AfterStep()
    {
        if (!Moves)
            return;
        Dynamics?.CapSpin();
        Object.Transform.Position = PhysicsSpace.FromPhysics(Body.Position);
        Object.Transform.Rotation = Quaternion.Normalize(PhysicsSpace.FromPhysics(Body.Orientation));
        // Remember what the transform reads back, so that only a move by the scene counts as one.
        syncedPosition = Object.Transform.Position;
        syncedRotation = Object.Transform.Rotation;
    }

    void Teleport()
    {
        syncedPosition = Object.Transform.Position;
        syncedRotation = Object.Transform.Rotation;
        Body.Position = PhysicsSpace.ToPhysics(syncedPosition);
        Body.Orientation = PhysicsSpace.ToPhysics(Quaternion.Normalize(syncedRotation));
    }

    public void Dispose() => Body.BeginCollide -= onBeginCollide;
}
