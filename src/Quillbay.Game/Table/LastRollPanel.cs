using System.Globalization;
using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>The widgets of the last-roll panel and the winnings dialogue, as the scene has set them on the table.</summary>
public readonly record struct LastRollWidgets(
    SceneObject? Panel,
    UiText? Total,
    Camera? Die1Camera,
    UiRawImage? Die1Display,
    Camera? Die2Camera,
    UiRawImage? Die2Display,
    IWinningDialogue? Dialogue);

/// <summary>
/// The last-roll panel: the roll's total, coloured once the roll is settled by how it went, and a close-up of each die
/// where it came to rest. The widgets are read when a roll is shown, since the scene sets them after the table is made.
/// </summary>
public sealed class LastRollPanel(Func<LastRollWidgets> widgets, Action<Camera, Vector3, Quaternion> aim, Func<DiceController?> dice)
{
    public IWinningDialogue? Dialogue => widgets().Dialogue;

    public void Show(int total)
    {
        var w = widgets();
        if (w.Panel is not { } panel || w.Total is not { } text)
            return;
        panel.SetActive(true);
        text.Text = total.ToString(CultureInfo.InvariantCulture);
        text.Color = Theme.Print;
        AimDieCameras(w);
    }

    public void ShowOutcome(RgbaColor rollColor)
    {
        if (widgets().Total is { } text)
            text.Color = TotalColour(rollColor);
    }

    /// <summary>Points each close-up camera of the panel at its die, where the dice came to rest.</summary>
    void AimDieCameras(LastRollWidgets w)
    {
        if (dice() is not { dice.Count: >= 2 } controller)
        {
            TableLog.Warning("Could not find DiceController or not enough dice available");
            return;
        }

        if (w.Die1Camera is { } first && w.Die1Display is not null)
            aim(first, controller.dice[0].Transform.Position, controller.dice[0].Transform.Rotation);
        if (w.Die2Camera is { } second && w.Die2Display is not null)
            aim(second, controller.dice[1].Transform.Position, controller.dice[1].Transform.Rotation);
    }

    /// <summary>How the roll went, in the table's palette: screen-pure red, green and yellow glared beside it.</summary>
    static UiColor TotalColour(RgbaColor c) =>
        c == RgbaColor.Green ? Theme.Positive
        : c == RgbaColor.Red ? Theme.Coral
        : c == RgbaColor.MixedYellow ? Theme.Gold
        : Theme.Print;
}
