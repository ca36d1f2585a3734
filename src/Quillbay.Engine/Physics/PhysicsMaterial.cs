namespace Quillbay.Engine.Physics;

/// <summary>
/// How a collider's surface slides and bounces. Where two surfaces meet, the larger friction and the larger restitution
/// of the two apply.
/// </summary>
public sealed record PhysicsMaterial(float Friction, float Restitution)
{
    public static readonly PhysicsMaterial Default = new(0.6f, 0f);
}
