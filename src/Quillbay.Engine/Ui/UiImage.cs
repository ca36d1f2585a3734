using System.Numerics;
using Quillbay.Engine.Graphics;
using SkiaSharp;

namespace Quillbay.Engine.Ui;

/// <summary>How much of an image is drawn, for bars and timers.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,

    /// <summary>A pie from <see cref="UiImage.FillOrigin"/>, clockwise unless <see cref="UiImage.FillClockwise"/> is off.</summary>
    Radial360,
}

/// <summary>Where a fill starts: the left, bottom, right or top edge (for a radial fill, that side's middle).</summary>
public enum FillOrigin
{
    Left,
    Bottom,
    Right,
    Top,
}

/// <summary>Draws a vector shape into <paramref name="box"/> (canvas units, y down) with the paint already coloured.</summary>
public delegate void ShapeDrawer(SKCanvas canvas, SKRect box, SKPaint paint);

/// <summary>
/// A filled rect: a colour (or a vertical gradient), a <see cref="Texture2D"/>, an <see cref="SKPath"/> icon fitted
/// into the rect, or a shape drawn by a delegate; with rounded corners, a border, a soft shadow, a fill amount and
/// preserved aspect.
/// </summary>
public sealed class UiImage : UiGraphic, ILayoutSource
{
    SKColorFilter? tintFilter;
    SKColor tintFilterColor;
    SKShader? gradient;
    (float H, SKColor Top, SKColor Bottom) gradientKey;
    SKMaskFilter? blur;
    float blurSigma;
    SKPath? fillPath;
    (SKRect Box, float Start, float Sweep) fillKey;
    long textureVersion = -1;

    public Texture2D? Texture { get; set; }

    /// <summary>The part of <see cref="Texture"/> to draw, in its pixels; the whole texture when null.</summary>
    public SKRect? TextureRegion { get; set; }

    /// <summary>An icon outline, fitted into the rect (keeping its aspect) from <see cref="PathBounds"/> or its own bounds.</summary>
    public SKPath? Path { get; set; }

    /// <summary>The box of <see cref="Path"/> that maps onto the rect (an icon's 24 x 24 grid); its tight bounds when null.</summary>
    public SKRect? PathBounds { get; set; }

    /// <summary>Draws the path as a stroke of this width (in path units) instead of filling it.</summary>
    public float PathStrokeWidth { get; set; }

    public ShapeDrawer? Shape { get; set; }

    public float CornerRadius { get; set; }

    /// <summary>Colour at the bottom of a vertical gradient whose top is <see cref="UiGraphic.Color"/>.</summary>
    public UiColor? GradientBottom { get; set; }

    public UiColor BorderColor { get; set; } = UiColor.Clear;
    public float BorderWidth { get; set; }

    public UiColor ShadowColor { get; set; } = UiColor.Clear;
    public float ShadowBlur { get; set; } = 8f;

    /// <summary>Shadow offset in canvas units, y up.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -4);

    public FillMethod FillMethod { get; set; }
    public float FillAmount { get; set; } = 1f;
    public FillOrigin FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep a texture's or path's aspect, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    protected internal override void OnDestroy()
    {
        tintFilter?.Dispose();
        gradient?.Dispose();
        blur?.Dispose();
        fillPath?.Dispose();
    }

