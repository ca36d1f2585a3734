/*
 * Plays the table through queued pointer input instead of direct calls. Felt coordinates are
 * turned into pixels by PixelOf and canvas coordinates by CanvasToPixel; the events are queued and
 * the world is then stepped before results are read from the book, the balance, the chips or the
 * panels. Two tests differ: the dice check loads the game's scene into a bare world, and the strip
 * test calls the scroller's drag handlers itself.
 */
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Input;
using Quillbay.Engine.Physics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Scene;
using Quillbay.Game.Table;
using Quillbay.Tests.Child;

namespace Quillbay.Tests.Table;

/// <summary>Play through real pointer events: the event system finds the spot under the pointer through its hit area.</summary>
public class PointerPlayTests
{
    static void Click(TableGame game, float x, float z) => Pointer.Click(game.World, game.PixelOf(x, z));

    [Fact]
    public void A_click_on_each_printed_spot_lays_exactly_one_chip_there()
    {
        using var game = TableGame.AtTable(balance: 5000);
        // The roll of 4 sets a point, without which the place numbers would refuse their chips.
        game.Tap("PassLine", chip: 5).Roll(2, 2);
        // The pass line already holds the chip from the setup, so a click there would make two and
        // break the count of one.
        var spots = TableSpots.All.Where(s => s.Role == SpotRole.Main && s.Kind is not (BetType.PassLine or BetType.DontPass)).ToArray();

        foreach (var spec in spots)
        {
            Click(game, spec.X, spec.Z);
            Assert.True(game.Spot(spec.Name).chipsInArea.Count == 1, $"{spec.Name}: {game.Refusal}");
        }

        // Each spot takes one chip of 5 and the setup took another: with n spots, 5 * (n + 1) has
        // left the balance.
        Assert.Equal(5000 - 5 * (spots.Length + 1), game.Balance);
        Assert.Equal(spots.Length + 1, game.Table.activeChips.Count);
    }

    [Fact]
    public void A_chip_held_on_the_strip_and_dropped_on_a_spot_is_laid_as_a_tap_would_lay_it()
    {
        using var game = TableGame.AtTable(balance: 100);
        var ui = game.World.System<UiSystem>();
        // The third button carries the 25 chip, as the amounts below show.
        var button = game.Table.chipButtonsContainer!.Children[2];
        var from = ui.CanvasToPixel(button.GetComponent<UiRect>()!.CanvasBounds.Center);

        void DragTo(string spot)
        {
            var spec = TableSpots.All.Single(s => s.Name == spot);
            game.World.Input.Enqueue(InputEvent.Move(from.X, from.Y));
            game.World.Input.Enqueue(InputEvent.Down(from.X, from.Y));
            // The pointer must rest on the button for a while before it moves; this hold is what
            // picks the chip up.
            game.World.RunFor(0.5);
            var to = game.PixelOf(spec.X, spec.Z);
            // Taken before the move, to show that carrying a chip away does not scroll the strip
            // along with it.
            var rowAt = game.Table.chipButtonsContainer!.GetComponent<UiRect>()!.AnchoredPosition;
            game.World.Input.Enqueue(InputEvent.Move(to.X, to.Y));
            game.World.Step(1 / 60.0);
            Assert.Equal(rowAt, game.Table.chipButtonsContainer!.GetComponent<UiRect>()!.AnchoredPosition);
            // The hover panel stays hidden while a chip is carried over a spot.
            Assert.False(game.Table.betInfoPanel!.ActiveSelf);
            game.World.Input.Enqueue(InputEvent.Up(to.X, to.Y));
            game.World.Run(2);
        }

        DragTo("Field");
        Assert.Equal(25, game.Book[BetType.Field]);
        Assert.Equal(75, game.Balance);
        Assert.Single(game.Spot("Field").chipsInArea);

        // A drop on a place number with the point off is refused as a tap is, and a come box without a bet takes nothing.
        DragTo("Place6");
        Assert.Equal(ChipPlacement.PointOffPlaceBet, game.Refusal);
        DragTo("Come6");
        Assert.Equal(75, game.Balance);
        // Only the field chip is left, so both refused chips were removed and not left lying on
        // the felt.
        Assert.Single(game.Table.activeChips);
        Assert.Equal(25, game.Table.selectedChipType!.chipValue);
    }

