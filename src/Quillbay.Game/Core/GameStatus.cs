namespace Quillbay.Game.Core;

/// <summary>The game's state and the last round's outcome: written only by the game manager and its round.</summary>
sealed class GameStatus
{
    public GameState State = GameState.SplashScreen;
    public bool LastRoundWasWin;
}
