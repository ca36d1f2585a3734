using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using SkiaSharp;

namespace Quillbay.Game.Table;

/// <summary>
/// A ring of rays that turns slowly behind a celebration, with fainter glow rings that turn the other way at half speed
/// and breathe. Everything is built once, at creation; <see cref="Show"/> and <see cref="Hide"/> only switch the object,
/// and the rings carry on from where they were. Each ray tapers to a point at the centre and fades out towards its tip.
/// The object must carry a <see cref="UiRect"/> before the effect is added.
/// </summary>
public sealed class StarburstEffect : Component
{
    public int numberOfRays = 12;
    public float rayLength = 200;
    public float rayBaseWidth = 30;
    public float rayEndWidthMultiplier = 2.5f;
    public UiColor rayColor = new(1, 0.92f, 0.016f, 0.5f);
    public float rotationSpeed = 30;
    public UiColor glowColor = new(1, 0.92f, 0.016f, 0.3f);
    public float glowScale = 1.2f;
    public int numberOfGlowLayers = 3;
    public float pulseSpeed = 1;
    public float pulseAmount = 0.2f;

    /// <summary>Draws one ray into its rectangle; without one, the tapering, fading wedge.</summary>
    public ShapeDrawer? raySprite;

    UiRect? containerRect;
    UiRect? rayContainer;
    UiRect? glowContainer;
    readonly List<UiImage> rays = [];
    readonly List<UiImage> glows = [];

    public IReadOnlyList<UiImage> Rays => rays;
    public IReadOnlyList<UiImage> Glows => glows;
    public UiRect? RayContainer => rayContainer;
    public UiRect? GlowContainer => glowContainer;

    protected override void OnCreate()
    {
        containerRect = GetComponent<UiRect>();
        if (containerRect is null)
        {
            TableLog.Error("[StarburstEffect] The effect must sit on a UI object with a layout rectangle; nothing was built");
            return;
        }

        var size = new Vector2(rayLength * 2 * glowScale);
        containerRect.AnchorMin = containerRect.AnchorMax = containerRect.Pivot = new Vector2(0.5f);
        containerRect.SizeDelta = size;
        rayContainer = Container("RayContainer", size);
        glowContainer = Container("GlowContainer", size);
        var step = numberOfRays > 0 ? 360f / numberOfRays : 0;
        for (var i = 0; i < numberOfRays; i++)
            rays.Add(Ray(i, step, rayContainer, rayColor, 1));
        for (var layer = 0; layer < numberOfGlowLayers; layer++)
            for (var i = 0; i < numberOfRays; i++)
                glows.Add(Ray(i, step, glowContainer, Faded(glowColor, layer), 1 + 0.2f * layer));
    }

    protected override void OnFrame()
    {
        if (rayContainer is null || glowContainer is null)
            return;
        var dt = World.Time.DeltaTime;
        rayContainer.Rotation += rotationSpeed * dt;
        glowContainer.Rotation -= 0.5f * rotationSpeed * dt;
        var pulse = 1 + pulseAmount * MathF.Sin((float)World.Time.Time * pulseSpeed);
        glowContainer.Transform.LocalScale = new Vector3(pulse, pulse, 1);
    }

    public void Show() => Object.SetActive(true);

    public void Hide() => Object.SetActive(false);

    public void SetColors(UiColor mainColor, UiColor glow)
    {
        rayColor = mainColor;
        glowColor = glow;
        UpdateColors();
    }

    public void UpdateColors()
    {
        foreach (var ray in rays)
            ray.Color = rayColor;
        for (var k = 0; k < glows.Count; k++)
            glows[k].Color = Faded(glowColor, numberOfRays > 0 ? k / numberOfRays : 0);
    }

    /// <summary>Each glow ring further out is fainter: its alpha divided by its ring number.</summary>
    static UiColor Faded(UiColor color, int layer) => color.WithAlpha(color.A / (layer + 1));

    UiRect Container(string name, Vector2 size)
    {
        var rect = Object.CreateUi(name, size).Rect();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        return rect;
    }

    UiImage Ray(int index, float step, UiRect parent, UiColor color, float scale)
    {
        var ray = parent.Object.CreateUi("Ray_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var rect = ray.Rect();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(rayBaseWidth * scale * rayEndWidthMultiplier, rayLength * scale);
        rect.AnchoredPosition = Vector2.Zero;
        rect.Rotation = index * step;
        var image = ray.AddImage(color);
        image.RaycastTarget = false;
        image.Shape = raySprite ?? new RayShape().Draw;
        return image;
    }

    /// <summary>
    /// A wedge from a point at the centre to the full width at the tip, its colour fading from full at the centre to
    /// nothing at the tip. The gradient is made again only when the ray's rectangle or colour changes.
    /// </summary>
    sealed class RayShape
    {
        SKShader? shader;
        (SKRect Box, SKColor Color) key;
        SKPath? path;

        public void Draw(SKCanvas canvas, SKRect box, SKPaint paint)
        {
            if (shader is null || key != (box, paint.Color.WithAlpha(255)))
            {
                shader?.Dispose();
                key = (box, paint.Color.WithAlpha(255));
                // Skia's y grows downwards: the centre of the burst is at the rectangle's bottom edge. The paint's own
                // alpha still applies over the shader, so the gradient carries only the fade.
                var c = paint.Color.WithAlpha(255);
                shader = SKShader.CreateLinearGradient(new SKPoint(box.MidX, box.Bottom), new SKPoint(box.MidX, box.Top),
                    [c, c.WithAlpha(90), c.WithAlpha(0)],
                    [0, 0.55f, 1], SKShaderTileMode.Clamp);
                using var b = new SKPathBuilder();
                b.MoveTo(box.MidX, box.Bottom);
                b.LineTo(box.Left, box.Top);
                b.QuadTo(box.MidX, box.Top - box.Width * 0.18f, box.Right, box.Top);
                b.Close();
                path?.Dispose();
                path = b.Detach();
            }

            var old = paint.Shader;
            paint.Shader = shader;
            canvas.DrawPath(path!, paint);
            paint.Shader = old;
        }
    }
}
