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

    /// <summary>Aims the map from <paramref name="light"/> so that it holds <paramref name="casters"/>.</summary>
    public void Fit(Light light, Bounds casters)
    {
        var dir = Vector3.Normalize(light.Direction);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        if (light.Kind == LightKind.Spot)
        {
            var eye = light.Transform.Position;
            var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + dir, up);
            var distance = MathF.Max(0.5f, Vector3.Distance(eye, casters.Center));
            var fov = Math.Clamp(light.SpotAngle, 10, 170) * MathF.PI / 180f;
            var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov, 1, MathF.Max(0.05f, distance * 0.2f),
                MathF.Max(light.Range, distance * 2));
            var coverage = 2 * distance * MathF.Tan(fov / 2);
            Finish(view * projection * ClipSpace.ToGlDepth, coverage, light.ShadowSoftness);
        }
        else
        {
            var center = casters.Center;
            var radius = MathF.Max(0.1f, casters.Size.Length() / 2);
            var eye = center - dir * (radius * 2);
            var view = Matrix4x4.CreateLookAtLeftHanded(eye, center, up);
            var inLight = casters.Transform(view);
            var pad = 0.02f;
            var projection = Matrix4x4.CreateOrthographicOffCenterLeftHanded(inLight.Min.X - pad, inLight.Max.X + pad,
                inLight.Min.Y - pad, inLight.Max.Y + pad, MathF.Max(0.01f, inLight.Min.Z - 1), inLight.Max.Z + 1);
            var coverage = MathF.Max(inLight.Size.X, inLight.Size.Y) + 2 * pad;
            Finish(view * projection * ClipSpace.ToGlDepth, coverage, light.ShadowSoftness);
        }
    }

    void Finish(Matrix4x4 viewProjection, float coverage, float softness)
    {
        ViewProjection = viewProjection;
        // GL clip (−1..1 in x, y and depth) to texture coordinates and depth 0..1.
        var bias = new Matrix4x4(0.5f, 0, 0, 0, 0, 0.5f, 0, 0, 0, 0, 0.5f, 0, 0.5f, 0.5f, 0.5f, 1);
        TextureMatrix = viewProjection * bias;
        TexelWorldSize = coverage / Size;
        SoftRadius = Math.Clamp(softness / coverage, 0.5f / Size, 16f / Size);
    }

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
