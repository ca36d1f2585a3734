using System.Numerics;
using Quillbay.Engine.Graphics;

namespace Quillbay.Desktop.Rendering;

/// <summary>
/// What the last shadow map was drawn from: the light's place and cone, and every renderer's mesh, pose and part in the
/// shadow. A table at rest casts the same shadow frame after frame, and on a software rasteriser drawing the map again
/// costs as much as the felt; so the map is kept while all of this stays the same. When only some casters moved, it
/// knows where they were and where they are, so that the map is drawn anew there alone, whatever the window's picture
/// does meanwhile.
/// </summary>
sealed class ShadowInputs
{
    const int Casts = 1, Receives = 2;

    Matrix4x4 light;
    Vector3 cone;
    Entry[] entries = new Entry[64];
    int count = -1;
    readonly List<Bounds> moved = [];

    readonly record struct Entry(Mesh Mesh, long Version, Matrix4x4 Model, int Role, Bounds World);

    /// <summary>Whether the map drawn last still holds for this frame; if not, remembers this frame's inputs.</summary>
    public bool Unchanged(Light light, FrameScene scene)
    {
        var same = Matches(light, scene);
        if (!same)
            Remember(light, scene);
        return same;
    }

    /// <summary>
    /// After <see cref="Unchanged"/> found a change: whether the light and the number of renderers are those the map was
    /// drawn from, so that only some renderers changed. The world boxes of those among them that cast, where they were
    /// and where they are, are then in <see cref="Moved"/>.
    /// </summary>
    public bool OnlyCastersMoved { get; private set; }

    /// <summary>World boxes of the casters that moved, before and after, when <see cref="OnlyCastersMoved"/>.</summary>
    public IReadOnlyList<Bounds> Moved => moved;

    /// <summary>Forgets the inputs, so the next frame draws the map again.</summary>
    public void Clear() => count = -1;

    bool Matches(Light source, FrameScene scene)
    {
        OnlyCastersMoved = false;
        moved.Clear();
        if (count != scene.Count || light != source.Transform.LocalToWorld || cone != Cone(source))
            return false;
        for (var i = 0; i < count; i++)
        {
            var (before, now) = (entries[i], Describe(scene, i));
            if (before == now)
                continue;
            // Whatever casts on either side of the change is drawn again where it was and where it is: a mesh that was
            // swapped or rebuilt is covered by the box kept with it.
            if ((before.Role & Casts) != 0)
                moved.Add(before.World);
            if ((now.Role & Casts) != 0)
                moved.Add(now.World);
            OnlyCastersMoved = true;
        }

        return !OnlyCastersMoved;
    }

    void Remember(Light source, FrameScene scene)
    {
        light = source.Transform.LocalToWorld;
        cone = Cone(source);
        if (entries.Length < scene.Count)
            entries = new Entry[Math.Max(scene.Count, entries.Length * 2)];
        count = scene.Count;
        for (var i = 0; i < count; i++)
            entries[i] = Describe(scene, i);
    }

    static Vector3 Cone(Light light) => new((float)light.Kind, light.SpotAngle, light.ShadowSoftness);

    static Entry Describe(FrameScene scene, int i)
    {
        var renderer = scene.Renderers[i];
        var mesh = renderer.Mesh!;
        var role = (ShadowMap.Casts(renderer) ? Casts : 0) | (renderer.ReceivesShadows ? Receives : 0);
        return new Entry(mesh, mesh.Version, scene.Models[i], role, scene.WorldBounds[i]);
    }
}
