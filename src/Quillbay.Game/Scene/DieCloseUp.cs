using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Scene;

/// <summary>
/// Lets a close-up camera of the last-roll panel draw only the dice, and only for the few frames after each roll that it
/// takes to film them at rest: the dice do not move again until the next throw, and its texture keeps the picture, also
/// while they fly.
/// </summary>
public sealed class DieCloseUp : Component
{
    /// <summary>Frames drawn after a roll; more than one, in case the first comes before the dice are drawn at rest.</summary>
    const int FramesPerRoll = 3;

    int framesToDraw;

    public Camera? closeUp;
    public SceneObject? panel;

    protected override void OnStart()
    {
        if (closeUp is not null && FindFirst<DiceController>() is { dice.Count: > 0 } dice)
            closeUp.CullingMask = 1 << dice.dice[0].Layer;
        GameManager.Instance?.OnDiceRolled.AddListener(OnDiceRolled);
    }

    protected override void OnDestroy() => GameManager.Instance?.OnDiceRolled.RemoveListener(OnDiceRolled);

    void OnDiceRolled(int[] values) => framesToDraw = FramesPerRoll;

    protected override void OnFrame()
    {
        if (closeUp is null)
            return;
        var drawing = framesToDraw > 0 && panel is { ActiveInHierarchy: true } &&
                      GameManager.Instance?.CurrentGameState != GameState.RollingDice;
        if (drawing)
            framesToDraw--;
        if (closeUp.Enabled != drawing)
            closeUp.Enabled = drawing;
    }
}
