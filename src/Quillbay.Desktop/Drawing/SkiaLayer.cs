using SkiaSharp;

namespace Quillbay.Desktop.Drawing;

/// <summary>
/// Skia drawing straight into the window's default framebuffer, over the 3D pass, in the same GL context. The surface is
/// made again whenever the window's pixel size changes.
/// </summary>
sealed class SkiaLayer : IDisposable
{
    const uint GlRgba8 = 0x8058;

    readonly GRGlInterface glInterface;
    readonly GRContext context;
    readonly int samples;
    readonly int stencilBits;
    SKSurface? surface;
    int width;
    int height;

    public SkiaLayer(Func<string, nint> getProcAddress, int samples, int stencilBits)
    {
        glInterface = GRGlInterface.CreateOpenGl(name => getProcAddress(name))
            ?? throw new InvalidOperationException("Skia could not use this OpenGL driver.");
        context = GRContext.CreateGl(glInterface) ?? throw new InvalidOperationException("Skia could not make a GL context.");
        this.samples = samples;
        this.stencilBits = stencilBits;
    }

    /// <summary>
    /// The canvas over the whole framebuffer, for this frame. Skia is told first that the 3D pass changed the GL state
    /// behind its back.
    /// </summary>
    public SKCanvas Begin(int pixelWidth, int pixelHeight)
    {
        context.ResetContext();
        if (surface is null || pixelWidth != width || pixelHeight != height)
        {
            surface?.Dispose();
            width = pixelWidth;
            height = pixelHeight;
            using var target = new GRBackendRenderTarget(width, height, samples, stencilBits, new GRGlFramebufferInfo(0, GlRgba8));
            surface = SKSurface.Create(context, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888)
                ?? throw new InvalidOperationException($"Skia could not draw on a {width} x {height} framebuffer.");
        }

        return surface.Canvas;
    }

    /// <summary>Sends this frame's drawing to the GPU.</summary>
    public void End() => context.Flush();

    public void Dispose()
    {
        surface?.Dispose();
        context.AbandonContext(releaseResources: true);
        context.Dispose();
        glInterface.Dispose();
    }
}
