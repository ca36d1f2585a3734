using SkiaSharp;

namespace Quillbay.Engine.Ui;

/// <summary>
/// Glyphs the embedded font lacks, drawn as outlines: arrows, a check mark and a cross. Sizes are fractions of the font
/// size; the stroke is heavier for heavier weights.
/// </summary>
public static class PathGlyphs
{
    public static bool Has(char c) => c is '\u2192' or '\u2190' or '\u2713' or '\u2715';

    /// <summary>Advance as a fraction of the font size.</summary>
    public static float Advance(char c) => c switch
    {
        '\u2192' or '\u2190' => 0.92f,
        _ => 0.7f,
    };

    /// <summary>Adds the outline of <paramref name="c"/> with its origin at (x, 0) on the baseline, y down.</summary>
    public static void AddTo(SKPathBuilder path, char c, float x, float size, SKTypeface? face)
    {
        var bold = face?.FontStyle.Weight ?? 400;
        var stroke = size * (0.07f + 0.05f * Math.Clamp((bold - 400) / 400f, 0, 1));
        var lines = new SKPathBuilder();
        var axis = -0.33f * size; // about the middle of the lower-case letters and digits
        switch (c)
        {
            case '\u2192':
            case '\u2190':
                {
                    var l = x + 0.1f * size;
                    var r = x + 0.82f * size;
                    var head = 0.26f * size;
                    if (c == '\u2192')
                    {
                        lines.MoveTo(l, axis);
                        lines.LineTo(r, axis);
                        lines.MoveTo(r - head, axis - head);
                        lines.LineTo(r, axis);
                        lines.LineTo(r - head, axis + head);
                    }
                    else
                    {
                        lines.MoveTo(r, axis);
                        lines.LineTo(l, axis);
                        lines.MoveTo(l + head, axis - head);
                        lines.LineTo(l, axis);
                        lines.LineTo(l + head, axis + head);
                    }

                    break;
                }
            case '\u2713':
                lines.MoveTo(x + 0.1f * size, axis);
                lines.LineTo(x + 0.28f * size, axis + 0.2f * size);
                lines.LineTo(x + 0.6f * size, axis - 0.32f * size);
                break;
            case '\u2715':
                lines.MoveTo(x + 0.12f * size, axis - 0.24f * size);
                lines.LineTo(x + 0.58f * size, axis + 0.24f * size);
                lines.MoveTo(x + 0.58f * size, axis - 0.24f * size);
                lines.LineTo(x + 0.12f * size, axis + 0.24f * size);
                break;
        }

        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        using var centre = lines.Detach();
        lines.Dispose();
        using var outline = paint.GetFillPath(centre);
        path.AddPath(outline, SKPathAddMode.Append);
    }
}
