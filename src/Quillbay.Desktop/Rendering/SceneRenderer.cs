using Quillbay.Engine.Scenes;
using Silk.NET.OpenGL;

namespace Quillbay.Desktop.Rendering;

/// <summary>Draws the 3D scene of a world into the current GL framebuffer.</summary>
public sealed class SceneRenderer(GL gl) : IDisposable
{
    public void Render(World world, int pixelWidth, int pixelHeight)
    {
        _ = world;
        gl.Viewport(0, 0, (uint)pixelWidth, (uint)pixelHeight);
        gl.ClearColor(0.063f, 0.086f, 0.11f, 1f);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
    }

    public void Dispose()
    {
    }
}
