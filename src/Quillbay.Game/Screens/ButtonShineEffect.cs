using System.Numerics;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using SkiaSharp;

namespace Quillbay.Game.Screens;

/// <summary>
/// Sweeps two tilted bars of light across its button every few seconds and makes the button breathe with a slow scale
/// pulse. The bars are clipped to the button and ignore the pointer; a button that cannot be pressed keeps breathing but
/// does not shine.
/// </summary>
public sealed class ButtonShineEffect : Component
{
    public float minTimeBetweenShines = 5;
    public float maxTimeBetweenShines = 15;
    public float shineDuration = 0.75f;
    public UiColor shineColor = new(1, 1, 1, 0.7f);
    public UiColor trailColor = new(1, 1, 1, 0.4f);
    public float mainShineWidthPercent = 0.2f;
    public float trailShineWidthPercent = 0.1f;
    public float trailDistance = 30;
    public float angleDegrees = 45;
    public float pulseAmount = 0.05f;
    public float pulseDuration = 1;

    public UiButton? targetButton;
    public UiRect? buttonRect;
    UiImage? mainShineImage, trailShineImage;
    UiRect? mainShineRect, trailShineRect;
    bool isShining;
    UiMask? mask;
    Vector3 originalScale;
    Routine? shineRoutine, pulseRoutine;

    public bool IsShining => isShining;
    public UiRect? MainShine => mainShineRect;
    public UiRect? TrailShine => trailShineRect;

    float Width => buttonRect?.SizeDelta.X ?? 0;

    protected override void OnCreate()
    {
        targetButton ??= GetComponent<UiButton>();
        buttonRect ??= GetComponent<UiRect>();
        originalScale = Transform.LocalScale;
        mask = Object.AddComponent(new UiMask { CornerRadius = GetComponent<UiImage>()?.CornerRadius ?? 0 });

        var container = Object.CreateUi("ShineContainer");
        container.Rect().Stretch();
        // Over the button's face, under its label, so the word stays sharp as the light passes.
        container.SetAsFirstSibling();
        (mainShineRect, mainShineImage) = Bar(container, "MainShine", shineColor, mainShineWidthPercent);
        (trailShineRect, trailShineImage) = Bar(container, "TrailShine", trailColor, trailShineWidthPercent);
    }

    (UiRect, UiImage) Bar(SceneObject container, string name, UiColor color, float widthFraction)
    {
        var size = buttonRect?.SizeDelta ?? Vector2.Zero;
        var rect = container.CreateUi(name).Rect();
        rect.Pivot = new Vector2(0.5f);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0, 1);
        // Long enough to cross the button at any tilt; anchored over the full height, so the height is taken back out.
        rect.SizeDelta = new Vector2(size.X * widthFraction, size.Length() * 1.5f - size.Y);
        rect.Rotation = angleDegrees;
        rect.AnchoredPosition = new Vector2(-0.5f * size.X, 0);
        var image = rect.Object.AddImage(color);
        image.Shape = SoftBar;
        image.RaycastTarget = false;
        image.Enabled = false;
        return (rect, image);
    }

    /// <summary>
    /// A bar of light that is brightest along its middle and fades to nothing at both long edges, so the sweep reads as
    /// a glint on the button's face rather than a white wedge laid over it.
    /// </summary>
    static void SoftBar(SKCanvas canvas, SKRect box, SKPaint paint)
    {
        var c = paint.Color;
        using var glint = SKShader.CreateLinearGradient(new SKPoint(box.Left, 0), new SKPoint(box.Right, 0),
            [c.WithAlpha(0), c.WithAlpha((byte)(c.Alpha * 0.35f)), c, c.WithAlpha((byte)(c.Alpha * 0.35f)), c.WithAlpha(0)],
            [0, 0.3f, 0.5f, 0.7f, 1], SKShaderTileMode.Clamp);
        paint.Color = SKColors.White;
        paint.Shader = glint;
        paint.IsDither = true;
        canvas.DrawRect(box, paint);
        paint.Shader = null;
        paint.IsDither = false;
    }

    protected override void OnEnable()
    {
        shineRoutine = StartRoutine(ShineLoop());
        pulseRoutine = StartRoutine(PulseLoop());
    }

    protected override void OnDisable()
    {
        StopRoutine(shineRoutine);
        StopRoutine(pulseRoutine);
        SetBars(false);
        isShining = false;
        Transform.LocalScale = originalScale;
    }

    // The mask is the effect's own addition: the button clips nothing once the effect has gone.
    protected override void OnDestroy()
    {
        if (mask is { IsAlive: true })
            mask.Enabled = false;
    }

    /// <summary>One sweep now, unless one is running or the button cannot be pressed.</summary>
    public void ForceShowShine()
    {
        if (!isShining && CanShine)
            StartRoutine(Sweep());
    }

    bool CanShine => targetButton is { IsInteractable: true };

    IEnumerator<Wait?> ShineLoop()
    {
        while (true)
        {
            yield return Wait.Seconds(Pause(World, minTimeBetweenShines, maxTimeBetweenShines));
            if (CanShine && !isShining)
            {
                yield return StartRoutine(Sweep());
            }
        }
    }

    /// <summary>A random pause between the two bounds, both included.</summary>
    internal static float Pause(World world, float min, float max) => min + (float)world.Random.NextDouble() * (max - min);

    IEnumerator<Wait?> Sweep()
    {
        isShining = true;
        SetBars(true);
        var from = -0.5f * Width;
        var to = 1.5f * Width;
        for (var elapsed = 0f; elapsed < shineDuration;)
        {
            elapsed += World.Time.DeltaTime;
            var t = Math.Clamp(elapsed / shineDuration, 0, 1);
            var x = from + (to - from) * (t * t * (3 - 2 * t));
            PlaceBars(x);
            yield return Wait.NextFrame;
        }

        SetBars(false);
        isShining = false;
    }

    void PlaceBars(float x)
    {
        if (mainShineRect is not null)
            mainShineRect.AnchoredPosition = new Vector2(x, 0);
        if (trailShineRect is not null)
            trailShineRect.AnchoredPosition = new Vector2(x - trailDistance, 0);
    }

    IEnumerator<Wait?> PulseLoop()
    {
        var peak = originalScale * (1 + pulseAmount);
        while (true)
        {
            for (var elapsed = 0f; elapsed < pulseDuration;)
            {
                elapsed += World.Time.DeltaTime;
                var c = Math.Clamp((MathF.Sin(elapsed / pulseDuration * 2 * MathF.PI) + 1) / 2, 0, 1);
                Transform.LocalScale = originalScale + (peak - originalScale) * c;
                yield return Wait.NextFrame;
            }

            yield return Wait.NextFrame;
        }
    }

    void SetBars(bool on)
    {
        if (mainShineImage is not null)
            mainShineImage.Enabled = on;
        if (trailShineImage is not null)
            trailShineImage.Enabled = on;
    }
}
