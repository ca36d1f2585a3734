/*
 * Checks when a captured frame counts as blank, and that saving one as PNG keeps its row order and
 * makes it opaque.
 */
using Quillbay.Desktop.Drawing;

namespace Quillbay.Tests.Desktop;

public class FrameCaptureTests
{
    /// <summary>A 100 x 100 frame of one colour with <paramref name="marked"/> pixels changed by <paramref name="by"/>.</summary>
    static FrameCapture Frame(int marked, int by)
    {
        var rgba = new byte[100 * 100 * 4];
        for (var i = 0; i < rgba.Length; i += 4)
            (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)16, (byte)22, (byte)28, (byte)255);
        for (var p = 0; p < marked; p++)
            rgba[(p * 37 + 1) % 10_000 * 4 + 1] += (byte)by;
        return FrameCapture.FromRgba(100, 100, rgba);
    }

    /// <summary>
    /// The limit lies between 10 and 11 strongly changed pixels out of 10,000.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(10_000, 3, true)]
    [InlineData(10, 200, true)]
    [InlineData(11, 200, false)]
    [InlineData(400, 60, false)]
    public void Only_a_frame_that_is_one_colour_save_for_noise_or_a_sliver_counts_as_blank(int marked, int by, bool blank) =>
        Assert.Equal(blank, Frame(marked, by).IsBlank());

    [Fact]
    public void A_saved_frame_reads_back_opaque_with_its_top_row_first()
    {
        var rgba = new byte[2 * 2 * 4];
        // Only the first pixel's red is set and alpha stays 0 throughout, so the opaque result
        // must come from saving.
        rgba[0] = 255;
        var path = Path.Combine(Path.GetTempPath(), $"quillbay-frame-{Guid.NewGuid():N}.png");
        try
        {
            FrameCapture.FromRgba(2, 2, rgba).SavePng(path);
            using var png = SkiaSharp.SKBitmap.Decode(path);
            Assert.Equal(new SkiaSharp.SKColor(255, 0, 0, 255), png.GetPixel(0, 0));
            Assert.Equal(new SkiaSharp.SKColor(0, 0, 0, 255), png.GetPixel(1, 1));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
