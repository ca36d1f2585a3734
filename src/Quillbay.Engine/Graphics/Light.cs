using System.Numerics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Graphics;

public enum LightKind
{
    /// <summary>Parallel light along the object's forward axis, as from a far lamp.</summary>
    Directional,

    /// <summary>A cone from the object's position along its forward axis, fading with distance.</summary>
    Spot,
}

/// <summary>
/// A light. The renderer takes the brightest light with <see cref="CastsShadows"/> as the main light and draws soft
/// shadows for it alone; other lights only light.
/// </summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    /// <summary>sRGB colour; <see cref="Intensity"/> scales it.</summary>
    public Vector4 Color { get; set; } = Vector4.One;
    public float Intensity { get; set; } = 1f;

    /// <summary>Spot: distance at which the light has faded out.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Spot: full cone angle in degrees, and the inner cone that is fully lit.</summary>
    public float SpotAngle { get; set; } = 60f;
    public float InnerSpotAngle { get; set; } = 40f;

    public bool CastsShadows { get; set; }

    /// <summary>0 no shadow, 1 a shadow that takes all of this light.</summary>
    public float ShadowStrength { get; set; } = 0.85f;

    /// <summary>Width of the shadow's soft edge in world units at the receiver.</summary>
    public float ShadowSoftness { get; set; } = 0.012f;

    public Vector3 Direction => Transform.Forward;
}

/// <summary>
/// Light from all around, brighter from above: surfaces facing up get <see cref="SkyColor"/>, facing down
/// <see cref="GroundColor"/>, and a blend in between. The renderer uses the first one in the scene.
/// </summary>
public sealed class AmbientLight : Component
{
    public Vector4 SkyColor { get; set; } = new(0.35f, 0.38f, 0.42f, 1);
    public Vector4 GroundColor { get; set; } = new(0.12f, 0.1f, 0.09f, 1);
    public float Intensity { get; set; } = 1f;
}
