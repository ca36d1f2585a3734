/*
 * Reacts to the game manager's events once Subscribe has attached the handlers. Round and dice
 * events only put text on the message line, while a start or a resume also changes the screen.
 * Those changes do not wait for ScreenFlow's per-frame refresh, so the popup hold consulted there
 * does not delay them.
 */
using Quillbay.Game.Core;

namespace Quillbay.Game.Screens.Shell;

/// <summary>The game's events put into words on the message line, and the screens that a game start or a resume call for.</summary>
internal sealed class ShellListeners(ShellScreens screens, ScreenHistory history, ShellLinks links, ScreenFlow flow, ScreenFader fader,
    MessageLine messages)
{
    public void Subscribe(GameManager game)
    {
        game.OnGameStart.AddListener(OnGameStart);
        game.OnRoundStart.AddListener(() => messages.Show("New round! Place your bets.", 3));
        game.OnRoundEnd.AddListener(() => messages.Show("Round over!", 3));
        game.OnGameResumed.AddListener(OnGameResumed);
        game.OnDiceRolled.AddListener(OnDiceRolled);
    }

    void OnGameStart()
    {
        DebugManager.Log("[UIController] OnGameStart called - game is loaded and ready");
        links.MarkLoaded();
        // Asked of the fader before Show, which starts the fade to the game screen.
        fader.PutAwayLoadingAtBlack();
        flow.Show(screens.Game, true);
        messages.Show("Place your bets!", 3);
    }

    void OnGameResumed()
    {
        DebugManager.Log("[UIController] OnGameResumed called");
        screens.HideSettings();
        if (screens.Game is null)
            return;
        // Coming from the store is a real switch, with fade, history and ambience. Otherwise the
        // game screen is just activated and made current, so nothing is pushed to the history and
        // the next refresh during play finds no switch to make.
        if (history.Current == screens.Store)
            flow.Show(screens.Game, true);
        else
        {
            screens.Game.SetActive(true);
            history.Current = screens.Game;
        }
    }

    void OnDiceRolled(int[]? diceValues)
    {
        if (diceValues is null || diceValues.Length == 0)
        {
            messages.Show("Error: No dice values received", 3);
            return;
        }

        messages.Show(MessageLine.RollMessage(diceValues, GameManager.Instance!.IsPointOn, GameManager.Instance.Point), 3);
    }
}
