using Quillbay.Engine.Ui;
using SkiaSharp;

namespace Quillbay.Game.Art;

/// <summary>
/// The room behind the main menu, drawn across the whole window so that a wide one is filled as well as a narrow one:
/// the lamp's pool of light over the title, the near edge of a table (its padded rail and a strip of felt) curving
/// along the bottom from side to side, and a stack of chips either side of the buttons.
/// </summary>
public static class MenuBackdropArt
{
    static readonly SKColor Lamp = new(255, 236, 200);
    static readonly SKColor FeltLight = FeltArt.Light;
    static readonly SKColor FeltDark = FeltArt.Dark;
    static readonly SKColor Room = Theme.Room.ToSk();
    static readonly SKColor RailDark = SKColor.Parse("#2A1A10");
    static readonly SKColor RailLight = SKColor.Parse("#6B4429");

    public static void Draw(SKCanvas canvas, SKRect box, SKPaint paint)
    {
        var unit = box.Height / 720f;
        paint.Style = SKPaintStyle.Fill;
        paint.IsDither = true;
        LampPool(canvas, box, paint, unit);
        TableEdge(canvas, box, paint, unit);
        paint.IsDither = false;

        // Resting on the rail, clear of the button column (300 units wide), wider apart as the window widens.
        var apart = Math.Max(330 * unit, box.Width * 0.3f);
        Stack(canvas, paint, box.MidX - apart, RailY(box, unit, box.MidX - apart) - 4 * unit, unit, 7, 0);
        Stack(canvas, paint, box.MidX + apart, RailY(box, unit, box.MidX + apart) - 4 * unit, unit, 5, 2);
    }

    static float RailTop(SKRect box, float unit) => box.Bottom - 112 * unit;

    static float RailSag(float unit) => 30 * unit;

    /// <summary>The height of the rail's centre line at <paramref name="x"/>: the curve's ends are level, its crest in the middle.</summary>
    static float RailY(SKRect box, float unit, float x)
    {
        var t = Math.Clamp((x - box.Left + 10) / (box.Width + 20), 0, 1);
        var ends = RailTop(box, unit) + RailSag(unit);
        var control = RailTop(box, unit) - RailSag(unit);
        return (1 - t) * (1 - t) * ends + 2 * t * (1 - t) * control + t * t * ends;
    }

    static void LampPool(SKCanvas canvas, SKRect box, SKPaint paint, float unit)
    {
        var centre = new SKPoint(box.MidX, box.Top + 250 * unit);
        canvas.Save();
        // Wider than tall: a lamp over a long table.
        canvas.Scale(Math.Max(1.4f, box.Width / box.Height * 0.9f), 1, centre.X, centre.Y);
        using var pool = SKShader.CreateRadialGradient(centre, 420 * unit, [Lamp.WithAlpha(26), Lamp.WithAlpha(9), Lamp.WithAlpha(0)],
            [0, 0.55f, 1], SKShaderTileMode.Clamp);
        paint.Shader = pool;
        canvas.DrawCircle(centre, 420 * unit, paint);
        paint.Shader = null;
        canvas.Restore();
    }

    /// <summary>The near edge of a table seen from the player's chair: an arc of padded rail over felt that fades into the room.</summary>
    static void TableEdge(SKCanvas canvas, SKRect box, SKPaint paint, float unit)
    {
        // Its crest passes under the menu's last button and its ends over the bottom row's buttons.
        var top = RailTop(box, unit);
        var sag = RailSag(unit);
        using var edge = new SKPathBuilder();
        edge.MoveTo(box.Left - 10, top + sag);
        edge.QuadTo(box.MidX, top - sag, box.Right + 10, top + sag);
        edge.LineTo(box.Right + 10, box.Bottom + 10);
        edge.LineTo(box.Left - 10, box.Bottom + 10);
        edge.Close();
        using var felt = edge.Detach();

        using (var shade = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, box.Bottom),
            [FeltLight.WithAlpha(150), FeltDark.WithAlpha(120), Room.WithAlpha(230)], [0, 0.45f, 1], SKShaderTileMode.Clamp))
        {
            paint.Shader = shade;
            canvas.DrawPath(felt, paint);
        }

        paint.Shader = null;
        using var railPath = new SKPathBuilder();
        railPath.MoveTo(box.Left - 10, top + sag);
        railPath.QuadTo(box.MidX, top - sag, box.Right + 10, top + sag);
        using var rail = railPath.Detach();
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 22 * unit;
        using (var wood = SKShader.CreateLinearGradient(new SKPoint(0, top - 12 * unit), new SKPoint(0, top + 12 * unit + sag),
            [RailLight, RailDark], SKShaderTileMode.Clamp))
        {
            paint.Shader = wood;
            canvas.DrawPath(rail, paint);
        }

        paint.Shader = null;
        paint.StrokeWidth = 2 * unit;
        paint.Color = new SKColor(255, 226, 180, 60);
        canvas.Save();
        canvas.Translate(0, -9 * unit);
        canvas.DrawPath(rail, paint);
        canvas.Restore();
        paint.Style = SKPaintStyle.Fill;
    }

    static void Stack(SKCanvas canvas, SKPaint paint, float cx, float baseY, float unit, int count, int firstColor)
    {
        var rx = 44 * unit;
        var ry = rx * 0.34f;
        var thick = 8 * unit;
        AdCardArt.Shadow(canvas, paint, cx, baseY + thick, rx * 1.2f, ry * 1.3f);
        for (var i = 0; i < count; i++)
        {
            // A hand-made stack is never quite straight.
            var lean = MathF.Sin(i * 1.7f + firstColor) * 2.2f * unit;
            AdCardArt.Chip(canvas, paint, cx + lean, baseY - i * thick, rx, ry, thick,
                AdCardArt.ChipColors[(firstColor + i / 3) % AdCardArt.ChipColors.Length]);
        }
    }
}
