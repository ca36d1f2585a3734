/*
 * Checks the sense of rotations and the camera's mapping between world and screen. Both tests go
 * there and back: angles to a quaternion and back to angles, a world point to the screen and back
 * along a ray.
 */
using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Tests.Engine.Scenes;

public class SpaceTests
{
    [Fact]
    public void A_positive_pitch_turns_a_camera_down_and_euler_angles_read_back()
    {
        var q = Transform.FromEuler(new Vector3(30, 40, 10));
        var forward = Vector3.Transform(Vector3.UnitZ, q);
        var back = Transform.ToEuler(q);

        // Forward is +Z, so looking down shows as a negative Y.
        Assert.True(Vector3.Transform(Vector3.UnitZ, Transform.FromEuler(new Vector3(30, 0, 0))).Y < 0);
        Assert.True(forward.X > 0);
        Assert.Equal(30, back.X, 3);
        Assert.Equal(40, back.Y, 3);
        Assert.Equal(10, back.Z, 3);
    }

    [Fact]
    public void A_screen_point_and_its_ray_meet_the_same_world_point()
    {
        using var world = new World();
        var cam = world.CreateObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 3, -3);
        cam.Transform.EulerAngles = new Vector3(45, 0, 0);
        var target = new Vector3(0.7f, 0, 0.4f);

        var screen = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The target lies on the plane y = 0, and Origin.Y + t x Direction.Y = 0 gives this t.
        var hit = ray.GetPoint(-ray.Origin.Y / ray.Direction.Y);

        Assert.Equal(target.X, hit.X, 3);
        Assert.Equal(target.Z, hit.Z, 3);
        Assert.InRange(screen.X, 640, 1280);
    }
}
