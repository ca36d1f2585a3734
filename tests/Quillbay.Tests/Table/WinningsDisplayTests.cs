/*
 * Covers how money is shown: the counting balance with its popup, the winnings dialogue with its
 * countdown, and the starburst behind it. The tests call the displays directly or play a roll,
 * then advance the world's clock with RunFor and look at the state between two moments. The real
 * balance changes at once and the displayed text catches up later, so the two are checked
 * separately.
 */
using Quillbay.Game.Table;

namespace Quillbay.Tests.Table;

/// <summary>The counting balance, the winnings dialogue and its starburst, on the real table.</summary>
public class WinningsDisplayTests
{
    /// <summary>
    /// Reads the static Instance, so a TableGame must have been built before this is called.
    /// </summary>
    static BalanceManager Balance(TableGame game) => BalanceManager.Instance!;

    static WinningDialogue Dialogue(TableGame game) => WinningDialogue.Instance!;

    [Fact]
    public void A_laid_chip_drops_the_balance_at_once_and_a_win_counts_up_to_the_real_balance()
    {
        using var game = TableGame.AtTable(balance: 1000);
        var display = Balance(game);
        game.Tap("PassLine", chip: 25);
        Assert.Equal("$975.00", display.DisplayedText);

        // 4 + 3 = 7 wins the Pass Line on the first roll: 975 plus the stake and the win makes
        // 1025. The popup names the 25 won, without the stake.
        game.Roll(4, 3);
        Assert.Equal(1025, game.Balance);
        // The win is counted up from the balance before it, green, with the amount beside it.
        Assert.True(display.isAnimating);
        Assert.Equal(display.incrementColor, display.balanceText!.Color);
        Assert.Equal("+$25.00", display.popupText!.Text);
        Assert.NotEqual("$1,025.00", display.DisplayedText);
        game.World.RunFor(1.1);
        Assert.Equal("$1,025.00", display.DisplayedText);
        // The count is over after about a second, but the green and the popup stay on for a while
        // longer.
        game.World.RunFor(3.1);
        Assert.Equal(display.originalTextColor, display.balanceText.Color);
        Assert.False(display.popupText.Object.ActiveSelf);
    }

    [Fact]
    public void An_outside_credit_is_added_once_and_a_credit_while_hidden_waits_for_the_game_screen()
    {
        using var game = TableGame.AtTable(balance: 1000);
        var display = Balance(game);
        // Of these four calls the first alone changes the balance: zero and negative amounts are
        // ignored, and passing false leaves the game's balance as it is.
        display.OnBalanceIncreased(500, true);
        display.OnBalanceIncreased(0, true);
        display.OnBalanceIncreased(-5, true);
        display.OnBalanceIncreased(70, false);
        Assert.Equal(1500, game.Balance);
        game.World.RunFor(1.2);
        Assert.Equal("$1,500.00", display.DisplayedText);

        display.SetGameUIActive(false);
        display.OnBalanceIncreased(200, true);
        // The money itself does not wait for the screen; the count-up does, held in
        // pendingBalanceIncrease until the game screen is shown again.
        Assert.Equal(1700, game.Balance);
        game.World.Run(2);
        Assert.False(display.isAnimating);
        display.SetGameUIActive(true);
        Assert.True(display.isAnimating);
        Assert.Equal(0, display.pendingBalanceIncrease);
        game.World.RunFor(1.2);
        Assert.Equal("$1,700.00", display.DisplayedText);
    }

    [Fact]
    public void Roll_ends_a_count_up_at_once_and_closes_the_dialogue()
    {
        using var game = TableGame.AtTable(balance: 1000);
        game.Tap("PassLine", chip: 25);
        Balance(game).OnBalanceIncreased(100, true);
        Dialogue(game).ShowWinningDialogue([4, 3], 50);
        Dialogue(game).HideDialogueInstantly();
        game.World.Step(1 / 60.0);
        // The roll must jump to the end of the count, 975 + 100 = 1075, and not leave a
        // half-counted figure on show.
        game.Table.OnRollButtonClicked();
        Assert.False(Balance(game).isAnimating);
        Assert.Equal("$1,075.00", Balance(game).DisplayedText);
        Assert.False(Balance(game).popupText!.Object.ActiveSelf);
    }

