using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;

namespace Quillbay.Game.Services;

/// <summary>The notification question as laid out in the scene: a small panel over the menu with Allow and No thanks.</summary>
public static class NotificationDialogLayout
{
    // Over the screens and the social panels, under the daily-reward panel and its popup.
    public const int SortOrder = 55;
    static readonly Vector2 Size = new(520, 250);

    public static NotificationPermissionDialog Build(World world)
    {
        var panel = ServicePanel.Build(world, "NotificationPermissionDialog", SortOrder, Size, "Notifications", withClose: true);
        var question = panel.Body("DescriptionText",
            "Quillbay sends no reminders on this computer: your answer is only remembered, and you are asked just once.", 72, 56);
        question.FontSize = Theme.BodySize + 1;

        var allow = panel.Frame.CreateButton("AllowButton", "ALLOW", new Vector2(200, Theme.ControlHeight), Theme.Gold, Theme.OnGold, Theme.ButtonSize);
        allow.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(200, Theme.ControlHeight), new Vector2(110, 32));
        Theme.StylePrimary(allow);
        var deny = panel.Frame.CreateButton("DenyButton", "NO THANKS", new Vector2(200, Theme.ControlHeight), Theme.ButtonFace, Theme.Print, Theme.ButtonSize);
        deny.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(200, Theme.ControlHeight), new Vector2(-110, 32));
        Theme.StyleSecondary(deny);
        // Like every panel it has a close button; closed, the question counts as answered no, since it is asked once.
        panel.Close!.OnClick.AddListener(deny.OnClick.Invoke);

        var dialog = panel.Canvas.Object.AddComponent(new NotificationPermissionDialog
        {
            notificationPermissionPanel = panel.Root,
            allowButton = allow,
            denyButton = deny,
            descriptionText = question,
        });
        // The dialog shows its panel only while the question is unanswered, so an answered one never flashes up.
        panel.Root.SetActive(false);
        panel.Canvas.Object.SetActive(false);
        return dialog;
    }
}
