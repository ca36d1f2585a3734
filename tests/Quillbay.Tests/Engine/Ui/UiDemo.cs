using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;

namespace Quillbay.Tests.Engine.Ui;

/// <summary>A small screen built with the toolkit, for looking at and for tests that need a realistic tree.</summary>
internal static class UiDemo
{
    public static UiCanvas Build(World world)
    {
        var canvas = world.CreateCanvas("Demo");
        var dim = canvas.CreateUi("Dim");
        dim.Rect().Stretch();
        dim.AddImage(Theme.Dim);

        var panel = canvas.CreateUi("Panel", new Vector2(520, 420));
        Theme.StylePanel(panel.AddImage(Theme.Panel));

        var heading = panel.CreateUi("Heading");
        heading.Rect().Place(new Vector2(0.5f, 1), new Vector2(440, 44), new Vector2(0, -24));
        Theme.StyleHeading(heading.AddText("Settings"));

        var body = panel.CreateUi("Body");
        body.Rect().Place(new Vector2(0.5f, 1), new Vector2(440, 70), new Vector2(0, -76));
        Theme.StyleBody(body.AddText("Music, sound effects and the murmur of the room can each be switched off. Your balance is kept on this device.",
            alignment: TextAnchor.UpperLeft));

        var row = panel.CreateUi("Buttons");
        row.Rect().Place(new Vector2(0.5f, 0), new Vector2(440, 48), new Vector2(0, 28));
        var h = row.AddComponent(new UiHorizontalLayoutGroup { Spacing = 16, ChildForceExpandWidth = true });
        _ = h;
        Theme.StyleSecondary(row.CreateButton("Close", "Close", Theme.ButtonSizeWide, Theme.ButtonFace, Theme.Print));
        Theme.StylePrimary(row.CreateButton("Play", "Play \u2192", Theme.ButtonSizeWide, Theme.Gold, Theme.OnGold, 20));

        var bar = panel.CreateUi("Bar");
        bar.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(440, 14), new Vector2(0, 0));
        bar.AddImage(Theme.Inset, 7);
        var fill = bar.CreateUi("Fill");
        fill.Rect().Stretch();
        var f = fill.AddImage(Theme.Gold, 7);
        f.FillMethod = FillMethod.Horizontal;
        f.FillAmount = 0.62f;

        var timer = panel.CreateUi("Timer", new Vector2(56, 56));
        timer.Rect().Place(new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(40, -60));
        var t = timer.AddImage(Theme.Coral, 28);
        t.FillMethod = FillMethod.Radial360;
        t.FillAmount = 0.7f;

        var amount = panel.CreateUi("Amount");
        amount.Rect().Place(new Vector2(1, 0.5f), new Vector2(300, 40), new Vector2(-40, -60));
        amount.AddText("$9,999,999.00", Theme.AmountSize, Theme.Gold, FontWeight.Bold, TextAnchor.MiddleRight);
        return canvas;
    }
}
