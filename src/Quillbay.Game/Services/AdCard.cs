using System.Globalization;
using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;

namespace Quillbay.Game.Services;

/// <summary>
/// The local ad's card: a full-window panel over everything, which takes all input while it is open. With a countdown
/// (a rewarded card) the reward is earned when it reaches zero and paid as the card closes, so what it pays shows on
/// the table the player returns to; closing before zero pays nothing.
/// </summary>
public sealed class AdCard : Component
{
    public const int SortOrder = 200;

    float remaining;
    bool counting;
    Action? onReward;
    Action? onClosed;
    UiText? status;
    UiButton? close;
    ServicePanel? panel;

    public bool Earned { get; private set; }
    public bool IsRewarded { get; private set; }

    /// <summary>The card showing now, if any.</summary>
    public static AdCard? Showing(World world) => world.FindFirst<AdCard>();

    public UiButton? CloseButton => close;

    public static AdCard Open(World world, float rewardSeconds, Action onReward, Action onClosed)
    {
        var rewarded = rewardSeconds > 0;
        var panel = ServicePanel.Build(world, "AdCard", SortOrder, new Vector2(520, 260),
            rewarded ? "A word from Quillbay" : "Between rounds", withClose: true);
        var canvas = panel.Canvas;
        // The backdrop is opaque: the card fills the window.
        if (panel.Root.Find("Dim")?.GetComponent<UiImage>() is { } dim)
        {
            dim.Color = Theme.Room;
            dim.GradientBottom = null;
        }

        panel.Body("AdCardMessage", rewarded
            ? "Watch this card to the end to earn your reward. This is the game's own card: nothing is sent anywhere."
            : "Take a breath between rolls. This is the game's own card: nothing is sent anywhere.", 80, 72);
        var status = panel.Body("AdCardStatus", "", 170, 40, Theme.Gold);
        status.FontSize = Theme.AmountSize;

        var card = canvas.Object.AddComponent<AdCard>();
        card.panel = panel;
        card.IsRewarded = rewarded;
        card.remaining = rewardSeconds;
        card.counting = rewarded;
        card.onReward = onReward;
        card.onClosed = onClosed;
        card.status = status;
        card.close = panel.Close;
        panel.Close!.OnClick.AddListener(card.CloseCard);
        card.ShowStatus();
        return card;
    }

    protected override void OnFrame()
    {
        if (!counting)
            return;
        remaining -= World.Time.UnscaledDeltaTime;
        if (remaining <= 0)
        {
            counting = false;
            Earned = true;
        }

        ShowStatus();
    }

    void ShowStatus()
    {
        if (status is null)
            return;
        if (!IsRewarded)
            status.Text = "";
        else if (counting)
            status.Text = "Reward in " + Math.Ceiling(remaining).ToString(CultureInfo.InvariantCulture) + " s";
        else
            status.Text = "Reward earned! Close to collect.";
    }

    public void CloseCard()
    {
        if (!IsAlive)
            return;
        counting = false;
        var closed = onClosed;
        var reward = Earned ? onReward : null;
        onClosed = onReward = null;
        panel?.Canvas.Object.Destroy();
        reward?.Invoke();
        closed?.Invoke();
    }
}
