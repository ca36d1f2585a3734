/*
 * Paints the same cloth and print once in a single band and once in seven, then compares the raw
 * bytes, so one differing pixel at a band's edge fails.
 */
using Quillbay.Game.Art;
using SkiaSharp;

namespace Quillbay.Tests.Art;

public class FeltArtTests
{
    [Fact]
    public void Painting_the_cloth_in_bands_leaves_no_seam()
    {
        static byte[] Paint(int bands)
        {
            using var bitmap = new SKBitmap(515, 259, SKColorType.Rgba8888, SKAlphaType.Premul);
            FeltArt.Paint(bitmap, 3, 1.5f, canvas => canvas.DrawCircle(0, 0, 0.4f, new SKPaint { IsAntialias = true, Color = SKColors.Gold }), bands);
            return bitmap.Bytes;
        }

        Assert.Equal(Paint(1), Paint(7));
    }
}
