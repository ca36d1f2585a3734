/*
 * Draws the felt's printed layout in one pass: Paint makes a short-lived painter, runs PaintAll
 * and disposes it. Spot geometry and sizes are in world units until U, Px and Py turn them into
 * pixels, while Text and the dice helpers take positions already in pixels. The paints and fonts
 * are shared by the whole pass, so a method that recolours the line paint puts it back to Print,
 * and the fill colour and font size are set again before each use. Where shapes overlap, the later
 * one covers the earlier.
 */
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using Quillbay.Game.Core;
using Quillbay.Game.Scene;
using SkiaSharp;

namespace Quillbay.Game.Table;

/// <summary>
/// Paints the table's printed layout from <see cref="TableSpots.All"/>: outlines, words, numbers, dice and payouts, in
/// the print and gold of the felt. It draws in vectors at whatever resolution the felt texture has, so the print stays
/// sharp in a 4K window. Empty boxes are hidden on the table, so their outlines live here. Canvas units are pixels of a
/// texture whose top-left corner is the felt's far-left corner (x = -1.5, z = +0.75).
/// </summary>
public sealed class FeltPrint : IDisposable
{
    static readonly SKColor Print = Theme.Print.ToSk();
    static readonly SKColor Gold = Theme.Gold.ToSk();
    static readonly SKColor Coral = Theme.Coral.ToSk();
    static readonly SKColor Faint = Theme.Print.WithAlpha(0.6f).ToSk();

    /// <summary>The felt's smallest words, and their ink: at 960 x 540 anything smaller or fainter is lost in the weave.</summary>
    const float SmallPrint = 0.036f;
    static readonly SKColor Quiet = Theme.Print.WithAlpha(0.8f).ToSk();

    /// <summary>
    /// Borrowed from the caller and not disposed here, unlike the paints and fonts below.
    /// </summary>
    readonly SKCanvas canvas;
    readonly float scale;
    /// <summary>
    /// Rests at Print between methods, and Outline relies on that when it is given no paint of its
    /// own.
    /// </summary>
    readonly SKPaint line;
    readonly SKPaint dashed;
    /// <summary>
    /// Has no resting colour: Text and DrawDie each set it before they draw.
    /// </summary>
    readonly SKPaint fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    readonly SKFont bold = new(UiFonts.Get(FontWeight.Bold)) { Subpixel = true, Edging = SKFontEdging.Antialias };
    readonly SKFont extraBold = new(UiFonts.Get(FontWeight.ExtraBold)) { Subpixel = true, Edging = SKFontEdging.Antialias };
    readonly SKFont semiBold = new(UiFonts.Get(FontWeight.SemiBold)) { Subpixel = true, Edging = SKFontEdging.Antialias };

