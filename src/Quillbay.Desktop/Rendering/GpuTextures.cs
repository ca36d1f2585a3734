using System.Numerics;
using Quillbay.Desktop.Windowing;
using Quillbay.Engine.Graphics;
using Silk.NET.OpenGL;
using SkiaSharp;

namespace Quillbay.Desktop.Rendering;

/// <summary>
/// GL copies of the game's textures, uploaded as sRGB with mipmaps and re-uploaded when a texture's version moves; the
/// pixels of a texture that can paint them again are let go once uploaded. Also holds a plain white texture for
/// untextured materials and a soft dot for particles.
/// </summary>
/// <remarks>
/// The smaller levels are halved here rather than by the driver: a software driver compiles its own code for making
/// them the first time it is asked, which cost about as long as everything else the first frame draws, and only the
/// levels down to the coarsest one sampled are made. Each is the mean of four in linear light, as the driver makes them,
/// to within a shade of its rounding; a texture whose sides do not halve evenly that far is left to the driver.
/// </remarks>
sealed class GpuTextures : IDisposable
{
    sealed class Entry
    {
        public uint Handle;
        public long Version = -1;
        public bool Repeat;
        public long LastUsed;
    }

    /// <summary>
    /// How often unused copies are looked for, and how long an undrawn texture is kept: long, since a hidden table comes
    /// back and uploading it again would stall a frame. A texture that let its pixels go is kept however long it is not
    /// drawn, as this copy is the only one left and painting it again stalls longer still. A disposed texture (a reloaded
    /// scene's old felt) goes at once.
    /// </summary>
    const long SweepFrames = 600;
    const long KeepFrames = 60 * 60 * 10;

    readonly List<Texture2D> unused = [];
    long frame;
    // Whether this frame let pixels go. Most of them sit between live blocks of the C heap, which keeps their pages until it
    // is trimmed; trimming once such a frame ends took about 2 ms, in a frame that was uploading textures anyway.
    bool pixelsWent;

    readonly GL gl;
    readonly Dictionary<Texture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly float anisotropy;

    /// <summary>
    /// Half a level towards the sharper mip: plain trilinear blends in the level below the one that matches the screen,
    /// which softens the felt's print, while the twill that full-size sampling shimmers with stays calm at this bias.
    /// </summary>
    const float LodBias = -0.5f;

    /// <summary>
    /// The fewest texels the coarsest level used keeps on its short side. A surface seen edge-on (a chip's side band, the
    /// rail's wood) is squeezed one way only, and without a filter that follows the slant the level is picked by that
    /// squeeze, which would average the band's stripes into one pale colour; held here, they stay.
    /// </summary>
    const int CoarsestTexels = 64;

    public GpuTextures(GL gl)
    {
        this.gl = gl;
        anisotropy = Anisotropy(gl);
        White = Make(1, [255, 255, 255, 255], repeat: true);
        Dot = Make(32, SoftDot(32), repeat: false);
    }

    public uint White { get; }
    public uint Dot { get; }

