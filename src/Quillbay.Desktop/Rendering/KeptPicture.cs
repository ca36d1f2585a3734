using Silk.NET.OpenGL;

namespace Quillbay.Desktop.Rendering;

/// <summary>
/// The window's last 3D picture, resolved into a texture of the window's size, and the means to put it back: one
/// triangle over the whole window gives every sample of a pixel that pixel's colour, so the window shows what it showed.
/// The bytes go out and back as they are, with no conversion on either way: the copy averages a pixel's samples just as
/// the window's own resolve does, also where the window holds sRGB.
/// </summary>
sealed class KeptPicture(GL gl) : IDisposable
{
    const uint BackLeft = 0x0402;

    readonly PictureProgram program = new(gl);
    readonly uint vertexArray = gl.GenVertexArray();
    uint texture;
    uint framebuffer;
    int width;
    int height;
    bool held;
    bool copyChecked;
    bool cannotCopy;

    /// <summary>Whether a picture of this size is kept.</summary>
    public bool Holds(int pixelWidth, int pixelHeight) => held && pixelWidth == width && pixelHeight == height;

    /// <summary>Lets go of the picture, before the window is drawn anew.</summary>
    public void Forget() => held = false;

    /// <summary>Keeps what the window framebuffer holds now; false where this driver cannot copy it.</summary>
    public bool Keep(uint window, int pixelWidth, int pixelHeight)
    {
        held = false;
        if (cannotCopy || pixelWidth <= 0 || pixelHeight <= 0)
            return false;
        Reserve(window, pixelWidth, pixelHeight);
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, window);
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, framebuffer);
        // A driver may refuse to resolve into another format than the window's; the first copy tells.
        var check = !copyChecked && gl.GetError() == GLEnum.NoError;
        gl.BlitFramebuffer(0, 0, pixelWidth, pixelHeight, 0, 0, pixelWidth, pixelHeight, ClearBufferMask.ColorBufferBit,
            BlitFramebufferFilter.Nearest);
        if (check)
        {
            copyChecked = true;
            cannotCopy = gl.GetError() != GLEnum.NoError;
        }

        gl.BindFramebuffer(FramebufferTarget.Framebuffer, window);
        held = !cannotCopy;
        return held;
    }

    /// <summary>Draws the kept picture over the whole window.</summary>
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

    /// <summary>A texture of the window's size, with or without alpha as the window has it, and a framebuffer to copy into it.</summary>
    unsafe void Reserve(uint window, int pixelWidth, int pixelHeight)
    {
        if (texture != 0 && pixelWidth == width && pixelHeight == height)
            return;
        Release();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, window);
        var attachment = window == 0 ? (FramebufferAttachment)BackLeft : FramebufferAttachment.ColorAttachment0;
        gl.GetFramebufferAttachmentParameter(FramebufferTarget.Framebuffer, attachment,
            FramebufferAttachmentParameterName.AlphaSize, out int alpha);
        (width, height) = (pixelWidth, pixelHeight);
        texture = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, texture);
        gl.TexImage2D(TextureTarget.Texture2D, 0, alpha > 0 ? InternalFormat.Rgba8 : InternalFormat.Rgb8, (uint)width, (uint)height,
            0, PixelFormat.Rgba, PixelType.UnsignedByte, null);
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
        (texture, framebuffer, held) = (0, 0, false);
    }

    public void Dispose()
    {
        Release();
        gl.DeleteVertexArray(vertexArray);
        program.Dispose();
    }
}
