using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using SkiaSharp;

namespace Quillbay.Game.Art;

/// <summary>
/// What plays on the game's own ad card, drawn in code on a strip of felt: for a rewarded card a stack of chips that
/// grows one chip at a time over the card's length, for a card between rounds a pair of dice thrown across the felt.
/// Each drawer reads the card's clock, in seconds, every time it paints.
/// </summary>
public static class AdCardArt
{
    static readonly SKColor FeltLight = FeltArt.Light;
    static readonly SKColor FeltDark = FeltArt.Dark;
    static readonly SKColor Gold = Theme.Gold.ToSk();
    static readonly SKColor Inlay = SKColor.Parse("#F6F1E4");
    static readonly SKColor DiceRed = DiceArt.Body;

    /// <summary>The chips of the stack, bottom up: the table's own chip colours.</summary>
    internal static readonly SKColor[] ChipColors =
    [
        SKColor.Parse("#A4161F"), SKColor.Parse("#14603A"), SKColor.Parse("#1B1D22"), SKColor.Parse("#4A2A7A"),
        SKColor.Parse("#C99A3A"), SKColor.Parse("#2F6FD6"),
    ];

    /// <summary>Chips in a full stack, and when the first and the last of them land, in seconds of the card.</summary>
    public const int StackChips = 10;

    const float FirstLanding = 0.6f, FallSeconds = 0.34f;

    /// <summary>The rewarded card's stage: chip after chip drops onto the stack, the last one as the countdown ends.</summary>
    public static ShapeDrawer ChipStack(Func<float> clock, float length) => (canvas, box, paint) =>
    {
        var t = clock();
        Felt(canvas, box, paint, t);
        canvas.Save();
        canvas.ClipRoundRect(new SKRoundRect(box, box.Height * 0.06f), antialias: true);
        var scale = box.Height / 230f;
        // A pair of dice at rest either side, the stack between them.
        foreach (var (dx, face, turn) in new[] { (-0.3f, 5, -14f), (0.3f, 2, 9f) })
        {
            var size = box.Height * 0.2f;
            var x = box.MidX + dx * box.Width;
            Shadow(canvas, paint, x + size * 0.06f, box.MidY + box.Height * 0.1f + size * 0.52f, size * 0.56f, size * 0.16f);
            Die(canvas, paint, x, box.MidY + box.Height * 0.1f, size, turn, face);
        }

        var rx = 62 * scale;
        var ry = rx * 0.34f;
        var thick = 11 * scale;
        var baseY = box.Bottom - box.Height * 0.2f;
        var cx = box.MidX;
        var step = (length - FirstLanding - 0.15f) / (StackChips - 1);

        if (t >= length)
            Glow(canvas, paint, cx, baseY - StackChips * thick * 0.5f, rx * 2.4f, t - length);
        Shadow(canvas, paint, cx, baseY + thick * 0.4f, rx * 1.15f, ry * 1.2f);
        for (var i = 0; i < StackChips; i++)
        {
            var land = FirstLanding + i * step;
            var start = land - FallSeconds;
            if (t < start)
                break;
            var restY = baseY - i * thick;
            var y = restY;
            if (t < land)
            {
                // Falls under gravity from above the stage into its place.
                var f = (t - start) / FallSeconds;
                y = restY - (1 - f * f) * (restY - box.Top + ry * 2);
            }
            else if (t < land + 0.12f)
            {
                // A small settle as it lands.
                y = restY - MathF.Sin((t - land) / 0.12f * MathF.PI) * thick * 0.25f;
            }

            Chip(canvas, paint, cx, y, rx, ry, thick, ChipColors[i % ChipColors.Length]);
        }

        canvas.Restore();
    };

    /// <summary>The card between rounds: two dice tumble in from the left, come to rest as a seven and are thrown again.</summary>
    public static ShapeDrawer DiceThrow(Func<float> clock) => (canvas, box, paint) =>
    {
        var t = clock();
        Felt(canvas, box, paint, t);
        canvas.Save();
        canvas.ClipRoundRect(new SKRoundRect(box, box.Height * 0.06f), antialias: true);
        const float period = 4.5f, travel = 1.6f;
        var local = t % period;
        var p = Math.Clamp(local / travel, 0, 1);
        var eased = 1 - (1 - p) * (1 - p) * (1 - p);
        var size = box.Height * 0.26f;
        var spin = (1 - eased) * 720;
        var hop = MathF.Abs(MathF.Sin(p * MathF.PI * 3)) * (1 - p) * box.Height * 0.22f;
        var restY = box.MidY + box.Height * 0.08f;
        for (var d = 0; d < 2; d++)
        {
            var restX = box.MidX + (d == 0 ? -0.6f : 0.6f) * size;
            var x = box.Left - size + (restX - box.Left + size) * eased;
            var y = restY - hop * (d == 0 ? 1 : 0.8f) + (d == 0 ? -0.1f : 0.12f) * size;
            Shadow(canvas, paint, x + size * 0.08f, restY + size * 0.55f, size * 0.55f, size * 0.16f);
            Die(canvas, paint, x, y, size, spin * (d == 0 ? 1 : -0.8f) + (d == 0 ? -8 : 11), p >= 1 ? (d == 0 ? 3 : 4) : 1 + (int)(spin / 90 + d * 2) % 6);
        }

        canvas.Restore();
    };

