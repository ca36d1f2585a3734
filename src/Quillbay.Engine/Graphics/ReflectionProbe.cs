using System.Numerics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Graphics;

/// <summary>
/// The surroundings that glossy materials mirror: a sky-to-ground gradient with a few bright soft lamps in it. The
/// renderer bakes it into a small cubemap from <see cref="Sample"/> whenever <see cref="Version"/> changes; materials point
/// at it through <see cref="Material.Reflection"/>.
/// </summary>
public sealed class ReflectionProbe : Component
{
    /// <summary>A round lamp in the surroundings: where it is seen from, its colour times strength, and its size.</summary>
    public readonly record struct Lamp(Vector3 Direction, Vector4 Color, float Strength, float AngleDegrees);

    readonly List<Lamp> lamps = [];

    public Vector4 SkyColor { get; private set; } = new(0.2f, 0.22f, 0.26f, 1);
    public Vector4 HorizonColor { get; private set; } = new(0.09f, 0.1f, 0.12f, 1);
    public Vector4 GroundColor { get; private set; } = new(0.05f, 0.2f, 0.12f, 1);

    /// <summary>Texels along one side of each cube face.</summary>
    public int Resolution { get; set; } = 32;

    public long Version { get; private set; }

    public void SetGradient(Vector4 sky, Vector4 horizon, Vector4 ground)
    {
        SkyColor = sky;
        HorizonColor = horizon;
        GroundColor = ground;
        Version++;
    }

    public void AddLamp(Lamp lamp)
    {
        lamps.Add(lamp with { Direction = Vector3.Normalize(lamp.Direction) });
        Version++;
    }

    /// <summary>Linear light seen looking along <paramref name="direction"/> (any length).</summary>
    public Vector3 Sample(Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var up = d.Y;
        var color = up >= 0
            ? Vector3.Lerp(Rgba.ToLinear(HorizonColor), Rgba.ToLinear(SkyColor), MathF.Sqrt(up))
            : Vector3.Lerp(Rgba.ToLinear(HorizonColor), Rgba.ToLinear(GroundColor), MathF.Min(1, -up * 3));
        foreach (var lamp in lamps)
        {
            var cosEdge = MathF.Cos(lamp.AngleDegrees * MathF.PI / 180f);
            var cos = Vector3.Dot(d, lamp.Direction);
            if (cos <= cosEdge)
                continue;
            // A soft disc: full in the middle third, fading to nothing at the rim.
            var t = (cos - cosEdge) / (1 - cosEdge);
            var fade = MathF.Min(1, t * 3);
            color += Rgba.ToLinear(lamp.Color) * lamp.Strength * fade * fade;
        }

        return color;
    }
}
