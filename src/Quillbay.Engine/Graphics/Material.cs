using System.Numerics;

namespace Quillbay.Engine.Graphics;

/// <summary>
/// How a surface looks: a base colour (sRGB, alpha for transparent surfaces) times an optional texture, a highlight of
/// some gloss, light of its own, and optionally the scene's surroundings mirrored in it. A material may be shared by many
/// renderers; <see cref="Clone"/> makes one that can change alone.
/// </summary>
public sealed class Material
{
    public Material(string name = "") => Name = name;

    public string Name { get; set; }

    /// <summary>Base colour, sRGB; alpha matters only when <see cref="Transparent"/>.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Multiplies <see cref="Color"/>; sampled as sRGB.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Texture scale and offset, applied to the mesh's texture points.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;
    public Vector2 TextureOffset { get; set; }

    /// <summary>0 for a broad dull sheen, 1 for a small sharp highlight.</summary>
    public float Gloss { get; set; } = 0.3f;

    /// <summary>Strength of the highlight, 0 for none.</summary>
    public float Specular { get; set; } = 0.2f;

    /// <summary>Light the surface gives off itself, sRGB, added after lighting.</summary>
    public Vector3 Emissive { get; set; }

    /// <summary>Blended over what lies behind it, drawn after every opaque thing, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>Adds its light to what lies behind rather than covering it (glows, highlights); drawn as transparent.</summary>
    public bool Additive { get; set; }

    /// <summary>Drawn in the transparent pass: <see cref="Transparent"/> or <see cref="Additive"/>.</summary>
    public bool IsBlended => Transparent || Additive;

    /// <summary>Drawn without lighting: colour times texture as it is (labels, backdrops).</summary>
    public bool Unlit { get; set; }

    /// <summary>Surroundings mirrored in the surface; none when null.</summary>
    public ReflectionProbe? Reflection { get; set; }

    /// <summary>How much of <see cref="Reflection"/> shows when looking straight at the surface; edges show more.</summary>
    public float Reflectivity { get; set; } = 0.08f;

    public Material Clone() => (Material)MemberwiseClone();
}
