using Silk.NET.OpenGL;
using SkiaSharp;

namespace Quillbay.Desktop.Drawing;

/// <summary>A finished frame read back from the window's back buffer, top row first.</summary>
sealed class FrameCapture
{
    FrameCapture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Four bytes a pixel, R, G, B, A, rows from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>Reads the frame drawn so far; call it before the buffers are swapped.</summary>
    public static unsafe FrameCapture Read(GL gl, int width, int height)
    {
        var bottomUp = new byte[width * height * 4];
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, 0);
        gl.ReadBuffer(ReadBufferMode.Back);
        gl.PixelStore(PixelStoreParameter.PackAlignment, 1);
        fixed (byte* p = bottomUp)
            gl.ReadPixels(0, 0, (uint)width, (uint)height, PixelFormat.Rgba, PixelType.UnsignedByte, p);

        // GL counts rows from the bottom; images count from the top.
        var rgba = new byte[bottomUp.Length];
        var row = width * 4;
        for (var y = 0; y < height; y++)
            Array.Copy(bottomUp, (height - 1 - y) * row, rgba, y * row, row);
        return new FrameCapture(width, height, rgba);
    }

    public static FrameCapture FromRgba(int width, int height, byte[] rgba) => new(width, height, rgba);

    /// <summary>
    /// Whether nothing was drawn: all but a sliver of the pixels (under one in a thousand) are the colour of the first,
    /// give or take a little noise.
    /// </summary>
    public bool IsBlank()
    {
        const int tolerance = 8;
        var pixels = Width * Height;
        var allowed = pixels / 1000;
        var differing = 0;
        for (var i = 4; i < Rgba.Length; i += 4)
        {
            if (Math.Abs(Rgba[i] - Rgba[0]) > tolerance || Math.Abs(Rgba[i + 1] - Rgba[1]) > tolerance ||
                Math.Abs(Rgba[i + 2] - Rgba[2]) > tolerance)
            {
                if (++differing > allowed)
                    return false;
            }
        }

        return true;
    }

    /// <summary>Writes the frame as an opaque PNG.</summary>
    public void SavePng(string path)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        var pixels = bitmap.GetPixelSpan();
        Rgba.CopyTo(pixels);
        // The framebuffer's alpha is whatever the drawing left there; the window shows the frame opaque.
        for (var i = 3; i < pixels.Length; i += 4)
            pixels[i] = 255;
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
