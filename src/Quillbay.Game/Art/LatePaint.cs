using Quillbay.Engine.Graphics;
using SkiaSharp;

namespace Quillbay.Game.Art;

/// <summary>
/// The pixels of a texture that the first screens do not show, painted on another thread once the game is on screen
/// instead of while the scene is built: the table is hidden until the player sits down, and its cloth, leather and
/// grain are the costliest art of the build and would share the processor with the first frames. <see cref="Finish"/>,
/// called on the main thread before the texture can be drawn or read, waits for the paint, or makes it there and then
/// if it has not begun, so no unpainted texture is ever drawn.
/// </summary>
public sealed class LatePaint(Texture2D texture, Action<SKBitmap> paint)
{
    /// <summary>
    /// Game time after launch at which the paint is begun: past the first frame, whose step is the world's first and
    /// advances game time by next to nothing; the second advances it by the first frame's length.
    /// </summary>
    public const float DelaySeconds = 0.05f;

    bool due = true;
    Task? running;

    public Texture2D Texture => texture;

    /// <summary>Neither begun nor made yet.</summary>
    public bool IsDue => due;

    /// <summary>Begins the paint on another thread, unless it has begun or been made.</summary>
    public void Begin()
    {
        if (!due)
            return;
        due = false;
        running = Task.Run(() => paint(texture.Bitmap));
    }

    /// <summary>Makes sure the pixels are painted and marked changed. Main thread only.</summary>
    public void Finish()
    {
        if (due)
        {
            due = false;
            paint(texture.Bitmap);
        }
        else if (running is { } pending)
        {
            running = null;
            pending.GetAwaiter().GetResult();
        }
        else
        {
            return;
        }

        texture.MarkChanged();
    }
}
