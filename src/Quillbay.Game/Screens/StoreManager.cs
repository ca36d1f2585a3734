using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Services;

namespace Quillbay.Game.Screens;

/// <summary>
/// The store screen: its panel slides up from below when the screen is shown and down again when the store closes, and
/// the game then goes back to where the player came from: the table or the main menu.
/// </summary>
public sealed class StoreManager : Component
{
    public UiRect? storePanel;
    public UiButton? closeButton;
    public UiButton? freeChipsButton;
    public int freeChipsAmount = 1000;
    public float slideDuration = 0.25f;

    SlidingPanel? slide;
    bool closing;

    protected override void OnCreate()
    {
        if (storePanel is not null)
        {
            var visible = storePanel.AnchoredPosition;
            slide = new SlidingPanel(this, storePanel, visible, new Vector2(visible.X, -(storePanel.Height + World.ScreenHeight)));
        }

        closeButton?.OnClick.AddListener(CloseStore);
        freeChipsButton?.OnClick.AddListener(OnFreeChipsClicked);
    }

    protected override void OnEnable()
    {
        closing = false;
        slide?.SlideIn(slideDuration);
    }

    /// <summary>Slides the panel out and leaves the store; a second call while it slides is ignored.</summary>
    public void CloseStore()
    {
        if (closing || !Object.ActiveInHierarchy)
            return;
        closing = true;
        if (slide is null)
            Leave();
        else
            slide.SlideOut(slideDuration, Leave);
    }

    void Leave()
    {
        if (GameManager.Instance is not { CurrentGameState: GameState.Store } game)
            return;
        if (UIController.Instance is { } shell && shell.WasLastScreenGameScreen())
            game.ResumeGame();
        else
            game.SetMainMenuState();
    }

    void OnFreeChipsClicked()
    {
        if (World.FindFirst<IFreeChipsOffer>() is { } offer)
            offer.ShowFreeChipsAd(freeChipsAmount, CloseStore);
        else
            UIController.Instance?.ShowMessage("Free chips are not available right now", 3);
    }
}
