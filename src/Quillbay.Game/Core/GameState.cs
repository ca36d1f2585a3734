/*
 * Lists the game's phases; GameStatus holds the current one, starting at SplashScreen.
 */
namespace Quillbay.Game.Core;

public enum GameState
{
    SplashScreen = 0,
    MainMenu = 1,
    Tutorial = 2,
    PlacingBets = 3,
    RollingDice = 4,
    SettleBets = 5,
    RoundEnd = 6,
    GameOver = 7,
    Paused = 8,
    Store = 9,
    AwaitingRoll = 10,
}
