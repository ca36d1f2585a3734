using SkiaSharp;

namespace Quillbay.Engine.Ui;

/// <summary>
/// Small icons the controls need, as paths on a 24 x 24 grid (<see cref="Grid"/>), y down. Draw them with
/// <see cref="UiImage.Path"/>, <see cref="UiImage.PathBounds"/> = <see cref="Grid"/>, and a stroke width for the line
/// icons (chevrons, check, cross, arrow).
/// </summary>
public static class UiIcons
{
    public static readonly SKRect Grid = new(0, 0, 24, 24);

    public static SKPath ChevronDown { get; } = Lines((6, 9), (12, 15), (18, 9));
    public static SKPath Check { get; } = Lines((5, 12.5f), (10, 17.5f), (19, 7));
    public static SKPath Close { get; } = Segments(((6, 6), (18, 18)), ((18, 6), (6, 18)));

    static SKPath Lines(params (float X, float Y)[] points)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(points[0].X, points[0].Y);
        foreach (var p in points.Skip(1))
            b.LineTo(p.X, p.Y);
        return b.Detach();
    }

    static SKPath Segments(params ((float X, float Y) A, (float X, float Y) B)[] segments)
    {
        using var b = new SKPathBuilder();
        foreach (var (a, c) in segments)
        {
            b.MoveTo(a.X, a.Y);
            b.LineTo(c.X, c.Y);
        }

        return b.Detach();
    }
}