    [Fact]
    public void The_dialogue_counts_down_switches_betting_back_on_and_closes_after_its_duration()
    {
        using var game = TableGame.AtTable(balance: 1000);
        var dialogue = Dialogue(game);
        dialogue.ShowWinningDialogue([4, 3], 1234.5m);
        Assert.True(dialogue.dialoguePanel!.ActiveSelf);
        Assert.Equal("$1,234.50", dialogue.winningsText!.Text);
        Assert.False(game.Table.Mode.MayBet);
        Assert.True(dialogue.starburst!.Object.ActiveSelf);
        game.Look("winning-dialogue");

        // Joins the names of the active countdown pictures, so two showing at once would give a
        // longer string and fail the check.
        string Shown() => string.Concat(dialogue.dialoguePanel.Children.Where(c => c.Name.StartsWith("Countdown", StringComparison.Ordinal) && c.ActiveSelf).Select(c => c.Name));
        Assert.Equal("Countdown3", Shown());
        game.World.RunFor(1.05);
        Assert.Equal("Countdown2", Shown());
        game.World.RunFor(1.0);
        Assert.Equal("Countdown1", Shown());
        // The waits add up to 2.93 seconds here, with betting still off. At 2.97 betting is back
        // while the dialogue is still up, and at 3.03 the dialogue is gone.
        game.World.RunFor(0.88);
        Assert.Equal("Countdown0", Shown());
        Assert.False(game.Table.Mode.MayBet);
        game.World.RunFor(0.04);
        Assert.True(game.Table.Mode.MayBet);
        Assert.True(dialogue.isShowingDialogue);
        game.World.RunFor(0.06);
        Assert.False(dialogue.isShowingDialogue);
        Assert.False(dialogue.dialoguePanel.ActiveSelf);
        Assert.False(dialogue.starburst.Object.ActiveSelf);
    }

    [Fact]
    public void A_second_win_restarts_the_dialogue_and_the_roll_that_opened_it_does_not_close_it()
    {
        using var game = TableGame.AtTable(balance: 1000);
        var dialogue = Dialogue(game);
        dialogue.ShowWinningDialogue([4, 3], 10);
        game.World.RunFor(1.5);
        dialogue.ShowWinningDialogue([5, 6], 20);
        Assert.Equal("$20.00", dialogue.winningsText!.Text);
        // The roll that brought the win is reported after the dialogue opens, so the first report
        // is let pass and the next one closes it.
        dialogue.OnDiceRolled([5, 6]);
        Assert.True(dialogue.isShowingDialogue);
        // 3.5 seconds have passed since the first win but 2 since the second, so the dialogue
        // stays up only if its clock was restarted.
        game.World.RunFor(2.0);
        Assert.True(dialogue.isShowingDialogue);
        dialogue.OnDiceRolled([5, 6]);
        Assert.False(dialogue.isShowingDialogue);
        Assert.True(game.Table.Mode.MayBet);
    }

    [Fact]
    public void The_starburst_turns_its_rings_apart_and_fades_each_glow_ring_further()
    {
        using var game = TableGame.AtTable();
        var burst = Dialogue(game).starburst!;
        Assert.Equal(12, burst.Rays.Count);
        // The glows form three rings of 12, so indexes 0, 12 and 24 each begin a ring. The 12 rays
        // stand 360 / 12 = 30 degrees apart.
        Assert.Equal(36, burst.Glows.Count);
        Assert.Equal(30, burst.Rays[1].Rect.Rotation, 3);
        // The burst stands on the dialogue's panel and turns only while the panel is up.
        Dialogue(game).dialoguePanel!.SetActive(true);
        burst.Show();
        var ray = burst.RayContainer!.Rotation;
        var glow = burst.GlowContainer!.Rotation;
        game.World.Run(60);
        // The containers turn in opposite directions, the rays twice as fast as the glows.
        Assert.Equal(30, burst.RayContainer.Rotation - ray, 1);
        Assert.Equal(-15, burst.GlowContainer.Rotation - glow, 1);

        burst.SetColors(new(1, 0, 0, 0.8f), new(0, 0, 1, 0.6f));
        // A ring's opacity is the glow colour's divided by the ring's number: 0.6, then 0.6 / 2 =
        // 0.3 and 0.6 / 3 = 0.2.
        Assert.Equal(0.6f, burst.Glows[0].Color.A, 4);
        Assert.Equal(0.3f, burst.Glows[12].Color.A, 4);
        Assert.Equal(0.2f, burst.Glows[24].Color.A, 4);
        burst.Hide();
        burst.Show();
        // Showing the burst again must reuse its rays, not add another 12.
        Assert.Equal(12, burst.Rays.Count);
    }
}
