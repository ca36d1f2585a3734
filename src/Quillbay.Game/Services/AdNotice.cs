using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;

namespace Quillbay.Game.Services;

/// <summary>
/// A short note over everything that fades in, holds and fades out on its own, and never takes a click: what a card
/// closed early left the player with.
/// </summary>
public sealed class AdNotice : Component
{
    const float FadeIn = 0.15f, Hold = 2.2f, FadeOut = 0.5f;

    float elapsed;
    UiCanvasGroup? group;

    public string Text { get; private set; } = "";

    public static AdNotice Show(World world, string text)
    {
        foreach (var old in world.FindAll<AdNotice>())
            old.Object.Destroy();
        var canvas = world.CreateCanvas("AdNotice", AdCard.SortOrder);
        var pill = canvas.CreateUi("Notice", new Vector2(420, 52));
        // Low in the window, clear of the panels a card is opened from and above the table's bottom bar.
        pill.Rect().Place(new Vector2(0.5f, 0), new Vector2(420, 52), new Vector2(0, 104));
        Theme.StylePanel(pill.AddImage(Theme.Panel)).CornerRadius = 26;
        var label = pill.CreateUi("Text");
        label.Rect().Stretch(18, 0, 18, 0);
        label.AddText(text, Theme.BodySize + 1, Theme.Print, FontWeight.SemiBold);
        var group = canvas.Object.AddComponent(new UiCanvasGroup { Alpha = 0, BlocksRaycasts = false, Interactable = false });
        return canvas.Object.AddComponent(new AdNotice { group = group, Text = text });
    }

    protected override void OnFrame()
    {
        elapsed += World.Time.UnscaledDeltaTime;
        if (group is not null)
            group.Alpha = elapsed < FadeIn ? elapsed / FadeIn : Math.Clamp(1 - (elapsed - FadeIn - Hold) / FadeOut, 0, 1);
        if (elapsed >= FadeIn + Hold + FadeOut)
            Object.Destroy();
    }
}
