using System.Numerics;
using Quillbay.Engine.Graphics;
using Silk.NET.OpenGL;

namespace Quillbay.Desktop.Rendering;

/// <summary>What one frame draws: the renderers with their world matrices, worked out once and used by every pass.</summary>
sealed class FrameScene
{
    public MeshRenderer[] Renderers = new MeshRenderer[64];
    public Matrix4x4[] Models = new Matrix4x4[64];
    public Bounds[] WorldBounds = new Bounds[64];
    public int Count;

    public void Fill(List<MeshRenderer> found)
    {
        Count = 0;
        if (Renderers.Length < found.Count)
        {
            var size = Math.Max(found.Count, Renderers.Length * 2);
            Renderers = new MeshRenderer[size];
            Models = new Matrix4x4[size];
            WorldBounds = new Bounds[size];
        }

        foreach (var r in found)
        {
            if (r.Mesh is not { } mesh || r.SharedMaterial is null || mesh.Indices.Length == 0)
                continue;
            var model = r.Transform.LocalToWorld;
            Renderers[Count] = r;
            Models[Count] = model;
            WorldBounds[Count] = mesh.Bounds.Transform(model);
            Count++;
        }
    }
}

/// <summary>
/// Draws the frame's renderers for one camera: opaque ones first, near to far, then transparent ones far to near.
/// </summary>
sealed class SurfacePass(GL gl, LitPrograms programs, GpuMeshes meshes, GpuTextures textures, GpuEnvironments environments)
{
    struct Far : IComparable<Far>
    {
        public int Index;
        public float Distance;
        public int Order;

        public readonly int CompareTo(Far other)
        {
            var byDistance = other.Distance.CompareTo(Distance);
            return byDistance != 0 ? byDistance : Order.CompareTo(other.Order);
        }
    }

    /// <summary>
    /// Near to far, so that what lies behind (the lower chips of a stack, the felt under them) fails the depth test before
    /// it is shaded rather than after; ties keep the scene's order.
    /// </summary>
    struct Near : IComparable<Near>
    {
        public int Index;
        public float Distance;

        public readonly int CompareTo(Near other)
        {
            var byDistance = Distance.CompareTo(other.Distance);
            return byDistance != 0 ? byDistance : Index.CompareTo(other.Index);
        }
    }

    Near[] opaque = new Near[64];
    Far[] transparent = new Far[16];
    Material? lastMaterial;
    LitProgram? program;

    // This camera's pass: what every variant it uses is given once, when it first draws with it.
    readonly int[] passOf = new int[8];
    int pass;
    Camera? camera;
    Matrix4x4 viewProjection;
    FrameLights? lights;
    ShadowMap? shadow;
    bool unlit;

    /// <summary>
    /// Draws for one camera; <paramref name="unlit"/> draws every surface with its colour and texture alone. With
    /// <paramref name="within"/>, a part of the target of <paramref name="width"/> x <paramref name="height"/>, what lies
    /// wholly outside it is left out: it would only be clipped away, after its vertices had cost their time.
    /// </summary>
    public void Draw(FrameScene scene, Camera camera, Matrix4x4 viewProjection, FrameLights lights, ShadowMap? shadow,
        bool unlit = false, PixelRect? within = null, int width = 0, int height = 0)
    {
        (this.camera, this.viewProjection, this.lights, this.shadow, this.unlit) = (camera, viewProjection, lights, shadow, unlit);
        pass++;
        program = null;
        if (shadow is not null)
        {
            gl.ActiveTexture(TextureUnit.Texture0 + TextureUnits.Shadow);
            gl.BindTexture(TextureTarget.Texture2D, shadow.Texture);
        }

        lastMaterial = null;
        var mask = camera.CullingMask;
        var eye = camera.Transform.Position;
        var opaqueCount = 0;
        var transparentCount = 0;
        gl.Disable(EnableCap.Blend);
        gl.DepthMask(true);
        for (var i = 0; i < scene.Count; i++)
        {
            var r = scene.Renderers[i];
            if ((mask & (1 << r.Object.Layer)) == 0 || r.ShadowsOnly)
                continue;
            if (within is { } part && ChangedArea.Misses(scene.WorldBounds[i], viewProjection, width, height, part))
                continue;
            var material = r.SharedMaterial!;
            var distance = Vector3.DistanceSquared(eye, scene.WorldBounds[i].Center);
            if (material.IsBlended)
            {
                // Adding black changes nothing: a highlight that is off costs no fill.
                if (material.Additive && material.Color.X + material.Color.Y + material.Color.Z <= 0 && material.Emissive == Vector3.Zero)
                    continue;
                if (transparentCount == transparent.Length)
                    Array.Resize(ref transparent, transparent.Length * 2);
                transparent[transparentCount++] = new Far
                {
                    Index = i,
                    Distance = distance,
                    Order = r.SortingOrder,
                };
                continue;
            }

            if (opaqueCount == opaque.Length)
                Array.Resize(ref opaque, opaque.Length * 2);
            opaque[opaqueCount++] = new Near { Index = i, Distance = distance };
        }

        Array.Sort(opaque, 0, opaqueCount);
        for (var k = 0; k < opaqueCount; k++)
            DrawOne(scene, opaque[k].Index);

        if (transparentCount == 0)
            return;
        Array.Sort(transparent, 0, transparentCount);
        gl.Enable(EnableCap.Blend);
        gl.DepthMask(false);
        // Blended things often lie on a surface (a highlight on the felt): pull them a hair towards the eye so they win.
        gl.Enable(EnableCap.PolygonOffsetFill);
        gl.PolygonOffset(-1f, -4f);
        for (var k = 0; k < transparentCount; k++)
        {
            var material = scene.Renderers[transparent[k].Index].SharedMaterial!;
            if (material.Additive)
                gl.BlendFunc(BlendingFactor.One, BlendingFactor.One);
            else
                gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
            DrawOne(scene, transparent[k].Index);
        }

        gl.Disable(EnableCap.PolygonOffsetFill);
        gl.DepthMask(true);
        gl.Disable(EnableCap.Blend);
    }

