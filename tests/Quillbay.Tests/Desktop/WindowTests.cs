using Quillbay.Game.Core;

namespace Quillbay.Tests.Desktop;

/// <summary>The real game in a real window on a private X screen, driven as a player drives it.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class WindowTests(VirtualScreenFixture fixture, Xunit.Abstractions.ITestOutputHelper output)
{
    const int SIGTERM = 15;

    /// <summary>Written by the game's quit notice: the run ended through the quit path, balance saved.</summary>
    const string QuitNotice = "[GameManager] Application quitting - saving game state";

    /// <summary>Written 0.2 s of game time after a pause was handed out.</summary>
    const string DelayedSave = "[GameManager] Performing delayed save after resume";

    VirtualScreen Screen => fixture.Screen;

    [WindowFact]
    public void It_plays_in_its_window_keeps_a_second_copy_out_and_quits_with_0_when_closed()
    {
        using var game = GameProcess.Start(Screen);
        game.WaitForWindow();

        using (var second = GameProcess.Start(Screen, dataHome: game.DataHome))
        {
            Assert.Equal(1, second.WaitForExit());
            Assert.Equal("Quillbay is already running.", second.StandardError.Trim());
        }

        var (width, height) = game.WindowSize();
        Assert.Equal((1280, 720), (width, height));
        Assert.Contains("Icon (128 x 128)", Screen.Run("xprop", "-id", game.Window, "_NET_WM_ICON"), StringComparison.Ordinal);
        Screen.Run("xdotool", "mousemove", "--window", game.Window, (width / 2).ToString(Inv), (height / 2).ToString(Inv), "click", "1");
        Screen.Run("xdotool", "key", "--window", game.Window, "Escape", "grave", "a", "Return");
        Screen.Run("xdotool", "windowsize", "--sync", game.Window, "600", "300");
        VirtualScreen.WaitFor(() => game.WindowSize() is { Width: 960, Height: 540 }, TimeSpan.FromSeconds(10),
            $"The window was let shrink to {game.WindowSize()}, below 960 x 540.");
        game.WaitForPicture();
        Assert.False(game.HasExited, game.StandardError);

        // Closing through the window manager, as the title bar's close button or Alt+F4 does.
        Screen.Run("xdotool", "windowactivate", "--sync", game.Window);
        Screen.Run("xdotool", "key", "alt+F4");

        Assert.Equal(0, game.WaitForExit());
        Assert.Equal("", game.StandardError);
        Assert.Contains(QuitNotice, game.Log(), StringComparison.Ordinal);
    }

    const string Claimed = "[DailyRewardsManager] Reward claimed";

    [WindowFact]
    public void A_click_that_closes_the_daily_reward_panel_presses_nothing_beneath_it()
    {
        using var game = GameProcess.Start(Screen);
        game.WaitForWindow();
        game.WaitForLog("[DailyRewardsManager] Showing daily reward UI", seconds: 40);
        var (width, height) = game.WindowSize();
        var (x, y) = (515 * width / 1280, 492 * height / 720);
        // The menu's Store button lies under Claim, and a second click would press it once the first has closed the
        // panel: click once, when the window shows the gold of Claim there, however long a busy machine takes to draw it.
        VirtualScreen.WaitFor(() => game.Screenshot() is { } frame && WindowPlayer.IsGold(frame, x, y), TimeSpan.FromSeconds(60),
            "The window never showed the daily reward's Claim button.");
        // The pointer moves across the window and clicks at once, as a player's hand does.
        Screen.Run("xdotool", "mousemove", "--window", game.Window, "20", (height - 20).ToString(Inv));
        Screen.Run("xdotool", "mousemove", "--window", game.Window, x.ToString(Inv), y.ToString(Inv), "click", "1");
        game.WaitForLog(Claimed, seconds: 60);
        // Written a second of game time after the claim: by then the log holds whatever that click pressed beneath.
        game.WaitForLog("[DailyRewardPopup] Visual countdown: 2", seconds: 60);

        Assert.DoesNotContain("[UIController] Store button clicked", game.Log(), StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_first_evening_claims_the_reward_plays_a_round_takes_free_chips_and_turns_the_music_off_and_the_next_launch_has_it_all()
    {
        using var data = new Platform.TempFolder();
        string firstLog;
        string balance;
        using (var game = GameProcess.Start(Screen, dataHome: data.Path))
        using (var player = WindowPlayer.Join(game, Screen, "evening"))
        {
            player.ClaimDailyReward();
            var claimed = decimal.Parse(LastSavedBalance(game.Log()), Inv);
            player.Picture("menu");
            player.Play();
            player.Picture("table");
            player.Bet(BetType.PassLine, 25);
            var throws = player.RollUntilRoundEnds(budget: TimeSpan.FromSeconds(16));
            player.Picture("round over");
            // The pass line of 25 won or lost. The round's save comes after its end in the log, and may reach the file later.
            var won = game.Log().Contains("[GameManager] Round ended with result: WIN", StringComparison.Ordinal);
            var afterRound = claimed + (won ? 25 : -25);
            game.WaitForLog(SavedBalance + Money.Text(afterRound));
            Assert.Equal(afterRound, decimal.Parse(LastSavedBalance(game.Log()), Inv));
            var freeChips = player.TakeFreeChips();
            game.WaitForLog(SavedBalance + Money.Text(afterRound + freeChips));
            player.SwitchOff(s => s.musicToggleSlider, picture: "settings");

            Screen.Run("xdotool", "windowactivate", "--sync", game.Window);
            Screen.Run("xdotool", "key", "alt+F4");
            Assert.Equal(0, game.WaitForExit());
            Assert.Equal("", game.StandardError);
            firstLog = game.Log();
            Assert.Contains(QuitNotice, firstLog, StringComparison.Ordinal);
            balance = LastSavedBalance(firstLog);
            Assert.Equal(afterRound + freeChips, decimal.Parse(balance, Inv));
            Assert.Contains("[DailyRewardsManager] Reward claimed - Amount: " + (claimed - 1000).ToString(Inv), firstLog, StringComparison.Ordinal);

            foreach (var (name, picture) in player.Pictures)
                Assert.False(picture.IsBlank(), $"The picture of the {name} is blank.");
            Assert.True(Differ(player.Pictures["menu"], player.Pictures["table"]) > 0.3, "The table looks like the menu.");
            Assert.True(Differ(player.Pictures["table"], player.Pictures["store"]) > 0.1, "The store never opened over the table.");
            Assert.True(Differ(player.Pictures["round over"], player.Pictures["settings"]) > 0.05, "The settings never opened.");
            output.WriteLine($"The round took {throws} real throws{(player.ForcedRoll ? " and a forced 7" : "")}.");
        }

        using (var again = GameProcess.Start(Screen, dataHome: data.Path))
        {
            again.WaitForWindow();
            again.WaitForLog("[GameManager] Loaded player balance: $" + balance);
            again.WaitForLog("[AudioManager] Music source: volume 1, muted True");
            Assert.False(again.WaitForPicture().IsBlank());
            again.Signal(SIGTERM);
            Assert.Equal(0, again.WaitForExit());
            Assert.Empty(Errors(firstLog + again.Log()));
        }
    }

    /// <summary>The balance of the last save the log tells of, as the log writes it.</summary>
    static string LastSavedBalance(string log) =>
        log.Split('\n').Last(l => l.Contains(SavedBalance, StringComparison.Ordinal)).Split(SavedBalance)[1].Trim();

    const string SavedBalance = "[GameManager] Game state saved. Balance: $";

    /// <summary>The log's errors, but for the one of the time services that cannot be reached from here.</summary>
    static string[] Errors(string log) =>
    [
        .. log.Split('\n').Where(l => l.Contains("[ERR]", StringComparison.Ordinal) && !UnreachableTime().IsMatch(l.TrimEnd('\r'))),
    ];

    [System.Text.RegularExpressions.GeneratedRegex(@"^[-0-9]+ [:.0-9]+ [+:0-9]+ \[ERR\] \[TimeFetcher\] All force time check attempts failed$")]
    private static partial System.Text.RegularExpressions.Regex UnreachableTime();

    /// <summary>The share of pixels that differ clearly between two pictures of the same size.</summary>
    static double Differ(Quillbay.Desktop.Drawing.FrameCapture a, Quillbay.Desktop.Drawing.FrameCapture b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var differing = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            var d = Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]);
            if (d > 48)
                differing++;
        }

        return differing / (double)(a.Width * a.Height);
    }

    [WindowFact]
    public void Minimised_it_rests_restored_it_plays_on_and_SIGTERM_quits_with_0()
    {
        using var game = GameProcess.Start(Screen);
        game.WaitForWindow();

        Screen.Run("xdotool", "windowminimize", "--sync", game.Window);
        // The lifecycle hands the pause out over frames, and the game answers it in the frame after: these lines show
        // that frames still run while minimised.
        game.WaitForLog("[GameManager] Application paused");
        game.WaitForLog("[GameManager] Performing deferred save after resume");
        // Under 5% of a core once settled: the sounds made at start-up may still be in the works for a moment.
        var quietest = TimeSpan.MaxValue;
        for (var i = 0; i < 8 && quietest >= TimeSpan.FromMilliseconds(100); i++)
        {
            var before = game.ProcessorTime;
            Thread.Sleep(2000);
            var used = game.ProcessorTime - before;
            quietest = used < quietest ? used : quietest;
        }

        Assert.True(quietest < TimeSpan.FromMilliseconds(100),
            $"Minimised, the game never used less than {quietest.TotalMilliseconds} ms of processor time in 2 s.");
        // That save waits 0.2 s of game time, which does not pass while the game is minimised.
        Assert.DoesNotContain(DelayedSave, game.Log(), StringComparison.Ordinal);

        Screen.Run("xdotool", "windowactivate", "--sync", game.Window);
        game.WaitForLog("[GameManager] Application resumed");
        game.WaitForLog(DelayedSave);
        game.WaitForPicture();

        game.Signal(SIGTERM);
        Assert.Equal(0, game.WaitForExit());
        Assert.Equal("", game.StandardError);
        Assert.Contains(QuitNotice, game.Log(), StringComparison.Ordinal);
    }

    [WindowTheory]
    [InlineData("no display", "display")]
    [InlineData("OpenGL 3.1 only", "OpenGL 3.3")]
    public void Where_it_cannot_run_it_says_why_in_one_line_and_exits_with_1(string machine, string named)
    {
        using var game = machine == "no display"
            ? GameProcess.Start(screen: null)
            : GameProcess.Start(Screen, environment: new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "3.1" });

        Assert.Equal(1, game.WaitForExit());
        var lines = game.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(named, lines[0], StringComparison.Ordinal);
    }

    static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;
}

/// <summary>
/// The window tests share one private screen and run one after another, after the other tests: they play in real time,
/// and a machine busy with the rest of the suite would slow the game under them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualScreenFixture>
{
    public const string Name = "window";
}

/// <summary>Opens the private screen only when a window test runs, so skipped tests start no server.</summary>
public sealed class VirtualScreenFixture : IDisposable
{
    readonly Lazy<VirtualScreen> screen = new(() => new VirtualScreen());

    public VirtualScreen Screen => screen.Value;

    public void Dispose()
    {
        if (screen.IsValueCreated)
            screen.Value.Dispose();
    }
}
