using Quillbay.Desktop.Rendering;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Silk.NET.OpenGL;

namespace Quillbay.Desktop.Drawing;

/// <summary>One picture of the world: the 3D scene, then the UI over it, into the window's back buffer.</summary>
sealed class FrameComposer(GL gl, SceneRenderer scene, SkiaLayer ui) : IDisposable
{
    readonly DrawFaults sceneFaults = new("scene drawing");
    readonly DrawFaults uiFaults = new("UI drawing");

    public void Compose(World world, int pixelWidth, int pixelHeight)
    {
        ClearAfterSkia(pixelWidth, pixelHeight);
        try
        {
            scene.Render(world, pixelWidth, pixelHeight);
            sceneFaults.Clear();
        }
        catch (Exception e)
        {
            sceneFaults.Report(world, e);
        }

        var canvas = ui.Begin(pixelWidth, pixelHeight);
        var saved = canvas.Save();
        try
        {
            UiPainter.Paint(world, canvas, pixelWidth, pixelHeight);
            uiFaults.Clear();
        }
        catch (Exception e)
        {
            uiFaults.Report(world, e);
        }

        canvas.RestoreToCount(saved);
        ui.End();
    }

    // Skia leaves scissor, masks and bindings as it likes; a clear obeys them, so they are put back first.
    void ClearAfterSkia(int pixelWidth, int pixelHeight)
    {
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        gl.Disable(EnableCap.ScissorTest);
        gl.ColorMask(true, true, true, true);
        gl.DepthMask(true);
        gl.StencilMask(0xFF);
        gl.Viewport(0, 0, (uint)pixelWidth, (uint)pixelHeight);
        gl.ClearColor(0f, 0f, 0f, 1f);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit | ClearBufferMask.StencilBufferBit);
    }

    public void Dispose()
    {
        ui.Dispose();
        scene.Dispose();
    }
}