    [Fact]
    public void A_chip_held_while_the_store_opens_goes_back_to_the_strip_unlaid()
    {
        using var game = TableGame.AtTable(balance: 100);
        var ui = game.World.System<UiSystem>();
        var from = ui.CanvasToPixel(game.Table.chipButtonsContainer!.Children[2].GetComponent<UiRect>()!.CanvasBounds.Center);
        game.World.Input.Enqueue(InputEvent.Move(from.X, from.Y));
        game.World.Input.Enqueue(InputEvent.Down(from.X, from.Y));
        game.World.RunFor(0.5);
        // The chip in the hand already counts as active, though nothing is booked for it yet.
        Assert.Single(game.Table.activeChips);

        // A refusal's store opens under the held chip; the player comes back and lets go over a spot.
        game.Game.SetStoreState();
        game.World.Run(3);
        game.Game.ResumeGame();
        game.World.Run(3);
        var field = TableSpots.All.Single(s => s.Name == "Field");
        var to = game.PixelOf(field.X, field.Z);
        // The pointer button has been down all along, so the release below arrives with no chip
        // held and must not lay a bet.
        game.World.Input.Enqueue(InputEvent.Move(to.X, to.Y));
        game.World.Run(2);
        game.World.Input.Enqueue(InputEvent.Up(to.X, to.Y));
        game.World.Run(2);

        Assert.Empty(game.Book);
        Assert.Empty(game.Table.activeChips);
        Assert.Equal(100, game.Balance);
    }

    [Fact]
    public void In_the_game_s_scene_the_dice_pass_through_every_spot_s_hit_area()
    {
        using var world = new World(new WorldOptions { ThrowOnException = true, Seed = 1 });
        world.LoadScene(GameScene.Build);
        world.Step(1 / 60.0);
        var physics = world.System<PhysicsWorld>();
        // Inactive objects are searched too, so that dice or spots hidden at the start are not
        // missed.
        var dice = world.FindFirst<DiceController>(includeInactive: true)!.dice.Select(d => d.GetComponent<Collider>()!).ToArray();
        var hitAreas = world.FindAll<BetArea>(includeInactive: true).SelectMany(s => s.Object.GetComponents<Collider>()).ToArray();

        // A check over pairs passes when there are none, so both lists are first shown to hold
        // something.
        Assert.Equal(2, dice.Length);
        Assert.NotEmpty(hitAreas);
        // The pairing is by layer: each hit area is matched with both dice, and the physics must
        // ignore contact between their two layers.
        Assert.All(from area in hitAreas from die in dice select (area, die), pair =>
            Assert.True(physics.GetIgnoreLayerCollision(pair.area.Object.Layer, pair.die.Object.Layer), $"{pair.die.Object.Name} meets {pair.area.Object.Name}"));
    }

    [Fact]
    public void Holding_the_info_button_floats_an_amount_over_every_live_bet()
    {
        using var game = TableGame.AtTable(balance: 100);
        // Two taps on one spot make a single bet of 10, so three chips give two amounts.
        game.Tap("Field", chip: 5).Tap("Field", chip: 5).Tap("HardWay8", chip: 5);
        var ui = game.World.System<UiSystem>();
        var at = ui.CanvasToPixel(game.Table.infoButton!.Object.GetComponent<UiRect>()!.CanvasBounds.Center);

        game.World.Input.Enqueue(InputEvent.Move(at.X, at.Y));
        game.World.Input.Enqueue(InputEvent.Down(at.X, at.Y));
        game.World.Step(1 / 60.0);
        // The texts are read into an array while the button is still down, because the release
        // empties the list.
        var shown = game.Table.BetInfo.activeBetInfoTexts.Select(l => l.GetComponent<WorldText>()!.Text).ToArray();
        game.World.Input.Enqueue(InputEvent.Up(at.X, at.Y));
        game.World.Step(1 / 60.0);

        Assert.Equal(["$10", "$5"], shown);
        Assert.Empty(game.Table.BetInfo.activeBetInfoTexts);
    }