    /// <summary>The felt strip: its gradient, a lamp's pool of light and a soft sheen that drifts across it.</summary>
    static void Felt(SKCanvas canvas, SKRect box, SKPaint paint, float t)
    {
        var radius = box.Height * 0.06f;
        paint.Style = SKPaintStyle.Fill;
        paint.IsDither = true;
        using (var felt = SKShader.CreateLinearGradient(new SKPoint(0, box.Top), new SKPoint(0, box.Bottom), [FeltLight, FeltDark],
            SKShaderTileMode.Clamp))
        {
            paint.Shader = felt;
            canvas.DrawRoundRect(box, radius, radius, paint);
        }

        using (var pool = SKShader.CreateRadialGradient(new SKPoint(box.MidX, box.MidY), box.Width * 0.45f,
            [new SKColor(255, 248, 225, 46), SKColors.Transparent], SKShaderTileMode.Clamp))
        {
            paint.Shader = pool;
            canvas.DrawRoundRect(box, radius, radius, paint);
        }

        var sweep = box.Left + (t * 0.25f % 1.6f - 0.3f) * box.Width;
        using (var sheen = SKShader.CreateLinearGradient(new SKPoint(sweep - box.Width * 0.2f, 0), new SKPoint(sweep + box.Width * 0.2f, 0),
            [SKColors.Transparent, new SKColor(255, 255, 255, 14), SKColors.Transparent], SKShaderTileMode.Clamp))
        {
            paint.Shader = sheen;
            canvas.DrawRoundRect(box, radius, radius, paint);
        }

        paint.Shader = null;
        paint.IsDither = false;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = Math.Max(1, box.Height * 0.008f);
        paint.Color = Gold.WithAlpha(150);
        var inner = SKRect.Inflate(box, -box.Height * 0.05f, -box.Height * 0.05f);
        canvas.DrawRoundRect(inner, radius * 0.6f, radius * 0.6f, paint);
        paint.Style = SKPaintStyle.Fill;
    }

