using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Physics;

/// <summary>
/// Moves its object under physics: gravity, contacts with the colliders on it and around it, forces and torques. The
/// object's transform and the body stay in step both ways: the body writes its pose into the transform after each fixed
/// step, and a transform moved by the scene moves the body before the next one.
/// </summary>
public sealed class RigidBody : Component
{
    float mass = 1f;
    bool isKinematic;
    bool useGravity = true;
    Vector3 velocity;
    Vector3 angularVelocity;
    Vector3 pendingForce;
    Vector3 pendingAcceleration;
    Vector3 pendingTorque;
    Vector3 pendingAngularAcceleration;

    internal PhysicsBody? Body { get; private set; }

    public float Mass
    {
        get => mass;
        set
        {
            mass = value;
            Body?.RecomputeMass();
        }
    }

    /// <summary>The share of the velocity lost per second.</summary>
    public float LinearDamping { get; set; }

    /// <summary>The share of the spin lost per second.</summary>
    public float AngularDamping { get; set; } = 0.05f;

    /// <summary>Spin is kept at or below this many radians per second, after every push and every step.</summary>
    public float MaxAngularVelocity { get; set; } = float.PositiveInfinity;

    /// <summary>A kinematic body moves only where the scene puts it, and stops when it becomes kinematic.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            if (value)
                velocity = angularVelocity = Vector3.Zero;
            Body?.ApplyMotion();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            Body?.ApplyMotion();
        }
    }

    /// <summary>World units a second.</summary>
    public Vector3 Velocity
    {
        get => Body is { Moves: true } b ? PhysicsSpace.FromPhysics(b.Body.Velocity) : velocity;
        set
        {
            velocity = value;
            if (Body is { Moves: true } b)
                b.Body.Velocity = PhysicsSpace.ToPhysics(value);
        }
    }

    /// <summary>Radians a second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { Moves: true } b ? FromJ(b.Body.AngularVelocity) : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Body is { Moves: true } b)
                b.Body.AngularVelocity = ToJ(value);
            CapSpin();
        }
    }

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                pendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                AngularVelocity += SpinFromTorque(torque);
                break;
            case ForceMode.VelocityChange:
                AngularVelocity += torque;
                break;
        }
    }

    protected internal override void OnEnable()
    {
        Body = World.System<PhysicsWorld>().AttachRigidBody(this);
        if (Body.Moves)
        {
            Body.Body.Velocity = PhysicsSpace.ToPhysics(velocity);
            Body.Body.AngularVelocity = ToJ(angularVelocity);
        }
    }

    protected internal override void OnDisable()
    {
        if (Body is null)
            return;
        velocity = Velocity;
        angularVelocity = AngularVelocity;
        World.System<PhysicsWorld>().DetachRigidBody(this);
        Body = null;
    }

    internal void ApplyPendingForces(float dt)
    {
        if (pendingForce == Vector3.Zero && pendingAcceleration == Vector3.Zero && pendingTorque == Vector3.Zero &&
            pendingAngularAcceleration == Vector3.Zero)
            return;
        Velocity += (pendingForce / mass + pendingAcceleration) * dt;
        AngularVelocity += (SpinFromTorque(pendingTorque) + pendingAngularAcceleration) * dt;
        pendingForce = pendingAcceleration = pendingTorque = pendingAngularAcceleration = Vector3.Zero;
    }

    internal void CapSpin()
    {
        if (Body is not { Moves: true } b || float.IsPositiveInfinity(MaxAngularVelocity))
            return;
        var spin = b.Body.AngularVelocity;
        var length = spin.Length();
        if (length > MaxAngularVelocity)
            b.Body.AngularVelocity = spin * (MaxAngularVelocity / length);
    }

    /// <summary>The change of spin that a torque impulse gives, through the body's inertia in world space.</summary>
    Vector3 SpinFromTorque(Vector3 torque)
    {
        if (Body is not { } b)
            return Vector3.Zero;
        // Inertia grows with the square of length, so a torque in world units is that much larger in physics units.
        const float scale = PhysicsSpace.LengthScale * PhysicsSpace.LengthScale;
        var rotation = Transform.Rotation;
        var local = Vector3.Transform(torque * scale, Quaternion.Conjugate(rotation));
        var inverseInertia = b.Body.InverseInertia;
        var spinLocal = JVector.Transform(ToJ(local), inverseInertia);
        return Vector3.Transform(FromJ(spinLocal), rotation);
    }

    static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    static Vector3 FromJ(JVector v) => new(v.X, v.Y, v.Z);
}
