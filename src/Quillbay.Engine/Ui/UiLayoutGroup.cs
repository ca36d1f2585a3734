using System.Numerics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Ui;

/// <summary>Sizes a component asks layout groups for; a negative value asks nothing.</summary>
public interface ILayoutSource
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
}

/// <summary>Overrides the sizes a layout group sees for its object; a negative value leaves that one to the others.</summary>
public sealed class UiLayoutElement : Component, ILayoutSource
{
    /// <summary>The layout group leaves this child where it is.</summary>
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
}

/// <summary>Inner margins of a layout group.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    public static UiPadding All(float v) => new(v, v, v, v);

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>
/// Places its object's shown children in a row or a column: padding, spacing, alignment of
/// the children as a block, and per axis whether the group sets the children's sizes (from their min, preferred and
/// flexible sizes) and whether it makes them take up the spare room. Children are re-anchored to the group's top left.
/// Runs in every layout pass, so changes show at the next pass (<see cref="UiSystem.ForceLayout"/> for at once).
/// </summary>
public abstract class UiLayoutGroup : Component, ILayoutSource
{
    readonly List<(UiRect Rect, float Min, float Pref, float Flex, float CrossMin, float CrossPref, float CrossFlex)> items = [];

    public UiPadding Padding { get; set; }
    public float Spacing { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;
    public bool ReverseArrangement { get; set; }

    protected abstract bool Horizontal { get; }

    /// <summary>Min, preferred and flexible sizes of a child on one axis.</summary>
    internal static (float Min, float Pref, float Flex) SizesOf(SceneObject child, UiRect rect, bool horizontal, bool controlled)
    {
        if (!controlled)
        {
            var s = horizontal ? rect.Size.X : rect.Size.Y;
            return (s, s, 0);
        }

        float min = -1, pref = -1, flex = -1;
        float oMin = -1, oPref = -1, oFlex = -1;
        foreach (var c in child.components)
        {
            if (c is not ILayoutSource src || !c.IsActiveAndEnabled)
                continue;
            var (cm, cp, cf) = horizontal ? (src.MinWidth, src.PreferredWidth, src.FlexibleWidth) : (src.MinHeight, src.PreferredHeight, src.FlexibleHeight);
            if (c is UiLayoutElement)
            {
                (oMin, oPref, oFlex) = (cm, cp, cf);
                continue;
            }

            min = Math.Max(min, cm);
            pref = Math.Max(pref, cp);
            flex = Math.Max(flex, cf);
        }

        if (oMin >= 0)
            min = oMin;
        if (oPref >= 0)
            pref = oPref;
        if (oFlex >= 0)
            flex = oFlex;
        min = Math.Max(0, min);
        pref = Math.Max(min, pref);
        return (min, pref, Math.Max(0, flex));
    }

    static bool Ignored(SceneObject child) => child.GetComponent<UiLayoutElement>() is { IgnoreLayout: true, IsActiveAndEnabled: true };

    void Collect()
    {
        items.Clear();
        var children = Object.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[ReverseArrangement ? children.Count - 1 - i : i];
            if (!child.ActiveSelf || !child.IsAlive || child.GetComponent<UiRect>() is not { } r || Ignored(child))
                continue;
            var controlMain = Horizontal ? ChildControlWidth : ChildControlHeight;
            var controlCross = Horizontal ? ChildControlHeight : ChildControlWidth;
            var (min, pref, flex) = SizesOf(child, r, Horizontal, controlMain);
            var (cmin, cpref, cflex) = SizesOf(child, r, !Horizontal, controlCross);
            items.Add((r, min, pref, flex, cmin, cpref, cflex));
        }
    }

