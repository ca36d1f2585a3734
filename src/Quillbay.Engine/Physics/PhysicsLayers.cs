namespace Quillbay.Engine.Physics;

/// <summary>
/// The names of a world's 32 collision layers. A scene object's <c>Layer</c> is an index into them. Layer 0 is
/// "Default"; layer 2, "Ignore Raycast", holds colliders that pointer events pass through. The scene defines the rest
/// as it is built.
/// </summary>
public sealed class PhysicsLayers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    readonly string?[] names = new string?[Count];

    public PhysicsLayers()
    {
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
    }

    /// <summary>The layer with this name, defining it in the first free slot when it is new.</summary>
    public int Define(string name)
    {
        var existing = NameToLayer(name);
        if (existing >= 0)
            return existing;
        var free = Array.IndexOf(names, null);
        if (free < 0)
            throw new InvalidOperationException($"All {Count} layers are taken; cannot define \"{name}\".");
        names[free] = name;
        return free;
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public LayerMask GetMask(params ReadOnlySpan<string> layerNames)
    {
        var bits = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
                bits |= 1 << layer;
        }

        return new LayerMask(bits);
    }
}
