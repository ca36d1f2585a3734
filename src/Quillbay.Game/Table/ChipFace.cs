using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using SkiaSharp;

namespace Quillbay.Game.Table;

/// <summary>The face of a chip as the strip shows it: its colour, edge spots, an inner ring and its value.</summary>
public static class ChipFace
{
    /// <summary>
    /// The drawer keeps its value shaped for the size it last drew at: the strip paints every frame, and shaping the text
    /// anew would cost a font and a text blob each time.
    /// </summary>
    public static ShapeDrawer Drawer(RgbaColor color, string label)
    {
        SKTextBlob? value = null;
        float valueSize = 0, valueHalfWidth = 0;
        return (canvas, box, paint) =>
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

            var size = r * (label.Length > 2 ? 0.42f : 0.56f);
            if (value is null || size != valueSize)
            {
                using var font = new SKFont(UiFonts.Get(FontWeight.ExtraBold), size);
                value?.Dispose();
                value = SKTextBlob.Create(label, font);
                valueSize = size;
                valueHalfWidth = font.MeasureText(label) / 2;
            }

            paint.Color = new SKColor(0x1B, 0x1B, 0x1F);
            if (value is not null)
                canvas.DrawText(value, c.X - valueHalfWidth, c.Y + size * 0.36f, paint);
        };
    }
}
