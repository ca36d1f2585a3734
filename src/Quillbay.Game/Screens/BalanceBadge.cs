using System.Globalization;
using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using Quillbay.Game.Core;
using Quillbay.Game.Services;

namespace Quillbay.Game.Screens;

/// <summary>
/// The balance over the main menu and the store, where the table's own balance is not in sight: the same caption and
/// amount in the same corner. A rise counts up in green, once nothing covers it (a reward's popup, an ad card), so that
/// a reward collected there is seen to land; a fall, or a first sight after the table, shows the amount at once.
/// It is shown exactly while the menu or the store is.
/// </summary>
public sealed class BalanceBadge : Component
{
    const float CountUpSeconds = 1f;

    public UiText? amountText;
    public UiCanvasGroup? group;

    /// <summary>The screens it stands on; hidden while neither is shown.</summary>
    public SceneObject?[] screens = [];

    /// <summary>Where the count-up's sound plays; the scene gives it.</summary>
    public AudioManager? sounds;

    decimal shown, from;
    float elapsed = -1;
    bool visible;
    // Written every frame, hidden or not.
    readonly CachedText<decimal> amountCaption = new(static a => "$" + a.ToString("N2", CultureInfo.InvariantCulture));

    /// <summary>The amount on the badge now.</summary>
    public decimal Shown => shown;

    protected override void OnFrame()
    {
        var wasVisible = visible;
        visible = Array.Exists(screens, s => s is { ActiveSelf: true });
        if (group is not null)
            group.Alpha = visible ? 1 : 0;
        if (GameManager.Instance is not { } game || amountText is null)
            return;
        var balance = Math.Round((decimal)game.PlayerBalance, 2);
        if (!wasVisible || balance < shown)
        {
            Show(balance);
            elapsed = -1;
            return;
        }

        if (balance > shown && elapsed < 0 && !Covered())
        {
            from = shown;
            elapsed = 0;
            sounds?.PlayBalanceIncreaseSound();
        }

        if (elapsed < 0)
            return;
        elapsed += World.Time.DeltaTime;
        var t = Math.Clamp(elapsed / CountUpSeconds, 0, 1);
        var eased = (decimal)(t * t * (3 - 2 * t));
        Show(t >= 1 ? balance : Math.Round(from + (balance - from) * eased, 2));
        amountText.Color = t >= 1 ? Theme.Print : Theme.Positive;
        if (t >= 1)
            elapsed = -1;
    }

    void Show(decimal amount)
    {
        shown = amount;
        amountText!.Text = amountCaption.For(amount);
    }

    /// <summary>A reward's popup or an ad card lies over the badge: a rise waits until it has gone.</summary>
    bool Covered() => DailyRewardPopup.Instance is { isShowingPopup: true } || AdCard.Showing(World) is not null;

    /// <summary>
    /// The badge in the top left corner of <paramref name="parent"/>, where the table shows its balance, counting up with
    /// the sound of <paramref name="sounds"/>.
    /// </summary>
    public static BalanceBadge Build(SceneObject parent, AudioManager? sounds, params SceneObject?[] screens)
    {
        var badge = parent.CreateUi("BalanceBadge", new Vector2(260, 56));
        badge.Rect().Place(new Vector2(0, 1), new Vector2(260, 56), new Vector2(24, -10));
        var group = badge.AddComponent(new UiCanvasGroup { Alpha = 0, BlocksRaycasts = false, Interactable = false });
        var caption = badge.CreateUi("Caption", new Vector2(260, 18));
        caption.Rect().Place(new Vector2(0, 1), new Vector2(260, 18));
        caption.AddText("BALANCE", Theme.SmallSize, Theme.Gold, FontWeight.Bold, TextAnchor.MiddleLeft).LetterSpacing = 1.5f;
        var amount = badge.CreateUi("Amount", new Vector2(260, 36));
        amount.Rect().Place(new Vector2(0, 0), new Vector2(260, 36));
        var text = amount.AddText("", 28, Theme.Print, FontWeight.Bold, TextAnchor.MiddleLeft);
        text.BestFit = true;
        return badge.AddComponent(new BalanceBadge { amountText = text, group = group, screens = screens, sounds = sounds });
    }
}