    [Fact]
    public void The_hover_panel_tells_the_spot_and_stays_inside_the_window_off_the_pointer()
    {
        using var game = TableGame.AtTable(balance: 100);
        var ui = game.World.System<UiSystem>();
        foreach (var name in new[] { "Place6", "PassLine", "DontCome10", "Come4", "AnyCraps", "High" })
        {
            var spec = TableSpots.All.Single(s => s.Name == name);
            var p = game.PixelOf(spec.X, spec.Z);
            game.World.Input.Enqueue(InputEvent.Move(p.X, p.Y));
            game.World.Step(1 / 60.0);
            game.World.Step(1 / 60.0);

            var panel = game.Table.betInfoPanel!;
            Assert.True(panel.ActiveSelf, name);
            var box = panel.GetComponent<UiRect>()!.CanvasBounds;
            Assert.True(box.X >= 0 && box.Y >= 0 && box.XMax <= ui.CanvasSize.X && box.YMax <= ui.CanvasSize.Y, $"{name} at {box}");
            // A panel lying under the pointer would cover the very spot it describes.
            Assert.False(box.Contains(ui.PixelToCanvas(p)), $"{name} panel under the pointer");
            // The line break in the expected start means the name has the first line to itself.
            Assert.StartsWith(spec.DisplayName + "\n", game.Table.betInfoText!.Text, StringComparison.Ordinal);
        }

        // Every spot that answers the pointer tells the player what it is, in words.
        foreach (var spot in game.Table.betAreas.Where(s => !s.isOddsBetArea))
        {
            Assert.DoesNotContain("No description", spot.betDescription, StringComparison.Ordinal);
            // A small letter followed directly by a capital marks a code name such as HardWay6
            // shown in place of words.
            Assert.DoesNotMatch("[a-z][A-Z]", spot.betAreaName);
        }

        // The pointer still rests on High, the last name in the loop, so the panel shows its
        // price. The shares make up the whole bet: 2/5 + 3 * 1/5 = 1.
        Assert.EndsWith("\nPayout: 30:1 on 2 or 12, 15:1 on 3 or 11, each on its share: 2/5 on 11, 1/5 each on 2, 3 and 12",
            game.Table.betInfoText!.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Place4", "9:5")]
    [InlineData("Place5", "7:5")]
    [InlineData("Place6", "7:6")]
    [InlineData("HardWay6", "10:1")]
    [InlineData("PassLine", "1:1")]
    [InlineData("Horn", "30:1 on 2 or 12, 15:1 on 3 or 11, each on its share: 1/4 each on 2, 3, 11 and 12")]
    [InlineData("HighBetsHorn", "30:1 on 2 or 12, 15:1 on 3 or 11, each on its share: 2/5 each on 3 and 12, 1/10 each on 2 and 11")]
    public void The_hover_panel_prices_a_bet_as_the_felt_does(string name, string price)
    {
        using var game = TableGame.AtTable(balance: 100);
        var spec = TableSpots.All.Single(s => s.Name == name);
        var p = game.PixelOf(spec.X, spec.Z);
        game.World.Input.Enqueue(InputEvent.Move(p.X, p.Y));
        game.World.Step(1 / 60.0);
        game.World.Step(1 / 60.0);
        // The price must be the last thing in the panel, so any text after it fails as well as a
        // wrong ratio.
        Assert.EndsWith("\nPayout: " + price, game.Table.betInfoText!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_chip_strip_rubber_bands_past_its_ends_and_glides_back()
    {
        using var game = TableGame.AtTable(balance: 100);
        var row = game.Table.chipButtonsContainer!;
        var scroller = row.GetComponent<ChipSelectorScroller>()!;
        game.World.RunFor(1);
        var rest = row.GetComponent<UiRect>()!.AnchoredPosition.X;
        // The strip comes to rest at MaxX, so a drag to the right goes past its end at once.
        Assert.Equal(scroller.MaxX, rest, 0.5f);

        scroller.OnBeginDrag(new PointerEventData { Position = new System.Numerics.Vector2(100, 40) });
        // The pointer goes 100 to the right but the row gives way by only 10. No step runs between
        // the drag and the check, so the glide back cannot have begun.
        scroller.OnDrag(new PointerEventData { Position = new System.Numerics.Vector2(200, 40) });
        Assert.Equal(scroller.MaxX + 10, row.GetComponent<UiRect>()!.AnchoredPosition.X, 0.01f);
        scroller.OnEndDrag(new PointerEventData { Position = new System.Numerics.Vector2(200, 40) });
        game.World.RunFor(1);

        Assert.Equal(scroller.MaxX, row.GetComponent<UiRect>()!.AnchoredPosition.X, 0.2f);
    }
}
