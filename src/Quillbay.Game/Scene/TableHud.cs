/*
 * Lays out the table's 2D controls on their own canvas and hands each part that changes in play to
 * the `BettingController`, by writing it into that controller's fields. `Build` runs once per
 * controller, goes from the balance through the bottom bar to the two message panels, and ends
 * with the popup for moving a place bet. No betting rule lives here: the code sets sizes, styles
 * and starting states. `TableDisplays` later reads the balance text and the popup back from the
 * same controller, so this build has to come before it.
 */
using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using Quillbay.Game.Screens;
using Quillbay.Game.Table;

namespace Quillbay.Game.Scene;

/// <summary>
/// The table's controls on the game screen, after the design plan: the balance top left; along the bottom the chip strip,
/// the total, the info button, Undo, Clear and Rebet (the betting menu) and the gold Roll button; the refusal panel above
/// the bar and the hover panel that follows the spot under the pointer.
/// </summary>
public static class TableHud
{
    /// <summary>
    /// Fills the fields of `table` as it goes and returns the canvas, on which `TableDisplays` then
    /// places the last roll and the balance popup.
    /// </summary>
    public static UiCanvas Build(World world, BettingController table)
    {
        var canvas = world.CreateCanvas("TableCanvas");

        // The block spans 10 to 66 units below the top edge, and the "+$" popup of `TableDisplays`
        // starts at 66. Change the height or offset here and that popup must move too.
        var balance = canvas.CreateUi("Balance", new Vector2(204, 56));
        balance.Rect().Place(new Vector2(0, 1), new Vector2(204, 56), new Vector2(24, -10));
        var caption = balance.CreateUi("Caption", new Vector2(204, 18));
        caption.Rect().Place(new Vector2(0, 1), new Vector2(204, 18));
        caption.AddText("BALANCE", Theme.SmallSize, Theme.Gold, FontWeight.Bold, TextAnchor.MiddleLeft).LetterSpacing = 1.5f;
        var amount = balance.CreateUi("Amount", new Vector2(204, 36));
        amount.Rect().Place(new Vector2(0, 0), new Vector2(204, 36));
        table.balanceText = amount.AddText("$0.00", 28, Theme.Print, FontWeight.Bold, TextAnchor.MiddleLeft);
        table.balanceText.BestFit = true;

        var strip = canvas.CreateUi("ChipStrip", new Vector2(470, 76));
        strip.Rect().Place(Vector2.Zero, new Vector2(470, 76), new Vector2(8, 8));
        // Chips reaching past the strip's 470 units are clipped, so they cannot run into the total
        // beside it.
        strip.AddComponent(new UiMask());
        var row = strip.CreateUi("ChipButtons", new Vector2(470, 76));
        row.Rect().Place(new Vector2(0, 0.5f), new Vector2(470, 76));
        table.chipButtonsContainer = row;

        // The bottom bar is tight at the canvas width of 1280: the strip ends at 478, the total
        // spans 484 to 674, the menu 676 to 1076 and Roll 1084 to 1264. Widening one part means
        // moving its neighbours.
        var total = canvas.CreateUi("TotalBet", new Vector2(190, 40));
        total.Rect().Place(Vector2.Zero, new Vector2(190, 40), new Vector2(484, 26));
        table.currentBetText = total.AddText("Total Bet: $0", Theme.ButtonSize, Theme.Print, FontWeight.SemiBold);
        table.currentBetText.BestFit = true;

        var menu = canvas.CreateUi("BettingMenu", new Vector2(400, 56));
        menu.Rect().Place(new Vector2(1, 0), new Vector2(400, 56), new Vector2(-204, 20));
        table.bettingMenu = menu;
        // Offsets run from the menu's left edge with gaps of 12: 0 + 44 + 12 = 56, 56 + 104 + 12 =
        // 172, and the last button ends at 392 of 400.
        table.infoButton = Secondary(menu, "InfoButton", "i", new Vector2(44, 48), new Vector2(0, 0));
        table.undoButton = Secondary(menu, "UndoButton", "UNDO", new Vector2(104, 48), new Vector2(56, 0));
        table.clearButton = Secondary(menu, "ClearButton", "CLEAR", new Vector2(104, 48), new Vector2(172, 0));
        table.rebetButton = Secondary(menu, "RebetButton", "REBET", new Vector2(104, 48), new Vector2(288, 0));
        TableView.SetEnabled(table.undoButton, false);
        TableView.SetEnabled(table.clearButton, false);
        TableView.SetEnabled(table.rebetButton, false);

        var roll = canvas.Object.CreateButton("RollButton", "ROLL", new Vector2(180, 64), Theme.Gold, Theme.OnGold, 26);
        roll.Object.Rect().Place(new Vector2(1, 0), new Vector2(180, 64), new Vector2(-16, 16));
        Theme.StylePrimary(roll);
        table.rollButton = roll;

        var refusal = canvas.CreateUi("ErrorMessagePanel", new Vector2(560, 56));
        // The offset of 104 clears the chip strip, the tallest part of the bar, whose top is at 8
        // + 76 = 84.
        refusal.Rect().Place(new Vector2(0.5f, 0), new Vector2(560, 56), new Vector2(0, 104));
        Theme.StylePanel(refusal.AddImage(Theme.Panel));
        var refusalText = refusal.CreateUi("Text");
        refusalText.Rect().Stretch(16, 4, 16, 4);
        table.errorMessageText = refusalText.AddText("", Theme.BodySize + 1, Theme.Coral, FontWeight.SemiBold);
        table.errorMessagePanel = refusal;

        var hover = canvas.CreateUi("BetInfoPanel", new Vector2(320, 150));
        // The panel follows the pointer, so its image must let raycasts through or it could cover
        // the spot being hovered and end the hover.
        Theme.StylePanel(hover.AddImage(Theme.Panel)).RaycastTarget = false;
        var hoverText = hover.CreateUi("Text");
        hoverText.Rect().Stretch(14, 10, 14, 10);
        table.betInfoText = hoverText.AddText("", Theme.BodySize - 1, Theme.Print, FontWeight.Regular, TextAnchor.UpperLeft);
        table.betInfoPanel = hover;
        // Built last so that it draws over the controls above; `TableDisplays` slips its later HUD
        // parts in at this popup's sibling index to keep them beneath it.
        BuildMovePlaceBetPopup(canvas, table);
        return canvas;
    }

