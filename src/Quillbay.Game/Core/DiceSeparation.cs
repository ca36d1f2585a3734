using Quillbay.Engine.Physics;

namespace Quillbay.Game.Core;

/// <summary>
/// Every throw starts all dice at one point. Until two dice have drawn apart they ignore each other, so that they do
/// not burst out of one another; from then on they collide as usual for the rest of the throw.
/// </summary>
sealed class DiceSeparation
{
    /// <summary>Centre distance, in die edges, at which two dice begin to collide.</summary>
    public const float ClearanceInEdges = 1.75f;

    readonly List<(Collider A, Collider B, float Clearance)> waiting = [];

    public void Begin(PhysicsWorld physics, IReadOnlyList<Collider> dice)
    {
        End(physics);
        for (var i = 0; i < dice.Count; i++)
            for (var j = i + 1; j < dice.Count; j++)
            {
                var clearance = ClearanceInEdges * (EdgeOf(dice[i]) + EdgeOf(dice[j])) / 2;
                physics.IgnoreCollision(dice[i], dice[j]);
                waiting.Add((dice[i], dice[j], clearance));
            }
    }

    /// <summary>Lets go of every pair whose centres are far enough apart.</summary>
    public void Update(PhysicsWorld physics)
    {
        for (var i = waiting.Count - 1; i >= 0; i--)
        {
            var (a, b, clearance) = waiting[i];
            if ((a.Transform.Position - b.Transform.Position).Length() < clearance)
                continue;
            physics.IgnoreCollision(a, b, ignore: false);
            waiting.RemoveAt(i);
        }
    }

    public void End(PhysicsWorld physics)
    {
        foreach (var (a, b, _) in waiting)
            physics.IgnoreCollision(a, b, ignore: false);
        waiting.Clear();
    }

    static float EdgeOf(Collider collider) =>
        collider is BoxCollider box ? box.Size.X * collider.Transform.LocalScale.X : 0;
}
