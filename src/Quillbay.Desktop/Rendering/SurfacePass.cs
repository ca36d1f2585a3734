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
/// Draws the frame's renderers for one camera: opaque ones first as they come, then transparent ones far to near.
/// </summary>
sealed class SurfacePass(GL gl, LitProgram program, GpuMeshes meshes, GpuTextures textures, GpuEnvironments environments)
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

    Far[] transparent = new Far[16];
    Material? lastMaterial;

    public void Draw(FrameScene scene, Camera camera, Matrix4x4 viewProjection, FrameLights lights, ShadowMap? shadow)
    {
        program.Use();
        program.Set(program.ViewProjection, viewProjection);
        program.Set(program.CameraPosition, camera.Transform.Position);
        lights.Apply(program);
        program.Set(program.ShadowLight, shadow is null ? -1 : 0);
        if (shadow is not null)
        {
            program.Set(program.ShadowMatrix, shadow.TextureMatrix);
            program.Set(program.ShadowStrength, lights.Main!.ShadowStrength);
            program.Set(program.ShadowRadius, shadow.SoftRadius);
            program.Set(program.ShadowNormalOffset, shadow.TexelWorldSize * 0.6f);
            gl.ActiveTexture(TextureUnit.Texture0 + TextureUnits.Shadow);
            gl.BindTexture(TextureTarget.Texture2D, shadow.Texture);
        }

        lastMaterial = null;
        var mask = camera.CullingMask;
        var eye = camera.Transform.Position;
        var transparentCount = 0;
        gl.Disable(EnableCap.Blend);
        gl.DepthMask(true);
        for (var i = 0; i < scene.Count; i++)
        {
            var r = scene.Renderers[i];
            if ((mask & (1 << r.Object.Layer)) == 0)
                continue;
            var material = r.SharedMaterial!;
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
                    Distance = Vector3.DistanceSquared(eye, scene.WorldBounds[i].Center),
                    Order = r.SortingOrder,
                };
                continue;
            }

            DrawOne(scene, i);
        }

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
        if (material != lastMaterial)
            ApplyMaterial(material);
        var flags = (material.Unlit ? 1 : 0) | (material.Reflection is not null ? 2 : 0) | (r.ReceivesShadows ? 4 : 0);
        program.Set(program.Flags, flags);
        program.Set(program.Model, model);
        Matrix4x4.Invert(model, out var inverse);
        program.Set(program.NormalMatrix, Matrix4x4.Transpose(inverse));
        var count = meshes.Bind(r.Mesh!);
        gl.DrawElements(PrimitiveType.Triangles, count, DrawElementsType.UnsignedInt, null);
    }

    void ApplyMaterial(Material material)
    {
        lastMaterial = material;
        program.Set(program.Color, material.Color);
        program.Set(program.Emissive, material.Emissive);
        program.Set(program.UvTransform, new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y));
        gl.ActiveTexture(TextureUnit.Texture0 + TextureUnits.Albedo);
        gl.BindTexture(TextureTarget.Texture2D, textures.Get(material.Texture));
        var (cube, levels) = environments.Get(material.Reflection);
        gl.ActiveTexture(TextureUnit.Texture0 + TextureUnits.Environment);
        gl.BindTexture(TextureTarget.TextureCubeMap, cube);
        program.Set(program.Surface, new Vector4(Math.Clamp(material.Gloss, 0, 1), material.Specular, material.Reflectivity, levels));
    }
}
