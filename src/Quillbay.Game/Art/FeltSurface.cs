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

    /// <summary>The felt's size in world units; set before the texture is first used.</summary>
    public float Width { get; set; } = 3f;
    public float Depth { get; set; } = 1.5f;

    /// <summary>Texture pixels per world unit, for line widths that should be one pixel thin.</summary>
    public float PixelsPerUnit => Texture.Width / Width;

    public Texture2D Texture
    {
        get
        {
            if (texture is null)
            {
                // Made before it is painted: the print may ask for the texture's size while it draws.
                var width = World.Device.HasGraphicsDevice ? 4096 : 512;
                texture = new Texture2D(width, (int)(width * Depth / Width), "felt");
                Repaint();
            }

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

    /// <summary>Paints weave and print again, after a change of what <see cref="Print"/> draws.</summary>
    public void Repaint()
    {
        FeltArt.Paint(Texture.Bitmap, Width, Depth, print);
        Texture.MarkChanged();
    }

    protected override void OnDestroy() => texture?.Dispose();
}
