using SkiaSharp;

namespace Quillbay.Desktop.Drawing;

/// <summary>
/// Skia's software drawing pays a one-time set-up, a few hundred milliseconds here, the first time it fills through a
/// shader. The scene's first painted texture would meet it on the way to the first frame; a few pixels drawn on another
/// thread as the process starts pay it there instead, beside opening the store and the window.
/// </summary>
static class SkiaWarmUp
{
    static Task? running;

    public static void Begin() => running = Task.Run(static () =>
    {
        using var bitmap = new SKBitmap(4, 4);
        using var canvas = new SKCanvas(bitmap);
        using var paint = new SKPaint();
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(2, 2), 2, [SKColors.White, SKColors.Black], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, 4, 4, paint);
    });

    /// <summary>
    /// Waits for the warm-up to end. The process must not leave while it runs: its native libraries would be torn down
    /// under a thread still drawing with them. A warm-up that failed only means the first painted texture pays instead.
    /// </summary>
    public static void End()
    {
        try
        {
            running?.Wait();
        }
        catch (AggregateException)
        {
            // Nothing was warmed; the scene's own first paint meets the same fault and reports it.
        }
    }
}
