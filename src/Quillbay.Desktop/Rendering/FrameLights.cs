using System.Numerics;
using Quillbay.Engine.Graphics;

namespace Quillbay.Desktop.Rendering;

/// <summary>
/// The lights of one frame as the lit shader takes them: the main light (the brightest that casts shadows) first, then
/// the brightest of the rest, four at most.
/// </summary>
sealed class FrameLights
{
    readonly Light[] chosen = new Light[Shaders.MaxLights];

    public int Count { get; private set; }

    /// <summary>The light that casts the shadows, or null.</summary>
    public Light? Main { get; private set; }

    /// <summary>How many lights there are and which have a place, which the lit program is compiled for.</summary>
    public LightLayout Layout { get; private set; }

    public Vector3 AmbientSky { get; private set; }
    public Vector3 AmbientGround { get; private set; }

    public void Prepare(List<Light> lights, AmbientLight? ambient)
    {
        Count = 0;
        Main = null;
        foreach (var light in lights)
            if (light.CastsShadows && light.Intensity > (Main?.Intensity ?? 0))
                Main = light;
        if (Main is not null)
            chosen[Count++] = Main;

        // Insertion by intensity keeps the strongest when there are more lights than slots.
        foreach (var light in lights)
        {
            if (light == Main || light.Intensity <= 0)
                continue;
            var slot = Count;
            if (Count == chosen.Length)
            {
                if (chosen[^1].Intensity >= light.Intensity || chosen[^1] == Main)
                    continue;
                slot = Count - 1;
            }
            else
            {
                Count++;
            }

            var first = Main is null ? 0 : 1;
            while (slot > first && chosen[slot - 1].Intensity < light.Intensity)
            {
                chosen[slot] = chosen[slot - 1];
                slot--;
            }

            chosen[slot] = light;
        }

        var positional = 0;
        for (var i = 0; i < Count; i++)
            positional |= chosen[i].Kind == LightKind.Directional ? 0 : 1 << i;
        Layout = new LightLayout(Count, positional);

        var intensity = ambient?.Intensity ?? 1f;
        AmbientSky = Rgba.ToLinear(ambient?.SkyColor ?? new Vector4(0.3f, 0.32f, 0.36f, 1)) * intensity;
        AmbientGround = Rgba.ToLinear(ambient?.GroundColor ?? new Vector4(0.1f, 0.1f, 0.1f, 1)) * intensity;
    }

    public void Apply(LitProgram program)
    {
        program.Set(program.LightCount, Count);
        program.Set(program.AmbientSky, AmbientSky);
        program.Set(program.AmbientGround, AmbientGround);
        for (var i = 0; i < Count; i++)
        {
            var light = chosen[i];
            var spot = light.Kind == LightKind.Spot;
            var outer = MathF.Cos(Math.Clamp(light.SpotAngle, 1, 179) * MathF.PI / 360f);
            var inner = MathF.Cos(Math.Clamp(MathF.Min(light.InnerSpotAngle, light.SpotAngle - 0.5f), 0, 178) * MathF.PI / 360f);
            program.Set(program.LightPosition[i], new Vector4(light.Transform.Position, spot ? 1 : 0));
            program.Set(program.LightDirection[i], new Vector4(Vector3.Normalize(light.Direction), MathF.Max(0.01f, light.Range)));
            program.Set(program.LightColor[i], Rgba.ToLinear(light.Color) * light.Intensity);
            program.Set(program.LightCone[i], new Vector2(outer, inner));
        }
    }
}

/// <summary>
/// How many lights a lit program takes, and which of them shine from a place rather than from a
/// direction alone (spot lights): bit <c>i</c> of <see cref="Positional"/> for light <c>i</c>.
/// </summary>
readonly record struct LightLayout(int Count, int Positional)
{
    public bool IsPositional(int i) => (Positional & (1 << i)) != 0;
}
