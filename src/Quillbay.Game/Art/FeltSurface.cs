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
    // The first paint of a felt hidden at launch: due until it is begun on another thread, then running until it is
    // taken back on the main thread, which happens before anything else reads, paints or draws the texture.
    bool paintDue;
    Task? painting;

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

            FinishPainting();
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
    /// The texture, to be painted on another thread shortly after launch: for a felt hidden at launch, where painting
    /// 4096 pixels of cloth would be the longest part of building the scene and would share the processor with the
    /// first frames, which the player waits for. It starts after <see cref="PaintDelaySeconds"/> of game time; showing
    /// the felt or reading <see cref="Texture"/> before it is done waits for it, or paints at once, so no unpainted felt
    /// is ever drawn.
    /// </summary>
    public Texture2D PaintInBackground()
    {
        if (texture is not null)
            return texture;
        texture = MakeTexture();
        paintDue = true;
        Invoke(StartPainting, PaintDelaySeconds);
        return texture;
    }

    /// <summary>
    /// Past the first frame, whose step is the world's first and advances game time by next to nothing; the second
    /// advances it by the first frame's length.
    /// </summary>
    public const float PaintDelaySeconds = 0.05f;

    /// <summary>Paints weave and print again, after a change of what <see cref="Print"/> draws.</summary>
    public void Repaint()
    {
        // A paint not yet begun takes the print as it is when it begins.
        if (paintDue)
            return;
        FinishPainting();
        FeltArt.Paint(Texture.Bitmap, Width, Depth, print);
        Texture.MarkChanged();
    }

    protected override void OnEnable() => FinishPainting();

    // A felt shown while its paint is pending (built into a scene that does not hide it) is painted before it is drawn.
    protected override void OnFrame() => FinishPainting();

    void StartPainting()
    {
        if (!paintDue || texture is not { } target)
            return;
        paintDue = false;
        var (width, depth, printed) = (Width, Depth, print);
        painting = Task.Run(() => FeltArt.Paint(target.Bitmap, width, depth, printed));
    }

    protected override void OnDestroy()
    {
        // The bitmap may not go while another thread paints it.
        paintDue = false;
        try
        {
            FinishPainting();
        }
        finally
        {
            texture?.Dispose();
        }
    }

    Texture2D MakeTexture() => new(TextureWidth, (int)(TextureWidth * Depth / Width), "felt");

    void FinishPainting()
    {
        if (paintDue)
        {
            paintDue = false;
            FeltArt.Paint(texture!.Bitmap, Width, Depth, print);
            texture.MarkChanged();
        }

        if (painting is not { } pending)
            return;
        painting = null;
        pending.GetAwaiter().GetResult();
        texture!.MarkChanged();
    }
}
