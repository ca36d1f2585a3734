/*
 * Plays the daily reward popup, the ad cards, the Roll button and the consent form through the
 * game's own scene, with time moved on by stepping the world. The popup tests start from the
 * reward panel that is up once the scene has been built. The ad tests first hide that panel and
 * let the ads load, then arm an interstitial with ForceAdOnNextRoll and follow it from the roll to
 * the closing of its card. Throughout, the Roll button's Interactable is checked against the holds
 * that the ad manager and the table put on it.
 */
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Services;

namespace Quillbay.Tests.Services;

public class PopupAndAdTests
{
    [Fact]
    public void The_reward_popup_counts_down_closes_at_3_s_and_offers_notifications_once_half_a_second_later()
    {
        using var s = new ServicesScene("2026-03-10T09:00:00Z");
        // The dialog is still inactive here, so the search has to include inactive objects. The
        // reference is kept to see the moment it is switched on.
        var dialog = s.World.FindFirst<NotificationPermissionDialog>(includeInactive: true)!.Object;
        var popup = s.Rewards.rewardPopup!;
        s.Click(s.Rewards.claimButton!);
        var shownAt = s.World.Time.Time;
        Assert.Equal("$5,000.00", popup.rewardAmountText!.Text);
        var seen = new List<int>();
        // Notes a digit only when it differs from the last one, so about 180 frames shrink to 3,
        // 2, 1, 0 and a digit that came back would show up as an extra entry. The 5 s limit ends
        // the loop if the popup never closes.
        while (popup.isShowingPopup && s.World.Time.Time - shownAt < 5)
        {
            if (seen.Count == 0 || seen[^1] != popup.ShownDigit)
                seen.Add(popup.ShownDigit);
            s.World.Step(1 / 60.0);
        }

        Assert.Equal([3, 2, 1, 0], seen);
        // One frame is about 0.017 s, so the range allows a few frames around 3 s. The dialog's
        // range below is the same one moved on by half a second, and both are measured from the
        // claim click.
        Assert.InRange(s.World.Time.Time - shownAt, 2.95, 3.1);
        while (!dialog.ActiveSelf && s.World.Time.Time - shownAt < 5)
            s.World.Step(1 / 60.0);
        Assert.InRange(s.World.Time.Time - shownAt, 3.45, 3.6);
        Assert.DoesNotContain(s.Log.Lines, l => l.Message.Contains("UIController instance not found", StringComparison.Ordinal));
    }

    [Fact]
    public void Ok_closes_the_popup_at_once_and_the_later_countdown_and_timed_close_do_nothing()
    {
        using var s = new ServicesScene("2026-03-10T09:00:00Z");
        var popup = s.Rewards.rewardPopup!;
        s.Click(s.Rewards.claimButton!);
        s.World.RunFor(1.2);
        s.Click(popup.okButton!);
        Assert.False(popup.popupPanel!.ActiveSelf);
        // 1.2 s + 4 s = 5.2 s after the claim, which is past both the 3 s timed close and the
        // dialog that would follow it at 3.5 s. A second close would log the dialog a second time,
        // which Assert.Single catches.
        s.World.RunFor(4);
        Assert.Single(s.Log.Lines, l => l.Message.Contains("Showing popup: NotificationPermissionDialog", StringComparison.Ordinal));
        Assert.False(popup.popupPanel.ActiveSelf);
    }

    [Fact]
    public void A_free_chips_card_watched_to_the_end_pays_once_even_when_a_listener_throws()
    {
        // Starting from zero makes the final balance equal to what the ad paid: 5000 means one
        // payment, 10000 would mean two.
        using var s = new ServicesScene("2026-03-10T09:00:00Z", balance: 0);
        s.Rewards.HidePanel();
        s.LetAdsLoad();
        var earned = 0;
        // Counts first and throws afterwards, so the count shows that the listener ran and the
        // balance shows that its failure did not stop the payment.
        s.Ads.OnRewardEarned += () =>
        {
            earned++;
            throw new InvalidOperationException("a listener failed");
        };
        Assert.True(s.Ads.IsRewardedAdAvailable(AdManager.RewardedAdType.FreeChips));
        s.Ads.ShowRewardedAd(5000, AdManager.RewardedAdType.FreeChips);
        // Showing the ad uses up the loaded one, so the same type is not on offer while its card
        // is open.
        Assert.False(s.Ads.IsRewardedAdAvailable(AdManager.RewardedAdType.FreeChips));
        // The reward is earned by watching, before the card is closed; the close click and the 3 s
        // after it must not pay again.
        s.World.RunFor(5.3);
        Assert.StartsWith("Chips earned!", AdCard.Showing(s.World)!.StatusText);
        s.Click(AdCard.Showing(s.World)!.CloseButton!);
        s.World.RunFor(3);
        Assert.Equal(1, earned);
        Assert.Equal(5000, s.Balance);
        Assert.Null(s.World.FindFirst<AdNotice>());
    }

