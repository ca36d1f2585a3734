using SkiaSharp;

namespace Quillbay.Engine.Graphics;

/// <summary>
/// An image made at run time, drawn by the UI and used by 3D materials. The pixels live in a Skia bitmap; whoever changes
/// them calls <see cref="MarkChanged"/> so the renderer uploads them again.
/// </summary>
public sealed class Texture2D : IDisposable
{
    public Texture2D(SKBitmap bitmap, string name = "")
    {
        Bitmap = bitmap;
        Name = name;
    }

    public Texture2D(int width, int height, string name = "")
        : this(new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul)), name)
    {
    }

    public string Name { get; }
    public SKBitmap Bitmap { get; }
    public int Width => Bitmap.Width;
    public int Height => Bitmap.Height;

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

    public void Dispose() => Bitmap.Dispose();
}
