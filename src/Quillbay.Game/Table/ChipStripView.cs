/*
 * Fills a row with chip buttons, then keeps the selection ring in step with the ChipStrip. Build
 * clears and sizes the row, adds a button per chip, readies the scroller and subscribes
 * MarkSelected to the strip's Selected event. From then on a selection moves the ring to the
 * chosen button and gives the scroller that button's position as its target.
 */
using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;

namespace Quillbay.Game.Table;

/// <summary>
/// Builds the chip strip's row of buttons, one per denomination, and marks the selected one with a glow ring behind it.
/// </summary>
static class ChipStripView
{
    public const float ButtonSize = 56;
    public const string GlowName = "SelectionGlow";

    /// <summary>
    /// Fills <paramref name="buttonRow"/> with a button per chip of <paramref name="chips"/>, taps clicking through
    /// <paramref name="chipSound"/>; the row scrolls unless <paramref name="pointer"/> carries a chip out of it.
    /// </summary>
    public static void Build(SceneObject? buttonRow, IReadOnlyList<ChipData> chips, float spacing, ChipStrip strip,
        PointerInput pointer, Action chipSound)
    {
        if (buttonRow is not { } row)
        {
            TableLog.Error("[BettingController] Chip buttons container not assigned");
            return;
        }

        foreach (var child in row.Children.ToArray())
            child.Destroy();
        var rect = row.Rect();
        // Counts one spacing per button, one more than the gaps need, which goes towards the left
        // padding: five chips at spacing 10 give 330, made of 10 padding, 280 of buttons and 40 of
        // gaps.
        rect.SetWidth(chips.Count * (ButtonSize + spacing));
        var layout = row.GetComponent<UiHorizontalLayoutGroup>() ?? row.AddComponent(new UiHorizontalLayoutGroup());
        layout.Spacing = spacing;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.Padding = new UiPadding(10, 0, 0, 0);

        for (var i = 0; i < chips.Count; i++)
        {
            var chip = chips[i];
            var label = "$" + TableText.General(chip.chipValue);
            var button = row.CreateUi("ChipButton_" + label, new Vector2(ButtonSize, ButtonSize));
            button.AddImage(UiColor.White).Shape = ChipFace.Drawer(chip.chipColor, chip.chipName);
            var handler = button.AddComponent<ChipButtonHandler>();
            handler.Initialize(i, label);
            handler.ChipSound = chipSound;
            handler.strip = strip;
            handler.pointer = pointer;
        }

        var scroller = row.GetComponent<ChipSelectorScroller>() ?? row.AddComponent<ChipSelectorScroller>();
        scroller.pointer = pointer;
        // Must follow the width and the buttons: the limits come from the row's width, the snap
        // positions from its children.
        scroller.RefreshScrollLimits();
        strip.Selected += index => MarkSelected(row, index);
    }

    static void MarkSelected(SceneObject row, int index)
    {
        foreach (var child in row.Children)
            child.Find(GlowName)?.Destroy();
        var button = row.Children.FirstOrDefault(c => c.GetComponent<ChipButtonHandler>()?.chipIndex == index);
        if (button is null)
        {
            TableLog.Error($"[BettingController] No chip button for index {index}");
            return;
        }

        var glow = button.CreateUi(GlowName, new Vector2(ButtonSize + 16, ButtonSize + 16));
        var image = glow.AddImage(Theme.Gold);
        // In a box 72 wide the stroke is 3.6 and the radius 32.4, so the ring spans 30.6 to 34.2
        // from its centre, outside a button's half width of 28.
        image.Shape = static (canvas, box, paint) =>
        {
            paint.Style = SkiaSharp.SKPaintStyle.Stroke;
            paint.StrokeWidth = box.Width * 0.05f;
            canvas.DrawCircle(box.MidX, box.MidY, box.Width / 2 - paint.StrokeWidth, paint);
            paint.Style = SkiaSharp.SKPaintStyle.Fill;
        };
        image.RaycastTarget = false;
        glow.SetAsFirstSibling();
        // ScrollToButton counts the row's children, while index is a place in the chip list, so
        // the button's own position is looked up.
        var position = row.Children.ToList().IndexOf(button);
        row.GetComponent<ChipSelectorScroller>()?.ScrollToButton(position);
    }
}
