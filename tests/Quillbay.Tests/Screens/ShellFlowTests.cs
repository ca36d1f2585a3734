/*
 * Drives the game's screens from a test: clicks and key presses go in, simulated time is run, and
 * the active screens, game state, log lines and object positions are checked. Tests that need the
 * scene build their own ScreensGame, usually bring it to the menu or the table with AtMainMenu or
 * AtTable, and dispose it at the end. A click or key often only starts a transition, so the
 * World.Step, Run or RunFor after it belongs to the test, and its length is tied to the fades and
 * slides. Shown reduces the scene to a list of active screens for comparison. A few tests call
 * static helpers such as UIController.RollMessage directly, without a scene.
 */
using System.Globalization;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Input;
using Quillbay.Engine.Physics;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Scene;
using Quillbay.Game.Screens;
using Quillbay.Game.Services;
using Quillbay.Game.Table;
using Quillbay.Tests.Child;
using SkiaSharp;

namespace Quillbay.Tests.Screens;

/// <summary>A new player's way through the screens in the game's own scene.</summary>
public class ShellFlowTests
{
    /// <summary>
    /// Shown reports in this order, so expected lists must keep it: the menu stands before the
    /// store when both are active. Objects left out, such as TutorialScreen or CrapsTable, never
    /// appear in Shown and need their own assertions.
    /// </summary>
    static readonly string[] Screens = ["DeveloperSplashScreen", "MainMenuScreen", "GameScreen", "StoreScreen", "SettingsScreen", "LoadingScreen"];

    /// <summary>
    /// Filters by the object's own active flag, not by its parents' state or its opacity. A screen
    /// that is active but covered by a fade therefore still counts as shown.
    /// </summary>
    static string[] Shown(ScreensGame g) => [.. Screens.Where(s => g.Screen(s).ActiveSelf)];

    /// <summary>
    /// Follows one launch in order: no screen after the first frame, the splash about a second in,
    /// the menu, the loading screen a second after Play, and the table two seconds later. The
    /// table, its canvas and the title dice are checked separately because Shown doesn't list them.
    /// </summary>
    [Fact]
    public void Launch_goes_black_splash_menu_and_play_reaches_the_table_with_its_controls()
    {
        using var g = new ScreensGame();
        g.World.Step(1 / 60.0);
        Assert.Empty(Shown(g));
        Assert.False(g.Screen("CrapsTable").ActiveSelf);

        g.World.RunFor(1);
        Assert.Equal(["DeveloperSplashScreen"], Shown(g));

        g.AtMainMenu();
        Assert.Equal(["MainMenuScreen"], Shown(g));
        Assert.True(g.Screen("TitleDice").ActiveInHierarchy);
        Assert.False(g.Screen("TableCanvas").ActiveSelf);

        g.Click("PlayButton");
        g.World.RunFor(1);
        Assert.Contains("LoadingScreen", Shown(g));
        g.World.RunFor(2);
        Assert.Equal(["GameScreen"], Shown(g));
        Assert.True(g.Screen("CrapsTable").ActiveSelf);
        Assert.True(g.Screen("TableCanvas").ActiveSelf);
        Assert.False(g.Screen("TitleDice").ActiveInHierarchy);
        Assert.Equal("Place your bets!", g.Screen("Message").GetComponentInChildren<UiText>()!.Text);
    }

    /// <summary>
    /// Checks each frame of the transition, since a single frame of bare menu between loading
    /// screen and table would slip past a check made only at the end.
    /// </summary>
    [Fact]
    public void The_first_play_fills_the_loading_bar_and_goes_from_it_to_the_table_without_the_menu_between()
    {
        using var g = new ScreensGame().AtMainMenu();
        var loading = g.Find<LoadingScreen>("LoadingScreen");
        var overlay = g.Find<UiCanvasGroup>("TransitionOverlay");
        g.Click("PlayButton");
        var fullest = 0f;
        // Ends as soon as the game screen is active, or after four simulated seconds if it never
        // is; in that second case the final Shown check fails.
        for (var t = 0.0; t < 4 && !g.Screen("GameScreen").ActiveSelf; t += 1 / 60.0)
        {
            // Two things can hide the menu: the loading panel at full opacity with its screen and
            // panel both active, or the transition overlay at full opacity. A half-faded cover
            // counts as none.
            var covered = (loading.Object.ActiveSelf && loading.loadingPanel!.ActiveSelf && loading.canvasGroup!.Alpha >= 1) ||
                          overlay.Alpha >= 1;
            // Reads as "if the menu is active, it must be covered". The menu may stay active under
            // a full cover, which is why ActiveSelf alone is not the test.
            Assert.True(covered || !g.Screen("MainMenuScreen").ActiveSelf, $"the menu shows {t:F2} s after Play");
            // Keeps the highest fill seen, because the value left at the end of the loop need not
            // be the peak. The bar must have reached exactly 1 in some sampled frame.
            fullest = Math.Max(fullest, loading.ProgressBar!.FillAmount);
            g.World.Step(1 / 60.0);
        }

        Assert.Equal(1f, fullest);
        g.World.RunFor(1);
        Assert.Equal(["GameScreen"], Shown(g));
    }

