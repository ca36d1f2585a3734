using System.Text;
using SkiaSharp;

namespace Quillbay.Engine.Ui;

/// <summary>How text that does not fit its rect is treated.</summary>
public enum TextOverflow
{
    /// <summary>Drawn past the rect.</summary>
    Overflow,

    /// <summary>Cut at the rect's edges.</summary>
    Clip,

    /// <summary>Lines that do not fit are left out and the last one shown ends in "…".</summary>
    Ellipsis,
}

/// <summary>Where content sits in its box (text in its rect, children in a layout group).</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>What a text layout depends on; equal settings give the same layout.</summary>
public readonly record struct TextSettings(
    string Text,
    float Size,
    FontWeight Weight = FontWeight.Regular,
    float MaxWidth = float.PositiveInfinity,
    float MaxHeight = float.PositiveInfinity,
    bool Wrap = false,
    TextOverflow Overflow = TextOverflow.Overflow,
    float LineSpacing = 1f,
    float LetterSpacing = 0f);

/// <summary>
/// Text broken into lines and turned into Skia text blobs, measured in canvas units. Made once per change of its
/// <see cref="TextSettings"/> and drawn many times. Glyphs the font lacks that <see cref="PathGlyphs"/> knows ("→") are
/// drawn as paths.
/// </summary>
public sealed class TextLayout : IDisposable
{
    const char Ellipsis = '\u2026';

    readonly List<TextLine> lines = [];

    TextLayout(TextSettings settings) => Settings = settings;

    public TextSettings Settings { get; }
    public IReadOnlyList<TextLine> Lines => lines;

    internal List<TextLine> LineList => lines;

    /// <summary>Widest line.</summary>
    public float Width { get; private set; }

    /// <summary>All lines, each <see cref="LineHeight"/> high.</summary>
    public float Height => lines.Count * LineHeight;

    public float LineHeight { get; private set; }

    /// <summary>Distance from a line's top to its baseline.</summary>
    public float Ascent { get; private set; }

    /// <summary>Some text was left out (ellipsis) or does not fit.</summary>
    public bool Truncated { get; private set; }

    public static SKFont MakeFont(FontWeight weight, float size) =>
        new(UiFonts.Get(weight), size) { Subpixel = true, Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight };

    /// <summary>Width of one line of <paramref name="text"/> without wrapping.</summary>
    public static float MeasureWidth(string text, float size, FontWeight weight = FontWeight.Regular)
    {
        using var font = MakeFont(weight, size);
        return Measure(font, text.AsSpan(), 0);
    }

    /// <summary>Size of <paramref name="text"/> laid out in at most <paramref name="maxWidth"/> (wrapped when given).</summary>
    public static (float Width, float Height) Measure(string text, float size, FontWeight weight = FontWeight.Regular,
        float maxWidth = float.PositiveInfinity)
    {
        using var layout = Create(new TextSettings(text, size, weight, maxWidth, Wrap: !float.IsPositiveInfinity(maxWidth)));
        return (layout.Width, layout.Height);
    }

    public static TextLayout Create(TextSettings s)
    {
        var layout = new TextLayout(s);
        layout.Build();
        return layout;
    }

    void Build()
    {
        var s = Settings;
        using var font = MakeFont(s.Weight, s.Size);
        font.GetFontMetrics(out var m);
        var natural = m.Descent - m.Ascent;
        LineHeight = natural * s.LineSpacing;
        Ascent = -m.Ascent + (LineHeight - natural) / 2;

        var texts = new List<string>();
        var paragraphs = (s.Text ?? "").Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        foreach (var p in paragraphs)
        {
            if (!s.Wrap || float.IsPositiveInfinity(s.MaxWidth))
                texts.Add(p);
            else
                Wrap(font, p, s.MaxWidth, s.LetterSpacing, texts);
        }

        if (s.Overflow == TextOverflow.Ellipsis)
        {
            var fit = float.IsPositiveInfinity(s.MaxHeight) ? texts.Count : Math.Max(1, (int)((s.MaxHeight + 0.01f) / LineHeight));
            if (fit < texts.Count)
            {
                texts.RemoveRange(fit, texts.Count - fit);
                texts[^1] = AddEllipsis(font, texts[^1], s.MaxWidth, s.LetterSpacing, force: true);
                Truncated = true;
            }

            for (var i = 0; i < texts.Count; i++)
                if (Measure(font, texts[i], s.LetterSpacing) > s.MaxWidth + 0.01f)
                {
                    texts[i] = AddEllipsis(font, texts[i], s.MaxWidth, s.LetterSpacing, force: false);
                    Truncated = true;
                }
        }
        else if (HeightOf(texts.Count) > s.MaxHeight + 0.01f)
        {
            Truncated = true;
        }

        foreach (var t in texts)
        {
            var line = TextLine.Make(font, t, s.LetterSpacing);
            Width = Math.Max(Width, line.Width);
            if (line.Width > s.MaxWidth + 0.01f)
                Truncated = true;
            lines.Add(line);
        }
    }

    float HeightOf(int count) => count * LineHeight;

