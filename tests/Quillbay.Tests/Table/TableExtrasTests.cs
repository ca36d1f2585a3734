/*
 * Drives the smaller displays around the felt and the set-up helpers, then reads back what they
 * show. Tests that need a game in play start from TableGame.AtTable, lay chips with Tap and settle
 * them with Roll. The label-size and die tests need no bets, so they build a bare World of their
 * own. Components do much of their work in World.Step, so a check often has to wait for a step
 * after an object is added or moved.
 */
using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using Quillbay.Game.Core;
using Quillbay.Game.Table;
using Quillbay.Game.Table.Setup;
using Quillbay.Game.Unused;

namespace Quillbay.Tests.Table;

/// <summary>The last-roll panel, the floating labels, the line spots' odds offer and the set-up helpers.</summary>
public class TableExtrasTests
{
    [Fact]
    public void The_line_spots_offer_odds_on_the_point_of_the_moment_for_the_bet_that_stands()
    {
        using var game = TableGame.AtTable();
        // Leaves out the odds areas so that the flat bet's own spot is read. Single also makes the
        // test fail if two flat spots share a kind.
        BetArea Line(BetType kind) => game.Table.betAreas.Single(s => s.betType == kind && !s.isOddsBetArea);
        // Two 5 chips make a Pass Line bet of 10 and one makes a Don't Pass bet of 5. The roll of
        // 2 and 2 sets the point to 4, where the 3x limit gives 3 x 10 = 30 and 3 x 5 = 15.
        game.Tap(BetType.PassLine, chip: 5).Tap(BetType.PassLine, chip: 5).Tap(BetType.DontPass, chip: 5).Roll(2, 2);
        Assert.Equal("Point is 4. Add chips here to place odds bet up to 3x your Pass Line bet ($30 max). Odds pay 2:1.",
            Line(BetType.PassLine).betDescription);
        Assert.Equal("Point is 4. Add chips here to place Don't Pass odds bet up to 3x your Don't Pass bet ($15 max). Odds pay 1:2.",
            Line(BetType.DontPass).betDescription);

        // The 7 ends the round, so with no point left the spot must go back to its fixed
        // description.
        game.Roll(3, 4);
        Assert.Equal(BetDescriptions.PassLine, Line(BetType.PassLine).betDescription);

        // A new point must bring new figures: 4 + 5 = 9 allows 4x, so a bet of 25 takes up to 100
        // in odds at 3:2.
        game.Tap(BetType.PassLine, chip: 25).Roll(4, 5);
        Assert.Equal("Point is 9. Add chips here to place odds bet up to 4x your Pass Line bet ($100 max). Odds pay 3:2.",
            Line(BetType.PassLine).betDescription);
    }

    [Fact]
    public void The_previous_roll_panel_stays_hidden_until_a_roll_of_two_dice_then_shows_its_total_and_faces()
    {
        using var game = TableGame.AtTable();
        var canvas = game.World.CreateCanvas("Extra");
        var panel = canvas.CreateUi("PreviousRoll");
        var total = panel.CreateUi("Total").AddText("");
        var die1 = game.World.CreateObject("Die1");
        var die2 = game.World.CreateObject("Die2");
        var display = panel.AddComponent(new PreviousRollDisplay { totalText = total, die1 = die1, die2 = die2 });
        // The panel is created active; the component hides it once the world has stepped.
        game.World.Step(1 / 60.0);
        Assert.False(panel.ActiveSelf);

        // Three values are not a roll of two dice, so the panel must ignore them and stay hidden.
        game.Game.OnDiceRolled.Invoke([3, 4, 5]);
        Assert.False(panel.ActiveSelf);
        game.Game.OnDiceRolled.Invoke([3, 4]);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("7", total.Text);
        // The dice are turned to the faces rolled: a 3 is a turn of -90 degrees about X and a 4 a
        // turn of +90.
        Same(new Vector3(-90, 0, 0), die1.Transform.Rotation);
        Same(new Vector3(90, 0, 0), die2.Transform.Rotation);
        // A value that no die face has, such as 9, gives the identity rotation instead of
        // throwing.
        Assert.Equal(Quaternion.Identity, PreviousRollDisplay.GetRotationForValue(9));
        Assert.Equal(display.backgroundColor, panel.GetComponent<UiImage>()!.Color);
    }

