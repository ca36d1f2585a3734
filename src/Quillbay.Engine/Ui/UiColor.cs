using System.Globalization;
using System.Numerics;
using SkiaSharp;

namespace Quillbay.Engine.Ui;

/// <summary>A colour with straight (not premultiplied) alpha, each part 0 to 1. Tints may go above 1 to brighten.</summary>
public readonly record struct UiColor(float R, float G, float B, float A = 1f)
{
    public static readonly UiColor White = new(1, 1, 1);
    public static readonly UiColor Black = new(0, 0, 0);
    public static readonly UiColor Clear = new(0, 0, 0, 0);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static UiColor Hex(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length is not (6 or 8))
            throw new FormatException($"Not a colour: {hex}");
        var v = uint.Parse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        return new UiColor(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public UiColor WithAlpha(float a) => this with { A = a };

    /// <summary>Red, green and blue times <paramref name="factor"/>; alpha unchanged.</summary>
    public UiColor Scaled(float factor) => new(R * factor, G * factor, B * factor, A);

    public static UiColor Lerp(UiColor a, UiColor b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static UiColor operator *(UiColor a, UiColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public SKColor ToSk() => new(Byte(R), Byte(G), Byte(B), Byte(A));

    /// <summary>The same colour with its alpha multiplied by <paramref name="alpha"/>, as Skia wants it.</summary>
    public SKColor ToSk(float alpha) => new(Byte(R), Byte(G), Byte(B), Byte(A * alpha));

    public static implicit operator UiColor(SKColor c) => new(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);

    public static implicit operator UiColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Relative luminance of sRGB (WCAG 2), alpha ignored.</summary>
    public float Luminance
    {
        get
        {
            static float Lin(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
            return 0.2126f * Lin(Math.Clamp(R, 0, 1)) + 0.7152f * Lin(Math.Clamp(G, 0, 1)) + 0.0722f * Lin(Math.Clamp(B, 0, 1));
        }
    }

    /// <summary>WCAG contrast ratio of two opaque colours, 1 to 21.</summary>
    public static float Contrast(UiColor a, UiColor b)
    {
        var la = a.Luminance;
        var lb = b.Luminance;
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"#{Byte(R):X2}{Byte(G):X2}{Byte(B):X2}{Byte(A):X2}");
}
