using System.Numerics;
using Quillbay.Engine.Scenes;
using SkiaSharp;

namespace Quillbay.Engine.Ui;

/// <summary>
/// A label at a point of the 3D world (its object's position plus <see cref="Offset"/>), drawn at that point's
/// projection through <c>Camera.Main</c>, over the 3D scene and under every canvas. Centred on the point; optionally on a
/// rounded plate, and optionally shrinking with distance. Not hit by the pointer.
/// </summary>
public sealed class WorldText : Component
{
    TextLayout? layout;
    TextSettings laidFor;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 18f;
    public FontWeight Weight { get; set; } = FontWeight.SemiBold;
    public UiColor Color { get; set; } = UiColor.White;
    public float OutlineWidth { get; set; }
    public UiColor OutlineColor { get; set; } = UiColor.Black;

    /// <summary>A plate behind the text; clear for none.</summary>
    public UiColor Background { get; set; } = UiColor.Clear;
    public UiColor BackgroundBorder { get; set; } = UiColor.Clear;
    public Vector2 BackgroundPadding { get; set; } = new(10, 4);
    public float BackgroundRadius { get; set; } = 8f;

    /// <summary>World offset from the object's position.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Offset on screen in canvas units, y up, after projection.</summary>
    public Vector2 ScreenOffset { get; set; }

    /// <summary>At this camera distance the text has its <see cref="FontSize"/>; nearer it grows, farther it shrinks. 0 keeps the size.</summary>
    public float ReferenceDistance { get; set; }

    public float MinScale { get; set; } = 0.5f;
    public float MaxScale { get; set; } = 1.5f;

    /// <summary>The widest the label may be drawn, plate included, in canvas units; a longer one is drawn smaller. 0 for no limit.</summary>
    public float MaxWidth { get; set; }

    /// <summary>Multiplies every colour; for fading the label in and out.</summary>
    public float Alpha { get; set; } = 1f;

    protected internal override void OnEnable() => World.System<UiSystem>().WorldTexts.Add(this);

    protected internal override void OnDisable() => World.System<UiSystem>().WorldTexts.Remove(this);

    protected internal override void OnDestroy()
    {
        layout?.Dispose();
        layout = null;
    }

    /// <summary>Draws centred on the origin (canvas units, y down).</summary>
    internal void Paint(UiPaintContext ctx)
    {
        if (string.IsNullOrEmpty(Text) || Alpha <= 0.002f)
            return;
        var want = new TextSettings(Text, FontSize, Weight);
        if (layout is null || laidFor != want)
        {
            layout?.Dispose();
            layout = TextLayout.Create(want);
            laidFor = want;
        }

        var canvas = ctx.Canvas;
        var w = layout.Width;
        var h = layout.Height;
        var wide = w + (Background.A > 0 ? 2 * BackgroundPadding.X : 0);
        canvas.Save();
        if (MaxWidth > 0 && wide > MaxWidth)
            canvas.Scale(MaxWidth / wide);
        if (Background.A > 0)
        {
            var plate = new SKRect(-w / 2 - BackgroundPadding.X, -h / 2 - BackgroundPadding.Y, w / 2 + BackgroundPadding.X, h / 2 + BackgroundPadding.Y);
            canvas.DrawRoundRect(plate, BackgroundRadius, BackgroundRadius, ctx.Fill(Background.ToSk(Alpha)));
            if (BackgroundBorder.A > 0)
                canvas.DrawRoundRect(plate, BackgroundRadius, BackgroundRadius, ctx.Stroke(BackgroundBorder.ToSk(Alpha), 1.5f));
        }

        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            var x = -line.Width / 2;
            var y = -h / 2 + i * layout.LineHeight + layout.Ascent;
            if (OutlineWidth > 0)
                line.Draw(canvas, x, y, ctx.Stroke(OutlineColor.ToSk(Alpha * Color.A), OutlineWidth * 2));
            line.Draw(canvas, x, y, ctx.Fill(Color.ToSk(Alpha)));
        }

        canvas.Restore();
    }
}
