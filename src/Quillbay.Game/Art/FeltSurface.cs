using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using SkiaSharp;

namespace Quillbay.Game.Art;

/// <summary>
/// The felt's texture and what is printed on it. The table sets <see cref="Print"/> to draw its layout in world units
/// (origin at the felt's centre, x right, y towards the player); setting it paints the felt again. The texture is
/// 4096 by 2048 with a graphics device, sharp in a 4K window, and small without one, where nobody looks.
/// </summary>
public sealed class FeltSurface : Component
{
    Action<SKCanvas>? print;
    Texture2D? texture;
    // The first paint of a felt hidden at launch, until it is finished.
    LatePaint? late;

    /// <summary>The felt's size in world units; set before the texture is first used.</summary>
    public float Width { get; set; } = 3f;
    public float Depth { get; set; } = 1.5f;

    /// <summary>
    /// Texture pixels per world unit, for line widths that should be one pixel thin. Known from the size alone: the print
    /// asks for it while it paints, on whichever thread that is.
    /// </summary>
    public float PixelsPerUnit => TextureWidth / Width;

    int TextureWidth => World.Device.HasGraphicsDevice ? 4096 : 512;

    /// <summary>The texture, painted.</summary>
    public Texture2D Texture
    {
        get
        {
            if (texture is null)
            {
                texture = MakeTexture();
                Repaint();
            }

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

    /// <summary>The texture, for a felt hidden at launch: its pixels are painted late (see <see cref="LatePaint"/>).</summary>
    public Texture2D PaintInBackground()
    {
        if (texture is not null)
            return texture;
        texture = MakeTexture();
        // The print is read when the paint begins, so a print set meanwhile is the one painted.
        late = new LatePaint(texture, bitmap => FeltArt.Paint(bitmap, Width, Depth, print));
        Invoke(late.Begin, LatePaint.DelaySeconds);
        return texture;
    }

    /// <summary>Paints weave and print again, after a change of what <see cref="Print"/> draws.</summary>
    public void Repaint()
    {
        if (late is { IsDue: true })
            return;
        FinishLatePaint();
        FeltArt.Paint(Texture.Bitmap, Width, Depth, print);
        Texture.MarkChanged();
    }

    protected override void OnEnable() => FinishLatePaint();

    // A felt shown while its paint is pending (built into a scene that does not hide it) is painted before it is drawn.
    protected override void OnFrame() => FinishLatePaint();

    protected override void OnDestroy()
    {
        // The bitmap may not go while another thread paints it.
        try
        {
            FinishLatePaint();
        }
        finally
        {
            texture?.Dispose();
        }
    }

    Texture2D MakeTexture() => new(TextureWidth, (int)(TextureWidth * Depth / Width), "felt");

    void FinishLatePaint()
    {
        if (late is not { } pending)
            return;
        late = null;
        pending.Finish();
    }
}
