using Silk.NET.OpenGL;

namespace Quillbay.Desktop.Rendering;

/// <summary>
/// The multisampled framebuffer that the window's cameras draw into, of the window's size. Only the 3D picture needs the
/// samples for its edges; the window itself stays single-sampled, so that the UI over it, the put-back picture, the clear
/// and the swap each touch one sample a pixel instead of four.
/// </summary>
sealed class SceneTarget(GL gl) : IDisposable
{
    /// <summary>Samples a pixel asked for; the driver may offer fewer.</summary>
    public const int WantedSamples = 4;

    uint framebuffer;
    uint color;
    uint depth;
    int width;
    int height;

    /// <summary>Samples a pixel of the picture has, once a target was made; 0 where the driver has no multisampling.</summary>
    public int Samples { get; private set; }

    public uint Framebuffer => framebuffer;

    /// <summary>The samples a pixel this driver gives the scene: <see cref="WantedSamples"/> or as many as it has.</summary>
    public static int SamplesOn(GL gl) => Math.Clamp(gl.GetInteger(GLEnum.MaxSamples), 0, WantedSamples);

    /// <summary>Binds the target at this size, made anew when the size changed, with its viewport over all of it.</summary>
    public void Bind(int pixelWidth, int pixelHeight)
    {
        if (framebuffer == 0 || pixelWidth != width || pixelHeight != height)
            Make(pixelWidth, pixelHeight);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.Viewport(0, 0, (uint)width, (uint)height);
    }

    void Make(int pixelWidth, int pixelHeight)
    {
        Release();
        (width, height) = (pixelWidth, pixelHeight);
        // A driver that takes no samples in an offscreen buffer still draws the picture, with rougher edges.
        foreach (var samples in (int[])[SamplesOn(gl), 0])
        {
            if (TryMake(samples))
            {
                Samples = samples;
                return;
            }

            Release();
        }

        throw new InvalidOperationException($"This driver cannot draw a {width} x {height} picture offscreen.");
    }

    bool TryMake(int samples)
    {
        framebuffer = gl.GenFramebuffer();
        color = gl.GenRenderbuffer();
        depth = gl.GenRenderbuffer();
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, color);
        gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, (uint)samples, InternalFormat.Rgba8, (uint)width,
            (uint)height);
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, depth);
        gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, (uint)samples, InternalFormat.DepthComponent24,
            (uint)width, (uint)height);
        gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, 0);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0,
            RenderbufferTarget.Renderbuffer, color);
        gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment,
            RenderbufferTarget.Renderbuffer, depth);
        return gl.CheckFramebufferStatus(FramebufferTarget.Framebuffer) == GLEnum.FramebufferComplete;
    }

    void Release()
    {
        if (framebuffer == 0)
            return;
        gl.DeleteFramebuffer(framebuffer);
        gl.DeleteRenderbuffer(color);
        gl.DeleteRenderbuffer(depth);
        (framebuffer, color, depth) = (0, 0, 0);
    }

    public void Dispose() => Release();
}