    /// <summary>
    /// The popup that asks what to do with a place bet on the new point, in the shared frame: a dimmed screen that takes
    /// every click, the point as the heading, the amount, one button per other number and the button that takes the bet
    /// down. Its close button takes the bet down too: the one choice that leaves the player's money as it was.
    /// </summary>
    static void BuildMovePlaceBetPopup(UiCanvas canvas, BettingController table)
    {
        var (popup, panel, heading, close) = PanelFrame.Build(canvas.Object, "MovePlaceBetPopup", "Point is 4", new Vector2(520, 268));
        table.pointNumberText = heading;
        var amount = panel.CreateUi("BetAmountText", new Vector2(480, 28));
        // Measured down from the heading's rule: the amount takes 12 to 40, and the button row
        // starts at 52.
        amount.Rect().Place(new Vector2(0.5f, 1), new Vector2(480, 28), new Vector2(0, -PanelFrame.RuleTop - 12));
        table.betAmountText = amount.AddText("Click to move $0", Theme.BodySize + 1, Theme.Print, FontWeight.SemiBold);

        var row = panel.CreateUi("PlaceBetButtons", new Vector2(470, 60));
        row.Rect().Place(new Vector2(0.5f, 1), new Vector2(470, 60), new Vector2(0, -PanelFrame.RuleTop - 52));
        var layout = row.AddComponent(new UiHorizontalLayoutGroup());
        layout.Spacing = Theme.Gap * 1.5f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // With expanding and size control off, the buttons keep the template's 82 by 58. Five of
        // them take 410 of the row's 470 units, leaving 60 for the four gaps.
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        table.placeBetButtonsContainer = row;
        table.placeBetButtonPrefab = new SceneTemplate("PlaceBetButton", button =>
        {
            // The layout group reads this outer size, and the inner button stretches to fill it.
            button.Rect().SizeDelta = new Vector2(82, 58);
            var face = button.CreateButton("Button", "", new Vector2(82, 58), Theme.ButtonFace, Theme.Print, Theme.HeadingSize - 2);
            face.Object.Rect().Stretch();
            Theme.StyleSecondary(face);
        });

        var back = panel.CreateButton("ReturnToBalanceButton", "RETURN TO BALANCE", Theme.ButtonSizeWide, Theme.Gold, Theme.OnGold, Theme.ButtonSize - 1);
        back.Object.Rect().Place(new Vector2(0.5f, 0), Theme.ButtonSizeWide, new Vector2(0, 22));
        Theme.StylePrimary(back);
        table.returnToBalanceButton = back;
        // Forwards to the other button's event, so listeners the table adds to that button later
        // also run for the close button.
        close.OnClick.AddListener(back.OnClick.Invoke);
        popup.SetActive(false);
        table.movePlaceBetPopup = popup;
    }

    /// <summary>
    /// Anchors the button to the middle of the parent's left edge, so `offset.X` is the distance
    /// from that edge.
    /// </summary>
    static UiButton Secondary(SceneObject parent, string name, string label, Vector2 size, Vector2 offset)
    {
        var button = parent.CreateButton(name, label, size, Theme.ButtonFace, Theme.Print, Theme.ButtonSize - 2);
        button.Object.Rect().Place(new Vector2(0, 0.5f), size, offset);
        return Theme.StyleSecondary(button);
    }
}
