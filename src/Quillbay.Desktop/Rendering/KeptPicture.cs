using Silk.NET.OpenGL;

namespace Quillbay.Desktop.Rendering;

/// <summary>
/// The window's 3D picture, resolved from the multisampled <see cref="SceneTarget"/> into a texture of the window's size,
/// and the means to put it into the window: one triangle over the whole window, pixel for pixel. The window is shown
/// the picture this way every frame; while nothing it was drawn from changes, it is put back without being drawn again.
/// The bytes go across as they are, with no conversion either way.
/// </summary>
sealed class KeptPicture(GL gl) : IDisposable
{
    readonly PictureProgram program = new(gl);
    readonly uint vertexArray = gl.GenVertexArray();
    uint texture;
    uint framebuffer;
    int width;
    int height;
    bool held;
    bool current;

    /// <summary>Whether a picture of this size is kept for the frames that follow.</summary>
    public bool Holds(int pixelWidth, int pixelHeight) => held && pixelWidth == width && pixelHeight == height;

    /// <summary>Whether the picture is the last frame's, whole, at this size: what a frame that changes a part starts from.</summary>
    public bool Shows(int pixelWidth, int pixelHeight) => current && pixelWidth == width && pixelHeight == height;

    /// <summary>Lets go of the picture, before the window is drawn anew.</summary>
    public void Forget() => (held, current) = (false, false);

    /// <summary>
    /// Resolves what <paramref name="source"/> holds within <paramref name="area"/> into the picture of the given size;
    /// with <paramref name="keep"/> it is kept to be put back in the frames that follow.
    /// </summary>
    public void Take(uint source, int pixelWidth, int pixelHeight, PixelRect area, bool keep)
    {
        Reserve(pixelWidth, pixelHeight);
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, source);
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, framebuffer);
        int x1 = area.X + area.Width, y1 = area.Y + area.Height;
        gl.BlitFramebuffer(area.X, area.Y, x1, y1, area.X, area.Y, x1, y1, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
        (held, current) = (keep, true);
    }

    /// <summary>Draws the picture over the whole window.</summary>
    public void Show(uint window)
    {
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, window);
        gl.Viewport(0, 0, (uint)width, (uint)height);
        gl.Disable(EnableCap.DepthTest);
        gl.Disable(EnableCap.CullFace);
        gl.Disable(EnableCap.Blend);
        program.Use();
        gl.ActiveTexture(TextureUnit.Texture0 + TextureUnits.Albedo);
        gl.BindTexture(TextureTarget.Texture2D, texture);
        gl.BindVertexArray(vertexArray);
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
    }

    /// <summary>A texture of the window's size, in the scene target's format, and a framebuffer to resolve into it.</summary>
    unsafe void Reserve(int pixelWidth, int pixelHeight)
    {
        if (texture != 0 && pixelWidth == width && pixelHeight == height)
            return;
        Release();
        (width, height) = (pixelWidth, pixelHeight);
        texture = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, texture);
        gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)width, (uint)height, 0, PixelFormat.Rgba,
            PixelType.UnsignedByte, null);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Nearest);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Nearest);
        framebuffer = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, framebuffer);
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D,
            texture, 0);
    }

    void Release()
    {
        if (texture == 0)
            return;
        gl.DeleteFramebuffer(framebuffer);
        gl.DeleteTexture(texture);
        (texture, framebuffer, held, current) = (0, 0, false, false);
    }

    public void Dispose()
    {
        Release();
        gl.DeleteVertexArray(vertexArray);
        program.Dispose();
    }
}
