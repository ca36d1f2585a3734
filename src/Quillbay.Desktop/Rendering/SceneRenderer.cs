using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Silk.NET.OpenGL;

namespace Quillbay.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene of a world into the current GL framebuffer: the main light's shadow map first, then every enabled
/// camera in rising depth order, each into its render texture or, multisampled, into the window's picture, with its clear
/// colour. The window is shown that picture, which is put back instead of drawn again while nothing in it has changed.
/// Call it with the context current,
/// before the UI paints; it leaves the GL state as <see cref="GlStateScope"/> describes. Lists and arrays are kept
/// between frames, so a frame allocates nothing per object.
/// </summary>
public sealed class SceneRenderer(GL gl) : IDisposable
{
    readonly List<Component> shown = [];
    readonly List<Camera> cameras = [];
    readonly List<MeshRenderer> found = [];
    readonly List<Light> lights = [];
    readonly List<ParticleSystem> particleSystems = [];
    readonly List<AmbientLight> ambients = [];
    readonly FrameScene scene = new();
    readonly FrameLights frameLights = new();
    readonly ShadowInputs shadowInputs = new();
    readonly PictureInputs pictureInputs = new();
    readonly GlStateScope state = new(gl);
    Resources? resources;

    sealed class Resources(GL gl) : IDisposable
    {
        public readonly LitPrograms Lit = new(gl);
        public readonly DepthProgram Depth = new(gl);
        public readonly ParticleProgram Particles = new(gl);
        public readonly GpuMeshes Meshes = new(gl);
        public readonly GpuTextures Textures = new(gl);
        public readonly GpuEnvironments Environments = new(gl);
        public readonly ShadowMap Shadow = new(gl);
        public readonly RenderTargets Targets = new(gl);
        public readonly ParticleBatch ParticleBatch = new(gl);
        public readonly KeptPicture Picture = new(gl);
        public readonly SceneTarget Target = new(gl);

        public void Dispose()
        {
            Lit.Dispose();
            Depth.Dispose();
            Particles.Dispose();
            Meshes.Dispose();
            Textures.Dispose();
            Environments.Dispose();
            Shadow.Dispose();
            Targets.Dispose();
            ParticleBatch.Dispose();
            Picture.Dispose();
            Target.Dispose();
        }
    }

    SurfacePass? surfaces;

    // What the last frame's shadow map was aimed with, and the lowest surface a shadow can fall on.
    Matrix4x4? shadowMatrix;
    float receiverFloor;

    // Whether the map holds a whole drawing, so that a part of it may be drawn anew.
    bool shadowDrawn;

    // The window pixels drawn since the picture was last kept, all of which its kept drawing draws again.
    PixelRect unkept;

    // The parts of the window that this frame draws, when it draws only parts of it.
    readonly List<PixelRect> parts = [];

    /// <summary>
    /// For measuring what the lighting costs: every surface drawn unlit, with no shadow map, and the picture drawn in full
    /// every frame. Never set in the game.
    /// </summary>
    public bool Bare { get; set; }

    /// <summary>The part of the window that the last frame drew anew, when it drew only a part of it.</summary>
    internal PixelRect? DrawnPart { get; private set; }

    /// <summary>How many programs compiled for the scene's lights are still to come, drawn meanwhile by those that take any.</summary>
    internal int ProgramsWaiting => resources?.Lit.Waiting ?? 0;

    /// <summary>Whether the last frame drew the whole picture anew, rather than a part of it or none.</summary>
    internal bool DrewWhole { get; private set; }

    /// <summary>
    /// Has the next frame draw the whole picture, whatever changed. The shadow map keeps its own account of what moved,
    /// and is still drawn anew only where that was.
    /// </summary>
    public void DrawAllNext() => pictureInputs.Clear();

    /// <summary>Has the next frame draw the whole shadow map too, as the first frame does.</summary>
    internal void DrawShadowsAnewNext() => shadowInputs.Clear();

