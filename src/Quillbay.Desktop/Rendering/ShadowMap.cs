using System.Numerics;
using Quillbay.Engine.Graphics;
using Silk.NET.OpenGL;

namespace Quillbay.Desktop.Rendering;

/// <summary>
/// The main light's depth from its own point of view, sampled with comparison and linear filtering so that every tap
/// is already a 2 × 2 blend; the lit shader adds a ring of taps for the soft edge.
/// </summary>
sealed class ShadowMap : IDisposable
{
    public const int Size = 2048;

    readonly GL gl;
    readonly uint framebuffer;

    public ShadowMap(GL gl)
    {
        this.gl = gl;
        Texture = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, Texture);
        unsafe
        {
            gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.DepthComponent24, Size, Size, 0, PixelFormat.DepthComponent,
                PixelType.UnsignedInt, null);
        }

        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)GLEnum.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)GLEnum.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureCompareMode, (int)GLEnum.CompareRefToTexture);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureCompareFunc, (int)GLEnum.Lequal);

        framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment, TextureTarget.Texture2D,
            Texture, 0);
        gl.DrawBuffer(DrawBufferMode.None);
        gl.ReadBuffer(ReadBufferMode.None);
    }

    public uint Texture { get; }

    /// <summary>World to light clip space (GL depth), valid after <see cref="Fit"/>.</summary>
    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>World to shadow-map texture space and compare depth, for the lit shader.</summary>
    public Matrix4x4 TextureMatrix { get; private set; }

    /// <summary>Radius of the soft edge in shadow-map texture units.</summary>
    public float SoftRadius { get; private set; }

    /// <summary>World size of one shadow-map texel, for pushing receivers off their own shadow.</summary>
    public float TexelWorldSize { get; private set; }

    /// <summary>How far above the casters a map aimed while things move reaches: about as high as a thrown die flies.</summary>
    const float Headroom = 0.5f;

    Matrix4x4 aimedPose;
    Vector3 aimedCone;
    Bounds aimedCasters;
    Bounds aimedCovered;

    /// <summary>Whether the map was last aimed with room for things in flight, rather than tightly about what it holds.</summary>
    public bool Loose { get; private set; }

    /// <summary>
    /// Aims the map as <see cref="Fit"/> does. While things move, the aim is given room above the casters and held as long
    /// as all stays inside it, so that the map's texels stay where they were and whatever did not move is shaded exactly
    /// as before; at rest it is aimed tightly again.
    /// </summary>
    public void Aim(Light light, Bounds casters, Bounds covered, bool moving)
    {
        var pose = light.Transform.LocalToWorld;
        var cone = new Vector3((float)light.Kind, light.SpotAngle, light.ShadowSoftness);
        if (moving && Loose && pose == aimedPose && cone == aimedCone && Inside(casters, aimedCasters) &&
            Inside(covered, aimedCovered))
            return;
        if (moving)
        {
            casters = new Bounds(casters.Min, casters.Max + new Vector3(0, Headroom, 0));
            covered = covered.Encapsulate(casters);
        }

        Fit(light, casters, covered);
        (aimedPose, aimedCone, aimedCasters, aimedCovered, Loose) = (pose, cone, casters, covered, moving);
    }

    static bool Inside(Bounds inner, Bounds outer) =>
        Vector3.Min(inner.Min, outer.Min) == outer.Min && Vector3.Max(inner.Max, outer.Max) == outer.Max;

    /// <summary>
    /// Aims the map from <paramref name="light"/> so that it holds <paramref name="casters"/> and the ground they throw
    /// shadows on, <paramref name="covered"/> (the casters and the receivers together).
    /// </summary>
    public void Fit(Light light, Bounds casters, Bounds covered)
    {
        var dir = Vector3.Normalize(light.Direction);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        if (light.Kind == LightKind.Spot)
        {
            var eye = light.Transform.Position;
            var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + dir, up);
            // As narrow a frustum as holds the covered box, so the map's texels are spent on the table.
            var inLight = covered.Transform(view);
            var near = MathF.Max(0.05f, inLight.Min.Z * 0.9f);
            var far = MathF.Max(near + 0.1f, inLight.Max.Z * 1.05f);
            var spread = 0f;
            for (var i = 0; i < 8; i++)
            {
                var corner = Corner(covered, i);
                var p = Vector3.Transform(corner, view);
                if (p.Z > 1e-3f)
                    spread = MathF.Max(spread, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) / p.Z);
            }

            var maxSpread = MathF.Tan(Math.Clamp(light.SpotAngle, 10, 170) * MathF.PI / 360f);
            spread = spread <= 0 ? maxSpread : MathF.Min(spread * 1.02f, maxSpread);
            var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(2 * MathF.Atan(spread), 1, near, far);
            var distance = Vector3.Distance(eye, covered.Center);
            Finish(view * projection * ClipSpace.ToGlDepth, 2 * distance * spread, light.ShadowSoftness);
        }
        else
        {
            var center = covered.Center;
            var radius = MathF.Max(0.1f, covered.Size.Length() / 2);
            var eye = center - dir * (radius * 2);
            var view = Matrix4x4.CreateLookAtLeftHanded(eye, center, up);
            var inLight = covered.Transform(view);
            var castersInLight = casters.Transform(view);
            var pad = 0.02f;
            var projection = Matrix4x4.CreateOrthographicOffCenterLeftHanded(inLight.Min.X - pad, inLight.Max.X + pad,
                inLight.Min.Y - pad, inLight.Max.Y + pad, MathF.Max(0.01f, castersInLight.Min.Z - 0.5f), inLight.Max.Z + 0.5f);
            var coverage = MathF.Max(inLight.Size.X, inLight.Size.Y) + 2 * pad;
            Finish(view * projection * ClipSpace.ToGlDepth, coverage, light.ShadowSoftness);
        }
    }

    public static Vector3 Corner(Bounds b, int i) =>
        new((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);

    void Finish(Matrix4x4 viewProjection, float coverage, float softness)
    {
        ViewProjection = viewProjection;
        // GL clip (−1..1 in x, y and depth) to texture coordinates and depth 0..1.
        var bias = new Matrix4x4(0.5f, 0, 0, 0, 0, 0.5f, 0, 0, 0, 0, 0.5f, 0, 0.5f, 0.5f, 0.5f, 1);
        TextureMatrix = viewProjection * bias;
        TexelWorldSize = coverage / Size;
        SoftRadius = Math.Clamp(softness / coverage, 0.5f / Size, 16f / Size);
    }

    /// <summary>
    /// Whether the renderer is drawn into the map. A blended surface lets light through, so it throws no shadow; the
    /// shadow pass and the account of what the map was drawn from must agree on this.
    /// </summary>
    public static bool Casts(MeshRenderer renderer) => renderer.CastsShadows && !renderer.SharedMaterial!.IsBlended;

    public void Bind()
    {
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.Viewport(0, 0, Size, Size);
    }

    public void Dispose()
    {
        gl.DeleteFramebuffer(framebuffer);
        gl.DeleteTexture(Texture);
    }
}

static class ClipSpace
{
    /// <summary>Turns the engine's depth of 0..1 into GL's −1..1 (z' = 2z − w), for row vectors.</summary>
    public static readonly Matrix4x4 ToGlDepth = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);
}
