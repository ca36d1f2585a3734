using System.Numerics;
using Quillbay.Engine.Scenes;
using SkiaSharp;

namespace Quillbay.Engine.Ui;

/// <summary>
/// Something drawn in a UI rect: an image, a text. It is a raycast target unless <see cref="RaycastTarget"/> is off; the
/// event system hits the topmost target under the pointer and hands events to the receivers on that object or above it.
/// </summary>
public abstract class UiGraphic : Component
{
    UiRect? rect;

    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>Takes pointer hits (also when fully transparent, so a clear image can block what lies below).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A colour multiplied into <see cref="Color"/> for drawing; a button's transitions set it.</summary>
    public UiColor Tint { get; set; } = UiColor.White;

    /// <summary>The rect of this object, added when missing.</summary>
    public UiRect Rect => rect is { IsAlive: true } ? rect : rect = Object.GetComponent<UiRect>() ?? Object.AddComponent(new UiRect());

    protected internal override void OnCreate() => _ = Rect;

    /// <summary>Colour to draw with: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public UiColor DrawColor => Color * Tint;

    /// <summary>
    /// Draws into <paramref name="box"/>: the rect's own area, origin top left, y down, in canvas units (the canvas's
    /// matrix maps it to pixels). <paramref name="alpha"/> is the canvas groups' product, to multiply into colours.
    /// </summary>
    protected internal abstract void Paint(UiPaintContext context, SKRect box, float alpha);

    /// <summary>Whether a canvas point hits this graphic; the rect by default.</summary>
    protected internal virtual bool HitTest(Vector2 canvasPoint) => Rect.ContainsLaidPoint(canvasPoint);
}

/// <summary>Shared drawing state of one paint pass; the paints are reused, so set every field you rely on.</summary>
public sealed class UiPaintContext
{
    internal UiPaintContext()
    {
    }

    public SKCanvas Canvas { get; internal set; } = null!;

    /// <summary>Pixels per canvas unit.</summary>
    public float Scale { get; internal set; } = 1;

    /// <summary>Canvas size in units.</summary>
    public Vector2 CanvasSize { get; internal set; }

    public World World { get; internal set; } = null!;

    readonly SKRoundRect roundRect = new();

    /// <summary>
    /// A rounded rectangle for one draw or clip, which copy it: the same object every call, so that shapes drawn every
    /// frame make no garbage.
    /// </summary>
    public SKRoundRect RoundRect(SKRect box, float radius)
    {
        roundRect.SetRect(box, radius, radius);
        return roundRect;
    }

    /// <summary>A fill paint, antialiased; reset by <see cref="Fill"/>.</summary>
    public SKPaint FillPaint { get; } = new() { IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>A stroke paint, antialiased; reset by <see cref="Stroke"/>.</summary>
    public SKPaint StrokePaint { get; } = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };

    public SKPaint Fill(SKColor color)
    {
        var p = FillPaint;
        p.Color = color;
        p.Shader = null;
        p.ColorFilter = null;
        p.MaskFilter = null;
        p.BlendMode = SKBlendMode.SrcOver;
        return p;
    }

    public SKPaint Stroke(SKColor color, float width)
    {
        var p = StrokePaint;
        p.Color = color;
        p.StrokeWidth = width;
        p.Shader = null;
        p.MaskFilter = null;
        p.StrokeCap = SKStrokeCap.Round;
        p.StrokeJoin = SKStrokeJoin.Round;
        return p;
    }
}
