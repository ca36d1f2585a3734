using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;

namespace Quillbay.Game.Table;

/// <summary>
/// Connects the table's headless parts to the scene's widgets: each binding takes the widgets it drives and the part
/// that drives them. A missing widget only switches its feature off.
/// </summary>
static class TableView
{
    /// <summary>The Undo, Rebet and Clear buttons and the betting menu, as the per-frame refresh switches them.</summary>
    public static void BindButtons(TableButtons buttons, UiButton? undo, UiButton? rebet, UiButton? clear, SceneObject? menu) =>
        buttons.Apply = (button, on) =>
        {
            switch (button)
            {
                case TableButton.Undo: SetEnabled(undo, on); break;
                case TableButton.Rebet: SetEnabled(rebet, on); break;
                case TableButton.Clear: SetEnabled(clear, on); break;
                case TableButton.BettingMenu: menu?.SetActive(on); break;
            }
        };

    /// <summary>Floating amounts while the info button is held down, gone as it is let go or the pointer leaves it.</summary>
    public static void HoldToShow(UiButton? info, Action<bool> show)
    {
        if (info is null)
            return;
        info.OnClick.RemoveAllListeners();
        var trigger = info.Object.GetComponent<UiEventTrigger>() ?? info.Object.AddComponent(new UiEventTrigger());
        trigger.Clear();
        trigger.Add(PointerEventKind.PointerDown, _ => show(true));
        trigger.Add(PointerEventKind.PointerUp, _ => show(false));
        trigger.Add(PointerEventKind.PointerExit, _ => show(false));
    }

    /// <summary>The refusal panel, its text and its fade; the panel starts hidden.</summary>
    public static void BindRefusals(RefusalPanel refusals, SceneObject? panel, UiText? message)
    {
        refusals.errorMessagePanel = panel;
        if (message is not null)
            refusals.errorMessageText = text => message.Text = text;
        if (panel is not null)
        {
            var group = panel.GetComponent<UiCanvasGroup>() ?? panel.AddComponent(new UiCanvasGroup());
            refusals.errorMessageCanvasGroup = alpha => group.Alpha = alpha;
        }

        panel?.SetActive(false);
    }

    public static void Listen(UiButton? button, Action action, string name)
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
    public static void ShowHover(SceneObject? hoverPanel, UiText? hoverText, Camera? camera, BetArea spot)
    {
        if (hoverPanel is not { } panel || hoverText is not { } text)
            return;
        var payout = spot.payoutMultiplier > 0 ? "\nPayout: " + BetDescriptions.Price(spot.betType, spot.payoutMultiplier) : "";
        text.Text = spot.betAreaName + "\n" + spot.betDescription + payout;
        panel.SetActive(true);
        if (camera is null || panel.GetComponent<UiRect>() is not { } rect)
            return;

        FitHeightToText(rect, text);
        var world = spot.World;
        var ui = world.System<UiSystem>();
        var p = spot.Transform.Position;
        var top = camera.WorldToScreenPoint(p + new Vector3(0, 0, spot.colliderSize.Y / 2));
        var pixel = new Vector2(top.X, world.ScreenHeight - top.Y);
        var anchor = ui.PixelToCanvas(pixel);
        var pointer = ui.PixelToCanvas(world.Input.PointerPosition);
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