    FeltPrint(SKCanvas canvas, float pixelsPerUnit)
    {
        this.canvas = canvas;
        scale = pixelsPerUnit;
        // The stroke widths go through U, which reads scale, so both stroke paints are made here
        // after scale is set and not in field initialisers.
        line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = Print, StrokeWidth = U(0.005f) };
        dashed = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            Color = Faint,
            StrokeWidth = U(0.004f),
            PathEffect = SKPathEffect.CreateDash([U(0.014f), U(0.01f)], 0),
        };
    }

    /// <summary>Paints the layout onto a canvas that covers the whole felt at <paramref name="pixelsPerUnit"/>.</summary>
    public static void Paint(SKCanvas canvas, float pixelsPerUnit)
    {
        // The using frees the native paints and fonts even when painting throws, for instance
        // because a spot name is not found.
        using var print = new FeltPrint(canvas, pixelsPerUnit);
        print.PaintAll();
    }

    public void Dispose()
    {
        line.Dispose();
        dashed.Dispose();
        fill.Dispose();
        bold.Dispose();
        extraBold.Dispose();
        semiBold.Dispose();
    }

    /// <summary>
    /// Converts a length, with no shift of origin; positions go through Px and Py.
    /// </summary>
    float U(float worldUnits) => worldUnits * scale;

    /// <summary>
    /// With a half width of 1.5 and 1000 pixels per unit, x = -1.5 lands on 0 and x = 0 on 1500.
    /// </summary>
    float Px(float x) => (x + TableLayout.HalfWidth) * scale;

    /// <summary>
    /// The axis is flipped, because z grows towards the far edge while canvas y grows downwards:
    /// with a half depth of 0.75, z = 0.75 is y = 0.
    /// </summary>
    float Py(float z) => (TableLayout.HalfDepth - z) * scale;

    /// <summary>
    /// The larger z becomes the top edge, which keeps Height positive; the rounded quick-bet boxes
    /// take their radius from it.
    /// </summary>
    SKRect Rect(float minX, float maxX, float minZ, float maxZ) => new(Px(minX), Py(maxZ), Px(maxX), Py(minZ));

    SKRect Rect(SpotSpec s) => Rect(s.MinX, s.MaxX, s.MinZ, s.MaxZ);

    /// <summary>
    /// Needs an exact name: First throws when no spot matches, which stops the whole print, so
    /// renaming a spot means changing the names used here too.
    /// </summary>
    static SpotSpec Spot(string name) => TableSpots.All.First(s => s.Name == name);

    void PaintAll()
    {
        PaintLines();
        PaintField(Spot("Field"));
        PaintBanner(Spot("Come"), "COME", Coral, 0.085f, 0.06f);
        PaintDontCome(Spot("DontCome"));
        for (var i = 0; i < TableSpots.Points.Length; i++)
            PaintNumberColumn(i);
        PaintPropositions();
    }

    void Outline(SKRect r, float radius = 0.018f, SKPaint? paint = null) => canvas.DrawRoundRect(r, U(radius), U(radius), paint ?? line);

    /// <summary>
    /// Centres the text on (x, y), given in pixels, while size and spacing are in world units. The
    /// baseline goes 0.36 of the size below y, which brings capitals roughly to the middle: at a
    /// size of 100 pixels it lies 36 lower.
    /// </summary>
    void Text(string text, float x, float y, SKFont font, float size, SKColor color, float spacing = 0)
    {
        font.Size = U(size);
        fill.Color = color;
        if (spacing <= 0)
        {
            canvas.DrawText(text, x, y + U(size) * 0.36f, SKTextAlign.Center, font, fill);
            return;
        }

        // Letter-spaced words are set glyph by glyph around their centre.
        var gap = U(spacing);
        // Measured after font.Size is set, since the widths depend on it.
        var widths = text.Select(c => font.MeasureText(c.ToString())).ToArray();
        // Gaps fall between letters only, so ODDS has four widths and three gaps; a gap after the
        // last letter would push the word off centre.
        var total = widths.Sum() + gap * (text.Length - 1);
        var cx = x - total / 2;
        for (var i = 0; i < text.Length; i++)
        {
            canvas.DrawText(text[i].ToString(), cx, y + U(size) * 0.36f, SKTextAlign.Left, font, fill);
            cx += widths[i] + gap;
        }
    }

    void PaintLines()
    {
        PaintBanner(Spot("PassLine"), "PASS LINE", Print, 0.07f, 0.045f);
        PaintBanner(Spot("DontPass"), "DON'T PASS", Print, 0.055f, 0.035f);
        foreach (var name in new[] { "PassLineOdds", "DontPassOdds" })
        {
            var s = Spot(name);
            Outline(Rect(s), paint: dashed);
            Text("ODDS", Px(s.X), Py(s.Z), semiBold, 0.032f, Faint, 0.006f);
        }
    }

    void PaintBanner(SpotSpec s, string word, SKColor color, float size, float spacing)
    {
        Outline(Rect(s));
        Text(word, Px(s.X), Py(s.Z), extraBold, size, color, spacing);
    }

    void PaintField(SpotSpec s)
    {
        Outline(Rect(s));
        var y = Py(s.Z + s.Depth * 0.14f);
        var left = Px(s.MinX);
        var width = U(s.Width);
        string[] numbers = ["2", "3", "4", "9", "10", "11", "12"];
        for (var i = 0; i < numbers.Length; i++)
        {
            // Spreads the seven numbers evenly from 13% to 87% of the width: the first sits at
            // 0.13, the fourth at 0.5 and the last at 0.87.
            var x = left + width * (0.13f + 0.74f * i / (numbers.Length - 1));
            if (numbers[i] is "2" or "12")
            {
                // Borrows the shared line paint for the gold ring, then restores Print so that
                // later outlines keep their colour.
                line.Color = Gold;
                canvas.DrawCircle(x, y, U(0.045f), line);
                line.Color = Print;
                Text("PAYS DOUBLE", x, Py(s.MinZ + 0.035f), bold, SmallPrint, Print, 0.003f);
            }

            Text(numbers[i], x, y, extraBold, 0.06f, Gold);
        }

        Text("FIELD", Px(s.X), Py(s.MinZ + 0.05f), extraBold, 0.05f, Print, 0.04f);
    }

    /// <summary>
    /// The two words hang from the far edge, while BAR and the dice are measured from the near
    /// edge, so a change in the spot's depth moves the two groups apart or together.
    /// </summary>
    void PaintDontCome(SpotSpec s)
    {
        Outline(Rect(s));
        Text("DON'T", Px(s.X), Py(s.MaxZ - 0.15f), extraBold, 0.045f, Print);
        Text("COME", Px(s.X), Py(s.MaxZ - 0.21f), extraBold, 0.045f, Print);
        Text("BAR", Px(s.X), Py(s.MinZ + 0.13f), bold, SmallPrint, Print, 0.004f);
        DrawDice(6, 6, Px(s.X), Py(s.MinZ + 0.07f), U(0.04f));
    }

    /// <summary>
    /// The index picks both the point and its column, so TableSpots.Points and the column edges
    /// must keep the same order.
    /// </summary>
    void PaintNumberColumn(int index)
    {
        var point = TableSpots.Points[index];
        var left = TableSpots.ColumnLeft(index);
        var right = TableSpots.ColumnRight(index);
        var mid = (left + right) / 2;
        Outline(Rect(left, right, TableSpots.NumbersBottom, TableSpots.NumbersTop));
        canvas.DrawLine(Px(left), Py(TableSpots.DontComeRowBottom), Px(right), Py(TableSpots.DontComeRowBottom), line);
        canvas.DrawLine(Px(left), Py(TableSpots.ComeRowBottom), Px(right), Py(TableSpots.ComeRowBottom), line);
        // Splits the top row into its DON'T and ODDS halves, stopping 0.02 short of the lines at
        // either end.
        canvas.DrawLine(Px(mid), Py(TableSpots.NumbersTop - 0.02f), Px(mid), Py(TableSpots.DontComeRowBottom + 0.02f), dashed);

        // A quarter in from each side is the centre of each half: a column from 0 to 0.4 has its
        // words at 0.1 and 0.3.
        var quarter = (right - left) / 4;
        var dontRow = (TableSpots.DontComeRowBottom + TableSpots.NumbersTop) / 2;
        Text("DON'T", Px(left + quarter), Py(dontRow), bold, SmallPrint, Quiet, 0.002f);
        Text("ODDS", Px(right - quarter), Py(dontRow), bold, SmallPrint, Quiet, 0.002f);

        var word = point switch { 6 => "SIX", 9 => "NINE", _ => point.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        // Spelled-out numbers take the smaller size to fit the column: SIX has three letters and
        // gets 0.075, while 10 has two characters and gets 0.1.
        Text(word, Px(mid), Py(TableSpots.DontComeRowBottom - 0.085f), extraBold, word.Length > 2 ? 0.075f : 0.1f, Gold);
        Text("COME", Px(left + quarter), Py(TableSpots.ComeRowBottom + 0.035f), bold, SmallPrint, Quiet, 0.002f);
        Text("ODDS", Px(right - quarter), Py(TableSpots.ComeRowBottom + 0.035f), bold, SmallPrint, Quiet, 0.002f);

        // Looks the spot up by a name built from the point, such as Place6, so each point needs a
        // spot named that way.
        var place = Spot("Place" + point.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Text("PLACE " + place.Detail, Px(mid), Py(place.Z), bold, 0.036f, Print, 0.002f);
    }

    void PaintPropositions()
    {
        foreach (var s in TableSpots.All.Where(s => s.Role == SpotRole.QuickBet))
        {
            var r = Rect(s);
            line.Color = Gold;
            // A radius of half the height rounds the ends into full semicircles, giving a pill
            // shape.
            canvas.DrawRoundRect(r, r.Height / 2, r.Height / 2, line);
            line.Color = Print;
            Text(s.Label, Px(s.X), Py(s.Z), extraBold, 0.036f, Gold, 0.004f);
        }

        Text("HARDWAYS", Px((TableSpots.RightLeft + TableSpots.RightEdge) / 2), Py(TableSpots.HardwaysTop + 0.035f), extraBold, 0.03f, Gold, 0.01f);
        Text("ONE ROLL", Px((TableSpots.RightLeft + TableSpots.RightEdge) / 2), Py(TableSpots.OneRollTop + 0.035f), extraBold, 0.03f, Gold, 0.01f);
        Outline(Rect(TableSpots.RightLeft, TableSpots.RightEdge, TableSpots.HardwaysBottom, TableSpots.HardwaysTop));
        Outline(Rect(TableSpots.RightLeft, TableSpots.RightEdge, TableSpots.NearEdge, TableSpots.OneRollTop));

        // Takes the main spots of the right-hand block by position, not by name; the small
        // tolerance keeps a spot whose left edge is off by float rounding.
        foreach (var s in TableSpots.All.Where(s => s.Role == SpotRole.Main && s.MinX >= TableSpots.RightLeft - 1e-4f))
        {
            canvas.DrawRect(Rect(s), line);
            // Width decides the layout, and wide is tested first: a spot over 0.5 shows its label
            // and payout even if it has dice.
            var wide = s.Width > 0.5f;
            if (s.Dice is { } dice && !wide)
            {
                // Cells under 0.3 stack the dice above the payout. Broader ones set them side by
                // side: at a width of 0.4 the dice centre on 0.12 from the left edge and the
                // payout on 0.3.
                var cellDice = s.Width < 0.3f;
                var size = cellDice ? 0.045f : 0.055f;
                var diceY = cellDice ? Py(s.Z + 0.04f) : Py(s.Z);
                var diceX = cellDice ? Px(s.X) : Px(s.MinX + s.Width * 0.3f);
                DrawDice(dice.A, dice.B, diceX, diceY, U(size));
                if (cellDice)
                    Text(s.Detail, Px(s.X), Py(s.MinZ + 0.05f), bold, 0.032f, Print);
                else
                    Text(s.Detail, Px(s.MinX + s.Width * 0.75f), Py(s.Z), bold, 0.036f, Print);
            }
            else if (wide)
            {
                Text(s.Label, Px(s.MinX + s.Width * 0.3f), Py(s.Z), extraBold, 0.044f, Coral, 0.006f);
                Text(s.Detail, Px(s.MaxX - 0.1f), Py(s.Z), bold, 0.036f, Print);
            }
            else
            {
                Text(s.Label, Px(s.X), Py(s.Z + 0.035f), extraBold, 0.032f, Print);
                Text(s.Detail, Px(s.X), Py(s.Z - 0.035f), bold, 0.03f, Gold);
            }
        }
    }

    /// <summary>Two ivory dice side by side, centred on (x, y), each <paramref name="size"/> wide.</summary>
    void DrawDice(int a, int b, float x, float y, float size)
    {
        // The centres lie half a die plus half a gap either side of x: at size 50 the gap is 9 and
        // each centre is 29.5 away.
        var gap = size * 0.18f;
        DrawDie(a, x - gap / 2 - size / 2, y, size);
        DrawDie(b, x + gap / 2 + size / 2, y, size);
    }

    void DrawDie(int value, float cx, float cy, float size)
    {
        var half = size / 2;
        fill.Color = Print;
        canvas.DrawRoundRect(new SKRect(cx - half, cy - half, cx + half, cy + half), size * 0.18f, size * 0.18f, fill);
        fill.Color = new SKColor(0x14, 0x1A, 0x20);
        // Pip offsets are scaled by 0.27 of the die, so an offset of 1 with its 0.09 radius
        // reaches 0.36 from the centre, inside the half width of 0.5.
        var o = size * 0.27f;
        var r = size * 0.09f;
        foreach (var (px, py) in DieFaces.Pips(value))
            canvas.DrawCircle(cx + px * o, cy + py * o, r, fill);
    }
}
