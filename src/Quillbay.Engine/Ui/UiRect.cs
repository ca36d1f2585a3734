using System.Numerics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Ui;

/// <summary>
/// The rectangle of a UI object, placed in its parent's rectangle: the anchors are
/// fractions of the parent (0,0 bottom left, 1,1 top right; y up), the pivot a fraction of this rectangle, and
/// <see cref="AnchoredPosition"/> the pivot's offset from the anchor point. Size is the anchors' span plus
/// <see cref="SizeDelta"/>. The object's <see cref="Transform.LocalScale"/> (x, y) and its rotation about z turn and grow
/// the rectangle about the pivot; <see cref="Transform.LocalPosition"/> is not used. All in canvas units.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>A scale about the rectangle's centre that only drawing and hit tests see, not layout (a pressed button).</summary>
    public float VisualScale { get; set; } = 1f;

    /// <summary>
    /// Drawn before its parent's own graphics, so that the parent covers it (a glow behind a button), and hit only
    /// where the parent is not. Its parent's mask does not clip it.
    /// </summary>
    public bool BehindParent { get; set; }

    // Written by the layout pass (UiSystem.UpdateLayout).
    internal Matrix3x2 LocalToCanvas = Matrix3x2.Identity;
    internal Matrix3x2 CanvasToLocal = Matrix3x2.Identity;
    internal Vector2 LaidSize;
    internal long LayoutStamp = -1;

    public UiRect? ParentRect => Object.Parent?.GetComponent<UiRect>();

    /// <summary>Width and height now, from the parent's size and the anchors (a layout group's sizing shows after layout).</summary>
    public Vector2 Size
    {
        get
        {
            var span = AnchorMax - AnchorMin;
            if (span is { X: 0, Y: 0 })
                return SizeDelta;
            var parent = ParentSize();
            return span * parent + SizeDelta;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    Vector2 ParentSize()
    {
        if (GetComponent<UiCanvas>() is { IsRootCanvas: true } canvas)
            return canvas.CanvasSize;
        return ParentRect?.Size ?? Vector2.Zero;
    }

    /// <summary>The axis-aligned bounds on the canvas after the last layout pass (y up).</summary>
    public UiBox CanvasBounds
    {
        get
        {
            var b = new UiBox(-Pivot.X * LaidSize.X, -Pivot.Y * LaidSize.Y, LaidSize.X, LaidSize.Y);
            var p0 = Vector2.Transform(new Vector2(b.X, b.Y), LocalToCanvas);
            var p1 = Vector2.Transform(new Vector2(b.XMax, b.Y), LocalToCanvas);
            var p2 = Vector2.Transform(new Vector2(b.X, b.YMax), LocalToCanvas);
            var p3 = Vector2.Transform(new Vector2(b.XMax, b.YMax), LocalToCanvas);
            var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
            var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
            return new UiBox(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Hit test against the last layout pass (what is on screen), turned and scaled.</summary>
    internal bool ContainsLaidPoint(Vector2 canvasPoint)
    {
        var p = Vector2.Transform(canvasPoint, CanvasToLocal);
        return p.X >= -Pivot.X * LaidSize.X && p.X <= (1 - Pivot.X) * LaidSize.X &&
               p.Y >= -Pivot.Y * LaidSize.Y && p.Y <= (1 - Pivot.Y) * LaidSize.Y;
    }

    /// <summary>
    /// Whether a canvas point (y up) lies inside this rectangle, turned and scaled, as its fields and its parents' stand
    /// now (sizes set by a layout group are those of the last layout pass).
    /// </summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        var m = ComputeLocalToCanvas(out var size);
        if (!Matrix3x2.Invert(m, out var inv))
            return false;
        var p = Vector2.Transform(canvasPoint, inv);
        var pivot = IsRootCanvasRect ? Vector2.Zero : Pivot;
        return p.X >= -pivot.X * size.X && p.X <= (1 - pivot.X) * size.X &&
               p.Y >= -pivot.Y * size.Y && p.Y <= (1 - pivot.Y) * size.Y;
    }

    /// <summary>Whether a window point in pixels, origin top left as input events give it, lies inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 pixelTopLeft) =>
        ContainsCanvasPoint(World.System<UiSystem>().PixelToCanvas(pixelTopLeft));

    bool IsRootCanvasRect => GetComponent<UiCanvas>() is { IsRootCanvas: true };

    /// <summary>Local (origin at the pivot, y up) to canvas, computed now from this rect and its parents.</summary>
    public Matrix3x2 ComputeLocalToCanvas(out Vector2 size)
    {
        if (IsRootCanvasRect || ParentRect is not { } parent)
        {
            size = IsRootCanvasRect ? World.System<UiSystem>().CanvasSize : SizeDelta;
            return Matrix3x2.Identity;
        }

        var parentMatrix = parent.ComputeLocalToCanvas(out var parentSize);
        var parentPivot = parent.IsRootCanvasRect ? Vector2.Zero : parent.Pivot;
        return LocalMatrix(parentSize, parentPivot, out size) * parentMatrix;
    }

    /// <summary>This rect's local-to-parent matrix inside a parent of the given size and pivot.</summary>
    internal Matrix3x2 LocalMatrix(Vector2 parentSize, Vector2 parentPivot, out Vector2 size)
    {
        var p0 = -parentPivot * parentSize;
        var amin = p0 + AnchorMin * parentSize;
        var amax = p0 + AnchorMax * parentSize;
        size = amax - amin + SizeDelta;
        var pivotPos = amin + (amax - amin) * Pivot + AnchoredPosition;
        var s = Transform.LocalScale;
        var q = Transform.LocalRotation;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (q.Z != 0)
            m *= Matrix3x2.CreateRotation(2 * MathF.Atan2(q.Z, q.W));
        m *= Matrix3x2.CreateTranslation(pivotPos);
        if (VisualScale != 1f)
        {
            var c = (new Vector2(0.5f) - Pivot) * size;
            m = Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateScale(VisualScale) * Matrix3x2.CreateTranslation(c) * m;
        }

        return m;
    }

    // ---- shorthands for building ----

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>A fixed size at an anchor point of the parent, with the pivot at the same fraction of this rectangle.</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    /// <summary>Sets the width; for stretched anchors it adjusts the size delta so the result is <paramref name="width"/>.</summary>
    public void SetWidth(float width)
    {
        var span = AnchorMax.X - AnchorMin.X;
        var parent = span == 0 ? 0 : ParentSize().X * span;
        SizeDelta = SizeDelta with { X = width - parent };
    }

    public void SetHeight(float height)
    {
        var span = AnchorMax.Y - AnchorMin.Y;
        var parent = span == 0 ? 0 : ParentSize().Y * span;
        SizeDelta = SizeDelta with { Y = height - parent };
    }

    /// <summary>Rotation about z in degrees, counter-clockwise on screen.</summary>
    public float Rotation
    {
        get
        {
            var q = Transform.LocalRotation;
            return 2 * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        }
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }
}

/// <summary>An axis-aligned rectangle, y up: (X, Y) is the bottom-left corner.</summary>
public readonly record struct UiBox(float X, float Y, float W, float H)
{
    public float XMax => X + W;
    public float YMax => Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
