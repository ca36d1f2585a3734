using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>One chip denomination of the strip. The table keeps no list of values of its own: the scene's list is it.</summary>
public sealed class ChipData
{
    public string chipName = "";
    public decimal chipValue;
    public RgbaColor chipColor = RgbaColor.White;

    /// <summary>Template of the chip laid on the table; copied for each chip.</summary>
    public SceneTemplate? chipPrefab;

    /// <summary>Template of this chip's button in the strip; the controller's shared template serves when empty.</summary>
    public SceneTemplate? buttonPrefab;
}

/// <summary>The undo record of one chip laid through the table.</summary>
/// <param name="TargetBetArea">The spot the player aimed at: for a line chip with the point on, the line spot, not its odds.</param>
public sealed record BetAction(SceneObject Chip, BetArea TargetBetArea, decimal ChipValue);

/// <summary>The dollar value a chip object carries; a ray that meets one has met a chip.</summary>
public sealed class ChipValue : Component
{
    public decimal Value { get; set; }
}
