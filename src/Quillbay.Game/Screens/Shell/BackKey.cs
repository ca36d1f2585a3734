using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Services;

namespace Quillbay.Game.Screens.Shell;

/// <summary>
/// The back key closes what lies on top, the way its own close button would: an ad card, a social panel, the settings,
/// the tutorial, then the store; while playing it opens the settings.
/// </summary>
internal sealed class BackKey(Component host, ShellScreens screens, ScreenHistory history, ShellLinks links, ScreenFlow flow)
{
    public void Press()
    {
        if (links.Game is not { } game)
            return;
        // An ad card lies over everything and takes the key, as its close button would; nothing beneath it moves.
        if (AdCard.Showing(host.World) is { } card)
        {
            card.CloseCard();
            return;
        }

        // The social panels lie over every screen, so they close first.
        if (SocialManager.Instance?.CloseTopPanel() == true)
            return;
        if (screens.Settings is { ActiveSelf: true })
        {
            screens.HideSettings();
            return;
        }

        if (screens.Tutorial is { ActiveSelf: true })
        {
            ShellScreens.HidePopup(screens.Tutorial);
            return;
        }

        switch (game.CurrentGameState)
        {
            case GameState.Store:
                LeaveStore(game);
                break;
            case var s when ScreenFlow.IsPlaying(s):
                screens.ShowSettings();
                break;
        }
    }

    /// <summary>
    /// Leaving the store the way its close button does; showing the previous screen while the state stays Store would
    /// only bounce straight back.
    /// </summary>
    void LeaveStore(GameManager game)
    {
        if (screens.Store is { ActiveInHierarchy: true } && screens.Store.GetComponent<StoreManager>() is { } store)
            store.CloseStore();
        // Before the store screen is up (its switch held back by a popup, or its fade still going to dark) there is no
        // panel to slide away: the game goes straight back to where the player came from.
        else if (history.Current == screens.Store ? flow.WasLastScreenGameScreen() : history.Current == screens.Game)
            game.ResumeGame();
        else
            game.SetMainMenuState();
    }
}