    internal static void Shadow(SKCanvas canvas, SKPaint paint, float cx, float cy, float rx, float ry)
    {
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, ry * 0.5f);
        paint.MaskFilter = blur;
        paint.Color = new SKColor(0, 0, 0, 110);
        canvas.DrawOval(cx, cy, rx, ry, paint);
        paint.MaskFilter = null;
    }

    /// <summary>A chip seen from the side and above: its rim with six inlays, and its face with an inner ring.</summary>
    internal static void Chip(SKCanvas canvas, SKPaint paint, float cx, float y, float rx, float ry, float thick, SKColor color)
    {
        var dark = Shade(color, 0.62f);
        paint.Color = dark;
        canvas.DrawOval(cx, y + thick, rx, ry, paint);
        canvas.DrawRect(cx - rx, y, rx * 2, thick, paint);

        // The rim's inlays, foreshortened towards the sides.
        paint.Color = Inlay.WithAlpha(220);
        for (var k = 0; k < 6; k++)
        {
            var a = -MathF.PI / 2 + (k + 0.5f) * MathF.PI / 6;
            var x = cx + MathF.Sin(a) * rx * 0.999f;
            var w = MathF.Cos(a) * rx * 0.16f;
            if (w > 0.5f)
                canvas.DrawRect(x - w / 2, y + thick * 0.2f + ry * MathF.Cos(a) * 0.02f, w, thick * 0.6f, paint);
        }

        paint.Color = color;
        canvas.DrawOval(cx, y, rx, ry, paint);
        paint.Color = Inlay.WithAlpha(230);
        for (var k = 0; k < 6; k++)
        {
            var a = k * MathF.PI / 3 + MathF.PI / 6;
            var (c, sn) = (MathF.Cos(a), MathF.Sin(a));
            canvas.DrawOval(cx + c * rx * 0.84f, y + sn * ry * 0.84f, rx * 0.07f, ry * 0.11f, paint);
        }

        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = Math.Max(1, rx * 0.05f);
        paint.Color = Inlay.WithAlpha(200);
        canvas.DrawOval(cx, y, rx * 0.66f, ry * 0.66f, paint);
        paint.Style = SKPaintStyle.Fill;
        paint.Color = Shade(color, 1.25f).WithAlpha(90);
        canvas.DrawOval(cx, y - ry * 0.1f, rx * 0.5f, ry * 0.4f, paint);
    }

    /// <summary>Rays of gold light behind the finished stack, turning slowly, that swell in and then breathe.</summary>
    static void Glow(SKCanvas canvas, SKPaint paint, float cx, float cy, float radius, float since)
    {
        var grow = Math.Clamp(since / 0.4f, 0, 1);
        var breathe = 0.85f + 0.15f * MathF.Sin(since * 3);
        using var glow = SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius * grow,
            [Gold.WithAlpha((byte)(120 * breathe)), Gold.WithAlpha(0)], SKShaderTileMode.Clamp);
        paint.Shader = glow;
        paint.IsDither = true;
        paint.BlendMode = SKBlendMode.Plus;
        canvas.Save();
        canvas.RotateDegrees(since * 12, cx, cy);
        using var rays = new SKPathBuilder();
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            rays.MoveTo(cx, cy);
            rays.LineTo(cx + MathF.Cos(a - 0.09f) * radius, cy + MathF.Sin(a - 0.09f) * radius);
            rays.LineTo(cx + MathF.Cos(a + 0.09f) * radius, cy + MathF.Sin(a + 0.09f) * radius);
            rays.Close();
        }

        using var path = rays.Detach();
        canvas.DrawPath(path, paint);
        canvas.Restore();
        paint.Shader = null;
        paint.IsDither = false;
        paint.BlendMode = SKBlendMode.SrcOver;
    }

    /// <summary>A red die with rounded corners, white pips and a little gloss, turned by <paramref name="degrees"/>.</summary>
    static void Die(SKCanvas canvas, SKPaint paint, float cx, float cy, float size, float degrees, int face)
    {
        canvas.Save();
        canvas.RotateDegrees(degrees, cx, cy);
        var r = new SKRect(cx - size / 2, cy - size / 2, cx + size / 2, cy + size / 2);
        paint.Color = Shade(DiceRed, 0.7f);
        canvas.DrawRoundRect(new SKRect(r.Left, r.Top + size * 0.06f, r.Right, r.Bottom + size * 0.06f), size * 0.18f, size * 0.18f, paint);
        paint.Color = DiceRed;
        canvas.DrawRoundRect(r, size * 0.18f, size * 0.18f, paint);
        paint.Color = new SKColor(255, 255, 255, 40);
        canvas.DrawRoundRect(new SKRect(r.Left + size * 0.1f, r.Top + size * 0.06f, r.Right - size * 0.1f, r.MidY - size * 0.1f),
            size * 0.12f, size * 0.12f, paint);
        paint.Color = Inlay;
        foreach (var (px, py) in DieFaces.Pips(face))
            canvas.DrawCircle(cx + px * size * 0.27f, cy + py * size * 0.27f, size * 0.085f, paint);
        canvas.Restore();
    }

    static SKColor Shade(SKColor c, float f) =>
        new((byte)Math.Min(255, c.Red * f), (byte)Math.Min(255, c.Green * f), (byte)Math.Min(255, c.Blue * f), c.Alpha);

    /// <summary>The countdown's ring: a dark track and a gold arc that empties clockwise as the seconds run out.</summary>
    public static ShapeDrawer CountdownRing(Func<float> left) => (canvas, box, paint) =>
    {
        var width = box.Width * 0.09f;
        var r = SKRect.Inflate(box, -width / 2 - 1, -width / 2 - 1);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = width;
        paint.StrokeCap = SKStrokeCap.Round;
        paint.Color = SKColor.Parse("#1A222A");
        canvas.DrawOval(r, paint);
        var f = Math.Clamp(left(), 0, 1);
        paint.Color = f > 0 ? Gold : Theme.Positive.ToSk();
        if (f <= 0)
            canvas.DrawOval(r, paint);
        else
            canvas.DrawArc(r, -90, -360 * f, false, paint);
        paint.StrokeCap = SKStrokeCap.Butt;
        paint.Style = SKPaintStyle.Fill;
    };
}
