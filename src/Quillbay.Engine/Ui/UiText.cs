using System.Numerics;
using SkiaSharp;

namespace Quillbay.Engine.Ui;

/// <summary>
/// Text in its rect: size in canvas units, weight, colour, alignment, wrapping, an outline, a drop shadow, best fit
/// between two sizes and overflow by clipping or an ellipsis. Not a raycast target by default.
/// </summary>
public sealed class UiText : UiGraphic, ILayoutSource
{
    TextLayout? layout;
    TextSettings laidFor;

    public UiText() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 18f;
    public FontWeight Weight { get; set; } = FontWeight.Regular;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public TextOverflow Overflow { get; set; } = TextOverflow.Ellipsis;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Extra space after each character, in canvas units (for spaced capitals).</summary>
    public float LetterSpacing { get; set; }

    /// <summary>Drawn in capitals, whatever the case of <see cref="Text"/> (a heading's style, not its words).</summary>
    public bool AllCaps { get; set; }

    /// <summary>Shrink from <see cref="FontSize"/> down to <see cref="MinFontSize"/> until the text fits.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 12f;

    public float OutlineWidth { get; set; }
    public UiColor OutlineColor { get; set; } = UiColor.Black;

    public UiColor ShadowColor { get; set; } = UiColor.Clear;

    /// <summary>Shadow offset in canvas units, y up (a shadow below the text has a negative y).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -2);

    /// <summary>The layout for the rect's present size (made when stale).</summary>
    public TextLayout Layout
    {
        get
        {
            var size = Rect.LaidSize == Vector2.Zero ? Rect.Size : Rect.LaidSize;
            return LayoutFor(size.X, size.Y);
        }
    }

    /// <summary>The font size actually drawn (smaller than <see cref="FontSize"/> under best fit).</summary>
    public float ShownFontSize => Layout.Settings.Size;

    TextSettings Settings(float size, float w, float h) =>
        new(ShownText, size, Weight, w, h, Wrap, Overflow, LineSpacing, LetterSpacing);

    string? capsOf;
    string caps = "";

    /// <summary>The text as drawn; the capitals are made once per change of the text, not every frame.</summary>
    public string ShownText
    {
        get
        {
            var text = Text ?? "";
            if (!AllCaps)
                return text;
            if (!ReferenceEquals(capsOf, text))
            {
                capsOf = text;
                caps = text.ToUpperInvariant();
            }

            return caps;
        }
    }

    TextLayout LayoutFor(float w, float h)
    {
        var want = Settings(FontSize, w, h);
        if (layout is not null && laidFor == want)
            return layout;
        layout?.Dispose();
        laidFor = want;
        layout = TextLayout.Create(want);
        if (BestFit && Fits(layout, w, h) is false)
        {
            // Largest size in half units from MinFontSize to FontSize that fits.
            var lo = (int)MathF.Ceiling(MinFontSize * 2);
            var hi = (int)MathF.Floor(FontSize * 2) - 1;
            TextLayout? best = null;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                var trial = TextLayout.Create(Settings(mid / 2f, w, h) with { Overflow = TextOverflow.Overflow });
                if (Fits(trial, w, h))
                {
                    best?.Dispose();
                    best = trial;
                    lo = mid + 1;
                }
                else
                {
                    trial.Dispose();
                    hi = mid - 1;
                }
            }

            var size = best?.Settings.Size ?? MinFontSize;
            best?.Dispose();
            layout.Dispose();
            layout = TextLayout.Create(Settings(size, w, h));
        }

        return layout;
    }

    static bool Fits(TextLayout l, float w, float h) => l.Width <= w + 0.01f && l.Height <= h + 0.01f && !l.Truncated;

    protected internal override void OnDestroy()
    {
        layout?.Dispose();
        layout = null;
    }

    protected internal override void Paint(UiPaintContext context, SKRect box, float alpha)
    {
        if (string.IsNullOrEmpty(Text))
            return;
        var l = LayoutFor(box.Width, box.Height);
        var canvas = context.Canvas;
        var color = DrawColor;
        var a = alpha * color.A;
        if (a <= 0.002f)
            return;

        var clip = Overflow == TextOverflow.Clip;
        if (clip)
        {
            canvas.Save();
            canvas.ClipRect(box);
        }

        var h = (int)Alignment % 3;
        var v = (int)Alignment / 3;
        var top = v switch
        {
            0 => 0f,
            1 => (box.Height - l.Height) / 2,
            _ => box.Height - l.Height,
        };

        var fill = context.Fill(color.ToSk(alpha));
        var hasShadow = ShadowColor.A > 0;
        var hasOutline = OutlineWidth > 0 && OutlineColor.A > 0;
        for (var i = 0; i < l.Lines.Count; i++)
        {
            var line = l.Lines[i];
            var x = h switch
            {
                0 => 0f,
                1 => (box.Width - line.Width) / 2,
                _ => box.Width - line.Width,
            };
            var y = top + i * l.LineHeight + l.Ascent;
            if (hasShadow)
                line.Draw(canvas, x + ShadowOffset.X, y - ShadowOffset.Y, context.Fill(ShadowColor.ToSk(alpha * color.A)));
            if (hasOutline)
            {
                var stroke = context.Stroke(OutlineColor.ToSk(alpha * color.A), OutlineWidth * 2);
                line.Draw(canvas, x, y, stroke);
                fill = context.Fill(color.ToSk(alpha));
            }

            line.Draw(canvas, x, y, fill);
        }

        if (clip)
            canvas.Restore();
    }

    // ---- layout ----

    public float MinWidth => -1;
    public float PreferredWidth => TextWidthUnwrapped();
    public float FlexibleWidth => -1;
    public float MinHeight => -1;
    public float PreferredHeight => Layout.Height;
    public float FlexibleHeight => -1;

    TextSettings unwrappedFor;
    float unwrappedWidth;

    float TextWidthUnwrapped()
    {
        var want = new TextSettings(Text ?? "", FontSize, Weight, LineSpacing: LineSpacing, LetterSpacing: LetterSpacing);
        if (want == unwrappedFor)
            return unwrappedWidth;
        using var l = TextLayout.Create(want);
        unwrappedFor = want;
        return unwrappedWidth = l.Width;
    }
}
