using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Scene;

/// <summary>
/// Lets a close-up camera of the last-roll panel draw only the dice, and only while there is a roll to show: the panel is
/// up and the dice lie still. While they fly its texture keeps the picture of the last roll.
/// </summary>
public sealed class DieCloseUp : Component
{
    public Camera? closeUp;
    public SceneObject? panel;

    protected override void OnStart()
    {
        if (closeUp is not null && FindFirst<DiceController>() is { dice.Count: > 0 } dice)
            closeUp.CullingMask = 1 << dice.dice[0].Layer;
    }

    protected override void OnFrame()
    {
        if (closeUp is null)
            return;
        var drawing = panel is { ActiveInHierarchy: true } && GameManager.Instance?.CurrentGameState != GameState.RollingDice;
        if (closeUp.Enabled != drawing)
            closeUp.Enabled = drawing;
    }
}
