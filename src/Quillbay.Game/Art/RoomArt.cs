/*
 * Makes the floor's unlit material, with the pool of light painted into its texture as a radial
 * gradient.
 */
using Quillbay.Engine.Graphics;
using SkiaSharp;

namespace Quillbay.Game.Art;

/// <summary>The room around the table: #10161C, a little lighter where the lamp's spill reaches the floor.</summary>
public static class RoomArt
{
    public static readonly SKColor Room = SKColor.Parse("#10161C");
    public static readonly SKColor Spill = SKColor.Parse("#182029");

    public static Material FloorMaterial(ArtLibrary library) => new("floor")
    {
        Texture = Texture2D.PaintedNow(() => PaintFloor(64 * library.Detail), "floor"),
        Unlit = true,
    };

    static SKBitmap PaintFloor(int size)
    {
        // Not disposed here, because the caller receives it.
        var bitmap = new SKBitmap(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var canvas = new SKCanvas(bitmap);
        using var paint = new SKPaint();
        // At size 64 the centre is (32, 35.2) and the radius 28.8: Spill holds for 7.2 pixels,
        // then fades to Room, which Clamp carries on into the corners.
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(size / 2f, size * 0.55f), size * 0.45f, [Spill, Room],
            [0.25f, 1], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, size, size, paint);
        return bitmap;
    }
}
