using System.Numerics;
using Quillbay.Engine.Graphics;

namespace Quillbay.Desktop.Rendering;

/// <summary>
/// What the window's last 3D picture was drawn from: its size, the cameras that draw into it, the lights, and every
/// renderer's mesh, pose and look. A table at rest looks the same frame after frame, and on a software rasteriser
/// drawing it again costs most of a frame; so the picture is kept while all of this stays the same. Particles in flight
/// always draw anew.
/// </summary>
sealed class PictureInputs
{
    readonly Kept<Viewer> viewers = new();
    readonly Kept<Lamp> lamps = new();
    readonly Kept<Drawn> drawn = new();
    (int Width, int Height, Vector4 SkyColor, Vector4 GroundColor, float Intensity, bool Ambient) frame;
    bool known;

    readonly record struct Viewer(Camera Camera, Matrix4x4 Pose, float FieldOfView, float Near, float Far, Vector4 Clear, int Mask);

    readonly record struct Lamp(Light Light, Matrix4x4 Pose, LightKind Kind, Vector4 Color, float Intensity, float Range,
        float SpotAngle, float InnerSpotAngle, bool CastsShadows, float ShadowStrength, float ShadowSoftness);

    readonly record struct Look(Vector4 Color, Texture2D? Texture, long TextureVersion, bool Repeat, Vector2 TextureScale,
        Vector2 TextureOffset, float Gloss, float Specular, Vector3 Emissive, bool Transparent, bool Additive, bool Unlit,
        ReflectionProbe? Reflection, long ReflectionVersion, bool ReflectionAlive, float Reflectivity);

    readonly record struct Drawn(MeshRenderer Renderer, Mesh Mesh, long MeshVersion, Matrix4x4 Model, Material Material, Look Look,
        int Layer, int SortingOrder, bool CastsShadows, bool ReceivesShadows, bool ShadowsOnly);

    /// <summary>
    /// Whether the picture drawn last still holds for this frame; if not, remembers this frame's inputs, which
    /// <see cref="Clear"/> forgets again should drawing them fail.
    /// </summary>
    public bool Unchanged(int width, int height, List<Camera> cameras, List<Light> lights, AmbientLight? ambient, FrameScene scene,
        List<ParticleSystem> particles)
    {
        viewers.Begin();
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is null)
                viewers.Add(new Viewer(camera, camera.Transform.LocalToWorld, camera.FieldOfView, camera.NearClip, camera.FarClip,
                    camera.ClearColor, camera.CullingMask));
        }

        lamps.Begin();
        foreach (var light in lights)
        {
            lamps.Add(new Lamp(light, light.Transform.LocalToWorld, light.Kind, light.Color, light.Intensity, light.Range,
                light.SpotAngle, light.InnerSpotAngle, light.CastsShadows, light.ShadowStrength, light.ShadowSoftness));
        }

        drawn.Begin();
        for (var i = 0; i < scene.Count; i++)
        {
            var r = scene.Renderers[i];
            var mesh = r.Mesh!;
            var material = r.SharedMaterial!;
            drawn.Add(new Drawn(r, mesh, mesh.Version, scene.Models[i], material, LookOf(material), r.Object.Layer, r.SortingOrder,
                r.CastsShadows, r.ReceivesShadows, r.ShadowsOnly));
        }

        var now = (width, height, ambient?.SkyColor ?? default, ambient?.GroundColor ?? default, ambient?.Intensity ?? 0,
            ambient is not null);
        var same = known && now == frame && !InFlight(particles);
        // Every list is compared even when an earlier one differs, so that each ends up holding this frame.
        same &= viewers.End();
        same &= lamps.End();
        // One pass over the renderers answers both: which of them changed, and whether any did.
        OnlyRenderersChanged = false;
        if (same && drawn.Differences(changed))
        {
            OnlyRenderersChanged = MovedBounds();
            same = changed.Count == 0;
        }
        else
        {
            same = false;
        }

        drawn.Swap();
        frame = now;
        known = true;
        return same;
    }

    /// <summary>
    /// After <see cref="Unchanged"/>: whether the frame differs from the last only in some renderers' poses and looks, with
    /// the same size, cameras, lights and renderers, in the same order. Their boxes, where they were and where they are,
    /// are then in <see cref="Moved"/>.
    /// </summary>
    public bool OnlyRenderersChanged { get; private set; }

    /// <summary>World boxes of the renderers that changed, before and after, when <see cref="OnlyRenderersChanged"/>.</summary>
    public IReadOnlyList<Bounds> Moved => moved;

    /// <summary>Where in the frame's renderers those that changed are, when <see cref="OnlyRenderersChanged"/>.</summary>
    public List<int> Changed => changed;

    readonly List<int> changed = [];
    readonly List<Bounds> moved = [];

    bool MovedBounds()
    {
        moved.Clear();
        foreach (var i in changed)
        {
            var (before, now) = (drawn.Before(i), drawn.Now(i));
            // Another renderer in this place, or a mesh that was rebuilt, leaves no box to go by.
            if (before.Renderer != now.Renderer || before.Mesh != now.Mesh || before.MeshVersion != now.MeshVersion)
                return false;
            moved.Add(before.Mesh.Bounds.Transform(before.Model));
            moved.Add(now.Mesh.Bounds.Transform(now.Model));
        }

        return true;
    }

    /// <summary>Forgets the inputs, so the next frame draws the picture again.</summary>
    public void Clear() => known = false;

    static bool InFlight(List<ParticleSystem> particles)
    {
        foreach (var system in particles)
            if (system.AliveCount > 0)
                return true;
        return false;
    }

    static Look LookOf(Material m)
    {
        var texture = m.Texture;
        var probe = m.Reflection;
        return new Look(m.Color, texture, texture?.Version ?? 0, texture?.Repeat ?? false, m.TextureScale, m.TextureOffset, m.Gloss,
            m.Specular, m.Emissive, m.Transparent, m.Additive, m.Unlit, probe, probe?.Version ?? 0, probe?.IsAlive ?? false,
            m.Reflectivity);
    }

    /// <summary>One kind of input: last frame's entries and this frame's, compared in order.</summary>
    sealed class Kept<T>
        where T : struct, IEquatable<T>
    {
        T[] before = new T[16];
        T[] now = new T[16];
        int beforeCount = -1;
        int nowCount;

        public void Begin() => nowCount = 0;

        public void Add(T entry)
        {
            if (nowCount == now.Length)
            {
                // Both grow at once: the two swap every frame, and one left small would be grown again the next.
                Array.Resize(ref now, now.Length * 2);
                Array.Resize(ref before, now.Length);
            }

            now[nowCount++] = entry;
        }

        public T Before(int i) => before[i];

        public T Now(int i) => now[i];

        /// <summary>
        /// Before <see cref="End"/>: the places where this frame's entries differ from last frame's, or false when the two
        /// differ in number.
        /// </summary>
        public bool Differences(List<int> indices)
        {
            indices.Clear();
            if (nowCount != beforeCount)
                return false;
            for (var i = 0; i < nowCount; i++)
                if (!now[i].Equals(before[i]))
                    indices.Add(i);
            return true;
        }

        /// <summary>Whether this frame's entries are last frame's; this frame's are kept for the next.</summary>
        public bool End()
        {
            var same = nowCount == beforeCount && now.AsSpan(0, nowCount).SequenceEqual(before.AsSpan(0, beforeCount));
            Swap();
            return same;
        }

        /// <summary>Keeps this frame's entries for the next without comparing them.</summary>
        public void Swap()
        {
            (before, now) = (now, before);
            beforeCount = nowCount;
        }
    }
}