    public uint Get(Texture2D? texture)
    {
        if (texture is null)
            return White;
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Handle = gl.GenTexture() };
            entries.Add(texture, entry);
        }

        entry.LastUsed = frame;
        if (entry.Version != texture.Version || entry.Repeat != texture.Repeat)
            Upload(texture, entry);
        return entry.Handle;
    }

    /// <summary>Once a frame: every so often, deletes the GL copies of textures that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        if (pixelsWent)
        {
            pixelsWent = false;
            NativeHeap.GiveBackFreed();
        }

        if (++frame % SweepFrames != 0)
            return;
        unused.Clear();
        foreach (var (texture, entry) in entries)
            if (texture.IsDisposed || (frame - entry.LastUsed > KeepFrames && texture.HoldsPixels))
                unused.Add(texture);
        foreach (var texture in unused)
        {
            gl.DeleteTexture(entries[texture].Handle);
            entries.Remove(texture);
        }

        unused.Clear();
    }

    void Upload(Texture2D texture, Entry entry)
    {
        var bitmap = texture.Bitmap;
        gl.BindTexture(TextureTarget.Texture2D, entry.Handle);
        var levels = (int)MathF.Ceiling(CoarsestLevel(bitmap.Width, bitmap.Height));
        if (bitmap.ColorType is not (SKColorType.Rgba8888 or SKColorType.Bgra8888))
        {
            using var copy = bitmap.Copy(SKColorType.Rgba8888);
            UploadLevels(copy, levels);
        }
        else
        {
            UploadLevels(bitmap, levels);
        }

        var wrap = (int)(texture.Repeat ? GLEnum.Repeat : GLEnum.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, wrap);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, wrap);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.LinearMipmapLinear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
        if (anisotropy > 1)
            gl.TexParameter(TextureTarget.Texture2D, (TextureParameterName)0x84FE, anisotropy); // TEXTURE_MAX_ANISOTROPY
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureLodBias, LodBias);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMaxLod, CoarsestLevel(bitmap.Width, bitmap.Height));
        entry.Version = texture.Version;
        entry.Repeat = texture.Repeat;
        // The GL copy is all that is drawn from now on; a texture that can paint its pixels again gives their memory back.
        pixelsWent |= texture.PixelsCanGo;
        texture.LetPixelsGo();
    }

    /// <summary>The bitmap as level 0 of the bound texture and <paramref name="levels"/> halved levels below it.</summary>
    void UploadLevels(SKBitmap bitmap, int levels)
    {
        var format = bitmap.ColorType == SKColorType.Bgra8888 ? PixelFormat.Bgra : PixelFormat.Rgba;
        UploadLevel(0, bitmap, format);
        if (!HalvesEvenly(bitmap.Width, bitmap.Height, levels))
        {
            gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMaxLevel, 1000);
            gl.GenerateMipmap(TextureTarget.Texture2D);
            return;
        }

        var current = bitmap;
        for (var level = 1; level <= levels; level++)
        {
            var half = MipHalving.Halve(current);
            if (!ReferenceEquals(current, bitmap))
                current.Dispose();
            current = half;
            UploadLevel(level, current, format);
        }

        if (!ReferenceEquals(current, bitmap))
            current.Dispose();
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMaxLevel, levels);
    }

    static bool HalvesEvenly(int width, int height, int levels) =>
        levels < 31 && width % (1 << levels) == 0 && height % (1 << levels) == 0;

    unsafe void UploadLevel(int level, SKBitmap bitmap, PixelFormat format)
    {
        gl.PixelStore(PixelStoreParameter.UnpackAlignment, 4);
        gl.PixelStore(PixelStoreParameter.UnpackRowLength, bitmap.RowBytes / 4);
        gl.TexImage2D(TextureTarget.Texture2D, level, InternalFormat.Srgb8Alpha8, (uint)bitmap.Width, (uint)bitmap.Height, 0,
            format, PixelType.UnsignedByte, (void*)bitmap.GetPixels());
        gl.PixelStore(PixelStoreParameter.UnpackRowLength, 0);
    }

    uint Make(int size, byte[] rgba, bool repeat)
    {
        var handle = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, handle);
        using (var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul)))
        {
            rgba.CopyTo(bitmap.GetPixelSpan());
            // Every level down to one texel, as a particle's dot shrinks to a few pixels.
            UploadLevels(bitmap, BitOperations.Log2((uint)size));
        }

        var wrap = (int)(repeat ? GLEnum.Repeat : GLEnum.ClampToEdge);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapS, wrap);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureWrapT, wrap);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.LinearMipmapLinear);
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
        return handle;
    }

    static float CoarsestLevel(int width, int height) =>
        MathF.Max(0, MathF.Log2(Math.Min(width, height) / (float)CoarsestTexels));

    /// <summary>
    /// Taps along the slant of a texture seen at an angle, where the driver filters that way well. Four keep the far print
    /// crisp at the table's slant. A software rasteriser's anisotropic filter weighs a wide footprint that blurs the
    /// print more than trilinear does, and costs it dearly, so there it is left off.
    /// </summary>
    static float Anisotropy(GL gl)
    {
        if (!gl.IsExtensionPresent("GL_EXT_texture_filter_anisotropic") && !gl.IsExtensionPresent("GL_ARB_texture_filter_anisotropic"))
            return 1;
        var renderer = gl.GetStringS(StringName.Renderer) ?? "";
        if (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase))
            return 1;
        gl.GetFloat((GLEnum)0x84FF, out float max); // MAX_TEXTURE_MAX_ANISOTROPY
        return Math.Min(4f, max);
    }

    /// <summary>White with alpha falling off smoothly from the middle to the rim.</summary>
    static byte[] SoftDot(int size)
    {
        var data = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2 - 1;
                var dy = (y + 0.5f) / size * 2 - 1;
                var a = Math.Clamp(1 - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                var o = (y * size + x) * 4;
                data[o] = data[o + 1] = data[o + 2] = 255;
                data[o + 3] = (byte)(a * a * 255);
            }
        }

        return data;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            gl.DeleteTexture(e.Handle);
        entries.Clear();
        gl.DeleteTexture(White);
        gl.DeleteTexture(Dot);
    }
}