    protected internal override void Paint(UiPaintContext context, SKRect box, float alpha)
    {
        var color = DrawColor;
        var a = alpha * Math.Clamp(color.A, 0, 1);
        if (a <= 0.002f || box.Width <= 0 || box.Height <= 0)
            return;
        var fill = Math.Clamp(FillAmount, 0, 1);
        if (FillMethod != FillMethod.None && fill <= 0)
            return;

        var canvas = context.Canvas;
        var target = PreserveAspect ? FitAspect(box) : box;
        var clipped = FillMethod != FillMethod.None && fill < 1;
        if (clipped)
        {
            canvas.Save();
            ClipFill(canvas, target, fill);
        }

        if (ShadowColor.A > 0)
            PaintShadow(context, target, alpha);

        if (Texture is { } tex)
            PaintTexture(context, target, tex, color, alpha);
        else if (Path is { } path)
            PaintPath(context, target, path, color, alpha);
        else if (Shape is { } shape)
            shape(canvas, target, context.Fill(color.ToSk(alpha)));
        else
            PaintRect(context, target, color, alpha);

        if (BorderWidth > 0 && BorderColor.A > 0)
        {
            var stroke = context.Stroke(BorderColor.ToSk(alpha), BorderWidth);
            var half = BorderWidth / 2;
            var r = SKRect.Inflate(target, -half, -half);
            var radius = Math.Max(0, CornerRadius - half);
            if (radius > 0)
                canvas.DrawRoundRect(r, radius, radius, stroke);
            else
                canvas.DrawRect(r, stroke);
        }

        if (clipped)
            canvas.Restore();
    }

    SKRect FitAspect(SKRect box)
    {
        float w, h;
        if (Texture is { } t)
        {
            var region = TextureRegion ?? new SKRect(0, 0, t.Width, t.Height);
            (w, h) = (region.Width, region.Height);
        }
        else if (Path is { } p)
        {
            var b = PathBounds ?? p.TightBounds;
            (w, h) = (b.Width, b.Height);
        }
        else
        {
            return box;
        }

        if (w <= 0 || h <= 0)
            return box;
        var s = Math.Min(box.Width / w, box.Height / h);
        var cx = box.MidX;
        var cy = box.MidY;
        return new SKRect(cx - w * s / 2, cy - h * s / 2, cx + w * s / 2, cy + h * s / 2);
    }

