/*
 * Shrinks a small checkerboard with MipHalving.HalveTo and checks the sizes and colours that come
 * out.
 */
using Quillbay.Engine.Graphics;
using SkiaSharp;

namespace Quillbay.Tests.Engine.Graphics;

public class MipHalvingTests
{
    [Theory]
    // Black beside white is mid-grey in light, which sRGB writes well above 128.
    [InlineData(0, 255, 188)]
    [InlineData(90, 90, 90)]
    [InlineData(0, 0, 0)]
    public void Each_pixel_is_the_mean_of_the_four_beneath_it_in_linear_light(byte dark, byte light, byte expected)
    {
        using var source = new SKBitmap(8, 4, SKColorType.Rgba8888, SKAlphaType.Premul);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                var v = (x + y) % 2 == 0 ? dark : light;
                source.SetPixel(x, y, new SKColor(v, v, v));
            }
        }

        // The number is a limit: from 8 x 4, a limit of 4 takes one halving and 3 takes two. Each
        // 2 x 2 block holds two dark and two light pixels, so both results have one even colour.
        using var half = MipHalving.HalveTo(source, 4);
        using var quarter = MipHalving.HalveTo(source, 3);

        Assert.Equal((4, 2), (half.Width, half.Height));
        Assert.Equal((2, 1), (quarter.Width, quarter.Height));
        foreach (var bitmap in new[] { half, quarter })
            Assert.All(bitmap.Pixels, p => Assert.Equal(new SKColor(expected, expected, expected), p));
        // Within the limit the source itself comes back, so disposing the result would dispose the
        // source.
        Assert.Same(source, MipHalving.HalveTo(source, 8));
    }
}