    public void Render(World world, int pixelWidth, int pixelHeight)
    {
        state.Begin();
        try
        {
            var r = resources ??= new Resources(gl);
            surfaces ??= new SurfacePass(gl, r.Lit, r.Meshes, r.Textures, r.Environments);
            Collect(world);
            var unchanged = pictureInputs.Unchanged(pixelWidth, pixelHeight, cameras, lights, Ambient, scene, particleSystems) && !Bare;
            var shadowBefore = shadowMatrix;
            // Bare frames leave the map alone, and with it the account of what it was drawn from.
            var shadow = Bare ? null : DrawShadowMap(r);
            shadowMatrix = shadow?.TextureMatrix;
            var reuse = unchanged && r.Picture.Holds(pixelWidth, pixelHeight);
            var inPart = !reuse && !Bare && shadowMatrix == shadowBefore && r.Picture.Shows(pixelWidth, pixelHeight) &&
                (unchanged ? Unkept(pixelWidth, pixelHeight) : ChangedParts(shadow, pixelWidth, pixelHeight));
            DrawnPart = inPart ? ChangedArea.Bounding(parts) : null;
            DrewWhole = !reuse && !inPart;
            if (!reuse)
                r.Picture.Forget();
            var window = false;
            foreach (var camera in cameras)
            {
                window |= camera.TargetTexture is null;
                if (camera.TargetTexture is not null || !reuse)
                    DrawCamera(r, camera, shadow, pixelWidth, pixelHeight, camera.TargetTexture is null && inPart ? parts : null);
            }

            if (cameras.Count == 0)
                ClearWindow(pixelWidth, pixelHeight, new Vector4(0.063f, 0.086f, 0.11f, 1));
            // Kept only once the inputs hold still for a second frame: the first frame after textures go up (the very
            // first above all) can come out a shade apart from the frames that follow it.
            if (window && !reuse && pixelWidth > 0 && pixelHeight > 0)
            {
                var whole = new PixelRect(0, 0, pixelWidth, pixelHeight);
                if (!inPart)
                    r.Picture.Take(r.Target.Framebuffer, pixelWidth, pixelHeight, whole, keep: unchanged);
                else
                {
                    foreach (var part in parts)
                        r.Picture.Take(r.Target.Framebuffer, pixelWidth, pixelHeight, part, keep: unchanged);
                }

                unkept = unchanged ? default : ChangedArea.Union(unkept, DrawnPart ?? whole);
            }
            if (window)
                r.Picture.Show((uint)state.Framebuffer);
            if (reuse)
                return;
            // Only frames that draw count towards letting go of what has not been drawn for a while.
            r.Meshes.EndFrame();
            r.Textures.EndFrame();
            r.Lit.EndFrame();
        }
        finally
        {
            state.End(pixelWidth, pixelHeight);
        }
    }

    /// <summary>
    /// While only some renderers moved since the map was drawn and its aim held, the texels where they were and where they
    /// are: the rest of the map still holds. Null when the whole map must be drawn.
    /// </summary>
    PixelRect? ChangedTexels(ShadowMap map)
    {
        // In the light's own view a box covers its shadow too: nothing needs stretching towards the floor.
        if (!shadowInputs.OnlyCastersMoved ||
            !ChangedArea.TryCover(shadowInputs.Moved, map.ViewProjection, ShadowMap.Size, ShadowMap.Size, out var texels))
            return null;
        // A texel of rim on each side: the box's corners are rounded to texels the other way from how the rasteriser fills.
        return ChangedArea.Grow(texels, 1, ShadowMap.Size, ShadowMap.Size);
    }

    /// <summary>
    /// What the frames since the picture was last kept drew, as the part of the second drawing that is kept once their
    /// inputs hold still; false when that is the whole picture or too much of it to be worth a part.
    /// </summary>
    bool Unkept(int width, int height)
    {
        parts.Clear();
        if (unkept.Width <= 0 || (float)unkept.Width * unkept.Height > ChangedArea.LargestShare * width * height)
            return false;
        parts.Add(unkept);
        return true;
    }

    /// <summary>
    /// While only some renderers moved since the picture was drawn, and the one window camera and the shadow map's aim
    /// held still, the window pixels that they and their shadows touch: the rest of the picture stays as it is. Null
    /// when the whole picture must be drawn.
    /// </summary>
    bool ChangedParts(ShadowMap? shadow, int width, int height)
    {
        if (!pictureInputs.OnlyRenderersChanged)
            return false;
        Camera? only = null;
        foreach (var camera in cameras)
        {
            if (camera.TargetTexture is not null)
                continue;
            if (only is not null)
                return false;
            only = camera;
        }

        if (only is null || width <= 0 || height <= 0)
            return false;
        var light = shadow is null ? null : frameLights.Main;
        return ChangedArea.TryFind(pictureInputs.Moved, light, receiverFloor, ShadowCeiling(), ViewProjection(only, width, height),
            width, height, parts);
    }