    [Fact]
    public void An_interstitial_follows_a_round_ending_roll_once_its_win_is_celebrated_and_the_roll_button_stays_off_until_the_table_allows_it()
    {
        using var s = new ServicesScene("2026-03-10T09:00:00Z");
        s.Rewards.HidePanel();
        s.LetAdsLoad();
        Assert.Equal(GameState.MainMenu, s.Game.CurrentGameState);
        s.Click(s.World.FindObject("PlayButton")!.GetComponent<UiButton>()!);
        s.World.RunFor(3);
        Assert.Equal(GameState.PlacingBets, s.Game.CurrentGameState);
        var table = s.World.FindFirst<Quillbay.Game.Table.BettingController>()!;
        var roll = table.rollButton!;
        var dice = s.World.FindFirst<IDiceThrower>()!;
        // Arms the ad before the bet and the roll, so that the round start which follows the
        // natural finds it waiting.
        s.Ads.ForceAdOnNextRoll();
        table.PlaceSelectedChip(table.betAreas.First(a => a.betType == BetType.PassLine));
        s.World.Run(2);
        Assert.True(roll.Interactable);

        // A natural ends the round: the ad is queued at its round start and shown once the win has been celebrated.
        s.Click(roll);
        // 3 + 4 = 7 on the first roll of a round wins the pass line, which gives both a round end
        // and a win to celebrate.
        dice.SettleAs(3, 4);
        s.World.Run(3);
        Assert.True(s.Ads.HoldsRoll);
        Assert.False(roll.Interactable);
        var dialogue = Quillbay.Game.Table.WinningDialogue.Instance!;
        var balance = Quillbay.Game.Table.BalanceManager.Instance!;
        var celebrated = false;
        // Looks at the dialogue before each step and remembers whether it was ever up, because it
        // must be gone again by the time the card appears. The loop ends at the card or after 8 s.
        for (var t = 0.0; t < 8 && AdCard.Showing(s.World) is null; t += 1 / 60.0)
        {
            celebrated |= dialogue.isShowingDialogue;
            s.World.Step(1 / 60.0);
        }

        var card = AdCard.Showing(s.World);
        Assert.NotNull(card);
        Assert.True(celebrated);
        Assert.False(dialogue.isShowingDialogue || balance.isAnimating);
        s.World.Run(2);
        Assert.False(roll.Interactable);

        // Closed over a table with bets the Roll button comes back; the next roll does not queue another ad.
        s.Click(card.CloseButton!);
        s.World.Run(3);
        Assert.False(s.Ads.HoldsRoll);
        // Compared with the table's own rule instead of with true: the ad gives back its hold, and
        // the table then decides whether a roll is allowed.
        Assert.Equal(table.Buttons.RollEnabled, roll.Interactable);
        Assert.True(s.Ads.ShowInterstitialAd() is false);
    }

    [Fact]
    public void A_queued_interstitial_holds_the_roll_button_only_from_a_roll_until_its_card_is_gone_and_opens_no_second_card()
    {
        using var s = WithPassLineBet(out var table);
        var roll = table.rollButton!;
        s.Ads.ForceAdOnNextRoll();

        // A round started outside a roll queues the ad for the next roll, and the player may still roll.
        s.Game.StartNewRound();
        s.World.Run(3);
        Assert.False(s.Ads.HoldsRoll);
        Assert.True(roll.Interactable);

        // Rolls forced while a card is open put no second card over it.
        Assert.True(s.Game.ForceRoll(2, 2));
        s.World.RunFor(2);
        Assert.NotNull(AdCard.Showing(s.World));
        Assert.True(s.Ads.HoldsRoll);
        Assert.NotNull(AdCard.Showing(s.World));
        // Arms another ad while a card is open, so each pass of the loop has a reason to open one
        // and the single card found afterwards proves that it was refused.
        s.Ads.ForceAdOnNextRoll();
        for (var i = 0; i < 3; i++)
        {
            s.Ads.CheckToShowAdAfterRoll(roll);
            Assert.True(s.Game.ForceRoll(3, 3));
            s.World.RunFor(2);
        }

        Assert.Single(s.World.FindAll<AdCard>());
        AdCard.Showing(s.World)!.CloseCard();
        s.World.Run(3);
        Assert.Null(AdCard.Showing(s.World));
    }

    [Fact]
    public void Roll_stays_off_in_every_frame_from_the_roll_that_an_interstitial_follows_until_its_card_closes()
    {
        using var s = WithPassLineBet(out var table);
        var roll = table.rollButton!;
        s.Ads.ForceAdOnNextRoll();
        // No round has started since the ad was armed, so the test makes the after-roll check
        // itself, passing the button, before it forces the roll.
        s.Ads.CheckToShowAdAfterRoll(roll);
        Assert.True(s.Game.ForceRoll(2, 2));

        for (var t = 0.0; t < 8 && AdCard.Showing(s.World) is null; t += 1 / 60.0)
        {
            s.World.Step(1 / 60.0);
            // Checked after every single frame, since a button that came on for one frame between
            // the roll and the card would accept a click.
            Assert.False(roll.Interactable);
        }

        Assert.NotNull(AdCard.Showing(s.World));
        s.World.Run(2);
        Assert.False(roll.Interactable);
        AdCard.Showing(s.World)!.CloseCard();
        s.World.Run(3);
        Assert.True(roll.Interactable);
    }

