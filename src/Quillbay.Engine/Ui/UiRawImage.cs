using Quillbay.Engine.Graphics;
using SkiaSharp;

namespace Quillbay.Engine.Ui;

/// <summary>
/// Shows what a camera drew into a <see cref="RenderTexture"/>, stretched over the rect with rounded corners. The picture
/// lives on the GPU, so it appears only on a GPU-backed canvas once the renderer has drawn into the texture; anywhere
/// else (before the first draw, or on a canvas in memory) the rect shows its <see cref="UiGraphic.Color"/> as a plain fill.
/// </summary>
public sealed class UiRawImage : UiGraphic
{
    const uint GlTexture2D = 0x0DE1;
    const uint GlRgba8 = 0x8058;

    SKImage? image;
    GRBackendTexture? backend;
    (uint Handle, GRRecordingContext? Context) wrapped;

    public RenderTexture? Texture { get; set; }

    public float CornerRadius { get; set; }

    protected internal override void OnDestroy() => Release();

    protected internal override void Paint(UiPaintContext context, SKRect box, float alpha)
    {
        if (alpha <= 0.002f || box.Width <= 0 || box.Height <= 0)
            return;
        var canvas = context.Canvas;
        var shape = context.RoundRect(box, CornerRadius);
        if (Picture(canvas) is not { } picture)
        {
            canvas.DrawRoundRect(shape, context.Fill(DrawColor.ToSk(alpha)));
            return;
        }

        canvas.Save();
        canvas.ClipRoundRect(shape, SKClipOperation.Intersect, true);
        var paint = context.Fill(new SKColor(255, 255, 255, (byte)Math.Clamp(alpha * 255f, 0, 255)));
        canvas.DrawImage(picture, box, new SKSamplingOptions(SKFilterMode.Linear), paint);
        canvas.Restore();
    }

    /// <summary>The texture as an image of the canvas's GPU context, made again when the texture or the context changes.</summary>
    SKImage? Picture(SKCanvas canvas)
    {
        if (Texture is not { NativeHandle: not 0 } texture || canvas.Context is not { } gpu)
            return null;
        if (image is not null && wrapped == (texture.NativeHandle, gpu))
            return image;
        Release();
        backend = new GRBackendTexture(texture.Width, texture.Height, false,
            new GRGlTextureInfo(GlTexture2D, texture.NativeHandle, GlRgba8));
        // The renderer writes rows bottom first, as GL does.
        image = SKImage.FromTexture(gpu, backend, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
        wrapped = (texture.NativeHandle, gpu);
        return image;
    }

    void Release()
    {
        image?.Dispose();
        backend?.Dispose();
        image = null;
        backend = null;
        wrapped = default;
    }
}
