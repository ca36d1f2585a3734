using System.Numerics;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;

namespace Quillbay.Game.Table;

/// <summary>
/// Connects the controller's headless parts to the scene's widgets: the buttons, texts and panels that the scene gave the
/// controller. A missing widget only switches its feature off.
/// </summary>
static class TableView
{
    public static void Bind(BettingController table)
    {
        if (table.rollButton is null)
            TableLog.Error("[BettingController] Roll button not assigned");
        Listen(table.rollButton, table.OnRollButtonClicked, "Roll");
        Listen(table.clearButton, table.ClearBets, "Clear");
        Listen(table.undoButton, table.UndoLastBet, "Undo");
        Listen(table.rebetButton, () => table.RebetPreviousRound?.Invoke(), "Rebet");

        table.RollGate.Bind(on => SetRollEnabled(table.rollButton, on));
        table.Buttons.Apply = (button, on) =>
        {
            switch (button)
            {
                case TableButton.Undo: SetEnabled(table.undoButton, on); break;
                case TableButton.Rebet: SetEnabled(table.rebetButton, on); break;
                case TableButton.Clear: SetEnabled(table.clearButton, on); break;
                case TableButton.BettingMenu: table.bettingMenu?.SetActive(on); break;
            }
        };
        // A balance display that shows the same text owns it: it counts credits up where this would jump.
        if (table.balanceText is { } balance && BalanceManager.Instance?.balanceText != balance)
            table.Buttons.balanceText = text => balance.Text = text;
        if (table.currentBetText is { } total)
            table.Sync.currentBetText = text => total.Text = text;

        if (table.infoButton is { } info)
        {
            info.OnClick.RemoveAllListeners();
            var trigger = info.Object.GetComponent<UiEventTrigger>() ?? info.Object.AddComponent(new UiEventTrigger());
            trigger.Clear();
            trigger.Add(PointerEventKind.PointerDown, _ => table.ShowBetInfo(true));
            trigger.Add(PointerEventKind.PointerUp, _ => table.ShowBetInfo(false));
            trigger.Add(PointerEventKind.PointerExit, _ => table.ShowBetInfo(false));
        }

        table.BetInfo.betInfoTextPrefab = table.betInfoTextPrefab;
        var refusals = table.Refusals;
        refusals.errorMessagePanel = table.errorMessagePanel;
        if (table.errorMessageText is { } message)
            refusals.errorMessageText = text => message.Text = text;
        var group = table.errorMessagePanel is { } panel ? panel.GetComponent<UiCanvasGroup>() ?? panel.AddComponent(new UiCanvasGroup()) : null;
        if (group is not null)
            refusals.errorMessageCanvasGroup = alpha => group.Alpha = alpha;
        table.errorMessagePanel?.SetActive(false);
        table.betInfoPanel?.SetActive(false);
    }

    static void Listen(UiButton? button, Action action, string name)
    {
        if (button is null)
        {
            TableLog.Warning($"[BettingController] {name} button not assigned");
            return;
        }

        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>
    /// Roll is gold while there is something to roll for. Off, it is a quiet panel button with a light label: its gold face
    /// dimmed like the others would be a mud-brown block with its dark label lost in it.
    /// </summary>
    public static void SetRollEnabled(UiButton? button, bool enabled)
    {
        if (button is null)
            return;
        button.Interactable = enabled;
        if (enabled)
        {
            Theme.StylePrimary(button);
            return;
        }

        Theme.StyleSecondary(button);
        if (button.Label() is { } label)
            label.Color = Theme.Muted;
        if (button.Object.GetComponent<UiImage>() is { } face)
            face.ShadowColor = UiColor.Clear;
    }

    /// <summary>An enabled button is interactable and drawn at full strength; a disabled one at half.</summary>
    public static void SetEnabled(UiButton? button, bool enabled)
    {
        if (button is null)
            return;
        button.Interactable = enabled;
        var group = button.Object.GetComponent<UiCanvasGroup>() ?? button.Object.AddComponent(new UiCanvasGroup());
        group.Alpha = enabled ? 1f : 0.5f;
    }

    /// <summary>
    /// Shows the hover panel for a spot: its name, description and payout, above the spot on screen, kept inside the window
    /// and clear of the pointer.
    /// </summary>
    public static void ShowHover(BettingController table, BetArea spot)
    {
        if (table.betInfoPanel is not { } panel || table.betInfoText is not { } text)
            return;
        var payout = spot.payoutMultiplier > 0 ? "\nPayout: " + BetDescriptions.Price(spot.betType, spot.payoutMultiplier) : "";
        text.Text = spot.betAreaName + "\n" + spot.betDescription + payout;
        panel.SetActive(true);
        if (table.mainCamera is not { } camera || panel.GetComponent<UiRect>() is not { } rect)
            return;

        FitHeightToText(rect, text);
        var ui = table.World.System<UiSystem>();
        var p = spot.Transform.Position;
        var top = camera.WorldToScreenPoint(p + new Vector3(0, 0, spot.colliderSize.Y / 2));
        var pixel = new Vector2(top.X, table.World.ScreenHeight - top.Y);
        var anchor = ui.PixelToCanvas(pixel);
        var pointer = ui.PixelToCanvas(table.World.Input.PointerPosition);
        var size = rect.Size;
        var canvas = ui.CanvasSize;
        const float margin = 12;

        // Above the spot's far edge, and above the pointer too, so the panel never sits under the finger.
        var bottom = MathF.Max(anchor.Y, pointer.Y + 28) + margin;
        if (bottom + size.Y > canvas.Y - margin)
            bottom = MathF.Min(anchor.Y, pointer.Y - 28) - margin - size.Y;
        var x = Math.Clamp(anchor.X, size.X / 2 + margin, canvas.X - size.X / 2 - margin);
        var y = Math.Clamp(bottom + size.Y / 2, size.Y / 2 + margin, canvas.Y - size.Y / 2 - margin);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>Grows or shrinks the panel to the lines of its text, keeping the margins its text has inside it.</summary>
    static void FitHeightToText(UiRect panel, UiText text)
    {
        var margins = panel.Size - text.Rect.Size;
        if (text.Rect.Size.X <= 0)
            return;
        using var laid = TextLayout.Create(new TextSettings(text.Text, text.FontSize, text.Weight, text.Rect.Size.X,
            Wrap: true, LineSpacing: text.LineSpacing, LetterSpacing: text.LetterSpacing));
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, MathF.Ceiling(laid.Height) + margins.Y);
    }
}
