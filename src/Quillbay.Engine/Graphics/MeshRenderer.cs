using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Graphics;

/// <summary>
/// Draws a mesh at its object's transform. <see cref="SharedMaterial"/> is the material as assigned, possibly shared with
/// other renderers; <see cref="Material"/> is this renderer's own copy, made from the shared one the first time it is read,
/// so changing it (a hover highlight, say) changes this renderer alone. Cameras draw it when its object's
/// <see cref="SceneObject.Layer"/> bit is in their culling mask.
/// </summary>
public sealed class MeshRenderer : Component
{
    Material? shared;
    bool ownsMaterial;

    public Mesh? Mesh { get; set; }

    public Material? SharedMaterial
    {
        get => shared;
        set
        {
            shared = value;
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material; setting it makes the given one its own without a copy.</summary>
    public Material? Material
    {
        get
        {
            if (shared is not null && !ownsMaterial)
            {
                shared = shared.Clone();
                ownsMaterial = true;
            }

            return shared;
        }
        set
        {
            shared = value;
            ownsMaterial = value is not null;
        }
    }

    public bool CastsShadows { get; set; } = true;
    public bool ReceivesShadows { get; set; } = true;

    /// <summary>
    /// Casts its shadow but is drawn by no camera: one simple shape standing in, in the shadow, for things that are drawn
    /// without casting their own (a stack of chips).
    /// </summary>
    public bool ShadowsOnly { get; set; }

    /// <summary>Among transparent things at the same distance, higher draws later; opaque ones ignore it.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The mesh's bounds in world space, for culling and for fitting the shadow map.</summary>
    public Bounds WorldBounds => Mesh is null ? Bounds.Empty : Mesh.Bounds.Transform(Transform.LocalToWorld);

    public static MeshRenderer Add(SceneObject target, Mesh mesh, Material material, bool castsShadows = true)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.CastsShadows = castsShadows;
        return renderer;
    }
}
