namespace Quillbay.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> and <see cref="RigidBody.AddTorque"/> read their amount.</summary>
public enum ForceMode
{
    /// <summary>A force acting over the next fixed step; mass matters.</summary>
    Force,

    /// <summary>An acceleration over the next fixed step; mass does not matter.</summary>
    Acceleration,

    /// <summary>An instant push; mass matters.</summary>
    Impulse,

    /// <summary>An instant change of velocity; mass does not matter.</summary>
    VelocityChange,
}
