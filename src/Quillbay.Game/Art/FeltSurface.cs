using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using SkiaSharp;

namespace Quillbay.Game.Art;

/// <summary>
/// The felt's texture and what is printed on it. The table sets <see cref="Print"/> to draw its layout in world units
/// (origin at the felt's centre, x right, y towards the player); setting it paints the felt again. With a graphics
/// device the felt is painted 4096 pixels wide and handed to the GPU only as large as the window can show it, made anew
/// when the window grows past that; its pixels leave memory once uploaded. Without a device it is small, where nobody
/// looks.
/// </summary>
public sealed class FeltSurface : Component
{
    const int PaintedWidth = 4096;
    const int HeadlessWidth = 512;

    /// <summary>The narrowest felt handed over: below it the smallest window would show the felt softer.</summary>
    const int SmallestWidth = 1024;

    Action<SKCanvas>? print;
    Texture2D? texture;
    // How wide the texture is made: it only grows.
    int shownWidth;
    // The first paint of a felt hidden at launch: due until it begins, then under way until it is finished.
    bool due;
    Task<SKBitmap>? painting;
    // A larger felt for a window that grew, painted while the smaller one is still shown.
    Task<SKBitmap>? growing;

    /// <summary>The felt's size in world units; set before the texture is first used.</summary>
    public float Width { get; set; } = 3f;
    public float Depth { get; set; } = 1.5f;

    /// <summary>
    /// Pixels per world unit of the canvas the print paints on, for line widths that should be one pixel thin. Known from
    /// the size alone: the print asks for it while it paints, on whichever thread that is.
    /// </summary>
    public float PixelsPerUnit => PaintWidth / Width;

    int PaintWidth => World.Device.HasGraphicsDevice ? PaintedWidth : HeadlessWidth;

    /// <summary>The texture, painted.</summary>
    public Texture2D Texture
    {
        get
        {
            texture ??= MakeTexture();
            FinishLatePaint();
            return texture;
        }
    }

    public Action<SKCanvas>? Print
    {
        get => print;
        set
        {
            print = value;
            if (texture is not null)
                Repaint();
        }
    }

    /// <summary>
    /// How wide a felt the GPU is handed for a window <paramref name="screenWidth"/> pixels wide: the next power of two
    /// at or above it, so that each of its smaller copies is one that the full-size felt would have had. The table never
    /// spans the whole window, and the last roll's close-ups, which show the felt finest, show it no finer than the
    /// window's width across the whole felt.
    /// </summary>
    public static int WidthFor(int screenWidth) =>
        (int)Math.Clamp(BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, screenWidth)), SmallestWidth, PaintedWidth);

    /// <summary>The texture, for a felt hidden at launch: its pixels are painted late (see <see cref="LatePaint"/>).</summary>
    public Texture2D PaintInBackground()
    {
        if (texture is not null)
            return texture;
        texture = MakeTexture();
        due = true;
        Invoke(BeginLatePaint, LatePaint.DelaySeconds);
        return texture;
    }

    /// <summary>Paints weave and print again, after a change of what <see cref="Print"/> draws.</summary>
    public void Repaint()
    {
        if (due)
            return;
        FinishLatePaint();
        TakeGrown(wait: true);
        // Pixels the renderer has let go are painted afresh, with this print, when it next asks for them.
        if (Texture.HoldsPixels)
            Texture.SetPixels(Paint(shownWidth, print));
        else
            Texture.MarkChanged();
    }

    protected override void OnEnable() => FinishLatePaint();

    // A felt shown while its paint is pending (built into a scene that does not hide it) is painted before it is drawn.
    protected override void OnFrame()
    {
        FinishLatePaint();
        TakeGrown(wait: false);
        var wanted = ShownWidth();
        if (wanted <= shownWidth || growing is not null || texture is null)
            return;
        shownWidth = wanted;
        growing = PaintAside(wanted, print);
    }

    // Apart from the frame step, whose every call would otherwise make the closure that only a growing window needs.
    Task<SKBitmap> PaintAside(int width, Action<SKCanvas>? painted) => Task.Run(() => Paint(width, painted));

    protected override void OnDestroy()
    {
        // The pixels may not go while another thread paints them.
        try
        {
            FinishLatePaint();
            TakeGrown(wait: true);
        }
        finally
        {
            texture?.Dispose();
        }
    }

    int ShownWidth() => World.Device.HasGraphicsDevice ? WidthFor(World.ScreenWidth) : HeadlessWidth;

    Texture2D MakeTexture()
    {
        shownWidth = ShownWidth();
        return new Texture2D(() => Paint(shownWidth, print), "felt");
    }

    // The print is read when the paint begins, so a print set meanwhile is the one painted.
    void BeginLatePaint()
    {
        if (!due)
            return;
        due = false;
        var (width, painted) = (shownWidth = Math.Max(shownWidth, ShownWidth()), print);
        painting = Task.Run(() => Paint(width, painted));
    }

    void FinishLatePaint()
    {
        if (due)
        {
            due = false;
            texture!.SetPixels(Paint(shownWidth, print));
        }
        else if (painting is { } pending)
        {
            painting = null;
            texture!.SetPixels(pending.GetAwaiter().GetResult());
        }
    }

    void TakeGrown(bool wait)
    {
        if (growing is not { } pending || (!wait && !pending.IsCompleted))
            return;
        growing = null;
        texture!.SetPixels(pending.GetAwaiter().GetResult());
    }

    /// <summary>Weave and print painted at full size, then halved to <paramref name="width"/> as the GPU would halve them.</summary>
    SKBitmap Paint(int width, Action<SKCanvas>? painted)
    {
        var full = new SKBitmap(new SKImageInfo(PaintWidth, (int)(PaintWidth * Depth / Width), SKColorType.Rgba8888, SKAlphaType.Premul));
        FeltArt.Paint(full, Width, Depth, painted);
        var shown = MipHalving.HalveTo(full, width);
        if (!ReferenceEquals(shown, full))
            full.Dispose();
        return shown;
    }
}
