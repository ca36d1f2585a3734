using System.Numerics;
using Quillbay.Engine.Graphics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Services;

namespace Quillbay.Game.Screens;

/// <summary>
/// The store screen: its panel slides up from below a moment after the screen is shown and down again when the store
/// closes, and the game then goes back to where the player came from: the table or the main menu. The free-chips offer
/// shows a rewarded ad; once it has paid, the store closes.
/// </summary>
public sealed class StoreManager : Component
{
    public UiRect? storePanel;
    public UiButton? closeButton;
    public List<StoreItem> storeItems = [];
    public float slideOutDuration = 0.3f;
    public float startDelay = 0.1f;
    public AnimationCurve slideCurve = AnimationCurve.EaseInOut();

    SlidingPanel? slide;
    bool isOpen;
    bool closing;

    public bool IsOpen => isOpen;

    protected override void OnCreate()
    {
        if (storePanel is null)
            DebugManager.LogError("[StoreManager] Store panel reference is missing!");
        else
        {
            var visible = storePanel.AnchoredPosition;
            slide = new SlidingPanel(this, storePanel, visible, new Vector2(visible.X, -(storePanel.Height + World.ScreenHeight)))
            {
                Curve = slideCurve,
            };
            storePanel.AnchoredPosition = slide.Hidden;
        }

        foreach (var item in storeItems)
            item.Initialize(this);
        closeButton?.OnClick.AddListener(CloseStore);
    }

    protected override void OnEnable()
    {
        closing = false;
        // A slide-out cut short by the screen being hidden leaves the panel away while the store still counts as open;
        // shown like that, the store would offer nothing to press, so it slides in again.
        if (isOpen && storePanel is not null && slide is not null && storePanel.AnchoredPosition != slide.Visible)
            isOpen = false;
        if (slide is not null && !isOpen)
            slide.SlideIn(slideOutDuration, () => isOpen = true, startDelay);
    }

    /// <summary>Slides the panel out and leaves the store; a second call while it slides is ignored.</summary>
    public void CloseStore()
    {
        DebugManager.Log("[StoreManager] CloseStore called");
        if (closing || !Object.ActiveInHierarchy)
            return;
        closing = true;
        if (slide is null)
            Leave();
        else
            slide.SlideOutFromHere(slideOutDuration, () =>
            {
                isOpen = false;
                Leave();
            });
    }

    void Leave()
    {
        if (GameManager.Instance is not { CurrentGameState: GameState.Store } game)
            return;
        if (World.FindFirst<UIController>() is not { } shell)
        {
            DebugManager.LogWarning("[StoreManager] UIController not found - defaulting to main menu");
            game.SetMainMenuState();
        }
        else if (shell.WasLastScreenGameScreen())
        {
            DebugManager.Log("[StoreManager] Returning to game screen");
            game.ResumeGame();
        }
        else
        {
            DebugManager.Log("[StoreManager] Returning to main menu");
            game.SetMainMenuState();
        }
    }

    public void OnItemClicked(StoreItem item)
    {
        if (!item.isFreeRewardAd)
            return;
        var chips = item.Chips;
        FirebaseAnalyticsIntegration.Instance.TrackFreeChipsAdClick(chips);
        if (World.FindFirst<IFreeChipsOffer>() is not { } offer)
        {
            item.Tell(NotAvailable);
            return;
        }

        // Without a loaded card the press only starts a load: the player is told to try again shortly.
        if (!offer.IsFreeChipsAdReady)
            item.Tell(StillLoading);
        offer.ShowFreeChipsAd(chips, CloseStore);
    }

    public const string NotAvailable = "Free chips are not available right now";
    public const string StillLoading = "Still loading: try again in a moment";
}
