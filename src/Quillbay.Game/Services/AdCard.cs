using System.Globalization;
using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;

namespace Quillbay.Game.Services;

/// <summary>
/// The local ad's card: a full-window panel over everything, which takes all input while it is open. On its strip of
/// felt something plays for the card's length (<see cref="AdCardArt"/>). With a countdown (a rewarded card) a ring
/// empties as the seconds run out; the reward is earned when it reaches zero and paid as the card closes, so what it
/// pays shows on the screen the player returns to. Closed before zero, it pays nothing and says so as it goes.
/// </summary>
public sealed class AdCard : Component
{
    public const int SortOrder = 200;

    /// <summary>What the player is told when a rewarded card is closed before its end.</summary>
    public const string ClosedEarly = "Closed early: no chips earned";

    /// <summary>Logged once when a rewarded card has run to its end, so a watcher outside the game knows it may close.</summary>
    public const string EarnedLog = "[AdCard] Reward earned";

    static readonly Vector2 CardSize = new(680, 450);
    static readonly Vector2 StageSize = new(620, 226);

    float length;
    float elapsed;
    bool counting;
    Action? onReward;
    Action? onClosed;
    UiText? status;
    UiText? hint;
    UiText? seconds;
    SceneObject? check;
    UiButton? close;
    ServicePanel? panel;

    public bool Earned { get; private set; }
    public bool IsRewarded { get; private set; }

    /// <summary>The card showing now, if any.</summary>
    public static AdCard? Showing(World world) => world.FindFirst<AdCard>();

    public UiButton? CloseButton => close;

    /// <summary>The line under the felt: what the card asks of the player, or that the reward is earned.</summary>
    public string StatusText => status?.Text ?? "";

    public static AdCard Open(World world, float rewardSeconds, Action onReward, Action onClosed)
    {
        var rewarded = rewardSeconds > 0;
        var panel = ServicePanel.Build(world, "AdCard", SortOrder, CardSize, rewarded ? "A word from Quillbay" : "Between rounds",
            withClose: true);
        // The backdrop is opaque: the card fills the window.
        if (panel.Root.Find("Dim")?.GetComponent<UiImage>() is { } dim)
        {
            dim.Color = Theme.Room;
            dim.GradientBottom = UiColor.Hex("#0B1014");
        }

        var card = panel.Canvas.Object.AddComponent<AdCard>();
        card.panel = panel;
        card.IsRewarded = rewarded;
        card.length = rewardSeconds;
        card.counting = rewarded;
        card.onReward = onReward;
        card.onClosed = onClosed;
        card.close = panel.Close;
        card.Build(panel.Frame);
        panel.Close!.OnClick.AddListener(card.CloseCard);
        card.ShowStatus();
        return card;
    }

    void Build(SceneObject frame)
    {
        var stage = frame.CreateUi("AdCardStage", StageSize);
        stage.Rect().Place(new Vector2(0.5f, 1), StageSize, new Vector2(0, -74));
        var art = stage.AddImage(UiColor.White);
        art.Shape = IsRewarded ? AdCardArt.ChipStack(() => elapsed, length) : AdCardArt.DiceThrow(() => elapsed);
        art.RaycastTarget = false;

        // Beside the ring on a rewarded card; across the card's width on one between rounds.
        var textLeft = IsRewarded ? 132f : 30f;
        var textWidth = CardSize.X - textLeft - 30;
        if (IsRewarded)
        {
            var ring = frame.CreateUi("AdCardCountdown", new Vector2(76, 76));
            ring.Rect().Place(new Vector2(0, 0), new Vector2(76, 76), new Vector2(40, 36));
            var image = ring.AddImage(UiColor.White);
            image.Shape = AdCardArt.CountdownRing(() => length > 0 ? (length - elapsed) / length : 0);
            image.RaycastTarget = false;
            var number = ring.CreateUi("Seconds");
            number.Rect().Stretch();
            seconds = number.AddText("", Theme.AmountSize + 4, Theme.Print, FontWeight.Bold);
            check = ring.CreateUi("Earned", new Vector2(34, 34));
            check.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(34, 34));
            var tick = check.AddImage(Theme.Positive);
            tick.Path = UiIcons.Check;
            tick.PathStrokeWidth = 2.6f;
            check.SetActive(false);
        }

        status = Line(frame, "AdCardStatus", textLeft, textWidth, 82, Theme.BodySize + 2, Theme.Print, FontWeight.SemiBold);
        hint = Line(frame, "AdCardMessage", textLeft, textWidth, 40, Theme.SmallSize, Theme.Muted, FontWeight.Regular);
    }

    static UiText Line(SceneObject frame, string name, float left, float width, float bottom, float size, UiColor color, FontWeight weight)
    {
        var line = frame.CreateUi(name, new Vector2(width, 40));
        line.Rect().Place(new Vector2(0, 0), new Vector2(width, 40), new Vector2(left, bottom));
        var text = line.AddText("", size, color, weight, TextAnchor.MiddleLeft);
        text.Wrap = true;
        return text;
    }

    protected override void OnFrame()
    {
        elapsed += World.Time.UnscaledDeltaTime;
        if (!counting)
            return;
        if (elapsed >= length)
        {
            counting = false;
            Earned = true;
            ServicesLog.Info(EarnedLog);
        }

        ShowStatus();
    }

    void ShowStatus()
    {
        if (status is null || hint is null)
            return;
        if (!IsRewarded)
        {
            status.Text = "Take a breath between rolls.";
            hint.Text = "The game's own card: nothing is sent anywhere. Close it whenever you like.";
        }
        else if (counting)
        {
            status.Text = "Watch to the end to earn your chips.";
            hint.Text = "Closing early earns nothing. The game's own card: nothing is sent anywhere.";
        }
        else
        {
            status.Text = "Chips earned! Close the card to collect them.";
            status.Color = Theme.Positive;
            hint.Text = "They land on your balance as the card closes.";
        }

        if (seconds is not null)
            seconds.Text = counting ? Math.Max(1, Math.Ceiling(length - elapsed)).ToString(CultureInfo.InvariantCulture) : "";
        check?.SetActive(!counting);
    }

    public void CloseCard()
    {
        if (!IsAlive)
            return;
        var early = IsRewarded && !Earned;
        counting = false;
        var closed = onClosed;
        var reward = Earned ? onReward : null;
        onClosed = onReward = null;
        panel?.Canvas.Object.Destroy();
        if (early)
            AdNotice.Show(World, ClosedEarly);
        reward?.Invoke();
        closed?.Invoke();
    }
}