    /// <summary>
    /// The top of the highest surface that shows shadows and did not change this frame: above it a moving thing's shadow
    /// falls on nothing that is not redrawn anyway.
    /// </summary>
    float ShadowCeiling()
    {
        var ceiling = receiverFloor;
        var changed = pictureInputs.Changed;
        for (var i = 0; i < scene.Count; i++)
        {
            var renderer = scene.Renderers[i];
            if (!renderer.ReceivesShadows || renderer.ShadowsOnly || renderer.SharedMaterial!.Unlit || scene.WorldBounds[i].Max.Y <= ceiling)
                continue;
            var moved = false;
            foreach (var c in changed)
                moved |= c == i;
            if (!moved)
                ceiling = scene.WorldBounds[i].Max.Y;
        }

        return ceiling;
    }

    void Collect(World world)
    {
        SortByKind(world);
        // A handful of cameras: insertion sort keeps equal depths in scene order and allocates nothing.
        for (var i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }

            cameras[j + 1] = c;
        }

        scene.Fill(found);
        frameLights.Prepare(lights, Ambient);
    }

    /// <summary>
    /// The shown cameras, renderers, lights and particle systems, each in scene order, from one pass over the scene. Five
    /// finds by type parameter tested every component of a full table against five types a frame through the runtime's
    /// shared cast cache, which so many pairs outgrow: it evicted and relearnt them, and now and then grew by a hundred
    /// kilobytes in the middle of an idle table.
    /// </summary>
    void SortByKind(World world)
    {
        world.FindAll(shown);
        cameras.Clear();
        found.Clear();
        lights.Clear();
        ambients.Clear();
        particleSystems.Clear();
        foreach (var c in shown)
        {
            switch (c)
            {
                case MeshRenderer renderer:
                    found.Add(renderer);
                    break;
                case Camera camera:
                    cameras.Add(camera);
                    break;
                case Light light:
                    lights.Add(light);
                    break;
                case AmbientLight ambient:
                    ambients.Add(ambient);
                    break;
                case ParticleSystem particles:
                    particleSystems.Add(particles);
                    break;
            }
        }
    }

    AmbientLight? Ambient => ambients.Count > 0 ? ambients[0] : null;

    unsafe ShadowMap? DrawShadowMap(Resources r)
    {
        if (frameLights.Main is not { } light)
            return null;
        Bounds casters = Bounds.Empty, receivers = Bounds.Empty;
        for (var i = 0; i < scene.Count; i++)
        {
            var renderer = scene.Renderers[i];
            if (ShadowMap.Casts(renderer))
                casters = casters.Encapsulate(scene.WorldBounds[i]);
            else if (renderer.ReceivesShadows)
                receivers = receivers.Encapsulate(scene.WorldBounds[i]);
        }

        receiverFloor = casters.Encapsulate(receivers).Min.Y;
        if (casters.IsEmpty)
        {
            shadowInputs.Clear();
            return null;
        }

        var still = shadowInputs.Unchanged(light, scene);
        if (still && !r.Shadow.Loose)
            return r.Shadow;
        var aimed = r.Shadow.ViewProjection;
        var drawn = shadowDrawn;
        r.Shadow.Aim(light, casters, casters.Encapsulate(receivers), moving: !still);
        var part = drawn && r.Shadow.ViewProjection == aimed ? ChangedTexels(r.Shadow) : null;
        shadowDrawn = false;
        r.Shadow.Bind();
        if (part is { } texels)
        {
            gl.Enable(EnableCap.ScissorTest);
            gl.Scissor(texels.X, texels.Y, (uint)texels.Width, (uint)texels.Height);
        }

        gl.Clear(ClearBufferMask.DepthBufferBit);
        gl.ColorMask(false, false, false, false);
        gl.Enable(EnableCap.PolygonOffsetFill);
        // A receiver takes its taps around itself out to the soft radius, not at its own texel alone: where its surface
        // slopes towards the light, the map must hold it that much deeper, or the taps on the near side find the surface
        // itself in front and it shades itself in stripes.
        gl.PolygonOffset(1.5f + r.Shadow.SoftRadius * ShadowMap.Size, 2f);
        gl.Disable(EnableCap.CullFace);
        r.Depth.Use();
        r.Depth.Set(r.Depth.ViewProjection, r.Shadow.ViewProjection);
        for (var i = 0; i < scene.Count; i++)
        {
            var renderer = scene.Renderers[i];
            if (!ShadowMap.Casts(renderer))
                continue;
            if (part is { } within && ChangedArea.Misses(scene.WorldBounds[i], r.Shadow.ViewProjection, ShadowMap.Size, ShadowMap.Size,
                within))
                continue;
            r.Depth.Set(r.Depth.Model, scene.Models[i]);
            var count = r.Meshes.Bind(renderer.Mesh!);
            gl.DrawElements(PrimitiveType.Triangles, count, DrawElementsType.UnsignedInt, null);
        }

        gl.Disable(EnableCap.ScissorTest);
        shadowDrawn = true;
        gl.Enable(EnableCap.CullFace);
        gl.Disable(EnableCap.PolygonOffsetFill);
        gl.ColorMask(true, true, true, true);
        return r.Shadow;
    }

    /// <summary>Draws what <paramref name="camera"/> sees; within <paramref name="parts"/> alone when they are given.</summary>
    void DrawCamera(Resources r, Camera camera, ShadowMap? shadow, int windowWidth, int windowHeight, List<PixelRect>? parts)
    {
        int width, height;
        if (camera.TargetTexture is { } target)
        {
            r.Targets.Bind(target);
            (width, height) = (target.Width, target.Height);
        }
        else
        {
            if (windowWidth <= 0 || windowHeight <= 0)
                return;
            r.Target.Bind(windowWidth, windowHeight);
            (width, height) = (windowWidth, windowHeight);
        }

        var viewProjection = ViewProjection(camera, width, height);
        if (parts is null)
            DrawWithin(r, camera, viewProjection, shadow, new PixelRect(0, 0, width, height), width, height);
        else
        {
            // The scissor holds the clear and every fragment to the part; the rest of the target keeps the last picture.
            gl.Enable(EnableCap.ScissorTest);
            foreach (var part in parts)
            {
                gl.Scissor(part.X, part.Y, (uint)part.Width, (uint)part.Height);
                DrawWithin(r, camera, viewProjection, shadow, part, width, height);
            }

            gl.Disable(EnableCap.ScissorTest);
        }

        if (camera.TargetTexture is { } drawn)
            drawn.Version++;
    }

    void DrawWithin(Resources r, Camera camera, Matrix4x4 viewProjection, ShadowMap? shadow, PixelRect part, int width, int height)
    {
        var clear = camera.ClearColor;
        gl.ClearColor(clear.X, clear.Y, clear.Z, clear.W);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
        // What lies wholly outside the picture is left out before its vertices cost anything: a close-up sees a die and
        // the felt around it, not the two hundred chips on the table.
        surfaces!.Draw(scene, camera, viewProjection, frameLights, shadow, unlit: Bare, within: part, width, height);
        DrawParticles(r, camera, viewProjection);
    }

    static Matrix4x4 ViewProjection(Camera camera, int width, int height)
    {
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
            Math.Clamp(camera.FieldOfView, 1, 179) * MathF.PI / 180f, (float)width / height, camera.NearClip, camera.FarClip);
        return camera.ViewMatrix * projection * ClipSpace.ToGlDepth;
    }

    void DrawParticles(Resources r, Camera camera, Matrix4x4 viewProjection)
    {
        var any = false;
        foreach (var system in particleSystems)
        {
            if (system.AliveCount == 0 || (camera.CullingMask & (1 << system.Object.Layer)) == 0)
                continue;
            if (!any)
            {
                any = true;
                r.Particles.Use();
                r.Particles.Set(r.Particles.ViewProjection, viewProjection);
                gl.Enable(EnableCap.Blend);
                gl.DepthMask(false);
                gl.Disable(EnableCap.CullFace);
            }

            gl.ActiveTexture(TextureUnit.Texture0 + TextureUnits.Albedo);
            gl.BindTexture(TextureTarget.Texture2D, system.Texture is null ? r.Textures.Dot : r.Textures.Get(system.Texture));
            r.Particles.Set(r.Particles.Additive, system.Additive ? 1 : 0);
            gl.BlendFunc(BlendingFactor.One, system.Additive ? BlendingFactor.One : BlendingFactor.OneMinusSrcAlpha);
            r.ParticleBatch.Draw(system, camera.Transform.Right, camera.Transform.Up);
        }

        if (!any)
            return;
        gl.DepthMask(true);
        gl.Disable(EnableCap.Blend);
        gl.Enable(EnableCap.CullFace);
    }

    void ClearWindow(int width, int height, Vector4 color)
    {
        if (width <= 0 || height <= 0)
            return;
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, (uint)state.Framebuffer);
        gl.Viewport(0, 0, (uint)width, (uint)height);
        gl.ClearColor(color.X, color.Y, color.Z, color.W);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
    }

    public void Dispose()
    {
        resources?.Dispose();
        resources = null;
        shadowInputs.Clear();
        pictureInputs.Clear();
        shadowMatrix = null;
        shadowDrawn = false;
    }
}
