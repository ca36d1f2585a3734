using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Art;

/// <summary>
/// Meshes, textures and materials that many objects of one world share (every chip of a value, both dice), made on first
/// use. One per world, through <see cref="World.System{T}"/>, so tests side by side never share art.
/// </summary>
public sealed class ArtLibrary : WorldSystem
{
    readonly Dictionary<string, object> made = new(StringComparer.Ordinal);

    /// <summary>Texture size scale: 1 with a graphics device; a quarter without one, where nothing is looked at.</summary>
    public int Detail => World.Device.HasGraphicsDevice ? 4 : 1;

    public T Get<T>(string key, Func<ArtLibrary, T> make) where T : class
    {
        if (made.TryGetValue(key, out var found))
            return (T)found;
        var value = make(this);
        made[key] = value;
        return value;
    }

    /// <summary>The scene's reflection probe, for glossy materials; null when the scene has none.</summary>
    public ReflectionProbe? Probe => World.FindFirst<ReflectionProbe>(includeInactive: true);

    /// <summary>Points a shared glossy material at this scene's probe; a reloaded scene brings a new one.</summary>
    public Material Reflecting(Material material)
    {
        if (material.Reflection is not { IsAlive: true })
            material.Reflection = Probe;
        return material;
    }
}
