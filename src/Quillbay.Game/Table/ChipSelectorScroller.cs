using System.Numerics;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

namespace Quillbay.Game.Table;

/// <summary>
/// Scrolls the chip strip sideways under a drag, with a rubber band past either end, and glides it to rest: back inside
/// its limits, onto the nearest chip when <see cref="snapToItems"/> is set, or onto a chip that was selected. A row
/// narrower than its viewport rests centred. Positions are the row's horizontal anchored position.
/// </summary>
public sealed class ChipSelectorScroller : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public float scrollSpeed = 1f;
    public float snapSpeed = 10f;
    public float bounceBack = 0.1f;
    public UiRect? contentPanel;
    public bool snapToItems;

    /// <summary>The table's pointer, which says when a chip is being carried out of the strip; given by the strip.</summary>
    public PointerInput? pointer;

    bool isDragging;
    float minX;
    float maxX;
    Vector2 pointerStartPosition;
    Vector2 contentStartPosition;
    float targetPositionX;
    float[] snapPositions = [];

    public float MinX => minX;
    public float MaxX => maxX;
    public float TargetX => targetPositionX;

    bool limitsKnown;

    protected override void OnStart()
    {
        // The strip's builder computes the limits as it adds the scroller; a selection may already be gliding.
        if (!limitsKnown)
            RefreshScrollLimits();
    }

    public void RefreshScrollLimits()
    {
        contentPanel ??= GetComponent<UiRect>();
        limitsKnown = true;
        CalculateMinMaxPositions();
        if (snapToItems)
            CalculateSnapPositions();
    }

    float ViewportWidth => contentPanel?.ParentRect?.Width ?? 0;

    public void CalculateMinMaxPositions()
    {
        if (contentPanel is null)
            return;
        var viewport = ViewportWidth;
        var content = contentPanel.Width;
        (minX, maxX) = content >= viewport ? (viewport - content, 0) : ((viewport - content) / 2, (viewport - content) / 2);
        targetPositionX = contentPanel.AnchoredPosition.X;
    }

    public void CalculateSnapPositions()
    {
        if (contentPanel is null || Object.Children.Count == 0)
            return;
        snapPositions = new float[Object.Children.Count];
        for (var i = 0; i < Object.Children.Count; i++)
            if (Object.Children[i].GetComponent<UiRect>() is { } child)
                snapPositions[i] = Math.Clamp(ViewportWidth / 2 - ChildCentre(child, scaled: true), minX, maxX);
    }

    /// <summary>A child's centre along the row, measured from the row's left edge.</summary>
    float ChildCentre(UiRect child, bool scaled)
    {
        var row = contentPanel!;
        var left = row.CanvasBounds.X;
        var box = child.CanvasBounds;
        return scaled ? box.X - left + box.W * child.Transform.LocalScale.X / 2 : box.X - left + box.W / 2;
    }

    public void ScrollToButton(int buttonIndex)
    {
        if (contentPanel is null)
            return;
        if (snapToItems && buttonIndex >= 0 && buttonIndex < snapPositions.Length)
            targetPositionX = snapPositions[buttonIndex];
        else if (buttonIndex >= 0 && buttonIndex < Object.Children.Count && Object.Children[buttonIndex].GetComponent<UiRect>() is { } child)
            targetPositionX = Math.Clamp(ViewportWidth / 2 - ChildCentre(child, scaled: false), minX, maxX);
    }

    /// <summary>A chip is coming out of the strip: the pointer carries the chip, not the row.</summary>
    bool ChipInHand => pointer is { } input && (input.isDragging || input.isChipButtonPressed);

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != 0 || contentPanel is null || ChipInHand)
            return;
        isDragging = true;
        pointerStartPosition = e.Position;
        contentStartPosition = contentPanel.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.Button != 0 || !isDragging || contentPanel is null)
            return;
        if (ChipInHand)
        {
            // The hold turned into a chip mid-drag: the row goes back to rest.
            OnEndDrag(e);
            return;
        }

        var x = contentStartPosition.X + (e.Position.X - pointerStartPosition.X) * scrollSpeed;
        if (x > maxX)
            x = maxX + (x - maxX) * bounceBack;
        else if (x < minX)
            x = minX + (x - minX) * bounceBack;
        contentPanel.AnchoredPosition = new Vector2(x, contentPanel.AnchoredPosition.Y);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (e.Button != 0 || contentPanel is null)
            return;
        isDragging = false;
        var x = contentPanel.AnchoredPosition.X;
        if (x > maxX)
            targetPositionX = maxX;
        else if (x < minX)
            targetPositionX = minX;
        else if (snapToItems && snapPositions.Length > 0)
            targetPositionX = snapPositions.MinBy(p => MathF.Abs(p - x));
        else
            targetPositionX = x;
    }

    protected override void OnFrame()
    {
        if (isDragging || contentPanel is null)
            return;
        var x = contentPanel.AnchoredPosition.X;
        if (MathF.Abs(x - targetPositionX) <= 0.1f)
            return;
        var step = Math.Clamp(World.Time.DeltaTime * snapSpeed, 0, 1);
        contentPanel.AnchoredPosition = new Vector2(x + (targetPositionX - x) * step, contentPanel.AnchoredPosition.Y);
    }
}