    /// <summary>
    /// Opens the store once from the menu and once from the table. The same MainMenuScreen and
    /// StoreScreen pair shows both times, so only the state and screens after closing prove that
    /// the way back was remembered.
    /// </summary>
    [Fact]
    public void The_store_closes_by_its_button_and_by_the_back_key_to_where_the_player_came_from()
    {
        using var g = new ScreensGame().AtMainMenu();
        g.Click("StoreButton");
        g.World.RunFor(1);
        // The store lies over the menu, wherever it was opened from.
        Assert.Equal(["MainMenuScreen", "StoreScreen"], Shown(g));
        g.Press(Key.Back);
        g.World.RunFor(1.5);
        Assert.Equal(GameState.MainMenu, g.Game.CurrentGameState);
        Assert.Equal(["MainMenuScreen"], Shown(g));

        g.Click("PlayButton");
        g.World.RunFor(3);
        g.Click("GameStoreButton");
        g.World.RunFor(1);
        Assert.Equal(["MainMenuScreen", "StoreScreen"], Shown(g));
        Assert.False(g.Screen("CrapsTable").ActiveSelf);
        // The button is reached through the store's own first child because the tutorial has a
        // CloseButton too, and a search by name alone could not tell the two apart.
        g.Click(g.Screen("StoreScreen").Children[0].Children.First(c => c.Name == "CloseButton").Rect());
        g.World.RunFor(1.5);
        Assert.Equal(GameState.PlacingBets, g.Game.CurrentGameState);
        Assert.Equal(["GameScreen"], Shown(g));
        Assert.True(g.Screen("CrapsTable").ActiveSelf);
    }

    [Fact]
    public void A_store_left_in_the_middle_of_its_slide_out_comes_back_with_its_panel_in_view()
    {
        using var g = new ScreensGame().AtTable();
        g.Click("GameStoreButton");
        g.World.RunFor(1);
        var store = g.Screen("StoreScreen").GetComponent<StoreManager>()!;
        // Taken a second after opening, when the panel is at rest, so it can serve as the expected
        // position after the interrupted slide.
        var open = store.storePanel!.AnchoredPosition;

        // The panel is on its way down when the store screen is put away at once, cutting its slide short.
        store.CloseStore();
        g.World.RunFor(0.15);
        g.Shell.ShowScreen(g.Screen("GameScreen"), false);
        g.Game.ResumeGame();
        g.World.RunFor(1.5);
        Assert.Equal(["GameScreen"], Shown(g));

        g.Click("GameStoreButton");
        g.World.RunFor(1);
        Assert.Equal(["MainMenuScreen", "StoreScreen"], Shown(g));
        // The panel must come back to the very same position. If the second opening took the
        // half-way point of the broken slide as its resting place, this comparison would show it.
        Assert.Equal(open, store.storePanel.AnchoredPosition);
        g.Click(g.Screen("StoreScreen").Children[0].Children.First(c => c.Name == "CloseButton").Rect());
        g.World.RunFor(1.5);
        Assert.Equal(GameState.PlacingBets, g.Game.CurrentGameState);
    }

    [Fact]
    public void Settings_block_the_bet_spots_while_open_and_put_each_back_as_it_was_leaving_the_felt_solid()
    {
        using var g = new ScreensGame().AtMainMenu();
        // Inactive objects are included because the table is hidden while the menu shows. The
        // array holds on to the same colliders, so the later checks look at these and not at a
        // fresh search.
        var spots = g.World.FindAll<BetArea>(includeInactive: true).Select(s => s.Object.GetComponent<Collider>()!).ToArray();
        // One spot is switched off beforehand so that restoring can be told from simply enabling
        // everything: after the settings close, this one must still be off while the others are
        // on.
        spots[0].Enabled = false;
        // These are the colliders beneath CrapsTable. Further down they must all be enabled at the
        // moment all the spots are disabled, so the two sets may not share a collider.
        var felt = g.Screen("CrapsTable").GetComponentsInChildren<Collider>(includeInactive: true);

        // Opened first from the menu, with the table hidden.
        g.Click("SettingsButton");
        g.World.RunFor(0.5);
        Assert.All(spots, c => Assert.False(c.Enabled));
        g.Press(Key.Back);
        g.World.RunFor(0.5);
        Assert.False(g.Screen("SettingsScreen").ActiveSelf);
        Assert.False(spots[0].Enabled);
        Assert.All(spots.Skip(1), c => Assert.True(c.Enabled));

        g.Click("PlayButton");
        g.World.RunFor(3);
        g.Press(Key.Back);
        g.World.RunFor(0.5);
        Assert.True(g.Screen("SettingsScreen").ActiveSelf);
        Assert.All(felt, c => Assert.True(c.Enabled));
        Assert.All(spots, c => Assert.False(c.Enabled));
        g.Press(Key.Back);
        g.World.RunFor(0.5);
        Assert.All(spots.Skip(1), c => Assert.True(c.Enabled));
    }

    /// <summary>
    /// Runs the same check for four regions: the empty one and US must hide both privacy buttons,
    /// DE and CH must show them. ActiveInHierarchy is used, so a button under a hidden parent would
    /// count as not shown.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("US", false)]
    [InlineData("DE", true)]
    [InlineData("CH", true)]
    public void The_privacy_buttons_of_the_menu_and_the_settings_show_only_where_consent_rules_apply(string region, bool shown)
    {
        using var g = new ScreensGame(region: region).AtMainMenu();
        Assert.Equal(shown, g.Screen("PrivacyOptionsButton").ActiveInHierarchy);
        g.Click("SettingsButton");
        g.World.RunFor(0.5);
        Assert.Equal(shown, g.Screen("PrivacyButton").ActiveInHierarchy);

        // Of either height, the panel rests in the middle of the window.
        var panel = g.Find<SettingsUI>("SettingsScreen").panelRectTransform!.CanvasBounds;
        var screen = g.Find<UiRect>("SettingsScreen").CanvasBounds;
        // The panel is shorter when the privacy row is missing, so the regions above try both
        // heights. Half a canvas unit of difference between the centres is allowed.
        Assert.Equal(screen.Center.Y, panel.Center.Y, 0.5f);
    }

