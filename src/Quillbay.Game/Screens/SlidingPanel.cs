using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

namespace Quillbay.Game.Screens;

/// <summary>
/// Slides a panel's rect between a hidden and a visible position along an eased curve: the one slide that the settings
/// and store panels share. A new slide stops the running one and starts from where its own move begins.
/// </summary>
public sealed class SlidingPanel
{
    /// <summary>Slow start and slow end, half-way at half time.</summary>
    public static AnimationCurve DefaultCurve() => new(
        new Keyframe(0, 0, 0, 0), new Keyframe(0.2f, 0.1f, 0.5f, 0.5f), new Keyframe(0.8f, 0.9f, 0.5f, 0.5f), new Keyframe(1, 1, 0, 0));

    readonly Component owner;
    readonly UiRect rect;
    Routine? slide;

    public SlidingPanel(Component owner, UiRect rect, Vector2 visible, Vector2 hidden)
    {
        this.owner = owner;
        this.rect = rect;
        Visible = visible;
        Hidden = hidden;
    }

    /// <summary>Where the panel rests when shown; a panel that changes its height moves it to stay centred.</summary>
    public Vector2 Visible { get; set; }
    public Vector2 Hidden { get; }
    public AnimationCurve Curve { get; set; } = DefaultCurve();

    public bool IsSliding => slide is { IsRunning: true };

    /// <summary>From hidden to visible, after <paramref name="delay"/> seconds at the hidden position.</summary>
    public void SlideIn(float duration, Action? done = null, float delay = 0) => Start(Hidden, Visible, duration, done, delay);

    public void SlideOut(float duration, Action? done = null) => Start(Visible, Hidden, duration, done, 0);

    /// <summary>From wherever the panel is now (a slide in cut short) to hidden.</summary>
    public void SlideOutFromHere(float duration, Action? done = null) => Start(rect.AnchoredPosition, Hidden, duration, done, 0);

    public void Stop() => owner.StopRoutine(slide);

    void Start(Vector2 from, Vector2 to, float duration, Action? done, float delay)
    {
        Stop();
        slide = owner.StartRoutine(Move(from, to, duration, done, delay));
    }

    IEnumerator<Wait?> Move(Vector2 from, Vector2 to, float duration, Action? done, float delay)
    {
        rect.AnchoredPosition = from;
        if (delay > 0)
            yield return Wait.Seconds(delay);
        for (var elapsed = 0f; elapsed < duration;)
        {
            elapsed += owner.World.Time.DeltaTime;
            var p = Math.Clamp(Curve.Evaluate(Math.Clamp(elapsed / duration, 0, 1)), 0, 1);
            rect.AnchoredPosition = from + (to - from) * p;
            yield return Wait.NextFrame;
        }

        rect.AnchoredPosition = to;
        done?.Invoke();
    }
}
