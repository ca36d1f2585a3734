namespace Quillbay.Tests.Desktop;

/// <summary>The real game in a real window on a private X screen, driven as a player drives it.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests(VirtualScreenFixture fixture)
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

    [WindowFact]
    public void A_click_that_closes_the_daily_reward_panel_presses_nothing_beneath_it()
    {
        using var game = GameProcess.Start(Screen);
        game.WaitForWindow();
        game.WaitForLog("[DailyRewardsManager] Showing daily reward UI");
        // Let the panel finish coming in; the menu's Store button lies under Claim.
        Thread.Sleep(2500);
        var (width, height) = game.WindowSize();
        // The pointer moves across the window and clicks at once, as a player's hand does.
        Screen.Run("xdotool", "mousemove", "--window", game.Window, "20", (height - 20).ToString(Inv));
        Screen.Run("xdotool", "mousemove", "--window", game.Window, (515 * width / 1280).ToString(Inv),
            (492 * height / 720).ToString(Inv), "click", "1");
        game.WaitForLog("[DailyRewardsManager] Reward claimed");
        Thread.Sleep(1000);

        Assert.DoesNotContain("[UIController] Store button clicked", game.Log(), StringComparison.Ordinal);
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

/// <summary>The window tests share one private screen and run one after another.</summary>
[CollectionDefinition(Name)]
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