    void ClipFill(SKCanvas canvas, SKRect r, float fill)
    {
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                canvas.ClipRect(FillOrigin == FillOrigin.Right
                    ? new SKRect(r.Right - r.Width * fill, r.Top, r.Right, r.Bottom)
                    : new SKRect(r.Left, r.Top, r.Left + r.Width * fill, r.Bottom), SKClipOperation.Intersect, true);
                break;
            case FillMethod.Vertical:
                canvas.ClipRect(FillOrigin == FillOrigin.Top
                    ? new SKRect(r.Left, r.Top, r.Right, r.Top + r.Height * fill)
                    : new SKRect(r.Left, r.Bottom - r.Height * fill, r.Right, r.Bottom), SKClipOperation.Intersect, true);
                break;
            case FillMethod.Radial360:
                {
                    // Skia angles: 0 at the right, clockwise positive (y down).
                    var start = FillOrigin switch
                    {
                        FillOrigin.Right => 0f,
                        FillOrigin.Bottom => 90f,
                        FillOrigin.Left => 180f,
                        _ => 270f,
                    };
                    var sweep = 360f * fill * (FillClockwise ? 1 : -1);
                    var radius = MathF.Sqrt(r.Width * r.Width + r.Height * r.Height);
                    var oval = new SKRect(r.MidX - radius, r.MidY - radius, r.MidX + radius, r.MidY + radius);
                    if (fillPath is null || fillKey != (r, start, sweep))
                    {
                        using var b = new SKPathBuilder();
                        b.MoveTo(r.MidX, r.MidY);
                        b.ArcTo(oval, start, sweep, false);
                        b.Close();
                        fillPath?.Dispose();
                        fillPath = b.Detach();
                        fillKey = (r, start, sweep);
                    }

                    canvas.ClipPath(fillPath, SKClipOperation.Intersect, true);
                    break;
                }
        }
    }

    void PaintShadow(UiPaintContext context, SKRect r, float alpha)
    {
        var sigma = Math.Max(0.1f, ShadowBlur / 2);
        if (blur is null || blurSigma != sigma)
        {
            blur?.Dispose();
            blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
            blurSigma = sigma;
        }

        var p = context.Fill(ShadowColor.ToSk(alpha));
        p.MaskFilter = blur;
        var shifted = r;
        shifted.Offset(ShadowOffset.X, -ShadowOffset.Y);
        if (CornerRadius > 0)
            context.Canvas.DrawRoundRect(shifted, CornerRadius, CornerRadius, p);
        else
            context.Canvas.DrawRect(shifted, p);
        p.MaskFilter = null;
    }

    void PaintRect(UiPaintContext context, SKRect r, UiColor color, float alpha)
    {
        var p = context.Fill(color.ToSk(alpha));
        if (GradientBottom is { } bottom)
        {
            var key = (r.Height, color.ToSk(alpha), bottom.ToSk(alpha));
            if (gradient is null || gradientKey != key)
            {
                gradient?.Dispose();
                gradient = SKShader.CreateLinearGradient(new SKPoint(0, r.Top), new SKPoint(0, r.Bottom),
                    [key.Item2, key.Item3], SKShaderTileMode.Clamp);
                gradientKey = key;
            }

            p.Color = SKColors.White;
            p.Shader = gradient;
            // A slow gradient over a large dark rect shows its 8-bit steps as bands without a little noise.
            p.IsDither = true;
        }

        if (CornerRadius > 0)
            context.Canvas.DrawRoundRect(r, CornerRadius, CornerRadius, p);
        else
            context.Canvas.DrawRect(r, p);
        p.Shader = null;
        p.IsDither = false;
    }

    void PaintTexture(UiPaintContext context, SKRect r, Texture2D tex, UiColor color, float alpha)
    {
        if (tex.Version != textureVersion)
        {
            tex.Bitmap.NotifyPixelsChanged();
            textureVersion = tex.Version;
        }

        var p = context.Fill(new SKColor(255, 255, 255, (byte)Math.Clamp(alpha * color.A * 255f, 0, 255)));
        if (color.R < 0.999f || color.G < 0.999f || color.B < 0.999f)
        {
            var tint = new UiColor(color.R, color.G, color.B).ToSk();
            if (tintFilter is null || tintFilterColor != tint)
            {
                tintFilter?.Dispose();
                tintFilter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate);
                tintFilterColor = tint;
            }

            p.ColorFilter = tintFilter;
        }

        var canvas = context.Canvas;
        var rounded = CornerRadius > 0;
        if (rounded)
        {
            canvas.Save();
            canvas.ClipRoundRect(context.RoundRect(r, CornerRadius), SKClipOperation.Intersect, true);
        }

        var src = TextureRegion ?? new SKRect(0, 0, tex.Width, tex.Height);
        canvas.DrawBitmap(tex.Bitmap, src, r, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), p);
        if (rounded)
            canvas.Restore();
        p.ColorFilter = null;
    }

    void PaintPath(UiPaintContext context, SKRect r, SKPath path, UiColor color, float alpha)
    {
        var b = PathBounds ?? path.TightBounds;
        if (b.Width <= 0 || b.Height <= 0)
            return;
        var s = Math.Min(r.Width / b.Width, r.Height / b.Height);
        var canvas = context.Canvas;
        canvas.Save();
        canvas.Translate(r.MidX - b.MidX * s, r.MidY - b.MidY * s);
        canvas.Scale(s);
        var p = PathStrokeWidth > 0 ? context.Stroke(color.ToSk(alpha), PathStrokeWidth) : context.Fill(color.ToSk(alpha));
        canvas.DrawPath(path, p);
        canvas.Restore();
    }

    // ---- layout ----

    public float MinWidth => -1;
    public float PreferredWidth => Texture?.Width ?? -1;
    public float FlexibleWidth => -1;
    public float MinHeight => -1;
    public float PreferredHeight => Texture?.Height ?? -1;
    public float FlexibleHeight => -1;
}
