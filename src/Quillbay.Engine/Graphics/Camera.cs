using System.Numerics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Graphics;

/// <summary>
/// A perspective view from its object's transform, looking along +z. Screen points are window pixels with the origin at the
/// bottom left and y up, as the 3D world sees them; the UI converts its own top-left pixels where it needs to.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.05f;
    public float FarClip { get; set; } = 100f;
    public Vector4 ClearColor { get; set; } = new(0.063f, 0.086f, 0.11f, 1f);

    /// <summary>Cameras draw in rising depth order; later ones over earlier ones.</summary>
    public int Depth { get; set; }

    /// <summary>Draw into this texture instead of the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Only objects whose layer bit is set here are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The camera of the object tagged "MainCamera", else the first camera; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world is null)
                return null;
            Camera? first = null;
            foreach (var cam in world.FindAll<Camera>())
            {
                if (cam.Object.Tag == "MainCamera")
                    return cam;
                first ??= cam;
            }

            return first;
        }
    }

    public int PixelWidth => TargetTexture?.Width ?? World.ScreenWidth;
    public int PixelHeight => TargetTexture?.Height ?? World.ScreenHeight;
    public float Aspect => PixelHeight == 0 ? 1 : (float)PixelWidth / PixelHeight;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var pos = t.Position;
            return Matrix4x4.CreateLookAtLeftHanded(pos, pos + t.Forward, t.Up);
        }
    }

    /// <summary>Clip space with depth 0 to 1.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    /// <summary>World point to screen pixels (bottom-left origin); z is the distance along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjection);
        if (MathF.Abs(clip.W) < 1e-8f)
            return new Vector3(float.NaN, float.NaN, 0);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector3((ndc.X + 1) * 0.5f * PixelWidth, (ndc.Y + 1) * 0.5f * PixelHeight, clip.W);
    }

    /// <summary>The ray from the camera through a screen point (bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var ndcX = screen.X / PixelWidth * 2 - 1;
        var ndcY = screen.Y / PixelHeight * 2 - 1;
        if (!Matrix4x4.Invert(ViewProjection, out var inv))
            return new Ray(Transform.Position, Transform.Forward);
        var near = Vector4.Transform(new Vector4(ndcX, ndcY, 0, 1), inv);
        var far = Vector4.Transform(new Vector4(ndcX, ndcY, 1, 1), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return new Ray(a, Vector3.Normalize(b - a));
    }
}
