using System.Numerics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Physics;

/// <summary>A new contact, as the object on one side of it sees it.</summary>
public sealed class Collision
{
    internal Collision(SceneObject other, Collider? otherCollider, RigidBody? otherBody, Vector3 relativeVelocity)
    {
        Object = other;
        Collider = otherCollider;
        RigidBody = otherBody;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The object on the other side.</summary>
    public SceneObject Object { get; }

    public Collider? Collider { get; }
    public RigidBody? RigidBody { get; }

    /// <summary>The other side's layer.</summary>
    public int Layer => Object.Layer;

    /// <summary>This side's velocity less the other's, at the moment they met, in world units a second.</summary>
    public Vector3 RelativeVelocity { get; }
}

/// <summary>Components on an object with a collider hear of each contact that begins.</summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}