    [Fact]
    public void The_menus_privacy_button_opens_the_consent_form_again_and_its_answer_closes_it()
    {
        using var g = new ScreensGame(region: "DE").AtMainMenu();
        g.Click("PrivacyOptionsButton");
        g.World.Run(3);
        Assert.NotNull(g.World.FindObject("ConsentForm"));
        g.Click("AgreeButton");
        g.World.Run(2);
        Assert.Null(g.World.FindObject("ConsentForm"));
        Assert.Equal(["MainMenuScreen"], Shown(g));
    }

    /// <summary>
    /// Presses the privacy button, answers the form, and closes the settings shortly afterwards,
    /// before the button has been seen to recover. Reopening must give a button that can be
    /// pressed, even if the routine that would have re-enabled it was cut off by the closing.
    /// </summary>
    [Fact]
    public void The_privacy_button_is_usable_again_when_the_panel_reopens_after_closing_mid_wait()
    {
        // Only a region with consent rules has the button; it opens the consent form again.
        using var g = new ScreensGame(region: "DE").AtMainMenu();
        g.Click("SettingsButton");
        g.World.RunFor(0.5);
        var privacy = g.Find<UiButton>("PrivacyButton");
        g.Click("PrivacyButton");
        Assert.False(privacy.Interactable);
        g.World.RunFor(0.2);
        g.Click("AgreeButton");
        Assert.Null(g.World.FindObject("ConsentForm"));
        g.Press(Key.Back);
        g.World.RunFor(0.4);
        g.Click("SettingsButton");
        g.World.RunFor(0.4);
        Assert.True(privacy.Interactable);
    }

    /// <summary>
    /// The arguments are the point state before the roll, since the same total reads differently by
    /// it. With the point off, 3 and 4 make a winning 7; with the point on 6, 6 and 1 make a 7 that
    /// loses. 4 and 5 against a point of 6 are neither the point nor a seven, so only the total is
    /// told.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 4 }, false, 0, "Rolled 3 and 4 = 7 - Pass Line wins!")]
    [InlineData(new[] { 2, 2 }, false, 0, "Rolled 2 and 2 = 4 - Point is 4")]
    [InlineData(new[] { 1, 1 }, false, 0, "Rolled 1 and 1 = 2 - Pass Line loses!")]
    [InlineData(new[] { 4, 5 }, true, 6, "Rolled 4 and 5 = 9")]
    [InlineData(new[] { 3, 3 }, true, 6, "Rolled 3 and 3 = 6 - Point hit!")]
    [InlineData(new[] { 6, 1 }, true, 6, "Rolled 6 and 1 = 7 - Seven out!")]
    public void A_roll_is_put_into_words_from_the_point_before_it(int[] dice, bool pointOn, int point, string expected) =>
        Assert.Equal(expected, UIController.RollMessage(dice, pointOn, point));

