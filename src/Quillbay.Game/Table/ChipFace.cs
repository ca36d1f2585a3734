using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using SkiaSharp;

namespace Quillbay.Game.Table;

/// <summary>The face of a chip as the strip shows it: its colour, edge spots, an inner ring and its value.</summary>
public static class ChipFace
{
    public static ShapeDrawer Drawer(RgbaColor color, string label) => (canvas, box, paint) =>
    {
        var c = new SKPoint(box.MidX, box.MidY);
        var r = MathF.Min(box.Width, box.Height) / 2;
        var body = new SKColor((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255));
        var light = color.R + color.G + color.B > 2.2f;
        var spot = light ? new SKColor(0x2A, 0x5D, 0xB0) : new SKColor(0xF3, 0xEB, 0xD3);

        paint.Style = SKPaintStyle.Fill;
        paint.Color = new SKColor(0, 0, 0, 90);
        canvas.DrawCircle(c.X, c.Y + r * 0.06f, r, paint);
        paint.Color = body;
        canvas.DrawCircle(c, r, paint);

        // Six edge spots, the chip's rim inlays.
        paint.Color = spot;
        for (var i = 0; i < 6; i++)
        {
            canvas.Save();
            canvas.RotateDegrees(i * 60, c.X, c.Y);
            canvas.DrawRoundRect(new SKRect(c.X - r * 0.16f, c.Y - r, c.X + r * 0.16f, c.Y - r * 0.72f), r * 0.05f, r * 0.05f, paint);
            canvas.Restore();
        }

        paint.Color = new SKColor(0xF7, 0xF2, 0xE4);
        canvas.DrawCircle(c, r * 0.62f, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = r * 0.05f;
        paint.Color = body;
        canvas.DrawCircle(c, r * 0.54f, paint);
        paint.Style = SKPaintStyle.Fill;

        using var font = new SKFont(UiFonts.Get(FontWeight.ExtraBold), r * (label.Length > 2 ? 0.42f : 0.56f));
        paint.Color = new SKColor(0x1B, 0x1B, 0x1F);
        canvas.DrawText(label, c.X, c.Y + font.Size * 0.36f, SKTextAlign.Center, font, paint);
    };
}
