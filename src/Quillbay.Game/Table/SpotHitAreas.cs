using Quillbay.Engine.Physics;

namespace Quillbay.Game.Table;

/// <summary>
/// The spots' hit areas lie a hair above the felt so that the pointer meets them first. They are for the pointer alone:
/// every moving body (the dice) is told to pass through them, so the dice roll on the felt as if they were not there.
/// </summary>
static class SpotHitAreas
{
    public static void KeepOutOfTheDiceWay(BettingController table)
    {
        var physics = table.World.TryGetSystem<PhysicsWorld>();
        if (physics is null)
            return;
        var bodies = table.World.FindAll<Collider>(includeInactive: true).Where(c => c.AttachedRigidBody is not null).ToArray();
        if (bodies.Length == 0)
            return;
        foreach (var spot in table.betAreas)
            foreach (var hit in spot.Object.GetComponents<Collider>())
                foreach (var body in bodies)
                    if (!physics.IsIgnoringCollision(hit, body))
                        physics.IgnoreCollision(hit, body);
    }
}
