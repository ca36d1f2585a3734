using SkiaSharp;

namespace Quillbay.Game.Art;

/// <summary>
/// Skia's noise shaders pay a one-time set-up, a few hundred milliseconds, the first time any of them draws. The rail's
/// grain would meet it while the scene is built, on the way to the first frame; a few pixels of noise drawn on another
/// thread as the build begins pay it there instead, beside the rest of the build.
/// </summary>
public static class NoiseWarmUp
{
    public static void Begin() => Task.Run(static () =>
    {
        using var bitmap = new SKBitmap(4, 4);
        using var canvas = new SKCanvas(bitmap);
        using var noise = new SKPaint();
        noise.Shader = SKShader.CreatePerlinNoiseTurbulence(0.5f, 0.5f, 1, 0);
        canvas.DrawPaint(noise);
    });
}
