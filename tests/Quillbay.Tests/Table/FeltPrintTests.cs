/*
 * Paints the felt print over a plain green bitmap, then samples the pixels inside each spot's
 * rectangle, so that a spot left without print fails by name.
 */
using Quillbay.Game.Scene;
using Quillbay.Game.Table;
using SkiaSharp;

namespace Quillbay.Tests.Table;

public class FeltPrintTests
{
    [Fact]
    public void Every_spot_gets_print_inside_its_own_rectangle()
    {
        const float pixelsPerUnit = 400;
        using var bitmap = new SKBitmap((int)(TableLayout.FeltWidth * pixelsPerUnit), (int)(TableLayout.FeltDepth * pixelsPerUnit));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(0x17, 0x79, 0x4F));
            FeltPrint.Paint(canvas, pixelsPerUnit);
        }

        if (Environment.GetEnvironmentVariable("QUILLBAY_LOOK_DIR") is { Length: > 0 } dir)
        {
            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(dir, "felt-print.png"), data.ToArray());
        }

        // Boxes share their column's print; every other spot must show something of its own inside its edges.
        foreach (var spot in TableSpots.All.Where(s => s.Role is not (SpotRole.TravelBox or SpotRole.TravelOdds)))
        {
            var inked = 0;
            // The inset of 0.02 is 8 pixels at 400 per unit, so ink on a spot's outer edge is not
            // counted.
            for (var x = spot.MinX + 0.02f; x < spot.MaxX - 0.02f; x += 0.004f)
                for (var z = spot.MinZ + 0.02f; z < spot.MaxZ - 0.02f; z += 0.004f)
                {
                    // Rows run down from the far edge: z = HalfDepth is row 0, x = -HalfWidth
                    // column 0.
                    var px = bitmap.GetPixel((int)((x + TableLayout.HalfWidth) * pixelsPerUnit), (int)((TableLayout.HalfDepth - z) * pixelsPerUnit));
                    // The green ground has a red value of 0x17, or 23, so only print passes 150.
                    if (px.Red > 150)
                        inked++;
                }

            Assert.True(inked > 20, $"{spot.Name} shows no print ({inked})");
        }
    }
}
