/*
 * Checks rigid bodies, colliders, raycasts and collision filters in small worlds. Each test makes
 * its own world with NewWorld, fills it through Floor and Crate, and in most of them advances time
 * with Step or RunFor before reading transforms and velocities. The floor's top face lies at y = 0
 * and a default crate reaches 0.1 from its centre, so a crate at rest has its centre at y = 0.1.
 * The raycast test never steps, so its answers must follow a change to a collider at once.
 */
using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Input;
using Quillbay.Engine.Physics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Tests.Engine.Physics;

public class PhysicsWorldTests
{
    sealed class ContactLog : Component, ICollisionEnterHandler
    {
        public List<Collision> Seen { get; } = [];

        public void OnCollisionEnter(Collision collision) => Seen.Add(collision);
    }

    static World NewWorld() => new(new WorldOptions { ThrowOnException = true, Seed = 1 });

    /// <summary>
    /// A centre at -0.5 and a height of 1 put the top face at y = 0, with x and z running from -2
    /// to 2. The layer has to be defined under the name Table because the raycast masks and the
    /// landing check look it up by that name.
    /// </summary>
    static BoxCollider Floor(World world)
    {
        var floor = world.CreateObject("floor");
        floor.Layer = world.System<PhysicsWorld>().Layers.Define("Table");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = floor.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 1, 4);
        return box;
    }

    /// <summary>
    /// The edge is a full side length. The mass of 2 is what the push test divides by and what the
    /// collider switch test expects to find unchanged.
    /// </summary>
    static RigidBody Crate(World world, Vector3 at, float edge = 0.2f)
    {
        var crate = world.CreateObject("crate");
        crate.Transform.Position = at;
        crate.AddComponent<BoxCollider>().Size = new Vector3(edge);
        var body = crate.AddComponent<RigidBody>();
        body.Mass = 2;
        return body;
    }

    [Fact]
    public void A_box_falls_lands_with_a_reported_contact_and_comes_to_rest_on_the_floor()
    {
        using var world = NewWorld();
        Floor(world);
        var crate = Crate(world, new Vector3(0.3f, 1f, 0));
        var log = crate.Object.AddComponent<ContactLog>();

        // The fall takes a little over 0.4 seconds, which leaves the rest of the three for
        // settling.
        world.RunFor(3);

        Assert.Equal(0.1f, crate.Transform.Position.Y, 0.01f);
        Assert.Equal(0.3f, crate.Transform.Position.X, 0.01f);
        Assert.True(crate.Velocity.Length() < 0.01f);
        // Single holds the log to one contact with the floor, so resting on it must not be
        // reported as entering again.
        var landing = Assert.Single(log.Seen, c => c.Object.Name == "floor");
        Assert.Equal(LayerMask.NameToLayer("Table"), landing.Layer);
        // Fallen 0.9 under gravity: about 4.2 a second when it met the floor.
        Assert.InRange(landing.RelativeVelocity.Length(), 3.5f, 4.5f);
    }

    [Fact]
    public void A_push_sets_the_velocity_by_mass_and_becoming_kinematic_stops_the_body_where_it_is()
    {
        using var world = NewWorld();
        var crate = Crate(world, new Vector3(0, 5, 0));
        crate.UseGravity = false;
        world.Step(1 / 60.0);

        // An impulse changes the velocity by impulse over mass, 4 / 2 = 2, and shows before the
        // next step. Half a second at that speed covers the distance of 1 expected below.
        crate.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        Assert.Equal(new Vector3(2, 0, 0), crate.Velocity);
        world.RunFor(0.5);
        var x = crate.Transform.Position.X;
        Assert.Equal(1f, x, 0.02f);

        // The velocity must be cleared, not merely held back, and x is compared below without a
        // tolerance, so no drift is allowed.
        crate.IsKinematic = true;
        world.RunFor(0.5);

        Assert.Equal(Vector3.Zero, crate.Velocity);
        Assert.Equal(x, crate.Transform.Position.X);
    }

    [Fact]
    public void Spin_is_capped_and_a_transform_moved_by_the_scene_moves_the_body()
    {
        using var world = NewWorld();
        var crate = Crate(world, new Vector3(0, 5, 0));
        crate.UseGravity = false;
        crate.MaxAngularVelocity = 90;
        world.Step(1 / 60.0);

        // A cube's moment of inertia is mass x edge squared / 6, here 2 x 0.04 / 6 or about
        // 0.0133, so this impulse alone would give about 750 radians a second. The cap holds it to
        // 90.
        crate.AddTorque(new Vector3(0, 10, 0), ForceMode.Impulse);
        Assert.Equal(90, crate.AngularVelocity.Length(), 0.01f);

        // This goes to the transform and not to the body. The next step must take it as the new
        // pose instead of writing the old one back.
        crate.Transform.Position = new Vector3(1, 2, 3);
        world.Step(1 / 60.0);
        Assert.Equal(new Vector3(1, 2, 3), crate.Transform.Position);
    }

    [Fact]
    public void Raycasts_keep_to_their_length_and_mask_and_miss_switched_off_colliders()
    {
        using var world = NewWorld();
        var floor = Floor(world);
        var crate = Crate(world, new Vector3(1, 0.1f, 0));
        crate.IsKinematic = true;
        var physics = world.System<PhysicsWorld>();
        // From y = 2 down to the floor's top is a distance of 2, so a length of 5 reaches it and
        // 1.9 falls short. The crate at x = 1 is out of this ray's way.
        var down = new Ray(new Vector3(0, 2, 0), -Vector3.UnitY);

        Assert.True(physics.Raycast(down, out var hit, 5, LayerMask.GetMask("Table")));
        Assert.Same(floor, hit.GetComponent<BoxCollider>());
        Assert.Equal(2f, hit.Distance, 0.001f);
        Assert.Equal(new Vector3(0, 1, 0), hit.Normal);
        Assert.False(physics.Raycast(down, out _, 1.9f, LayerMask.GetMask("Table")));
        Assert.False(physics.Raycast(down, out _, 5, LayerMask.GetMask("Default")));

        // The crate's top at 0.2 and the floor both lie under this ray, and the nearer one must be
        // returned.
        var atCrate = new Ray(new Vector3(1, 2, 0), -Vector3.UnitY);
        Assert.True(physics.Raycast(atCrate, out hit));
        Assert.Equal("crate", hit.Object.Name);
        Assert.Equal(0.2f, hit.Point.Y, 0.001f);

        floor.Enabled = false;
        Assert.False(physics.Raycast(down, out _));
        floor.Object.SetActive(true);
        floor.Enabled = true;
        var pointer = world.GetService<IScenePointerRaycaster>()!;
        Assert.True(pointer.RaycastForPointer(down, 100, out var target, out var point));
        Assert.Equal("floor", target.Name);
        Assert.Equal(0f, point.Y, 0.001f);
        floor.Object.SetActive(false);
        Assert.False(pointer.RaycastForPointer(down, 100, out _, out _));
    }

    [Fact]
    public void Switching_a_collider_off_and_on_keeps_the_mass_and_off_lets_the_body_fall_through()
    {
        using var world = NewWorld();
        Floor(world);
        var crate = Crate(world, new Vector3(0, 0.1f, 0));
        world.RunFor(0.5);
        var collider = crate.GetComponent<BoxCollider>()!;
        // Kept to compare after each switch. Mass and inertia worked out anew from the enabled
        // colliders would change once the only one goes off.
        var body = crate.Body!.Body;
        var inertia = body.InverseInertia;

        collider.Enabled = false;
        Assert.Equal(2f, body.Mass);
        Assert.Equal(inertia, body.InverseInertia);
        world.RunFor(0.5);
        // Half a second of free fall covers about 1.2, which takes the centre from 0.1 to about
        // -1.1.
        Assert.True(crate.Transform.Position.Y < -0.5f);

        collider.Enabled = true;
        Assert.Equal(2f, body.Mass);
        Assert.Equal(inertia, body.InverseInertia);
    }

    [Fact]
    public void Colliders_told_to_ignore_each_other_pass_through_and_collide_again_when_let_go()
    {
        using var world = NewWorld();
        var a = Crate(world, new Vector3(0, 5, 0));
        // Two edges of 0.2 with centres 0.05 apart overlap by 0.15. Contact would push the crates
        // apart, so a gap that stays at 0.05 shows the pair is ignored.
        var b = Crate(world, new Vector3(0.05f, 5, 0));
        a.UseGravity = b.UseGravity = false;
        var physics = world.System<PhysicsWorld>();
        physics.IgnoreCollision(a.GetComponent<Collider>()!, b.GetComponent<Collider>()!);

        world.RunFor(0.2);
        Assert.Equal(0.05f, b.Transform.Position.X - a.Transform.Position.X, 0.001f);
        // Hiding and showing a collider keeps what it ignores.
        b.Object.SetActive(false);
        b.Object.SetActive(true);
        Assert.True(physics.IsIgnoringCollision(a.GetComponent<Collider>()!, b.GetComponent<Collider>()!));

        physics.IgnoreCollision(a.GetComponent<Collider>()!, b.GetComponent<Collider>()!, ignore: false);
        world.RunFor(0.2);
        Assert.True(b.Transform.Position.X - a.Transform.Position.X > 0.15f);
    }

    [Fact]
    public void Layers_told_not_to_meet_pass_through_each_other()
    {
        using var world = NewWorld();
        var floor = Floor(world);
        var ghost = Crate(world, new Vector3(0, 0.5f, 0));
        // Stays on the layer it was created with and must still land, which shows that the rule
        // affects just the named pair of layers.
        var solid = Crate(world, new Vector3(1, 0.5f, 0));
        var physics = world.System<PhysicsWorld>();
        ghost.Object.Layer = physics.Layers.Define("Ghost");
        // Set as Ghost with Table and asked below as Table with Ghost: the rule holds in either
        // order.
        physics.IgnoreLayerCollision(ghost.Object.Layer, floor.Object.Layer);

        world.RunFor(1);

        Assert.True(physics.GetIgnoreLayerCollision(floor.Object.Layer, ghost.Object.Layer));
        Assert.True(ghost.Transform.Position.Y < -1);
        Assert.Equal(0.1f, solid.Transform.Position.Y, 0.01f);
    }
}
