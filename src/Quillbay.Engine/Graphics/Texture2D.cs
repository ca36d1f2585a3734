using SkiaSharp;

namespace Quillbay.Engine.Graphics;

/// <summary>
/// An image made at run time, drawn by the UI and used by 3D materials. The pixels live in a Skia bitmap; whoever changes
/// them calls <see cref="MarkChanged"/> so the renderer uploads them again.
/// </summary>
public sealed class Texture2D : IDisposable
{
    readonly Func<SKBitmap>? make;
    SKBitmap? bitmap;

    public Texture2D(SKBitmap bitmap, string name = "")
    {
        this.bitmap = bitmap;
        Name = name;
    }

    public Texture2D(int width, int height, string name = "")
        : this(new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul)), name)
    {
    }

    /// <summary>
    /// A texture whose pixels need not stay in memory: <paramref name="make"/> paints them whenever they are asked for
    /// and not held, and the renderer lets them go once it has uploaded them. For a big picture that only the GPU reads.
    /// </summary>
    public Texture2D(Func<SKBitmap> make, string name = "")
    {
        this.make = make;
        Name = name;
    }

    /// <summary>
    /// A texture that starts with <paramref name="pixels"/> and, like one made with a paint function, lets them go once
    /// uploaded; <paramref name="make"/> paints them again if they are asked for after that. For a picture that only the
    /// GPU reads and that is painted where the scene is built, not in the frame that first draws it.
    /// </summary>
    public Texture2D(SKBitmap pixels, Func<SKBitmap> make, string name = "")
    {
        bitmap = pixels;
        this.make = make;
        Name = name;
    }

    /// <summary>A texture painted at once by <paramref name="paint"/>, which paints it again once its pixels were let go.</summary>
    public static Texture2D PaintedNow(Func<SKBitmap> paint, string name = "") => new(paint(), paint, name);

    public string Name { get; }

    /// <summary>The pixels, painted first if they are not held.</summary>
    public SKBitmap Bitmap
    {
        get
        {
            if (bitmap is null)
            {
                ObjectDisposedException.ThrowIf(IsDisposed, this);
                bitmap = make!();
            }

            return bitmap;
        }
    }

    public int Width => Bitmap.Width;
    public int Height => Bitmap.Height;

    /// <summary>Whether the pixels are in memory; false only for a texture that can paint them again.</summary>
    public bool HoldsPixels => bitmap is not null;

    /// <summary>Whether <see cref="LetPixelsGo"/> gives memory back.</summary>
    public bool PixelsCanGo => make is not null && bitmap is not null;

    public bool IsDisposed { get; private set; }

    /// <summary>Bumped by <see cref="MarkChanged"/>.</summary>
    public long Version { get; private set; }

    /// <summary>Repeat at the edges when sampled by a 3D material (clamp otherwise).</summary>
    public bool Repeat { get; set; }

    public void MarkChanged() => Version++;

    /// <summary>Draws on the pixels, then marks them changed.</summary>
    public void Draw(Action<SKCanvas> paint)
    {
        using (var canvas = new SKCanvas(Bitmap))
            paint(canvas);
        MarkChanged();
    }

    /// <summary>New pixels, of any size, in place of the old ones, which go; marked changed.</summary>
    public void SetPixels(SKBitmap pixels)
    {
        if (!ReferenceEquals(pixels, bitmap))
            bitmap?.Dispose();
        bitmap = pixels;
        MarkChanged();
    }

    /// <summary>Gives back the memory of the pixels of a texture that can paint them again; does nothing otherwise.</summary>
    public void LetPixelsGo()
    {
        if (!PixelsCanGo)
            return;
        bitmap!.Dispose();
        bitmap = null;
    }

    public void Dispose()
    {
        IsDisposed = true;
        bitmap?.Dispose();
    }
}
