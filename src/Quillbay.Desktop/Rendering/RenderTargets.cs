/*
 * Gives each render texture a framebuffer with a colour texture and a depth buffer, made the first
 * time Bind sees it and reused afterwards. Bind leaves that framebuffer and a viewport of the
 * target's size current, so drawing that follows lands in the texture. The colour texture's GL
 * name is published in the target's NativeHandle until Dispose deletes the GL objects.
 */
using Quillbay.Engine.Graphics;
using Silk.NET.OpenGL;

namespace Quillbay.Desktop.Rendering;

/// <summary>Framebuffers for the render textures that cameras draw into.</summary>
sealed class RenderTargets(GL gl) : IDisposable
{
    sealed class Entry
    {
        public uint Framebuffer, Color, Depth;
    }

    /// <summary>
    /// Keyed by identity, so two render textures with equal contents still get separate
    /// framebuffers.
    /// </summary>
    readonly Dictionary<RenderTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public unsafe void Bind(RenderTexture target)
    {
        if (!entries.TryGetValue(target, out var entry))
        {
            entry = new Entry { Framebuffer = gl.GenFramebuffer(), Color = gl.GenTexture(), Depth = gl.GenRenderbuffer() };
            gl.BindTexture(TextureTarget.Texture2D, entry.Color);
            // Null pixels only reserve storage; the contents are undefined until a camera clears
            // or draws.
            gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)target.Width, (uint)target.Height, 0,
                PixelFormat.Rgba, PixelType.UnsignedByte, null);
            // Only level 0 exists, and GL's default minifying filter expects mipmaps, without
            // which the texture would be incomplete and could not be sampled properly.
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Linear);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, (int)GLEnum.ClampToEdge);
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, (int)GLEnum.ClampToEdge);
            // Depth serves only testing while drawing, so a renderbuffer does; it takes the same
            // size as the colour texture.
            gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, entry.Depth);
            gl.RenderbufferStorage(RenderbufferTarget.Renderbuffer, InternalFormat.DepthComponent24, (uint)target.Width,
                (uint)target.Height);
            // The attachment calls below act on the bound framebuffer, so this comes first.
            gl.BindFramebuffer(FramebufferTarget.Framebuffer, entry.Framebuffer);
            gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D,
                entry.Color, 0);
            gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment,
                RenderbufferTarget.Renderbuffer, entry.Depth);
            entries.Add(target, entry);
            target.NativeHandle = entry.Color;
        }

        // Needed for entries found in the dictionary, which skip the block above.
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, entry.Framebuffer);
        gl.Viewport(0, 0, (uint)target.Width, (uint)target.Height);
    }

    public void Dispose()
    {
        foreach (var (target, e) in entries)
        {
            gl.DeleteFramebuffer(e.Framebuffer);
            gl.DeleteTexture(e.Color);
            gl.DeleteRenderbuffer(e.Depth);
            // Zeroed so that the target does not keep the name of a deleted texture, which GL may
            // hand out again.
            target.NativeHandle = 0;
        }

        entries.Clear();
    }
}