    unsafe void DrawOne(FrameScene scene, int i)
    {
        var r = scene.Renderers[i];
        var model = scene.Models[i];
        var material = r.SharedMaterial!;
        Use(programs.Get(VariantOf(r, material), lights!.Layout));
        if (material != lastMaterial)
            ApplyMaterial(material);
        program!.Set(program.Model, model);
        Matrix4x4.Invert(model, out var inverse);
        program.Set(program.NormalMatrix, Matrix4x4.Transpose(inverse));
        var count = meshes.Bind(r.Mesh!);
        gl.DrawElements(PrimitiveType.Triangles, count, DrawElementsType.UnsignedInt, null);
    }

    LitVariant VariantOf(MeshRenderer r, Material material) =>
        material.Unlit || unlit ? LitVariant.Unlit
            : (material.Reflection is not null ? LitVariant.Mirrors : 0) | (r.ReceivesShadows && shadow is not null ? LitVariant.Shadowed : 0);

    void Use(LitProgram next)
    {
        if (next == program)
            return;
        program = next;
        lastMaterial = null;
        next.Use();
        if (passOf[(int)next.Variant] == pass)
            return;
        passOf[(int)next.Variant] = pass;
        next.Set(next.ViewProjection, viewProjection);
        next.Set(next.CameraPosition, camera!.Transform.Position);
        lights!.Apply(next);
        if (shadow is not null && next.Variant.HasFlag(LitVariant.Shadowed))
        {
            next.Set(next.ShadowMatrix, shadow.TextureMatrix);
            next.Set(next.ShadowStrength, lights.Main!.ShadowStrength);
            next.Set(next.ShadowRadius, shadow.SoftRadius);
            next.Set(next.ShadowNormalOffset, shadow.TexelWorldSize * 0.6f);
        }
    }

    void ApplyMaterial(Material material)
    {
        var program = this.program!;
        lastMaterial = material;
        var color = material.Color;
        program.Set(program.Color, new Vector4(Rgba.ToLinear(color), color.W));
        program.Set(program.Emissive, Rgba.ToLinear(new Vector4(material.Emissive, 1)));
        program.Set(program.UvTransform, new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y));
        gl.ActiveTexture(TextureUnit.Texture0 + TextureUnits.Albedo);
        gl.BindTexture(TextureTarget.Texture2D, textures.Get(material.Texture));
        var (cube, levels) = environments.Get(material.Reflection);
        gl.ActiveTexture(TextureUnit.Texture0 + TextureUnits.Environment);
        gl.BindTexture(TextureTarget.TextureCubeMap, cube);
        var gloss = Math.Clamp(material.Gloss, 0, 1);
        program.Set(program.Surface, new Vector4(gloss, material.Specular, material.Reflectivity, levels));
        var exponent = MathF.Pow(2, gloss * 11 + 1);
        program.Set(program.Shine, new Vector2(exponent, (exponent + 8) / 25 * material.Specular));
    }
}
