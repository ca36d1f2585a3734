/*
 * Draws each guide page's picture from a small description: which part of the felt to show, which
 * areas to light and which pucks, dice and chips to lay on it. ForPage wraps one description in a
 * drawer; when that runs, Draw fits the view into the given box and paints felt, areas and marks
 * in that order, all in felt units. The drawing methods share one paint, so each sets the style
 * and colour it needs before using it.
 */
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using Quillbay.Game.Core;
using Quillbay.Game.Table;
using SkiaSharp;

namespace Quillbay.Game.Screens;

/// <summary>
/// The guide's pictures: for each built-in page, the part of the felt that page explains, drawn in code at whatever
/// size the window gives it. What the page is about is lit in gold; the rest of the felt stays in view, dimmed, so the
/// player learns where it lies on the table.
/// </summary>
public static class TutorialPictures
{
    /// <summary>
    /// A new area needs a rectangle in Areas and either its own case in DrawArea or an entry in
    /// Numbers and NumberLabels.
    /// </summary>
    enum Area { DontCome, Four, Five, Six, Eight, Nine, Ten, Come, Field, DontPass, DontPassOdds, PassLine, PassOdds, Hardways, OneRoll }

    abstract record Mark;

    /// <summary>
    /// X and Y are the centre in felt units, as for the other marks.
    /// </summary>
    sealed record Puck(bool On, float X, float Y) : Mark;

    sealed record Dice(int First, int Second, float X, float Y) : Mark;

    sealed record Chip(int Value, float X, float Y) : Mark
    {
        /// <summary>
        /// Looked up once, when the chip is constructed, so drawing a frame does not search the
        /// denominations.
        /// </summary>
        public ShapeDrawer Face { get; } = FaceOf(Value);
    }

    /// <summary>
    /// View is the part of the felt to show. Marks are painted in array order, later ones on top.
    /// </summary>
    sealed record Picture(SKRect View, Area[] Lit, Mark[] Marks);

    // The felt in the table's own layout units: the line bets on the left, the one-roll bets on the right.
    static readonly SKRect Felt = new(0, 0, 1384, 590);
    /// <summary>
    /// Ends at 954, just short of the right-hand bets, which start at 964.
    /// </summary>
    static readonly SKRect LineBets = new(0, 0, 954, 590);

    static readonly Dictionary<Area, SKRect> Areas = new()
    {
        [Area.DontCome] = new(27, 29, 146, 229),
        [Area.Four] = Box(0),
        [Area.Five] = Box(1),
        [Area.Six] = Box(2),
        [Area.Eight] = Box(3),
        [Area.Nine] = Box(4),
        [Area.Ten] = Box(5),
        [Area.Come] = new(27, 239, 940, 318),
        [Area.Field] = new(27, 327, 940, 432),
        [Area.DontPass] = new(27, 440, 809, 500),
        [Area.DontPassOdds] = new(814, 440, 940, 500),
        [Area.PassLine] = new(27, 504, 809, 570),
        [Area.PassOdds] = new(814, 504, 940, 570),
        [Area.Hardways] = new(964, 111, 1356, 248),
        [Area.OneRoll] = new(964, 284, 1356, 570),
    };

    /// <summary>
    /// Runs parallel to NumberLabels and to the Box indices: entry 2 is Six, labelled "SIX", in
    /// Box(2).
    /// </summary>
    static readonly Area[] Numbers = [Area.Four, Area.Five, Area.Six, Area.Eight, Area.Nine, Area.Ten];
    static readonly string[] NumberLabels = ["4", "5", "SIX", "8", "NINE", "10"];

