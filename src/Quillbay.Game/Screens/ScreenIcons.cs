using SkiaSharp;

namespace Quillbay.Game.Screens;

/// <summary>The menus' line icons on the 24 x 24 grid of the UI icons, drawn with a stroke of about 2.</summary>
public static class ScreenIcons
{
    /// <summary>A cog: a ring with eight teeth around a hub.</summary>
    public static SKPath Gear { get; } = Build(b =>
    {
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            var (c, s) = (MathF.Cos(a), MathF.Sin(a));
            b.MoveTo(12 + 6.5f * c, 12 + 6.5f * s);
            b.LineTo(12 + 9.5f * c, 12 + 9.5f * s);
        }

        b.AddCircle(12, 12, 6.5f);
        b.AddCircle(12, 12, 2.6f);
    });

    public static SKPath SoundOn { get; } = Build(b =>
    {
        Speaker(b);
        b.AddArc(new SKRect(9, 7, 17, 17), -50, 100);
        b.AddArc(new SKRect(8, 3.5f, 21, 20.5f), -50, 100);
    });

    public static SKPath SoundOff { get; } = Build(b =>
    {
        Speaker(b);
        b.MoveTo(15, 9);
        b.LineTo(21, 15);
        b.MoveTo(21, 9);
        b.LineTo(15, 15);
    });

    /// <summary>
    /// A casino chip, for the store: its rim with eight inlays and its inner ring, with the edge of a second chip
    /// peeking out beneath it, so that it reads as chips and not as a coin or a drum.
    /// </summary>
    public static SKPath Chips { get; } = Build(b =>
    {
        const float cx = 12, cy = 11, r = 8.5f;
        b.AddCircle(cx, cy, r);
        b.AddCircle(cx, cy, 4.6f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4 + MathF.PI / 8;
            var (c, s) = (MathF.Cos(a), MathF.Sin(a));
            b.MoveTo(cx + 6.2f * c, cy + 6.2f * s);
            b.LineTo(cx + r * c, cy + r * s);
        }

        b.MoveTo(cx - r, cy + 1.5f);
        b.ArcTo(new SKRect(cx - r, cy - r + 3, cx + r, cy + r + 3), 180, -180, false);
    });

    /// <summary>A play sign in a ring: an offer paid for by watching a short video.</summary>
    public static SKPath Play { get; } = Build(b =>
    {
        b.AddCircle(12, 12, 9);
        b.MoveTo(10, 8.5f);
        b.LineTo(15.5f, 12);
        b.LineTo(10, 15.5f);
        b.Close();
    });

    public static SKPath Mail { get; } = Build(b =>
    {
        b.AddRoundRect(new SKRoundRect(new SKRect(3, 5.5f, 21, 18.5f), 2));
        b.MoveTo(3.5f, 6.5f);
        b.LineTo(12, 13);
        b.LineTo(20.5f, 6.5f);
    });

    static void Speaker(SKPathBuilder b)
    {
        b.MoveTo(3, 9.5f);
        b.LineTo(6.5f, 9.5f);
        b.LineTo(11, 5.5f);
        b.LineTo(11, 18.5f);
        b.LineTo(6.5f, 14.5f);
        b.LineTo(3, 14.5f);
        b.Close();
    }

    static SKPath Build(Action<SKPathBuilder> draw)
    {
        using var b = new SKPathBuilder();
        draw(b);
        return b.Detach();
    }
}