    [Fact]
    public void An_ad_that_closes_over_an_empty_table_leaves_the_roll_button_off()
    {
        using var s = new ServicesScene("2026-03-10T09:00:00Z");
        s.Rewards.HidePanel();
        s.LetAdsLoad();
        // No bet is placed in this test, so releasing the ad's hold must not by itself turn the
        // button on.
        var table = s.World.FindFirst<Quillbay.Game.Table.BettingController>()!;
        s.Ads.ForceAdOnNextRoll();
        Assert.True(s.Ads.ShowInterstitialAd());
        s.World.Run(2);
        Assert.False(table.rollButton!.Interactable);
        AdCard.Showing(s.World)!.CloseCard();
        s.World.Run(3);
        Assert.False(table.rollButton.Interactable);
    }

    [Fact]
    public void Roll_stays_off_while_any_holder_holds_it_and_an_ad_whose_card_closed_holds_nothing()
    {
        using var s = WithPassLineBet(out var table);
        var roll = table.rollButton!;
        s.World.Run(2);
        Assert.True(roll.Interactable);

        // The ad and the popup hold Roll each under a reason of its own; the card closing releases only the ad's.
        s.Ads.ForceAdOnNextRoll();
        Assert.True(s.Ads.ShowInterstitialAd());
        s.World.Run(2);
        // Opens the popup for moving a place bet while the card is up, so that two holds overlap.
        table.ShowMovePlaceBetUI(6, 0, table.betAreas.First(a => a.betType == BetType.Place6));
        Assert.True(table.RollGate.IsHeldBy(AdManager.AdOpenHold));
        AdCard.Showing(s.World)!.CloseCard();
        s.World.Run(3);
        Assert.False(table.RollGate.IsHeldBy(AdManager.AdOpenHold));
        // The ad's hold is gone, yet the button stays off because the popup still has its own. The
        // click below ends that one too, and only then is the gate free.
        Assert.False(roll.Interactable);

        s.Click(table.returnToBalanceButton!);
        s.World.Run(2);
        Assert.False(table.RollGate.Held);
        Assert.True(roll.Interactable);
    }

    /// <summary>A fresh game past the daily panel, its ads loaded and a pass line bet on the table.</summary>
    static ServicesScene WithPassLineBet(out Quillbay.Game.Table.BettingController table)
    {
        // The caller owns the returned scene and has to dispose it. The daily panel goes first,
        // the ads get their loading time, and the bet comes after the new game has started, since
        // it needs an open table.
        var s = new ServicesScene("2026-03-10T09:00:00Z");
        s.Rewards.HidePanel();
        s.LetAdsLoad();
        s.Game.StartNewGame();
        s.World.RunFor(2);
        table = s.World.FindFirst<Quillbay.Game.Table.BettingController>()!;
        table.PlaceSelectedChip(table.betAreas.First(a => a.betType == BetType.PassLine));
        return s;
    }

    [Theory]
    [InlineData("DE", true)]
    [InlineData("GB", true)]
    [InlineData("CH", true)]
    [InlineData("US", false)]
    [InlineData("", false)]
    public void Consent_is_asked_in_the_consent_regions_and_either_answer_is_remembered_and_allows_the_cards(string region, bool asked)
    {
        using var s = new ServicesScene("2026-03-10T09:00:00Z", region: region);
        s.Rewards.HidePanel();
        s.World.RunFor(1);
        var form = s.World.FindObject("ConsentForm");
        Assert.Equal(asked, form is not null);
        var consent = s.World.FindFirst<ConsentManager>()!;
        if (asked)
        {
            Assert.Equal(ConsentManager.ConsentStatus.Required, consent.GetConsentStatus());
            // While the answer is outstanding the gate holds the ads back. Declining opens it just
            // as accepting would, so the rewarded ad at the end must be available in the asked and
            // the unasked regions alike.
            Assert.True(s.Ads.ConsentGateHolds);
            s.Click(form!.FindDeep("DeclineButton")!.GetComponent<Quillbay.Engine.Ui.UiButton>()!);
            s.World.Run(3);
            Assert.Equal(ConsentManager.ConsentStatus.Obtained, consent.GetConsentStatus());
            Assert.True(consent.CanShowPrivacyOptions());
            Assert.Equal(LocalConsentProvider.Declined, s.Preferences.GetInt(LocalConsentProvider.AnswerKey));
        }
        else
        {
            Assert.False(consent.CanShowPrivacyOptions());
        }

        Assert.False(s.Ads.ConsentGateHolds);
        s.LetAdsLoad();
        Assert.True(s.Ads.IsRewardedAdAvailable(AdManager.RewardedAdType.DailyDouble));
    }
}