    /// <summary>
    /// Indexed by page, in the order of TutorialPages.BuiltIn. It has to stay below Felt, LineBets
    /// and Numbers: static initialisers run from top to bottom, and Numbers would still be null
    /// when spread here.
    /// </summary>
    static readonly Picture[] Pages =
    [
        new(Felt, [], [new Dice(3, 4, 760, 278), new Chip(5, 700, 537)]),
        new(LineBets, [Area.PassLine], [new Puck(false, 86, 60), new Dice(5, 2, 760, 278), new Chip(5, 700, 537)]),
        new(LineBets, [Area.Six, Area.PassLine], [new Puck(true, 477, 62), new Dice(4, 2, 760, 278), new Chip(5, 700, 537)]),
        new(new SKRect(0, 230, 954, 590), [Area.PassLine, Area.DontPass], [new Chip(5, 700, 537), new Chip(25, 700, 470)]),
        new(new SKRect(0, 0, 954, 330), [Area.Come, Area.DontCome], [new Chip(5, 720, 279), new Chip(5, 86, 196)]),
        new(new SKRect(0, 0, 954, 240), [.. Numbers], [new Chip(5, 477, 62), new Chip(25, 608, 62)]),
        new(Felt, [Area.Field, Area.Hardways], [new Chip(5, 800, 410), new Chip(5, 1160, 180)]),
        new(new SKRect(0, 230, 954, 590), [Area.PassLine, Area.PassOdds, Area.DontPassOdds], [new Chip(5, 700, 537), new Chip(25, 877, 537)]),
        new(LineBets, [Area.PassLine, Area.Come, Area.Six, Area.Eight], [new Chip(5, 700, 537), new Chip(5, 720, 279), new Chip(25, 477, 62), new Chip(25, 608, 62)]),
        new(Felt, [Area.PassLine], [new Puck(false, 86, 60), new Dice(6, 5, 760, 278), new Chip(5, 700, 537), new Chip(25, 877, 537)]),
    ];

    /// <summary>The picture of built-in page <paramref name="page"/> (0-based), or none past the last.</summary>
    public static ShapeDrawer? ForPage(int page) =>
        page >= 0 && page < Pages.Length ? (canvas, box, _) => Draw(canvas, box, Pages[page]) : null;

    /// <summary>
    /// First throws when no denomination has this value, and since Pages is built in a static
    /// initialiser, a wrong chip value makes the whole class fail on first use.
    /// </summary>
    static ShapeDrawer FaceOf(int value)
    {
        var chip = TableChips.Denominations.First(d => (int)d.Value == value);
        return ChipFace.Drawer(chip.Color, chip.Name);
    }

    /// <summary>
    /// Boxes are 127 wide and 131 apart. Box(2) spans 414 to 541, so a mark at x 477 sits in its
    /// middle.
    /// </summary>
    static SKRect Box(int i) => new(152 + i * 131, 29, 279 + i * 131, 229);

    static void Draw(SKCanvas canvas, SKRect box, Picture picture)
    {
        var view = picture.View;
        // The smaller ratio keeps the whole view visible and undistorted: 954 x 590 in a box of
        // 390 x 320 gives about 0.41, a picture about 241 high, with the space left over below it.
        var scale = MathF.Min(box.Width / view.Width, box.Height / view.Height);
        // Level with the top of the page's text, centred across.
        var shown = SKRect.Create(box.MidX - view.Width * scale / 2, box.Top, view.Width * scale, view.Height * scale);
        using var paint = new SKPaint();
        paint.IsAntialias = true;
        canvas.Save();
        // Clipped in box coordinates, before the transform. Areas outside the view are drawn too,
        // and this cuts them off.
        canvas.ClipRoundRect(new SKRoundRect(shown, 10), antialias: true);
        canvas.Translate(shown.Left, shown.Top);
        canvas.Scale(scale);
        // The last transform acts first on a point: the view's corner moves to the origin, is
        // scaled, then lands on the corner of shown. With a view starting at y 230, felt y 230
        // falls on shown.Top.
        canvas.Translate(-view.Left, -view.Top);
        DrawFelt(canvas, paint, view);
        foreach (var (area, rect) in Areas)
            DrawArea(canvas, paint, area, rect, picture.Lit.Contains(area));
        foreach (var mark in picture.Marks)
            DrawMark(canvas, paint, mark);
        canvas.Restore();

        // After Restore, so the edge is 2 wide in box units at any scale and the clip does not cut
        // off its outer half.
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 2;
        paint.Color = Theme.PanelEdge.ToSk(1);
        canvas.DrawRoundRect(new SKRoundRect(shown, 10), paint);
    }