    [Fact]
    public void The_point_shows_on_the_game_screen_while_it_is_on_and_goes_with_it()
    {
        using var g = new ScreensGame().AtTable();
        var point = g.Screen("PointText");
        Assert.False(point.ActiveInHierarchy);

        Assert.Equal("", g.Game.PlaceBet(BetType.PassLine, 10));
        Assert.True(g.Game.ForceRoll(4, 4));
        g.World.RunFor(1);
        Assert.True(point.ActiveInHierarchy);
        Assert.Equal("Point: 8", point.GetComponent<UiText>()!.Text);

        // 3 and 4 make 7 with the point on 8, a seven-out that clears the point and loses the pass
        // line bet. That is why a new bet is placed before the next come-out roll.
        Assert.True(g.Game.ForceRoll(3, 4));
        g.World.RunFor(1);
        Assert.False(point.ActiveInHierarchy);

        Assert.Equal("", g.Game.PlaceBet(BetType.PassLine, 10));
        Assert.True(g.Game.ForceRoll(4, 5));
        g.World.RunFor(1);
        Assert.Equal("Point: 9", point.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void The_menus_balance_shows_a_fall_at_once_and_counts_a_rise_up_to_the_new_amount()
    {
        using var g = new ScreensGame().AtMainMenu();
        var amount = g.World.FindFirst<BalanceBadge>()!.amountText!;
        var start = g.Game.PlayerBalance;
        Assert.Equal(Dollars(start), amount.Text);

        // A fall must be on the display after a single frame, with no counting down.
        g.Game.AddToBalance(-250, isWinnings: false);
        g.World.Step(1 / 60.0);
        Assert.Equal(Dollars(start - 250), amount.Text);

        g.Game.AddToBalance(100, isWinnings: false);
        // Half a second into the rise from start - 250 to start - 150 the text must be neither
        // end, which proves that it is counting. After another second it must have arrived.
        g.World.RunFor(0.5);
        Assert.NotEqual(Dollars(start - 250), amount.Text);
        Assert.NotEqual(Dollars(start - 150), amount.Text);
        g.World.RunFor(1);
        Assert.Equal(Dollars(start - 150), amount.Text);
    }

    /// <summary>
    /// The invariant culture keeps the separators the same on any machine: 1234.5 becomes
    /// "$1,234.50". The badge has to format its amount the same way for the comparisons to hold.
    /// </summary>
    static string Dollars(decimal amount) => "$" + amount.ToString("N2", CultureInfo.InvariantCulture);

    [Fact]
    public void A_spot_put_away_under_the_pointer_is_dark_and_its_panel_gone_when_the_table_comes_back()
    {
        using var g = new ScreensGame().AtTable();
        var table = g.World.FindFirst<BettingController>()!;
        var field = table.betAreas.First(s => s.betType == BetType.Field);
        // Moves the pointer onto a world position. The projected Y is subtracted from the screen
        // height because input counts Y from the opposite edge: at a height of 720, a projected
        // 200 is sent as 520. Two frames are then run, one more than the frame that can first take
        // the event in.
        void PointAt(System.Numerics.Vector3 world)
        {
            var p = table.mainCamera!.WorldToScreenPoint(world);
            g.World.Input.Enqueue(InputEvent.Move(p.X, g.World.ScreenHeight - p.Y));
            g.World.Step(1 / 60.0);
            g.World.Step(1 / 60.0);
        }

        PointAt(field.Transform.Position);
        Assert.True(field.IsHighlighted);
        Assert.True(table.betInfoPanel!.ActiveSelf);

        // Put away in the frame the pointer rests on it, before anything can answer the pointer instead.
        var spots = g.Screen(TableStage.SpotsName);
        // Switching off the parent of the spots takes the highlighted spot away while the pointer
        // still rests on it, so no ordinary pointer-leave comes first to darken it.
        spots.SetActive(false);
        g.World.RunFor(0.5);
        spots.SetActive(true);
        PointAt(new System.Numerics.Vector3(0, 0, -5));
        Assert.False(field.IsHighlighted);
        Assert.False(table.betInfoPanel.ActiveSelf);
    }

    /// <summary>
    /// A forced total of 9 must come out as 4 and 5. The faces are read from the rotation of the
    /// dice as well as from diceValues, because the recorded numbers could be right while the dice
    /// lie on other faces, above all when the table was still hidden as the roll was asked for.
    /// </summary>
    [Fact]
    public void A_roll_forced_from_the_menu_before_the_table_was_ever_shown_shows_its_faces_on_the_table()
    {
        using var g = new ScreensGame().AtMainMenu();
        g.World.FindFirst<DebugManager>()!.ForceDiceRoll(9);
        g.World.RunFor(3);
        Assert.True(g.Screen("CrapsTable").ActiveInHierarchy);
        var dice = g.World.FindFirst<DiceController>()!;
        Assert.Equal([4, 5], dice.dice.Take(2).Select(d => dice.diceFaceDirections.Read(d.Transform.Rotation).Value));
        Assert.Equal([4, 5], dice.diceValues.Take(2));
    }

    [Fact]
    public void A_roll_forced_from_the_panel_on_an_empty_table_lays_the_pass_line_it_books_as_chips()
    {
        using var g = new ScreensGame().AtTable();
        var table = g.World.FindFirst<BettingController>()!;
        var passLine = table.betAreas.First(s => s.betType == BetType.PassLine);
        Assert.Empty(passLine.chipsInArea);

        g.Press(Key.BackQuote);
        // TotalButton lays the button out in canvas units from the canvas width, whereas the
        // pointer works in window units, so the middle of the button is multiplied by the canvas
        // scale before the click.
        var ui = g.World.System<UiSystem>();
        var six = DebugPanel.TotalButton(6, ui.CanvasSize.X);
        Pointer.Click(g.World, new System.Numerics.Vector2(six.MidX, six.MidY) * ui.Scale);
        g.World.RunFor(3);

        // On a come-out roll a 6 only sets the point, so the pass line bet is neither won nor lost
        // and its chip is still there to inspect.
        Assert.Equal(6, g.Game.Point);
        Assert.Equal(5, g.Game.AmountOf(BetType.PassLine));
        // The booked amount and the chips on the felt are kept separately. The spot must hold one
        // live chip worth the same 5 that the game has booked, with a label to match.
        var chip = Assert.Single(passLine.chipsInArea);
        Assert.True(chip.IsAlive && chip.ActiveInHierarchy);
        Assert.Equal(5, ChipLedger.ValueOf(chip));
        Assert.Equal("$5", passLine.betAmountText);
        Assert.True(System.Numerics.Vector3.Distance(passLine.StackBase, chip.Transform.Position) < 0.001f); // where a tap lays it
    }

    [Fact]
    public void A_launch_and_rounds_with_a_come_bet_on_its_box_log_no_warning()
    {
        using var g = new ScreensGame().AtTable();
        var table = g.World.FindFirst<BettingController>()!;
        // The travel areas are passed over because they can share a bet type with the spot a
        // player taps; without that condition First might pick a box that a come bet moves to.
        void Lay(BetType kind) => table.TapSpot(table.betAreas.First(s => s.betType == kind && !s.isTravelArea), table.selectedChipType);

        Lay(BetType.PassLine);
        // The totals are 8, 6, 5, 10 and 8. The first sets the point and the last hits it, and no
        // seven falls in between, so come bets that have moved to their numbers are not swept away
        // and ComePoints still has entries at the end.
        foreach (var (a, b) in new[] { (4, 4), (3, 3), (2, 3), (5, 5), (4, 4) })
        {
            Lay(BetType.Come);
            Lay(BetType.Field);
            Assert.True(g.Game.ForceRoll(a, b));
            g.World.RunFor(4);
            // A field win may have opened the dialogue, and it is cleared before the next bets are
            // laid. When no dialogue is found the call is simply skipped.
            g.World.FindFirst<WinningDialogue>()?.HideDialogueInstantly();
            g.World.RunFor(0.5);
        }

        Assert.NotEmpty(g.Game.ComePoints);
        // This scene has no network: that the time services cannot be reached is a real condition, and said.
        Assert.DoesNotContain(g.Log.Lines, l => l.Level is LogLevel.Warning or LogLevel.Error &&
                                                !l.Message.StartsWith("[TimeFetcher]", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_obtains_the_one_consent_manager_as_it_is_created()
    {
        using var g = new ScreensGame();
        // Hidden objects are searched too, so a second manager would be counted even if it were
        // inactive.
        Assert.Single(g.World.FindAll<ConsentManager>(includeInactive: true));
        // Found as the game was created, before the services were laid out.
        Assert.Contains(g.Log.Lines, l => l.Message == "ConsentManager initialized successfully");
    }

    [Fact]
    public void The_balance_display_sets_both_rewarded_ads_loading_as_it_starts()
    {
        using var g = new ScreensGame();
        g.World.RunFor(0.5);
        // Picks the reload lines out in the order they were logged. Both the count of two and the
        // order, FreeChips before DailyDouble, are part of what is checked.
        var reloads = g.Log.Lines.Where(l => l.Message.StartsWith("[AdManager] Forcing reload of rewarded ad (type:", StringComparison.Ordinal))
            .Select(l => l.Message).ToList();
        Assert.Equal(2, reloads.Count);
        Assert.Contains("FreeChips", reloads[0], StringComparison.Ordinal);
        Assert.Contains("DailyDouble", reloads[1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_feedback_link_escapes_every_reserved_character_and_names_an_unknown_player()
    {
        var link = EmailButtonController.MailLink("help@example.org", "Unknown");
        Assert.StartsWith("mailto:help@example.org?subject=Feedback%2FBug%20Report%3A%20Unknown&body=Please%20submit", link);
        // A space has to be written as %20, since a plus sign in a mailto link is a literal plus
        // and would appear in the subject and body.
        Assert.DoesNotContain("+", link);
    }

    [Fact]
    public void A_due_reward_whose_ad_never_loads_waits_behind_the_loading_screen_for_ten_seconds_then_opens_anyway()
    {
        // The clock checks add up: 2.2, 7.7, 11.7 and 12.7 seconds after launch. The reward is
        // still closed at 11.7 and open at 12.7, which fits a ten-second wait that began around
        // the 2.2 second mark.
        using var g = new ScreensGame(rewardDue: true, ads: new SilentAdNetwork());
        var rewards = DailyRewardsManager.Instance!;
        g.World.RunFor(2.2);
        Assert.True(g.Screen("LoadingScreen").ActiveSelf);
        Assert.True(g.Screen("LoadingPanel").ActiveSelf);

        // The loading screen's own wait gives up after 5 s and fades; the popup stays while the ad is waited for.
        g.World.RunFor(5.5);
        // The panel and the screen object are checked apart: the visible panel has gone, yet its
        // parent stays active while the ad is still awaited.
        Assert.False(g.Screen("LoadingPanel").ActiveSelf);
        Assert.True(g.Screen("LoadingScreen").ActiveSelf);
        g.World.RunFor(4);
        Assert.False(rewards.dailyRewardModal!.ActiveSelf);

        g.World.RunFor(1);
        Assert.True(rewards.dailyRewardModal!.ActiveSelf);
        Assert.Contains(g.Log.Lines, l => l.Message == "[UIController] Daily reward ad could not be loaded within timeout period");
        g.World.RunFor(2);
        Assert.Equal(GameState.MainMenu, g.Game.CurrentGameState);
        Assert.Equal(["MainMenuScreen"], Shown(g));
    }

    /// <summary>An ad network that starts but never has an ad to give.</summary>
    sealed class SilentAdNetwork : IAdProvider
    {
        /// <summary>
        /// Reports success at once, so start-up goes on as with a working network and only the
        /// loading of ads stays unanswered.
        /// </summary>
        public void Initialize(Action onComplete) => onComplete();

        /// <summary>
        /// The callback is never called, neither with an ad nor with an error. A caller can
        /// therefore only get out of its wait by its own timeout, which is the case these tests
        /// need.
        /// </summary>
        public void LoadInterstitial(string unit, Action<IFullScreenAd?, string?> onLoaded) { }

        public void LoadRewarded(string unit, Action<IFullScreenAd?, string?> onLoaded) { }
    }


    /// <summary>
    /// A thousands separator is accepted, so "25,000" gives 25000. Text that can't be read as a
    /// number, the empty text included, falls back to 5000 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("25,000", 25000)]
    [InlineData("1000", 1000)]
    [InlineData("lots", 5000)]
    [InlineData("", 5000)]
    public void A_store_offer_reads_its_printed_amount_and_offers_5000_when_it_is_no_number(string printed, int chips) =>
        Assert.Equal(chips, new StoreItem { _chipAmount = printed }.Chips);

    [Fact]
    public void The_store_panel_waits_a_moment_below_the_screen_then_eases_up_into_place_in_three_tenths_of_a_second()
    {
        using var g = new ScreensGame().AtMainMenu();
        g.Click("StoreButton");
        var panel = g.Find<StoreManager>("StoreScreen").storePanel!;
        // Longer than the 0.4 seconds of delay and slide together, so the position read next is
        // the resting place.
        g.World.RunFor(0.6);
        var open = panel.AnchoredPosition;
        g.Press(Key.Back);
        g.World.RunFor(1.5);

        g.Click("StoreButton");
        // Steps to the first frame in which the store is active, so that the frames counted below
        // start from its appearance and not from the click.
        while (!g.Screen("StoreScreen").ActiveSelf)
            g.World.Step(1 / 60.0);
        var hidden = panel.AnchoredPosition;
        Assert.True(hidden.Y < -720, $"the panel starts at {hidden.Y}, on screen");
        var path = new List<float>();
        for (var t = 0; t < 30; t++)
        {
            g.World.Step(1 / 60.0);
            path.Add(panel.AnchoredPosition.Y);
        }

        // Still for the first tenth of a second, then up, eased at both ends, and at rest by 0.4 s.
        Assert.All(path[..5], y => Assert.Equal(hidden.Y, y));
        // Index 24 is the position after 25 frames, about 0.417 seconds, just past the 0.1 second
        // wait and the 0.3 second slide. The last entry confirms that the panel then stays there.
        Assert.Equal(open.Y, path[24], 1);
        Assert.Equal(open.Y, path[^1], 1);
        // Compares the distance covered in two single frames: one ending at 0.15 seconds, early in
        // the slide, and one ending at about 0.27, close to its middle. A slide at constant speed
        // would make them equal and fail.
        Assert.True(path[8] - path[7] < path[15] - path[14], "the slide starts slowly");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_feedback_button_opens_the_mail_link_and_says_mail_is_not_available_only_where_nothing_took_it(bool takesLinks)
    {
        using var g = new ScreensGame(takesLinks: takesLinks).AtMainMenu();
        g.Click("FeedbackButton");
        g.World.Run(2);
        // The device records the link whether or not it accepts it, so exactly one attempt is
        // expected in both cases; only the notice differs.
        var opened = Assert.Single(((HeadlessDevice)g.World.Device).OpenedUrls);
        Assert.StartsWith("mailto:", opened, StringComparison.Ordinal);
        Assert.Equal(!takesLinks, g.Screen("FeedbackNotice").ActiveInHierarchy);
        Assert.Equal("Mail is not available on this computer", g.Screen("FeedbackNotice").GetComponentInChildren<UiText>(includeInactive: true)!.Text);
        g.World.RunFor(3);
        Assert.False(g.Screen("FeedbackNotice").ActiveSelf);
    }

    [Fact]
    public void The_menus_store_button_opens_the_store_once_and_the_back_key_leaves_a_store_that_a_popup_still_holds_back()
    {
        using var g = new ScreensGame().AtMainMenu();
        // Counts entries into the store by their log line, since the state alone would look the
        // same after entering it twice.
        int StoreEntries() => g.Log.Lines.Count(l => l.Message == "Game state changed to Store");
        g.Click("StoreButton");
        Assert.Equal(1, StoreEntries());
        g.World.RunFor(1);
        g.Press(Key.Back);
        g.World.RunFor(1.5);

        g.Click("PlayButton");
        g.World.RunFor(3);
        // The loading screen is switched on by hand to act as a popup that holds back the store's
        // opening. Back then arrives while the store is the current state but not yet on screen.
        g.Screen("LoadingScreen").SetActive(true);
        g.Click("GameStoreButton");
        g.Press(Key.Back);
        g.World.RunFor(1.5);

        Assert.Equal(GameState.PlacingBets, g.Game.CurrentGameState);
        // Contains is used instead of an exact list because the loading screen forced on above may
        // still be among the active ones.
        Assert.Contains("GameScreen", Shown(g));
        Assert.DoesNotContain("StoreScreen", Shown(g));
        Assert.True(g.Screen("CrapsTable").ActiveSelf);
    }

    [Fact]
    public void Without_privacy_options_the_settings_panel_closes_up_over_their_row()
    {
        using var g = new ScreensGame().AtTable();
        g.Press(Key.Back);
        g.World.RunFor(0.5);
        var privacy = g.Screen("PrivacyButton");
        var back = g.Find<UiRect>("MainMenuButton");
        var panel = g.Find<SettingsUI>("SettingsScreen").panelRectTransform!;

        Assert.False(privacy.ActiveSelf);
        // With the privacy row gone, the main menu button must take exactly the place that row
        // had, and the panel must be shorter by one row pitch.
        Assert.Equal(privacy.GetComponent<UiRect>()!.AnchoredPosition, back.AnchoredPosition);
        Assert.Equal(SettingsUI.PlayHeight - SettingsUI.ButtonRowPitch, panel.Height);
        Assert.True(back.CanvasBounds.Y - panel.CanvasBounds.Y < 40, "the panel's foot stays close under its last button");
    }

    [Fact]
    public void Leaving_the_table_for_the_menu_or_the_store_never_shows_its_controls_without_the_table()
    {
        using var g = new ScreensGame().AtTable();
        var table = g.Screen("CrapsTable");
        var controls = g.Screen("GameScreen");
        // Runs the given time frame by frame and checks after each one, because the fault looked
        // for, controls without a table, could last a single frame.
        void Watch(double seconds)
        {
            for (var t = 0.0; t < seconds; t += 1 / 60.0)
            {
                g.World.Step(1 / 60.0);
                Assert.False(controls.ActiveInHierarchy && !table.ActiveSelf, "the game screen stands without its table");
            }
        }

        g.Click("GameStoreButton");
        Watch(1);
        g.Press(Key.Back);
        Watch(1.5);
        Assert.True(table.ActiveSelf);
        // The store has closed by now, so this Back opens the settings, where the MainMenuButton
        // pressed next is found.
        g.Press(Key.Back);
        Watch(0.5);
        g.Click("MainMenuButton");
        Watch(1);
        Assert.Equal(GameState.MainMenu, g.Game.CurrentGameState);
    }

    [Fact]
    public void The_winnings_dialogue_is_put_away_by_the_settings_and_the_store_and_never_opens_over_them()
    {
        using var g = new ScreensGame().AtTable();
        var table = g.World.FindFirst<BettingController>()!;
        var dialogue = WinningDialogue.Instance!;
        var passLine = table.betAreas.First(a => a.betType == BetType.PassLine);
        // A chip on the pass line and a 7 on the come-out roll win at once and leave the point
        // off, so the same steps win again each time they are called.
        void Natural()
        {
            table.PlaceSelectedChip(passLine);
            Assert.True(g.Game.ForceRoll(3, 4));
            g.World.RunFor(1);
        }

        Natural();
        Assert.True(dialogue.dialoguePanel!.ActiveInHierarchy);
        g.Click("GameSettingsButton");
        Assert.False(dialogue.dialoguePanel.ActiveInHierarchy);

        // A win settled while the settings lie over the table is told by the balance alone.
        Natural();
        Assert.False(dialogue.dialoguePanel.ActiveInHierarchy);
        g.Press(Key.Back);
        g.World.RunFor(1);
        Natural();
        Assert.True(dialogue.dialoguePanel.ActiveInHierarchy);
        g.Click("GameStoreButton");
        Assert.False(dialogue.dialoguePanel.ActiveInHierarchy);
        // Putting the dialogue away through the store must not leave betting locked.
        Assert.True(table.IsBettingEnabled);
    }

    [Fact]
    public void An_answered_notification_question_holds_back_no_screen_switch_and_its_one_time_routine_still_runs()
    {
        using var g = new ScreensGame().AtMainMenu();
        g.Shell.ShowNotificationPermissionDialog();
        g.World.Run(2);
        var dialog = g.World.FindFirst<NotificationPermissionDialog>(includeInactive: true)!;
        Assert.True(dialog.IsAsking);
        g.Click("AllowButton");
        Assert.False(dialog.IsAsking);
        // The dialog's object stays active after the answer because its one-time routine has yet
        // to finish. Whether it blocks a screen switch must therefore follow IsAsking, not the
        // object being active.
        Assert.True(dialog.Object.ActiveSelf);

        g.Click("StoreButton");
        g.World.RunFor(0.3);
        Assert.Contains("StoreScreen", Shown(g));
        Assert.DoesNotContain(g.Log.Lines, l => l.Message.Contains("popup blocking: True", StringComparison.Ordinal));
        // Gives the routine time to reach its end, where the stored preference of 1 shows that it
        // ran.
        g.World.RunFor(6);
        Assert.Equal(1, g.World.Preferences.GetInt(NotificationPermissionDialog.MESSAGING_MIGRATION_KEY));
        Assert.DoesNotContain(g.Log.Lines, l => l.Message.Contains("stuck", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_back_key_closes_an_open_ad_card_and_leaves_the_store_beneath_it_open()
    {
        using var g = new ScreensGame().AtMainMenu();
        // Time for a rewarded ad to load; without one, the offer shows a note and no card opens.
        g.World.RunFor(6);
        g.Click("StoreButton");
        g.World.RunFor(1);
        g.Click(g.World.FindAll<StoreItem>(includeInactive: true).First(i => i.isFreeRewardAd).itemButton!.Object.Rect());
        g.World.Run(2);
        Assert.NotNull(AdCard.Showing(g.World));

        g.Press(Key.Back);
        g.World.RunFor(1);
        Assert.Null(AdCard.Showing(g.World));
        // The single Back press must be used up by the card. If it also reached the store beneath,
        // the state would have left Store.
        Assert.Equal(GameState.Store, g.Game.CurrentGameState);
        Assert.Equal(["MainMenuScreen", "StoreScreen"], Shown(g));
    }

    [Fact]
    public void Get_chips_with_no_card_loaded_says_so_on_the_offer_and_the_note_comes_back()
    {
        using var g = new ScreensGame(ads: new SilentAdNetwork()).AtMainMenu();
        g.Click("StoreButton");
        g.World.RunFor(1);
        var item = g.World.FindAll<StoreItem>(includeInactive: true).First(i => i.isFreeRewardAd);
        g.Click(item.itemButton!.Object.Rect());
        Assert.Equal(StoreManager.StillLoading, item.noteText!.Text);
        Assert.Null(AdCard.Showing(g.World));
        // The "still loading" note replaces the offer's usual text only for a short while, and
        // about three seconds later the usual text must be back.
        g.World.RunFor(3.2);
        Assert.Equal("Watch a short video", item.noteText.Text);
        Assert.Equal(["MainMenuScreen", "StoreScreen"], Shown(g));
    }

    [Fact]
    public void A_daily_reward_check_that_fails_still_brings_the_player_to_a_menu_that_plays()
    {
        // The failing service is added before the scene is built, so it is already in the world
        // when the launch asks about the daily reward. The error has to be logged and the launch
        // must carry on to a menu that works.
        using var g = new ScreensGame(beforeScene: w => w.CreateObject("BrokenRewards").AddComponent<BrokenRewards>());
        g.AtMainMenu();
        Assert.Equal(["MainMenuScreen"], Shown(g));
        Assert.Contains(g.Log.Lines, l => l.Message.StartsWith("[UIController] Error checking daily reward status", StringComparison.Ordinal));
        g.Click("PlayButton");
        g.World.RunFor(3);
        Assert.Equal(GameState.PlacingBets, g.Game.CurrentGameState);
    }

    [Fact]
    public void One_press_of_a_menu_button_plays_one_click()
    {
        using var g = new ScreensGame().AtMainMenu();
        var audio = g.World.FindFirst<AudioManager>()!;
        // Gives the manager a clip to play: 480 silent samples at 48000 per second, a hundredth of
        // a second.
        audio.uiSounds = [new Quillbay.Engine.Audio.AudioClip("click", new float[480], 1, 48000)];
        // Reaching the menu may already have logged clicks, so the check is on the increase. An
        // increase of two would mean that the press is handled twice.
        var before = g.Log.Lines.Count(l => l.Message == "[AudioManager] Playing button click sound");
        g.Click("SettingsButton");
        Assert.Equal(before + 1, g.Log.Lines.Count(l => l.Message == "[AudioManager] Playing button click sound"));
    }

    /// <summary>A daily-reward service whose check throws something no one expected.</summary>
    sealed class BrokenRewards : Quillbay.Engine.Scenes.Component, IDailyRewardHook
    {
        public bool IsPutAside => false;

        /// <summary>
        /// Throws a type that callers would hardly expect from a yes-or-no question, so only a
        /// broad catch around the check keeps the launch going.
        /// </summary>
        public bool ShouldShowDailyReward() => throw new FormatException("the stored time is beyond repair");

        public void ShowDailyRewardUI() { }
    }
}


/// <summary>The tutorial over the main menu.</summary>
public class TutorialTests
{
    /// <summary>
    /// The whole round is played twice on the same tutorial, since a close button that works only
    /// the first time would pass a single round.
    /// </summary>
    [Fact]
    public void Ten_pages_turn_by_next_and_quick_access_and_the_close_button_closes_every_time()
    {
        using var g = new ScreensGame().AtMainMenu();
        var tutorial = g.Find<TutorialManager>("TutorialScreen");
        for (var round = 0; round < 2; round++)
        {
            g.Click("TutorialButton");
            g.World.RunFor(0.3);
            Assert.True(tutorial.Object.ActiveSelf);
            g.Click("Page10");
            // The index counts from zero, so the tenth page is 9. Next is off on the last page and
            // Previous on the first.
            Assert.Equal(9, tutorial.currentPageIndex);
            Assert.False(g.Find<UiButton>("NextButton").Interactable);
            g.Click("Page1");
            Assert.False(g.Find<UiButton>("PreviousButton").Interactable);
            g.Click("NextButton");
            Assert.Equal("Basic Craps Rules", tutorial.tutorialTitleText!.Text);
            g.Click(g.Screen("TutorialScreen").Children[0].Children.First(c => c.Name == "CloseButton").Rect());
            Assert.False(tutorial.Object.ActiveSelf);
            Assert.Equal(GameState.MainMenu, g.Game.CurrentGameState);
        }

        Assert.Equal(10, tutorial.tutorialPages.Count);
    }

    [Fact]
    public void The_last_page_offers_play_in_place_of_next_and_it_closes_the_tutorial_and_reaches_the_table()
    {
        using var g = new ScreensGame().AtMainMenu();
        g.Click("TutorialButton");
        g.World.RunFor(0.3);
        Assert.False(g.Screen("TutorialPlayButton").ActiveSelf);
        g.Click("Page10");
        Assert.Equal("Ready to Play?", g.Find<TutorialManager>("TutorialScreen").tutorialTitleText!.Text);
        Assert.False(g.Screen("NextButton").ActiveSelf);
        g.World.RunFor(0.1);
        g.Click("TutorialPlayButton");
        g.World.RunFor(3);
        Assert.False(g.Screen("TutorialScreen").ActiveSelf);
        Assert.Equal(GameState.PlacingBets, g.Game.CurrentGameState);
        Assert.True(g.Screen("GameScreen").ActiveSelf);
    }

    [Fact]
    public void Each_page_shows_its_own_picture_of_the_felt_lit_where_it_explains_and_a_page_without_one_hides_it()
    {
        using var g = new ScreensGame().AtMainMenu();
        var tutorial = g.Find<TutorialManager>("TutorialScreen");
        g.Click("TutorialButton");
        g.World.RunFor(0.3);
        var pictures = new HashSet<string>();
        for (var page = 1; page <= 10; page++)
        {
            g.Click("Page" + page);
            Assert.True(tutorial.tutorialImage!.Object.ActiveInHierarchy);
            using var bitmap = new SKBitmap(390, 320);
            // The canvas is disposed before the pixels are read, so everything drawn has reached
            // the bitmap by then.
            using (var canvas = new SKCanvas(bitmap))
            using (var paint = new SKPaint())
                tutorial.tutorialImage.Shape!(canvas, new SKRect(0, 0, 390, 320), paint);
            var pixels = bitmap.Pixels;
            // An opaque pixel clearly greener than it is red stands for the felt; every page must
            // have at least one.
            Assert.Contains(pixels, p => p.Alpha == 255 && p.Green > p.Red + 40 && p.Green > p.Blue);
            // Looks for the yellow-orange of the lit area: red above 200, green from 161 to 199,
            // blue below 110. The first page must have no such pixel and pages 2 to 10 at least
            // one.
            Assert.Equal(page > 1, pixels.Any(p => p.Red > 200 && p.Green is > 160 and < 200 && p.Blue < 110));
            // Add returns false when the hash is already in the set, so two pages drawing
            // identical pixels fail here with the number of the later one.
            Assert.True(pictures.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bitmap.Bytes))), $"page {page} repeats a picture");
        }

        // Swaps the first page for a copy without an image, then turns back to it, so the picture
        // of the page before must be hidden and not left standing.
        tutorial.tutorialPages[0] = tutorial.tutorialPages[0] with { image = null };
        g.Click("Page1");
        Assert.False(tutorial.tutorialImage!.Object.ActiveSelf);
    }

    [Fact]
    public void Dice_and_chips_still_play_after_the_table_was_hidden_for_the_store_and_shown_again()
    {
        using var g = new ScreensGame().AtTable();
        g.Click("GameStoreButton");
        g.World.RunFor(1);
        // The spots carry the chips and their labels: none may show through the store.
        foreach (var part in (string[])["Dice", TableStage.SpotsName])
            Assert.False(g.Screen(part).ActiveSelf, part);
        g.Press(Key.Back);
        g.World.RunFor(1.5);
        foreach (var part in (string[])["Dice", TableStage.SpotsName])
            Assert.True(g.Screen(part).ActiveSelf, part);
        Assert.Equal("", g.Game.PlaceBet(BetType.PassLine, 10));
        var rolls = 0;
        // Counts finished rolls through the game's event. After eight seconds exactly one is
        // expected: none would mean that the dice never came to a result after being hidden, two
        // that the roll was reported twice.
        g.Game.OnDiceRolled.AddListener(_ => rolls++);
        g.Game.RollDice();
        g.World.RunFor(8);
        Assert.Equal(1, rolls);
    }
}
