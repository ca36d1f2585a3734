using System.Numerics;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Ui;

/// <summary>
/// A viewport (this object's rect, clipped by a mask added with it) over a larger <see cref="Content"/> rect that the
/// player drags or wheels along the enabled axes. Past either end the content follows the drag only in part and springs
/// back on release; a flick glides on and slows down. The content is anchored and pivoted at the viewport's top left
/// (set when it is assigned); its size decides how far it scrolls.
/// </summary>
public sealed class UiScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    UiRect? content;
    bool dragging;
    Vector2 dragStartPointer;
    Vector2 dragStartContent;
    Vector2 velocity;
    Vector2? target;

    public UiRect? Content
    {
        get => content;
        set
        {
            content = value;
            if (value is null)
                return;
            value.AnchorMin = value.AnchorMax = new Vector2(0, 1);
            value.Pivot = new Vector2(0, 1);
        }
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; }

    /// <summary>Seconds a spring-back takes, about.</summary>
    public float Elasticity { get; set; } = 0.12f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public bool IsDragging => dragging;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    protected internal override void OnCreate()
    {
        if (GetComponent<UiMask>() is null)
            Object.AddComponent(new UiMask());
    }

    UiRect View => GetComponent<UiRect>()!;

    /// <summary>The content's anchored position limits: x from min to 0, y from 0 to max.</summary>
    (Vector2 Min, Vector2 Max) Limits()
    {
        var view = View.Size;
        var size = content!.Size;
        var min = new Vector2(Math.Min(0, view.X - size.X), 0);
        var max = new Vector2(0, Math.Max(0, size.Y - view.Y));
        return (min, max);
    }

    Vector2 Clamp(Vector2 p)
    {
        var (min, max) = Limits();
        return Vector2.Clamp(p, min, max);
    }

    Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    /// <summary>Where along each axis the content stands, 0 at the start (left, top) to 1 at the end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (content is null)
                return Vector2.Zero;
            var (min, max) = Limits();
            var p = content.AnchoredPosition;
            return new Vector2(min.X < 0 ? p.X / min.X : 0, max.Y > 0 ? p.Y / max.Y : 0);
        }
        set
        {
            if (content is null)
                return;
            var (min, max) = Limits();
            SetContent(new Vector2(min.X * Math.Clamp(value.X, 0, 1), max.Y * Math.Clamp(value.Y, 0, 1)));
            velocity = Vector2.Zero;
            target = null;
        }
    }

    /// <summary>Glides so that <paramref name="child"/> (a rect inside the content) stands in the middle of the view, as far as the ends allow.</summary>
    public void ScrollTo(UiRect child)
    {
        if (content is null)
            return;
        var view = View.Size;
        var c = child.Size;
        // The child's centre in the content's top-left frame.
        var centre = ChildCentre(child, c);
        target = Clamp(new Vector2(view.X / 2 - centre.X, -view.Y / 2 - centre.Y));
        velocity = Vector2.Zero;
    }

    Vector2 ChildCentre(UiRect child, Vector2 size)
    {
        // Children of a layout group are anchored at the content's top left, which is also the content's pivot.
        var p = child.AnchoredPosition + (new Vector2(0.5f) - child.Pivot) * size;
        var parentSize = content!.Size;
        return p + (child.AnchorMin - new Vector2(0, 1)) * parentSize;
    }

    void SetContent(Vector2 p)
    {
        if (content is null || content.AnchoredPosition == p)
            return;
        content.AnchoredPosition = p;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (content is null || e.Button != 0)
            return;
        dragging = true;
        target = null;
        velocity = Vector2.Zero;
        dragStartPointer = e.PressPosition;
        dragStartContent = content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || content is null)
            return;
        var wanted = dragStartContent + Mask(e.Position - dragStartPointer);
        var clamped = Clamp(wanted);
        var view = View.Size;
        var over = wanted - clamped;
        var p = clamped + new Vector2(Rubber(over.X, view.X), Rubber(over.Y, view.Y));
        var dt = Math.Max(World.Time.UnscaledDeltaTime, 1e-4f);
        var before = content.AnchoredPosition;
        SetContent(p);
        velocity = Vector2.Lerp(velocity, (p - before) / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e)
    {
        dragging = false;
        if (!Inertia)
            velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData e)
    {
        if (content is null)
            return;
        var d = e.Delta;
        // A horizontal strip takes the ordinary vertical wheel as sideways movement.
        if (Horizontal && !Vertical && d.X == 0)
            d = new Vector2(-d.Y, 0);
        // Wheel down or a swipe to the right moves on towards the end: the content moves left or up.
        target = Clamp((target ?? content.AnchoredPosition) + Mask(new Vector2(-d.X, -d.Y)) * ScrollSensitivity);
        velocity = Vector2.Zero;
    }

    static float Rubber(float over, float viewSize) =>
        over == 0 || viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    protected internal override void OnFrame()
    {
        if (content is null || dragging)
            return;
        var dt = World.Time.UnscaledDeltaTime;
        var p = content.AnchoredPosition;
        var clamped = Clamp(p);
        if (target is { } t)
        {
            var next = Vector2.Lerp(p, t, Math.Clamp(dt * 12f, 0, 1));
            if (Vector2.Distance(next, t) < 0.5f)
            {
                next = t;
                target = null;
            }

            SetContent(next);
            return;
        }

        if (p != clamped)
        {
            var k = Math.Clamp(dt / Math.Max(Elasticity, 1e-3f), 0, 1);
            var next = Vector2.Lerp(p, clamped, k);
            if (Vector2.Distance(next, clamped) < 0.5f)
                next = clamped;
            velocity = Vector2.Zero;
            SetContent(next);
            return;
        }

        if (velocity.LengthSquared() > 1f)
        {
            velocity *= MathF.Pow(DecelerationRate, dt);
            var next = Clamp(p + Mask(velocity) * dt);
            if (next == clamped && next == p)
                velocity = Vector2.Zero;
            SetContent(next);
        }
        else
        {
            velocity = Vector2.Zero;
        }
    }

    /// <summary>A scroll view on <paramref name="viewport"/> with a content child laid out by a row or column.</summary>
    public static UiScrollView Create(SceneObject viewport, bool horizontal, float spacing = 10, UiPadding padding = default)
    {
        if (viewport.GetComponent<UiGraphic>() is null)
            viewport.AddImage(UiColor.Clear);
        var view = viewport.AddComponent(new UiScrollView { Horizontal = horizontal, Vertical = !horizontal });
        var contentObj = viewport.CreateUi("Content");
        var rect = contentObj.Rect();
        view.Content = rect;
        UiLayoutGroup group = horizontal ? new UiHorizontalLayoutGroup() : new UiVerticalLayoutGroup();
        group.Spacing = spacing;
        group.Padding = padding;
        group.ChildAlignment = horizontal ? TextAnchor.MiddleLeft : TextAnchor.UpperCenter;
        // A strip's children keep their own size and sit in the middle; a list's take its width.
        group.ChildControlWidth = !horizontal;
        group.ChildControlHeight = !horizontal;
        group.ChildForceExpandWidth = !horizontal;
        group.ChildForceExpandHeight = false;
        contentObj.AddComponent(group);
        contentObj.AddComponent(new UiContentSizeFitter { FitWidth = horizontal, FitHeight = !horizontal });
        if (horizontal)
        {
            rect.AnchorMin = new Vector2(0, 0);
            rect.AnchorMax = new Vector2(0, 1);
            rect.SizeDelta = Vector2.Zero;
        }
        else
        {
            rect.AnchorMin = new Vector2(0, 1);
            rect.AnchorMax = new Vector2(1, 1);
            rect.SizeDelta = Vector2.Zero;
        }

        return view;
    }
}