    static void DrawFelt(SKCanvas canvas, SKPaint paint, SKRect view)
    {
        // Centred on the view, not the felt, so a cropped picture is also brightest in its middle.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(view.MidX, view.MidY), MathF.Max(view.Width, view.Height) * 0.75f,
            [Theme.FeltLight.ToSk(1), Theme.FeltDark.ToSk(1)], SKShaderTileMode.Clamp);
        paint.Shader = shader;
        paint.Style = SKPaintStyle.Fill;
        canvas.DrawRect(view, paint);
        // The paint goes on to the areas and marks; a shader left on it would override their
        // colours, and this one is disposed on return.
        paint.Shader = null;
    }

    static void DrawArea(SKCanvas canvas, SKPaint paint, Area area, SKRect rect, bool lit)
    {
        var round = new SKRoundRect(rect, 12);
        if (lit)
        {
            paint.Style = SKPaintStyle.Fill;
            paint.Color = Theme.Gold.ToSk(0.22f);
            canvas.DrawRoundRect(round, paint);
        }

        paint.Style = SKPaintStyle.Stroke;
        // In felt units, so at a scale of 0.41 the lit outline comes out about 2.5 wide.
        paint.StrokeWidth = lit ? 6 : 3;
        paint.Color = lit ? Theme.Gold.ToSk(1) : Theme.Print.ToSk(0.45f);
        canvas.DrawRoundRect(round, paint);

        var ink = lit ? Theme.Print.ToSk(1) : Theme.Print.ToSk(0.5f);
        var gold = lit ? Theme.Gold.ToSk(1) : Theme.Gold.ToSk(0.45f);
        switch (area)
        {
            case Area.DontCome:
                Text(canvas, "DON'T", rect.MidX, rect.MidY - 22, 28, ink);
                Text(canvas, "COME", rect.MidX, rect.MidY + 12, 28, ink);
                break;
            case Area.Come:
                Text(canvas, "C O M E", rect.MidX, rect.MidY, 52, lit ? Theme.Gold.ToSk(1) : ink);
                break;
            case Area.Field:
                Text(canvas, "2   3   4   9   10   11   12", rect.MidX, rect.MidY - 18, 36, gold);
                Text(canvas, "F I E L D", rect.MidX, rect.MidY + 30, 26, ink);
                break;
            case Area.DontPass:
                Text(canvas, "D O N ' T   P A S S", rect.MidX, rect.MidY, 30, ink);
                break;
            case Area.PassLine:
                Text(canvas, "P A S S   L I N E", rect.MidX, rect.MidY, 36, ink);
                break;
            case Area.DontPassOdds or Area.PassOdds:
                Text(canvas, "ODDS", rect.MidX, rect.MidY, 22, ink);
                break;
            case Area.Hardways:
                DrawHardways(canvas, paint, rect, lit);
                break;
            case Area.OneRoll:
                Text(canvas, "ANY SEVEN", rect.MidX, rect.Top + 40, 30, ink);
                Text(canvas, "HORN", rect.MidX, rect.MidY, 30, ink);
                Text(canvas, "ANY CRAPS", rect.MidX, rect.Bottom - 40, 30, ink);
                break;
            default:
                // Only the six number boxes may get here: any other area gives -1, and the label
                // lookup throws.
                var i = Array.IndexOf(Numbers, area);
                Text(canvas, NumberLabels[i], rect.MidX, rect.MidY - 12, NumberLabels[i].Length > 2 ? 34 : 46, gold);
                paint.StrokeWidth = 2;
                paint.Color = lit ? Theme.Gold.ToSk(0.8f) : Theme.Print.ToSk(0.3f);
                canvas.DrawLine(rect.Left, rect.Bottom - 50, rect.Right, rect.Bottom - 50, paint);
                Text(canvas, "PLACE", rect.MidX, rect.Bottom - 25, 20, ink);
                break;
        }
    }

    static void DrawHardways(SKCanvas canvas, SKPaint paint, SKRect rect, bool lit)
    {
        // Each face is drawn twice, giving the hard 4, 6, 8 and 10.
        int[] faces = [2, 3, 4, 5];
        for (var i = 0; i < 4; i++)
        {
            // i % 2 picks the column and the integer i / 2 the row: i = 2 is the lower left cell,
            // with its centre a quarter of the width in.
            var x = rect.Left + (i % 2 + 0.5f) * rect.Width / 2;
            var y = rect.Top + (i / 2 + 0.5f) * rect.Height / 2;
            DrawDie(canvas, paint, faces[i], x - 26, y, 44, lit ? 1 : 0.5f, ivory: true);
            DrawDie(canvas, paint, faces[i], x + 26, y, 44, lit ? 1 : 0.5f, ivory: true);
        }
    }

    static void DrawMark(SKCanvas canvas, SKPaint paint, Mark mark)
    {
        switch (mark)
        {
            case Puck puck:
                paint.Style = SKPaintStyle.Fill;
                paint.Color = new SKColor(0, 0, 0, 90);
                canvas.DrawCircle(puck.X + 2, puck.Y + 4, 34, paint);
                paint.Color = puck.On ? new SKColor(0xF7, 0xF2, 0xE4) : new SKColor(0x1B, 0x1B, 0x1B);
                canvas.DrawCircle(puck.X, puck.Y, 34, paint);
                Text(canvas, puck.On ? "ON" : "OFF", puck.X, puck.Y, 24, puck.On ? new SKColor(0x1B, 0x1B, 0x1B) : new SKColor(0xF7, 0xF2, 0xE4));
                break;
            case Dice dice:
                // Centres 80 apart with dice 64 wide, opposite tilts and a drop of 8 make the pair
                // look thrown.
                DrawDie(canvas, paint, dice.First, dice.X - 40, dice.Y, 64, 1, ivory: false, tilt: -14);
                DrawDie(canvas, paint, dice.Second, dice.X + 40, dice.Y + 8, 64, 1, ivory: false, tilt: 18);
                break;
            case Chip chip:
                chip.Face(canvas, SKRect.Create(chip.X - 28, chip.Y - 28, 56, 56), paint);
                break;
        }
    }

    static void DrawDie(SKCanvas canvas, SKPaint paint, int face, float x, float y, float size, float alpha, bool ivory, float tilt = 0)
    {
        canvas.Save();
        // Turns about the die's own centre, so body and pips tilt together; Restore keeps the turn
        // off whatever is drawn next.
        canvas.RotateDegrees(tilt, x, y);
        var body = SKRect.Create(x - size / 2, y - size / 2, size, size);
        paint.Style = SKPaintStyle.Fill;
        // Alpha counts for ivory dice only, where 0.5 becomes 127; red ones are opaque.
        paint.Color = ivory ? new SKColor(0xF3, 0xEB, 0xD3, (byte)(255 * alpha)) : new SKColor(0xC8, 0x1E, 0x2A);
        canvas.DrawRoundRect(body, size * 0.18f, size * 0.18f, paint);
        paint.Color = ivory ? new SKColor(0x1B, 0x1B, 0x1B, (byte)(255 * alpha)) : new SKColor(0xF7, 0xF2, 0xE4);
        foreach (var (px, py) in DieFaces.Pips(face))
            canvas.DrawCircle(x + px * size * 0.27f, y + py * size * 0.27f, size * 0.09f, paint);
        canvas.Restore();
    }

    // A picture is drawn every frame its page is open, at a handful of sizes: each drawing thread makes its fonts once.
    [ThreadStatic] static Dictionary<float, SKFont>? fonts;
    /// <summary>
    /// Has no initialiser because one would run on a single thread only; Text creates it wherever
    /// it is still null.
    /// </summary>
    [ThreadStatic] static SKPaint? ink;

    static void Text(SKCanvas canvas, string text, float x, float y, float size, SKColor color)
    {
        fonts ??= [];
        // The canvas scale does the resizing, so the keys are just the fixed sizes passed in here
        // and the cache stays small.
        if (!fonts.TryGetValue(size, out var font))
            fonts[size] = font = new SKFont(UiFonts.Get(FontWeight.Bold), size);
        ink ??= new SKPaint { IsAntialias = true };
        ink.Color = color;
        font.GetFontMetrics(out var metrics);
        // y is the middle of the text, while DrawText wants the baseline. Ascent is negative: with
        // -30 and 10 the baseline falls at y + 10, and the text spans y - 20 to y + 20.
        canvas.DrawText(text, x, y - (metrics.Ascent + metrics.Descent) / 2, SKTextAlign.Center, font, ink);
    }
}
