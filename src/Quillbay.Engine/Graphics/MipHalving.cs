using SkiaSharp;

namespace Quillbay.Engine.Graphics;

/// <summary>
/// Smaller copies of a picture made as the GPU makes a texture's own: halved again and again, each pixel the mean of the
/// four beneath it in linear light, its colour read and written as sRGB. A texture painted large and handed over at a
/// smaller size so shows what the large one's smaller copies showed.
/// </summary>
public static class MipHalving
{
    const int EncodeSteps = 65535;

    static readonly float[] ToLinear = MakeDecoding();
    static readonly byte[] ToSrgb = MakeEncoding();

    /// <summary>
    /// <paramref name="source"/> (RGBA, 8 bits a channel) halved until it is no wider than <paramref name="width"/>, as
    /// a new bitmap; the source itself when it is no wider already. An odd side drops its last row or column.
    /// </summary>
    public static SKBitmap HalveTo(SKBitmap source, int width)
    {
        var current = source;
        while (current.Width > width && current.Width > 1 && current.Height > 1)
        {
            var half = Halve(current);
            if (!ReferenceEquals(current, source))
                current.Dispose();
            current = half;
        }

        return current;
    }

    /// <summary><paramref name="source"/> (RGBA, 8 bits a channel) at half its size, as a new bitmap; an odd side drops its last row or column.</summary>
    public static SKBitmap Halve(SKBitmap source)
    {
        var info = new SKImageInfo(source.Width / 2, source.Height / 2, source.ColorType, source.AlphaType);
        var half = new SKBitmap(info);
        var (from, to) = (source.RowBytes, half.RowBytes);
        Parallel.For(0, info.Height, y =>
        {
            ReadOnlySpan<byte> above = source.GetPixelSpan().Slice(2 * y * from, from);
            ReadOnlySpan<byte> below = source.GetPixelSpan().Slice((2 * y + 1) * from, from);
            var row = half.GetPixelSpan().Slice(y * to, to);
            for (var x = 0; x < info.Width; x++)
            {
                var s = 8 * x;
                var d = 4 * x;
                for (var c = 0; c < 3; c++)
                {
                    var sum = ToLinear[above[s + c]] + ToLinear[above[s + 4 + c]] + ToLinear[below[s + c]] + ToLinear[below[s + 4 + c]];
                    row[d + c] = ToSrgb[(int)(sum * (EncodeSteps / 4f) + 0.5f)];
                }

                row[d + 3] = (byte)((above[s + 3] + above[s + 7] + below[s + 3] + below[s + 7] + 2) / 4);
            }
        });
        return half;
    }

    static float[] MakeDecoding()
    {
        var table = new float[256];
        for (var i = 0; i < table.Length; i++)
        {
            var v = i / 255f;
            table[i] = v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        }

        return table;
    }

    static byte[] MakeEncoding()
    {
        var table = new byte[EncodeSteps + 1];
        for (var i = 0; i < table.Length; i++)
        {
            var v = i / (float)EncodeSteps;
            var srgb = v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1 / 2.4f) - 0.055f;
            table[i] = (byte)Math.Clamp((int)(srgb * 255 + 0.5f), 0, 255);
        }

        return table;
    }
}
