using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Table;
using Quillbay.Game.Table.Setup;
using Quillbay.Game.Unused;

namespace Quillbay.Tests.Table;

/// <summary>The last-roll panel, the floating labels and the set-up helpers.</summary>
public class TableExtrasTests
{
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
        game.World.Step(1 / 60.0);
        Assert.False(panel.ActiveSelf);

        game.Game.OnDiceRolled.Invoke([3, 4, 5]);
        Assert.False(panel.ActiveSelf);
        game.Game.OnDiceRolled.Invoke([3, 4]);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("7", total.Text);
        Same(new Vector3(-90, 0, 0), die1.Transform.Rotation);
        Same(new Vector3(90, 0, 0), die2.Transform.Rotation);
        Assert.Equal(Quaternion.Identity, PreviousRollDisplay.GetRotationForValue(9));
        Assert.Equal(display.backgroundColor, panel.GetComponent<UiImage>()!.Color);
    }

    [Fact]
    public void The_last_roll_panel_colours_its_total_by_the_outcome_and_films_each_die_where_it_lies()
    {
        using var game = TableGame.AtTable();
        var table = game.Table;
        Assert.False(table.previousRollPanel!.ActiveSelf);
        var dice = new[] { game.World.CreateObject("DieA"), game.World.CreateObject("DieB") };
        game.World.CreateObject("RealDice").AddComponent(new DiceController { dice = [.. dice] });
        game.World.Step(1 / 60.0);
        dice[0].Transform.Position = new Vector3(0.4f, 0.04f, 0.1f);
        dice[1].Transform.Position = new Vector3(0.6f, 0.04f, -0.2f);

        game.Tap(BetType.Field, 5);
        table.OnRollButtonClicked();
        game.World.Step(1 / 60.0);
        // While the dice fly the close-ups keep the last picture instead of filming an empty felt.
        Assert.False(table.die1Camera!.Enabled);
        game.Dice.Land(1, 3);
        game.World.Step(1 / 60.0);

        Assert.True(table.previousRollPanel.ActiveSelf);
        Assert.Equal("4", table.previousRollTotalText!.Text);
        Assert.Equal(new UiColor(0, 1, 0, 1), table.previousRollTotalText.Color);
        var d = table.cameraDistance;
        foreach (var (camera, die) in new[] { (table.die1Camera, dice[0]), (table.die2Camera!, dice[1]) })
        {
            Assert.True(camera.Enabled);
            Assert.Equal(15, camera.FieldOfView);
            Assert.True(Vector3.Distance(die.Transform.Position + new Vector3(0, d, -d), camera.Transform.Position) < 1e-5f);
            Same(table.cameraRotation, camera.Transform.Rotation);
        }

        // Once filmed at rest the dice are not filmed again until the next roll.
        game.World.Run(6);
        Assert.False(table.die1Camera.Enabled);
        game.World.FindFirst<WinningDialogue>()!.OnOkButtonClicked();
        game.Tap(BetType.Field, 5).Roll(3, 4);
        Assert.Equal("7", table.previousRollTotalText.Text);
        Assert.Equal(new UiColor(1, 0, 0, 1), table.previousRollTotalText.Color);
    }

    static void Same(Vector3 euler, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Transform.FromEuler(euler), actual)) > 0.9999f, $"{actual} is not {euler}");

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
    public void Holding_info_floats_a_bobbing_label_over_each_live_bet_without_a_debug_cube()
    {
        using var game = TableGame.AtTable();
        game.Tap("PassLine", chip: 25).Tap("Field", chip: 5);
        game.Table.ShowBetInfo(true);
        game.World.Step(1 / 60.0);
        var labels = game.Table.BetInfo.activeBetInfoTexts;
        Assert.Equal(2, labels.Count);
        Assert.Equal(["$25", "$5"], labels.Select(l => l.GetComponent<WorldText>()!.Text).Order());
        Assert.Null(game.World.FindObject("DebugCube_BetInfoText"));
        var y = labels[0].Transform.Position.Y;
        game.World.RunFor(0.5);
        Assert.NotEqual(y, labels[0].Transform.Position.Y);
        game.Table.ShowBetInfo(false);
        Assert.Empty(game.Table.BetInfo.activeBetInfoTexts);
    }

    [Fact]
    public void A_die_reads_its_top_face_and_keeps_its_value_while_rolling()
    {
        using var world = new World(new WorldOptions { ThrowOnException = true });
        var die = world.CreateObject("Die").AddComponent<DiceSetupAutomation.Die>();
        world.Step(1 / 60.0);
        Assert.Equal(6, die.Value);
        die.StartRolling();
        die.Transform.EulerAngles = new Vector3(180, 0, 0);
        world.Step(1 / 60.0);
        Assert.Equal(6, die.Value);
        die.StopRolling();
        Assert.Equal(1, die.Value);
        Assert.Equal(13, new TableSetupAutomation().standardBetAreas.Length);
    }
}
