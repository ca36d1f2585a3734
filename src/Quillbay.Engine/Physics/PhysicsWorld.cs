using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using JWorld = Jitter2.World;

namespace Quillbay.Engine.Physics;

/// <summary>
/// The rigid-body physics of one world, stepped in the world's fixed steps. It is tuned for small, fast bodies on a
/// table: repeatable (one thread, a fixed solving order), 8 solver and 4 relaxation iterations a step, no sleeping, and
/// no predicted contacts, which were found to swallow a die's bounce; the short fixed step and thick walls keep fast
/// bodies from passing through instead. It also finds the colliders under the pointer for the UI's event system.
/// </summary>
public sealed class PhysicsWorld : WorldSystem, IScenePointerRaycaster, IDisposable
{
    readonly JWorld space = new();
    readonly Dictionary<SceneObject, PhysicsBody> bodies = [];
    readonly List<PhysicsBody> order = [];
    readonly List<PhysicsBody> stepBuffer = [];
    readonly Dictionary<RigidBodyShape, Collider> colliderOfShape = [];
    readonly List<(PhysicsBody Self, PhysicsBody Other, Vector3 RelativeVelocity)> begun = [];
    readonly IgnoredContacts ignored;
    // One filter for every ray, reading the mask of the ray being cast: the pointer casts a ray each frame, and a lambda
    // over the mask would be a new closure each time.
    readonly DynamicTree.RayCastFilterPre acceptsForRay;
    LayerMask rayMask;
    Vector3 gravity = new(0, -9.81f, 0);

    public PhysicsWorld()
    {
        acceptsForRay = proxy => Accepts(proxy, rayMask);
        ignored = new IgnoredContacts(colliderOfShape, space.NarrowPhaseFilter);
        space.NarrowPhaseFilter = ignored;
        space.SolveMode = SolveMode.Deterministic;
        space.SolverIterations = (8, 4);
        space.SubstepCount = 1;
        space.AllowDeactivation = false;
        space.Gravity = PhysicsSpace.ToPhysics(gravity);
    }

    /// <summary>The names of this world's collision layers.</summary>
    public PhysicsLayers Layers { get; } = new();

