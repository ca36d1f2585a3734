using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Physics;

/// <summary>A set of collision layers, one bit a layer.</summary>
public readonly record struct LayerMask(int Value)
{
    public static readonly LayerMask Everything = new(~0);
    public static readonly LayerMask Nothing = new(0);

    public bool Contains(int layer) => layer is >= 0 and < PhysicsLayers.Count && (Value & (1 << layer)) != 0;

    /// <summary>A mask of the named layers of the current world.</summary>
    public static LayerMask GetMask(params ReadOnlySpan<string> layerNames) =>
        World.Current.System<PhysicsWorld>().Layers.GetMask(layerNames);

    /// <summary>The index of a named layer of the current world, or -1.</summary>
    public static int NameToLayer(string name) => World.Current.System<PhysicsWorld>().Layers.NameToLayer(name);

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int bits) => new(bits);
}