    static string AddEllipsis(SKFont font, string text, float maxWidth, float spacing, bool force)
    {
        var t = text.TrimEnd();
        if (!force && Measure(font, t, spacing) <= maxWidth)
            return t;
        while (t.Length > 0 && Measure(font, t + Ellipsis, spacing) > maxWidth)
            t = t[..^1].TrimEnd();
        return t + Ellipsis;
    }

    static void Wrap(SKFont font, string p, float maxWidth, float spacing, List<string> output)
    {
        if (p.Length == 0)
        {
            output.Add("");
            return;
        }

        var start = 0;
        while (start < p.Length)
        {
            var lineEnd = -1;
            var scan = start;
            while (true)
            {
                var sp = p.IndexOf(' ', scan);
                var wordEnd = sp < 0 ? p.Length : sp;
                if (Measure(font, p.AsSpan(start, wordEnd - start), spacing) <= maxWidth + 0.01f)
                {
                    lineEnd = wordEnd;
                    if (sp < 0)
                        break;
                    scan = sp + 1;
                }
                else
                {
                    break;
                }
            }

            if (lineEnd <= start)
            {
                // A word wider than the line: break it between characters.
                lineEnd = start + 1;
                while (lineEnd < p.Length && p[lineEnd] != ' ' &&
                       Measure(font, p.AsSpan(start, lineEnd + 1 - start), spacing) <= maxWidth + 0.01f)
                    lineEnd++;
            }

            output.Add(p[start..lineEnd].TrimEnd());
            start = lineEnd;
            while (start < p.Length && p[start] == ' ')
                start++;
        }
    }

    /// <summary>Width of a span in this font, path glyphs included.</summary>
    internal static float Measure(SKFont font, ReadOnlySpan<char> text, float spacing)
    {
        var w = 0f;
        var runStart = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && !PathGlyphs.Has(text[i]))
                continue;
            if (i > runStart)
                w += font.MeasureText(text[runStart..i]);
            if (i < text.Length)
                w += PathGlyphs.Advance(text[i]) * font.Size;
            runStart = i + 1;
        }

        // Spacing goes between characters, not after the last.
        return w + spacing * Math.Max(0, text.Length - 1);
    }

    public void Dispose()
    {
        foreach (var l in lines)
            l.Dispose();
        lines.Clear();
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var l in lines)
            sb.Append(l.Text).Append('\n');
        return sb.ToString();
    }
}

/// <summary>One laid-out line: its text, width, and the blobs and paths that draw it from x = 0 at the baseline.</summary>
public sealed class TextLine : IDisposable
{
    readonly List<(SKTextBlob Blob, float X)> blobs = [];

    TextLine(string text) => Text = text;

    public string Text { get; }
    public float Width { get; private set; }

    /// <summary>Outlines of the path glyphs, baseline at y = 0.</summary>
    internal SKPath? Glyphs { get; private set; }

    internal static TextLine Make(SKFont font, string text, float spacing)
    {
        var line = new TextLine(text);
        var x = 0f;
        var runStart = 0;
        SKPathBuilder? glyphs = null;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && !PathGlyphs.Has(text[i]))
                continue;
            if (i > runStart)
            {
                var run = text.AsSpan(runStart, i - runStart);
                SKTextBlob? blob;
                float w;
                if (spacing == 0)
                {
                    blob = SKTextBlob.Create(run, font, new SKPoint(0, 0));
                    w = font.MeasureText(run);
                }
                else
                {
                    var widths = font.GetGlyphWidths(run, null);
                    var xs = new float[widths.Length];
                    var cx = 0f;
                    for (var k = 0; k < widths.Length; k++)
                    {
                        xs[k] = cx;
                        cx += widths[k] + spacing;
                    }

                    blob = SKTextBlob.CreateHorizontal(run, font, xs, 0);
                    w = cx;
                }

                if (blob is not null)
                    line.blobs.Add((blob, x));
                x += w;
            }

            if (i < text.Length)
            {
                glyphs ??= new SKPathBuilder();
                PathGlyphs.AddTo(glyphs, text[i], x, font.Size, font.Typeface);
                x += PathGlyphs.Advance(text[i]) * font.Size + spacing;
            }

            runStart = i + 1;
        }

        if (glyphs is not null)
        {
            line.Glyphs = glyphs.Detach();
            glyphs.Dispose();
        }

        line.Width = text.Length > 0 ? x - spacing : 0;
        return line;
    }

    /// <summary>Draws the line with its baseline starting at (x, y).</summary>
    public void Draw(SKCanvas canvas, float x, float y, SKPaint paint)
    {
        foreach (var (blob, bx) in blobs)
            canvas.DrawText(blob, x + bx, y, paint);
        if (Glyphs is { } g)
        {
            canvas.Save();
            canvas.Translate(x, y);
            canvas.DrawPath(g, paint);
            canvas.Restore();
        }
    }

    public void Dispose()
    {
        foreach (var (blob, _) in blobs)
            blob.Dispose();
        blobs.Clear();
        Glyphs?.Dispose();
    }
}
