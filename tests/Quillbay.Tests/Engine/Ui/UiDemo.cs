/*
 * Builds a sample screen from the UI toolkit in one call and returns its canvas. It works from
 * back to front, because a later sibling draws over an earlier one: first a dim layer over the
 * whole screen, then a settings panel with its controls, a scrolling strip of chips and a hint.
 * The world is not stepped here, so the caller does that before it looks at the result.
 * UiLookTests searches the world for a text field and a dropdown, so the tree has to keep one of
 * each.
 */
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
        // Place uses its first argument as both anchor and pivot, so a y offset below a top edge
        // is negative. From the panel's top the heading takes 24 to 68, the body 76 to 146, and
        // the dropdown and code field 150 to 194; a taller item needs the later ones moved by
        // hand.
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
        // A radius of 7 is half the height of 14, which makes the ends round; the fill uses the
        // same radius to match.
        bar.AddImage(Theme.Inset, 7);
        var fill = bar.CreateUi("Fill");
        fill.Rect().Stretch();
        var f = fill.AddImage(Theme.Gold, 7);
        f.FillMethod = FillMethod.Horizontal;
        // The fill is stretched over the whole bar and cut by this fraction, so about 273 of the
        // 440 units show.
        f.FillAmount = 0.62f;

        var timer = panel.CreateUi("Timer", new Vector2(56, 56));
        timer.Rect().Place(new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(40, -60));
        // Half of 56 as the radius turns the square into a disc, which the radial fill then cuts
        // into a pie.
        var t = timer.AddImage(Theme.Coral, 28);
        t.FillMethod = FillMethod.Radial360;
        t.FillOrigin = FillOrigin.Top;
        t.FillAmount = 0.7f;

        var amount = panel.CreateUi("Amount");
        amount.Rect().Place(new Vector2(1, 0.5f), new Vector2(300, 40), new Vector2(-40, -60));
        amount.AddText("$9,999,999.00", Theme.AmountSize, Theme.Gold, FontWeight.Bold, TextAnchor.MiddleRight);

        var dd = UiDropdown.Create(panel, "Board", new Vector2(210, 44), ["Highest Balance", "Best Win Rate", "Most Games Played"],
            Theme.Inset, Theme.Print);
        // The dropdown spans 40 to 250 across the 520 wide panel and the code field 270 to 480,
        // which leaves 20 between them.
        dd.Object.Rect().Place(new Vector2(0, 1), new Vector2(210, 44), new Vector2(40, -150));
        var fieldObj = panel.CreateUi("Code");
        fieldObj.Rect().Place(new Vector2(1, 1), new Vector2(210, 44), new Vector2(-40, -150));
        var bg = fieldObj.AddImage(Theme.Inset, Theme.SmallRadius);
        bg.BorderColor = Theme.PanelEdge;
        bg.BorderWidth = 1;
        var textObj = fieldObj.CreateUi("Text");
        textObj.Rect().Stretch(12, 0, 12, 0);
        var placeholderObj = fieldObj.CreateUi("Placeholder");
        // The same insets as the typed text, so the placeholder stands exactly where typing will
        // appear.
        placeholderObj.Rect().Stretch(12, 0, 12, 0);
        fieldObj.AddComponent(new UiTextField
        {
            TextComponent = textObj.AddText("", Theme.BodySize, Theme.Print, alignment: TextAnchor.MiddleLeft),
            Placeholder = placeholderObj.AddText("Room code", Theme.BodySize, Theme.Muted, alignment: TextAnchor.MiddleLeft),
            CaretColor = Theme.Gold,
        });

        // A chip strip along the bottom edge of the screen.
        var strip = canvas.CreateUi("Strip");
        strip.Rect().Place(new Vector2(0.5f, 0), new Vector2(560, 96), new Vector2(0, 12));
        var stripBg = strip.AddImage(Theme.Panel, 48);
        stripBg.BorderColor = Theme.PanelEdge;
        stripBg.BorderWidth = 1;
        var view = strip.CreateUi("View");
        view.Rect().Stretch(24, 0, 24, 0);
        // The view is 560 - 48 = 512 wide, while seven chips of 72 with six gaps of 12 want 576,
        // so there is something to scroll.
        var scroll = UiScrollView.Create(view, horizontal: true, spacing: 12, padding: new UiPadding(4, 4, 0, 0));
        UiColor[] chipColors = [Theme.Print, Theme.Dice, UiColor.Hex("#2F6FB5"), Theme.FeltLight, UiColor.Hex("#1C1C1C"), UiColor.Hex("#7A3FA0"), Theme.Gold];
        // Runs in step with chipColors by index: a value added without a colour would throw in the
        // loop below.
        string[] values = ["1", "5", "10", "25", "100", "500", "1K"];
        for (var i = 0; i < values.Length; i++)
        {
            var chip = scroll.Content!.Object.CreateUi("Chip" + values[i], new Vector2(72, 72));
            chip.AddComponent(new UiLayoutElement { PreferredWidth = 72, PreferredHeight = 72 });
            var face = chip.AddImage(chipColors[i], 36);
            face.BorderColor = UiColor.White.WithAlpha(0.85f);
            face.BorderWidth = 5;
            face.ShadowColor = Theme.Shadow;
            face.ShadowBlur = 6;
            chip.AddComponent(new UiButton());
            var label = chip.CreateUi("Value");
            label.Rect().Stretch();
            // Bright faces get dark print without an outline, the others white print with one, so
            // that the number stays readable on either.
            var dark = chipColors[i].Luminance > 0.4f;
            var txt = label.AddText(values[i], 20, dark ? Theme.OnGold : UiColor.White, FontWeight.ExtraBold);
            txt.OutlineWidth = dark ? 0 : 1.5f;
            txt.OutlineColor = new UiColor(0, 0, 0, 0.5f);
        }

        var hint = canvas.CreateUi("Hint");
        hint.Rect().Place(new Vector2(0, 1), new Vector2(360, 40), new Vector2(24, -20));
        hint.AddText("Tap a chip, then a spot → Roll", Theme.BodySize, Theme.Muted, FontWeight.SemiBold, TextAnchor.MiddleLeft);
        return canvas;
    }
}