    [Fact]
    public void The_last_roll_panel_colours_its_total_by_the_outcome_and_films_each_die_where_it_lies()
    {
        using var game = TableGame.AtTable();
        var table = game.Table;
        Assert.False(table.previousRollPanel!.ActiveSelf);
        // These plain objects stand in the scene for the close-ups to film. The faces that settle
        // the bet come from TestDice through Land, so the angles set below need not agree with the
        // 1 and 3.
        var dice = new[] { game.World.CreateObject("DieA"), game.World.CreateObject("DieB") };
        game.World.CreateObject("RealDice").AddComponent(new DiceController { dice = [.. dice] });
        game.World.Step(1 / 60.0);
        dice[0].Transform.Position = new Vector3(0.4f, 0.04f, 0.1f);
        dice[1].Transform.Position = new Vector3(0.6f, 0.04f, -0.2f);
        // Come to rest turned about the upright, one of them on its side.
        dice[0].Transform.EulerAngles = new Vector3(0, 31, 0);
        dice[1].Transform.EulerAngles = new Vector3(90, -58, 0);

        game.Tap(BetType.Field, 5);
        table.OnRollButtonClicked();
        game.World.Step(1 / 60.0);
        // While the dice fly the close-ups keep the last picture instead of filming an empty felt.
        Assert.False(table.die1Camera!.Enabled);
        // 1 + 3 = 4 wins the Field bet, hence the positive colour below. The 7 rolled at the end
        // loses it and turns the total coral.
        game.Dice.Land(1, 3);
        game.World.Step(1 / 60.0);

        Assert.True(table.previousRollPanel.ActiveSelf);
        Assert.Equal("4", table.previousRollTotalText!.Text);
        Assert.Equal(Theme.Positive, table.previousRollTotalText.Color);
        foreach (var (camera, die) in new[] { (table.die1Camera, dice[0]), (table.die2Camera!, dice[1]) })
        {
            Assert.True(camera.Enabled);
            Assert.Equal(15, camera.FieldOfView);
            // Centred on its die, from well above, and square with its faces: the top face is not filmed as a diamond.
            var forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
            var right = Vector3.Transform(Vector3.UnitX, camera.Transform.Rotation);
            // Both vectors have length one, so their dot product is the cosine of the angle
            // between them; above 0.9999 the camera points within about 0.8 degrees of the die.
            Assert.True(Vector3.Dot(forward, Vector3.Normalize(die.Transform.Position - camera.Transform.Position)) > 0.9999f);
            Assert.True(forward.Y < -0.9f, $"looks along {forward}");
            // Takes the die axis nearest to the camera's right-hand direction, whichever way round
            // it points. A camera square with the die scores 1, while one turned by 45 degrees
            // between two axes scores about 0.71.
            var square = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ }
                .Max(a => MathF.Abs(Vector3.Dot(right, Vector3.Transform(a, die.Transform.Rotation))));
            Assert.True(square > 0.999f, $"{die.Name} filmed askew: {square}");
        }

        // Once filmed at rest the dice are not filmed again until the next roll.
        game.World.Run(6);
        Assert.False(table.die1Camera.Enabled);
        // The Field win opened the winnings dialogue, which holds betting off, so it has to be
        // closed before the next chip can be laid.
        game.World.FindFirst<WinningDialogue>()!.OnOkButtonClicked();
        game.Tap(BetType.Field, 5).Roll(3, 4);
        Assert.Equal("7", table.previousRollTotalText.Text);
        Assert.Equal(Theme.Coral, table.previousRollTotalText.Color);
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// dropped before comparing.
    /// </summary>
    static void Same(Vector3 euler, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Transform.FromEuler(euler), actual)) > 0.9999f, $"{actual} is not {euler}");

    /// <summary>
    /// The dollar sign and comma do not count as digits: "$1,000" has four and is sized like
    /// "$999". From a base size of 20 the cases give 25, 25, 16 and 20.
    /// </summary>
    [Theory]
    [InlineData("$999", 1.25f)]
    [InlineData("$1,000", 1.25f)]
    [InlineData("$10,000", 0.8f)]
    [InlineData("12", 1f)]
    public void A_label_sizes_its_amount_by_the_number_of_digits(string text, float factor)
    {
        using var world = new World(new WorldOptions { ThrowOnException = true });
        var obj = world.CreateObject("Label");
        var label = obj.AddComponent<WorldText>();
        label.FontSize = 20;
        var info = obj.AddComponent(new BetInfoText { showDebugCube = false });
        info.SetText(text);
        Assert.Equal(20 * factor, label.FontSize, 3);
        Assert.Equal(new Vector3(0, 0.06f, 0), info.GetOffsets(true, true));
        Assert.Equal(new Vector3(0, 0.02f, 0), info.GetOffsets(true, false));
    }

    [Fact]
    public void Holding_info_floats_a_bobbing_label_over_each_live_bet_in_place_of_the_stacks_own_label()
    {
        using var game = TableGame.AtTable();
        game.Tap("PassLine", chip: 25).Tap("Field", chip: 5);
        var own = game.Spot("PassLine").amountLabel!;
        game.Table.ShowBetInfo(true);
        Assert.False(own.IsActiveAndEnabled);
        game.World.Step(1 / 60.0);
        var labels = game.Table.BetInfo.activeBetInfoTexts;
        Assert.Equal(2, labels.Count);
        // Order sorts the amounts as text, which puts "$25" before "$5".
        Assert.Equal(["$25", "$5"], labels.Select(l => l.GetComponent<WorldText>()!.Text).Order());
        Assert.Null(game.World.FindObject("DebugCube_BetInfoText"));
        // The height is kept as a number, since the label moves on in place; half a second later
        // the bobbing must have changed it.
        var y = labels[0].Transform.Position.Y;
        game.World.RunFor(0.5);
        Assert.NotEqual(y, labels[0].Transform.Position.Y);
        game.Table.ShowBetInfo(false);
        Assert.Empty(game.Table.BetInfo.activeBetInfoTexts);
        Assert.True(own.IsActiveAndEnabled);
        Assert.Equal("$25", own.Text);
    }

    [Fact]
    public void A_die_reads_its_top_face_and_keeps_its_value_while_rolling()
    {
        using var world = new World(new WorldOptions { ThrowOnException = true });
        var die = world.CreateObject("Die").AddComponent<DiceSetupAutomation.Die>();
        world.Step(1 / 60.0);
        // An unturned die has its 6 on top, and half a turn about X brings up the 1.
        Assert.Equal(6, die.Value);
        die.StartRolling();
        die.Transform.EulerAngles = new Vector3(180, 0, 0);
        world.Step(1 / 60.0);
        Assert.Equal(6, die.Value);
        // No step follows, so StopRolling itself must read the new top face.
        die.StopRolling();
        Assert.Equal(1, die.Value);
        Assert.Equal(13, new TableSetupAutomation().standardBetAreas.Length);
    }
}