    /// <summary>Places the children inside <paramref name="rect"/>, this object's rect as laid out.</summary>
    internal void Arrange(UiRect rect)
    {
        Collect();
        if (items.Count == 0)
            return;
        var size = rect.LaidSize;
        var h = Horizontal;
        var inner = h ? size.X - Padding.Horizontal : size.Y - Padding.Vertical;
        var innerCross = h ? size.Y - Padding.Vertical : size.X - Padding.Horizontal;
        var controlMain = h ? ChildControlWidth : ChildControlHeight;
        var expandMain = h ? ChildForceExpandWidth : ChildForceExpandHeight;
        var controlCross = h ? ChildControlHeight : ChildControlWidth;
        var expandCross = h ? ChildForceExpandHeight : ChildForceExpandWidth;
        var alignMain = h ? (int)ChildAlignment % 3 / 2f : (int)ChildAlignment / 3 / 2f;
        var alignCross = h ? (int)ChildAlignment / 3 / 2f : (int)ChildAlignment % 3 / 2f;

        float totalMin = 0, totalPref = 0, totalFlex = 0;
        foreach (var it in items)
        {
            totalMin += it.Min;
            totalPref += it.Pref;
            totalFlex += expandMain ? Math.Max(it.Flex, 1) : it.Flex;
        }

        var spacing = Spacing * (items.Count - 1);
        var available = inner - spacing;
        var minToPref = totalPref > totalMin ? Math.Clamp((available - totalMin) / (totalPref - totalMin), 0, 1) : 1;
        var extra = Math.Max(0, available - totalPref);
        var flexShare = totalFlex > 0 ? extra / totalFlex : 0;

        // Where the block starts along the main axis: aligned only when nothing takes the spare room.
        var used = spacing;
        foreach (var it in items)
        {
            var flex = expandMain ? Math.Max(it.Flex, 1) : it.Flex;
            used += it.Min + (it.Pref - it.Min) * minToPref + flex * flexShare;
        }

        var pos = (h ? Padding.Left : Padding.Top) + (totalFlex > 0 && extra > 0 ? 0 : (inner - used) * alignMain);
        foreach (var it in items)
        {
            var flex = expandMain ? Math.Max(it.Flex, 1) : it.Flex;
            var slot = it.Min + (it.Pref - it.Min) * minToPref + flex * flexShare;
            var mainSize = controlMain ? slot : it.Pref;
            var mainOffset = controlMain ? 0 : (slot - mainSize) * alignMain;

            float crossSize;
            if (controlCross)
                crossSize = expandCross || it.CrossFlex > 0 ? Math.Max(innerCross, it.CrossMin) : Math.Clamp(it.CrossPref, it.CrossMin, Math.Max(it.CrossMin, innerCross));
            else
                crossSize = it.CrossPref;
            var crossPos = (h ? Padding.Top : Padding.Left) + (innerCross - crossSize) * alignCross;

            if (h)
                SetChild(it.Rect, pos + mainOffset, crossPos, mainSize, crossSize);
            else
                SetChild(it.Rect, crossPos, pos + mainOffset, crossSize, mainSize);
            pos += slot + Spacing;
        }
    }

    /// <summary>Puts a child at (left, top) from the group's top-left corner with the given size.</summary>
    static void SetChild(UiRect r, float left, float top, float w, float h)
    {
        r.AnchorMin = new Vector2(0, 1);
        r.AnchorMax = new Vector2(0, 1);
        r.SizeDelta = new Vector2(w, h);
        r.AnchoredPosition = new Vector2(left + r.Pivot.X * w, -(top + (1 - r.Pivot.Y) * h));
    }

    // ---- this group as a child of another ----

    (float Min, float Pref, float Flex) Sum(bool horizontal)
    {
        Collect();
        float min = 0, pref = 0, flex = 0;
        var along = horizontal == Horizontal;
        foreach (var it in items)
        {
            var (m, p, f) = along ? (it.Min, it.Pref, it.Flex) : (it.CrossMin, it.CrossPref, it.CrossFlex);
            if (along)
            {
                min += m;
                pref += p;
            }
            else
            {
                min = Math.Max(min, m);
                pref = Math.Max(pref, p);
            }

            flex = Math.Max(flex, f);
        }

        if (along && items.Count > 1)
        {
            min += Spacing * (items.Count - 1);
            pref += Spacing * (items.Count - 1);
        }

        var pad = horizontal ? Padding.Horizontal : Padding.Vertical;
        return (min + pad, pref + pad, flex);
    }

    public float MinWidth => Sum(true).Min;
    public float PreferredWidth => Sum(true).Pref;
    public float FlexibleWidth => -1;
    public float MinHeight => Sum(false).Min;
    public float PreferredHeight => Sum(false).Pref;
    public float FlexibleHeight => -1;
}

/// <summary>Children in a row, left to right.</summary>
public sealed class UiHorizontalLayoutGroup : UiLayoutGroup
{
    protected override bool Horizontal => true;
}

/// <summary>Children in a column, top to bottom.</summary>
public sealed class UiVerticalLayoutGroup : UiLayoutGroup
{
    protected override bool Horizontal => false;
}

/// <summary>Sets its rect's size to its content's preferred size on the chosen axes, each layout pass.</summary>
public sealed class UiContentSizeFitter : Component
{
    public bool FitWidth { get; set; }
    public bool FitHeight { get; set; } = true;

    internal void Fit(UiRect rect)
    {
        if (FitWidth)
            rect.SetWidth(UiLayoutGroup.SizesOf(Object, rect, true, true).Pref);
        if (FitHeight)
            rect.SetHeight(UiLayoutGroup.SizesOf(Object, rect, false, true).Pref);
    }
}