    /// <summary>World units a second squared.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            space.Gravity = PhysicsSpace.ToPhysics(value);
        }
    }

    protected internal override void OnAttach() => World.SetService<IScenePointerRaycaster>(this);

    protected internal override void FixedStep(float dt)
    {
        stepBuffer.Clear();
        stepBuffer.AddRange(order);
        var still = true;
        foreach (var body in stepBuffer)
            still &= !body.BeforeStep(dt);
        // Where nothing moves and nothing was moved, a step would change no body, contact or hit: leave it out.
        if (still)
            return;
        space.Step(dt, multiThread: false);
        foreach (var body in stepBuffer)
            body.AfterStep();
        DispatchContacts();
    }

    /// <summary>Makes contacts between two colliders impossible (or possible again), effective from the next step.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true) => ignored.Set(a, b, ignore);

    public bool IsIgnoringCollision(Collider a, Collider b) => ignored.Contains(a, b);

    /// <summary>Makes contacts between colliders on two layers impossible (or possible again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or >= PhysicsLayers.Count || layerB is < 0 or >= PhysicsLayers.Count)
            throw new ArgumentOutOfRangeException(nameof(layerA), "A layer is 0 to 31.");
        ignored.SetLayers(layerA, layerB, ignore);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !ignored.LayersMeet(layerA, layerB);

    /// <summary>
    /// The nearest collider that the ray meets within <paramref name="maxDistance"/> world units, among those that are
    /// switched on, on a shown object, on a layer in <paramref name="mask"/>.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, LayerMask mask)
    {
        hit = default;
        if (maxDistance <= 0 || ray.Direction == Vector3.Zero)
            return false;
        var direction = Vector3.Normalize(ray.Direction);
        var origin = PhysicsSpace.ToPhysics(ray.Origin);
        var dir = new JVector(direction.X, direction.Y, direction.Z);
        var reach = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance * PhysicsSpace.LengthScale;
        rayMask = mask;
        var found = space.DynamicTree.RayCast(origin, dir, reach, acceptsForRay, null, out var proxy, out var normal, out var lambda);
        if (!found || proxy is not RigidBodyShape shape || !colliderOfShape.TryGetValue(shape, out var collider))
            return false;
        var distance = lambda / PhysicsSpace.LengthScale;
        hit = new RaycastHit(collider, ray.Origin + direction * distance, new Vector3(normal.X, normal.Y, normal.Z), distance);
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(ray, out hit, maxDistance, LayerMask.Everything);

    /// <summary>Pointer rays meet colliders on these layers; all but "Ignore Raycast" unless the scene says otherwise.</summary>
    public LayerMask PointerMask { get; set; } = new(~(1 << PhysicsLayers.IgnoreRaycast));

    bool IScenePointerRaycaster.RaycastForPointer(Ray ray, float maxDistance, out SceneObject hit, out Vector3 point)
    {
        if (Raycast(ray, out var found, maxDistance, PointerMask))
        {
            hit = found.Object;
            point = found.Point;
            return true;
        }

        hit = null!;
        point = default;
        return false;
    }

    bool Accepts(IDynamicTreeProxy proxy, LayerMask mask) =>
        proxy is RigidBodyShape shape && colliderOfShape.TryGetValue(shape, out var collider) &&
        mask.Contains(collider.Object.Layer);

    // ---- bodies and colliders ----

    internal void AddCollider(Collider collider) => Acquire(collider.Object).AddCollider(collider);

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Body is not { } body)
            return;
        body.RemoveCollider(collider);
        ReleaseIfEmpty(body);
    }

    /// <summary>A destroyed collider's ignored pairs go with it; a collider only switched off keeps them.</summary>
    internal void ForgetCollider(Collider collider) => ignored.Forget(collider);

    internal PhysicsBody AttachRigidBody(RigidBody dynamics)
    {
        var body = Acquire(dynamics.Object);
        body.Attach(dynamics);
        return body;
    }

    internal void DetachRigidBody(RigidBody dynamics)
    {
        if (!bodies.TryGetValue(dynamics.Object, out var body) || body.Dynamics != dynamics)
            return;
        body.Detach();
        ReleaseIfEmpty(body);
    }

    internal void RegisterShape(RigidBodyShape shape, Collider collider) => colliderOfShape[shape] = collider;

    internal void UnregisterShape(RigidBodyShape shape) => colliderOfShape.Remove(shape);

    PhysicsBody Acquire(SceneObject obj)
    {
        if (bodies.TryGetValue(obj, out var body))
            return body;
        body = new PhysicsBody(this, obj, space.CreateRigidBody());
        bodies.Add(obj, body);
        order.Add(body);
        return body;
    }

    void ReleaseIfEmpty(PhysicsBody body)
    {
        if (!body.IsEmpty)
            return;
        body.Dispose();
        space.Remove(body.Body);
        bodies.Remove(body.Object);
        order.Remove(body);
    }

    // ---- contacts ----

    // Raised inside the step, on each of the two bodies; the handlers run after it, when the world may be changed again.
    internal void OnBeginCollide(PhysicsBody self, Arbiter arbiter)
    {
        var otherBody = arbiter.Body1 == self.Body ? arbiter.Body2 : arbiter.Body1;
        if (otherBody.Tag is not PhysicsBody other)
            return;
        begun.Add((self, other, PhysicsSpace.FromPhysics(self.Body.Velocity - otherBody.Velocity)));
    }

    void DispatchContacts()
    {
        if (begun.Count == 0)
            return;
        var batch = begun.ToArray();
        begun.Clear();
        foreach (var (self, other, relative) in batch)
        {
            if (!self.Object.ActiveInHierarchy)
                continue;
            var contact = new Collision(other.Object, other.Colliders.Count > 0 ? other.Colliders[0] : null,
                other.Dynamics, relative);
            foreach (var component in self.Object.Components)
                if (component is ICollisionEnterHandler handler && component.IsActiveAndEnabled)
                    World.Guard(() => handler.OnCollisionEnter(contact), component.ToString());
        }
    }

    protected internal override void OnSceneUnloaded() => begun.Clear();

    public void Dispose()
    {
        if (!space.IsDisposed)
            space.Dispose();
    }
}
