using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// Opens the game straight onto the table: on its start step it begins a game when nothing else has moved the game on
/// from its first state. A scene with a start-up sequence of its own leaves this out.
/// </summary>
public sealed class StartAtTable : Component
{
    protected override void OnStart()
    {
        if (GameManager.Instance is { CurrentGameState: GameState.SplashScreen } game)
            game.StartNewGame();
    }
}
