using Silk.NET.OpenGL;

namespace Quillbay.Desktop.Rendering;

/// <summary>
/// Sets the GL state the scene draws with and puts back, at the end, what the UI painter after it expects: the
/// framebuffer that was bound, the whole window as viewport, no program, vertex array or textures bound, and depth,
/// culling, blending and offsets switched off. The painter still resets its own context afterwards.
/// </summary>
sealed class GlStateScope(GL gl)
{
    int framebuffer;

    public int Framebuffer => framebuffer;

    public void Begin()
    {
        gl.GetInteger(GetPName.DrawFramebufferBinding, out framebuffer);
        gl.Disable(EnableCap.ScissorTest);
        gl.Disable(EnableCap.StencilTest);
        gl.Disable(EnableCap.Blend);
        gl.Disable(EnableCap.FramebufferSrgb);
        gl.Enable(EnableCap.DepthTest);
        gl.DepthFunc(DepthFunction.Lequal);
        gl.DepthMask(true);
        gl.ColorMask(true, true, true, true);
        gl.Enable(EnableCap.CullFace);
        gl.CullFace(TriangleFace.Back);
        // Meshes run clockwise seen from the front (left-handed space) and the projection does not mirror them.
        gl.FrontFace(FrontFaceDirection.CW);
        gl.Enable(EnableCap.TextureCubeMapSeamless);
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 4);
        gl.PixelStore(PixelStoreParameter.UnpackRowLength, 0);
        gl.PixelStore(PixelStoreParameter.UnpackSkipPixels, 0);
        gl.PixelStore(PixelStoreParameter.UnpackSkipRows, 0);
        gl.BindBuffer(BufferTargetARB.PixelUnpackBuffer, 0);
        // The UI painter samples through sampler objects and leaves them bound; a bound sampler's filtering wins over
        // each texture's own, so the scene's mipmaps and anisotropy would go unused. The painter is reset before it
        // paints again, so it binds its own afresh.
        for (var unit = 0u; unit < TextureUnits.Count; unit++)
            gl.BindSampler(unit, 0);
    }

    public void End(int pixelWidth, int pixelHeight)
    {
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, (uint)framebuffer);
        gl.Viewport(0, 0, (uint)pixelWidth, (uint)pixelHeight);
        gl.UseProgram(0);
        gl.BindVertexArray(0);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, 0);
        for (var unit = TextureUnits.Count - 1; unit >= 0; unit--)
        {
            gl.ActiveTexture(TextureUnit.Texture0 + unit);
            gl.BindTexture(TextureTarget.Texture2D, 0);
            gl.BindTexture(TextureTarget.TextureCubeMap, 0);
        }

        gl.Disable(EnableCap.DepthTest);
        gl.DepthMask(true);
        gl.Disable(EnableCap.CullFace);
        gl.FrontFace(FrontFaceDirection.Ccw);
        gl.Disable(EnableCap.Blend);
        gl.BlendFunc(BlendingFactor.One, BlendingFactor.Zero);
        gl.Disable(EnableCap.PolygonOffsetFill);
        gl.Disable(EnableCap.TextureCubeMapSeamless);
    }
}
