/*
 * Checks text fields, dropdowns, scroll views and toggles by sending them the input a player would
 * give. Each test builds its controls on the canvas of a UiFixture and drives them with clicks,
 * drags and key events, with Step or RunFor where time must pass. Positions are in canvas units
 * with y growing upwards. State that later input would change is copied into locals on the way and
 * asserted at the end.
 */
using System.Numerics;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

namespace Quillbay.Tests.Engine.Ui;

public class UiControlTests
{
    /// <summary>
    /// The field covers x from 100 to 400 and y from 100 to 150, which is where the clicks in the
    /// tests must land. The limit of 8 is what the typing test runs into.
    /// </summary>
    static UiTextField Field(UiFixture f)
    {
        var obj = f.Canvas.CreateUi("Field").Rect().Place(Vector2.Zero, new Vector2(300, 50), new Vector2(100, 100)).Object;
        obj.AddImage(UiColor.White);
        var text = obj.CreateUi("Text");
        text.Rect().Stretch(10, 0, 10, 0);
        return obj.AddComponent(new UiTextField { TextComponent = text.AddText(""), CharacterLimit = 8 });
    }

    [Fact]
    public void A_focused_field_takes_typing_and_keeps_the_keys_from_the_game_until_return()
    {
        using var f = new UiFixture();
        var field = Field(f);
        var submitted = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);

        // Pressed before the field has focus, so the keyboard must still belong to the game.
        f.Send(InputEvent.Press(Key.A));
        var capturedBefore = f.World.Input.KeyboardCaptured;
        f.Click(150, 120);
        f.Send(InputEvent.Typed("ab1\u0007"), InputEvent.Press(Key.Backspace), InputEvent.Typed("xyz"));
        var capturedWhileTyping = f.World.Input.KeyboardCaptured;
        // With > put in front, the text has seven characters less one, >abxyz, so of the six
        // digits typed at its end only 1 and 2 fit under the limit.
        f.Send(InputEvent.Press(Key.Home), InputEvent.Typed(">"), InputEvent.Press(Key.End), InputEvent.Typed("123456"));
        f.Send(InputEvent.Press(Key.Return));
        var capturedOnReturnFrame = f.World.Input.KeyboardCaptured;
        // The keyboard goes back to the game only in the frame after the Return.
        f.Step();

        Assert.False(capturedBefore);
        Assert.True(capturedWhileTyping);
        Assert.True(capturedOnReturnFrame); // the Return that ends editing is not also a game shortcut
        Assert.False(f.World.Input.KeyboardCaptured);
        Assert.Equal(">abxyz12", field.Text); // at most eight characters
        Assert.Equal([">abxyz12"], submitted);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_press_elsewhere_ends_editing()
    {
        using var f = new UiFixture();
        var field = Field(f);
        var ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);

        f.Click(150, 120);
        var focused = field.IsFocused;
        // Outside the field. Editing ends here without a Return, and OnEndEdit must fire just once
        // for it.
        f.Click(900, 600);
        f.Step();

        Assert.True(focused);
        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);
        Assert.False(f.World.Input.KeyboardCaptured);
    }

    [Fact]
    public void A_dropdown_opens_over_everything_and_a_choice_closes_it()
    {
        using var f = new UiFixture();
        var dd = UiDropdown.Create(f.Canvas.Object, "Board", new Vector2(300, 44), ["Highest Balance", "Best Win Rate", "Most Games Played"],
            UiColor.Black, UiColor.White);
        dd.Object.Rect().Place(Vector2.Zero, new Vector2(300, 44), new Vector2(100, 500));
        var chosen = new List<int>();
        dd.OnValueChanged.AddListener(chosen.Add);
        f.Step();

        f.Click(250, 522);
        var open = dd.IsExpanded;
        // Items are 40 high below the box, after a 4 unit gap and 4 of padding: the third lies at 500 - 8 - 100.
        f.Click(250, 392);
        // Opens the list again, since the choice has closed it. The press that follows must add
        // nothing to chosen, which holds just the zero-based index 2.
        f.Click(250, 522);
        f.Click(1000, 100); // off the list: closes without a choice

        Assert.True(open);
        Assert.False(dd.IsExpanded);
        Assert.Equal([2], chosen);
        Assert.Equal("Most Games Played", dd.CaptionText!.Text);
    }

    [Fact]
    public void A_strip_scrolls_under_a_drag_springs_back_from_its_end_and_glides_to_a_child()
    {
        using var f = new UiFixture();
        var viewport = f.Canvas.CreateUi("Strip").Rect().Place(Vector2.Zero, new Vector2(400, 100), new Vector2(0, 0)).Object;
        var scroll = UiScrollView.Create(viewport, horizontal: true, spacing: 10);
        var chips = new List<UiButton>();
        for (var i = 0; i < 8; i++)
        {
            var b = scroll.Content!.Object.CreateButton("Chip" + i, "$" + i, new Vector2(90, 90), UiColor.White, UiColor.Black);
            b.Object.AddComponent(new UiLayoutElement { PreferredWidth = 90 });
            chips.Add(b);
        }

        f.Step();
        var width = scroll.Content!.Size.X; // 8 x 90 + 7 x 10
        // Content 790 wide in a viewport of 400 can rest from 0 down to -390, and 200 to the left
        // stays inside that. The next drag goes 290 to the right, more than the way back to 0, so
        // it pulls the content past its start.
        f.Drag(new Vector2(300, 50), new Vector2(100, 50));
        var afterDrag = scroll.Content.AnchoredPosition.X;
        f.Drag(new Vector2(100, 50), new Vector2(390, 50));
        var pulledPastStart = scroll.Content.AnchoredPosition.X;
        // Gives the content time to spring back to 0, so that the wheel's step of 40 is measured
        // from rest.
        f.World.RunFor(1);
        var settled = scroll.Content.AnchoredPosition.X;
        var wheel = f.Pixel(200, 50);
        f.Send(new InputEvent(InputEventKind.Scroll, wheel, Scroll: new Vector2(0, -1))); // wheel down: on to the right
        f.World.RunFor(1);
        var wheeled = scroll.Content.AnchoredPosition.X;
        // The last chip can only be brought into view at the far end, 400 - 790 = -390.
        scroll.ScrollTo(chips[7].Object.Rect());
        f.World.RunFor(1);

        Assert.Equal(790, width, 2);
        Assert.InRange(afterDrag, -270, -200); // 200 dragged, and the flick glides on
        Assert.InRange(pulledPastStart, 1, 90); // follows only part of the way past the start
        Assert.Equal(0, settled, 1);
        Assert.Equal(-40, wheeled, 1);
        Assert.Equal(400 - 790, scroll.Content.AnchoredPosition.X, 1);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_a_group_keeps_one_on()
    {
        using var f = new UiFixture();
        var group = new UiToggleGroup();
        var toggles = new List<UiToggle>();
        for (var i = 0; i < 2; i++)
        {
            var obj = f.Canvas.CreateUi("T" + i).Rect().Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200 * i, 0)).Object;
            obj.AddImage(UiColor.White);
            var t = obj.AddComponent(new UiToggle());
            group.Add(t);
            toggles.Add(t);
        }

        // Switched on by code, so the first click has a toggle to switch off. Both clicks fall on
        // the second toggle, which covers x from 200 to 300: the first click turns it on in place
        // of the other, and the second would leave none on, so it changes nothing.
        toggles[0].IsOn = true;
        f.Click(250, 50);
        f.Click(250, 50); // no switching off the only one on

        Assert.Equal((false, true), (toggles[0].IsOn, toggles[1].IsOn));
    }
}
