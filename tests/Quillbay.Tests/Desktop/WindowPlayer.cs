using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Quillbay.Desktop.Drawing;
using Quillbay.Game.Core;
using Quillbay.Game.Screens;
using Quillbay.Game.Services;
using Quillbay.Game.Table;

namespace Quillbay.Tests.Desktop;

/// <summary>
/// A player at the real game's window: real pointer and key events through the X server, at the places where a
/// <see cref="WindowLayout"/> of the same size shows each thing, and the game's log to tell when each step has happened.
/// </summary>
sealed partial class WindowPlayer : IDisposable
{
    static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(30);

    readonly GameProcess game;
    readonly VirtualScreen screen;

    readonly string name;

    WindowPlayer(GameProcess game, VirtualScreen screen, string name)
    {
        this.game = game;
        this.screen = screen;
        this.name = name;
        var (width, height) = game.WindowSize();
        Layout = new WindowLayout(width, height);
    }

    public WindowLayout Layout { get; }

    /// <summary>Joins the game once its window shows a picture; <paramref name="name"/> marks the files it leaves for looking.</summary>
    public static WindowPlayer Join(GameProcess game, VirtualScreen screen, string name)
    {
        game.WaitForWindow();
        return new WindowPlayer(game, screen, name);
    }

    /// <summary>The pictures taken on the way, by the name of the step they show.</summary>
    public Dictionary<string, FrameCapture> Pictures { get; } = [];

    public void Click(Vector2 pixel) =>
        screen.Run("xdotool", "mousemove", "--window", game.Window, Pixel(pixel.X), Pixel(pixel.Y), "click", "1");

    public void Key(string key) => screen.Run("xdotool", "key", "--window", game.Window, key);

    /// <summary>
    /// Takes a picture of the window under <paramref name="name"/> once it shows something; it is also saved as a PNG
    /// when a folder for looking is given (QUILLBAY_LOOK_DIR), with the game's log beside it.
    /// </summary>
    public FrameCapture Picture(string step)
    {
        var picture = Pictures[step] = game.WaitForPicture();
        if (LookFolder is { } folder)
        {
            picture.SavePng(Path.Combine(folder, $"{name}-{step.Replace(' ', '-')}.png"));
            File.WriteAllText(Path.Combine(folder, $"{name}.log"), game.Log());
        }

        return picture;
    }

    static string? LookFolder => Environment.GetEnvironmentVariable("QUILLBAY_LOOK_DIR") is { Length: > 0 } dir ? dir : null;

    /// <summary>The number of lines of the log that hold <paramref name="text"/>.</summary>
    public int Count(string text) => Regex.Count(game.Log(), Regex.Escape(text));

    /// <summary>Waits until the log holds <paramref name="text"/> more often than <paramref name="before"/> times.</summary>
    public bool WaitForMore(string text, int before, TimeSpan? timeout = null)
    {
        try
        {
            VirtualScreen.WaitFor(() => Count(text) > before, timeout ?? StepTimeout, "");
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    /// <summary>Clicks <paramref name="at"/> until the log says <paramref name="done"/>: a fade or a panel still coming in takes a click.</summary>
    public void ClickUntil(Func<Vector2> at, string done, int tries = 10)
    {
        var before = Count(done);
        for (var i = 0; i < tries; i++)
        {
            Click(at());
            if (WaitForMore(done, before, TimeSpan.FromSeconds(2.5)))
                return;
        }

        Picture("stuck");
        throw new TimeoutException($"After {tries} clicks the log never said \"{done}\". It ended:\n{LogTail()}");
    }

    /// <summary>The game's last log lines, so that a step that never happened says what the game was doing instead.</summary>
    string LogTail() => string.Join('\n', game.Log().Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(30));

    /// <summary>
    /// A first launch's daily reward: wait for the panel and claim it; the popup that follows closes by itself, and the
    /// question about notifications after it is answered no.
    /// </summary>
    public void ClaimDailyReward()
    {
        // The offer comes a few seconds after the splash, later on a busy machine.
        game.WaitForLog("[DailyRewardsManager] Showing daily reward UI", seconds: 40);
        var rewards = Layout.Find<DailyRewardsManager>();
        for (var waited = 0; waited < 30 && rewards.dailyRewardModal?.ActiveSelf != true; waited++)
            Layout.Run(0.5);
        Assert.True(rewards.dailyRewardModal!.ActiveSelf, "The first launch of the layout offers no daily reward.");
        // The menu's Store button lies under Claim, and a second click would press it once the first has closed the panel:
        // click once, when the window shows Claim, however long a busy machine takes to draw it and log the claim.
        var claim = Layout.PixelOf(rewards.claimButton!);
        VirtualScreen.WaitFor(() => game.Screenshot() is { } frame && IsGold(frame, (int)claim.X, (int)claim.Y), StepTimeout * 2,
            "The window never showed the daily reward's Claim button.");
        Click(claim);
        game.WaitForLog("[DailyRewardsManager] Reward claimed", seconds: 60);
        Layout.Click(claim);
        game.WaitForLog("[DailyRewardPopup] HidePopupInstantly called", seconds: 20);
        // A first claim is followed by the one question about notifications: say no.
        var notifications = Layout.Find<NotificationPermissionDialog>();
        for (var waited = 0; waited < 20 && notifications.notificationPermissionPanel?.ActiveInHierarchy != true; waited++)
            Layout.Run(0.5);
        Assert.True(notifications.notificationPermissionPanel!.ActiveInHierarchy, "The layout asks nothing about notifications.");
        // Shown, it takes the next click; the menu's How to Play lies under Deny, so a second click could open the guide.
        game.WaitForLog("[NotificationPermissionDialog] Showing notification permission dialog");
        var deny = Layout.PixelOf(notifications.denyButton!);
        Click(deny);
        game.WaitForLog("[NotificationPermissionDialog] User clicked Deny for notifications", seconds: 60);
        Layout.Click(deny);
        Layout.Run(2);
    }

    /// <summary>Play on the main menu, through the loading screen to the table.</summary>
    public void Play()
    {
        var play = Layout.PixelOf(Layout.Find<UIController>().playButton!);
        ClickUntil(() => play, BackAtTable);
        Layout.Click(play);
        Layout.Run(3);
        // The fade to the table takes its time.
        Thread.Sleep(1000);
    }

    /// <summary>Picks the chip of this value on the strip and lays it on a spot of the felt.</summary>
    public void Bet(BetType spot, decimal chip)
    {
        var table = Layout.Find<BettingController>();
        var index = table.chipTypes.FindIndex(c => c.chipValue == chip);
        var button = table.chipButtonsContainer!.Children.First(c => c.GetComponent<ChipButtonHandler>()?.chipIndex == index);
        // A fade still under way takes the clicks: try again until the bet is booked.
        for (var tries = 0; tries < 5; tries++)
        {
            Click(Layout.PixelOf(button));
            var placed = Count("[GameManager] Game state saved");
            Click(Layout.PixelOf(spot));
            if (WaitForMore("[GameManager] Game state saved", placed, TimeSpan.FromSeconds(3)))
                return;
        }

        Assert.Fail($"A ${chip} chip on {spot} was never booked.");
    }

    /// <summary>
    /// Rolls with the Roll button until a round ends; the number of real throws it took. Once the throws have taken
    /// <paramref name="budget"/> without an end, the debug panel forces a 7, which ends any round.
    /// </summary>
    public int RollUntilRoundEnds(TimeSpan budget)
    {
        const string Ended = "[GameManager] Round ended with result";
        var roll = Layout.PixelOf(Layout.Find<BettingController>().rollButton!);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var throws = 0;
        while (watch.Elapsed < budget)
        {
            var rolled = Count(Settled);
            // A win's dialogue holds the table for a few seconds and takes the click meanwhile: press until it throws.
            // On a busy machine game time runs slower than the clock on the wall, so the dialogue may take many tries.
            ClickUntil(() => roll, "[GameManager] Dice rolling started", tries: 30);
            throws++;
            Assert.True(WaitForMore(Settled, rolled, TimeSpan.FromSeconds(20)), "The dice never settled.");
            if (Count(Ended) > 0)
                return throws;
        }

        Key("grave");
        var seven = Layout.PixelOfForcedRoll(7);
        ClickUntil(() => seven, Ended);
        ForcedRoll = true;
        Key("grave");
        Thread.Sleep(500);
        return throws;
    }

    /// <summary>The debug panel had to end the round.</summary>
    public bool ForcedRoll { get; private set; }

    /// <summary>Written as the game screen comes back.</summary>
    const string BackAtTable = "[UIController] Started casino ambience";

    /// <summary>
    /// Written once a settled roll is paid, after the round's end when it ended one. The log reaches its file in pieces:
    /// the roll's first line there says nothing of whether its round has ended, this one does.
    /// </summary>
    const string Settled = "[GameManager] Roll result determined: ";

    /// <summary>
    /// The store from the table, its free chips, the card watched to its end and closed; back at the table. The chips
    /// that the offer promised.
    /// </summary>
    public int TakeFreeChips()
    {
        var shell = Layout.Find<UIController>();
        var store = Layout.Find<StoreManager>();
        var open = Layout.PixelOf(shell.gameStoreButton!);
        ClickUntil(() => open, "to StoreScreen");
        Layout.Click(open);
        Layout.Run(1.5);
        Thread.Sleep(1000);
        Picture("store");

        var offer = store.storeItems.First(i => i.isFreeRewardAd);
        var free = Layout.PixelOf(offer.itemButton!);
        ClickUntil(() => free, "[AdManager] Rewarded ad (type: FreeChips) opened");
        Layout.Click(free);
        Layout.Run(0.5);
        var close = Layout.PixelOf(AdCard.Showing(Layout.World)?.CloseButton ?? throw new InvalidOperationException("No ad card opened."));
        // Closed before its countdown ends, the card pays nothing; a loaded machine's slow frames stretch the countdown.
        game.WaitForLog(AdCard.EarnedLog, seconds: 60);
        var back = Count(BackAtTable);
        ClickUntil(() => close, "[AdManager] Rewarded ad (type: FreeChips) closed");
        Layout.Run(LocalAdProvider.RewardSeconds + 0.5);
        Layout.Click(close);
        Layout.Run(2);
        // Paid, the store closes by itself.
        if (!WaitForMore(BackAtTable, back))
        {
            Picture("stuck");
            Assert.Fail("The store did not give the table back after the free chips.");
        }

        return offer.Chips;
    }

    /// <summary>
    /// Opens the settings from the screen shown (the menu's or the table's button), switches off the switch that
    /// <paramref name="which"/> picks, and closes the settings again; a picture of them is taken under
    /// <paramref name="picture"/> when one is named.
    /// </summary>
    public void SwitchOff(Func<SettingsUI, ToggleSlider?> which, string? picture = null)
    {
        var shell = Layout.Find<UIController>();
        var settings = Layout.Find<SettingsUI>();
        var atTable = Layout.Find<GameManager>().CurrentGameState != GameState.MainMenu;
        var open = atTable ? Layout.PixelOf(shell.gameSettingsButton!) : Layout.PixelOf(Layout.Find<SettingsButton>().Object);
        ClickUntil(() => open, "[UIController] Settings button clicked");
        Layout.Click(open);
        Layout.Run(1);
        // Let the panel finish coming in.
        Thread.Sleep(1000);
        var toggle = which(settings) ?? throw new InvalidOperationException("The settings have no such switch.");
        Assert.True(toggle.isOn, $"{toggle.Object.Name} starts switched off.");
        var at = Layout.PixelOf(toggle.Object);
        ClickUntilChanged(at);
        Layout.Click(at);
        Assert.False(toggle.isOn, $"A click on {toggle.Object.Name} left it on.");
        if (picture is not null)
            Picture(picture);
        var close = Layout.PixelOf(settings.closeButton!);
        ClickUntilChanged(close);
        Layout.Click(close);
        Layout.Run(1);
    }

    /// <summary>
    /// Clicks <paramref name="at"/> until the window around that point looks different, for what does not tell the
    /// log: a switch that turns, a panel that closes. The pointer rests there first, so a hover's tint does not count.
    /// </summary>
    public void ClickUntilChanged(Vector2 at, int tries = 5)
    {
        screen.Run("xdotool", "mousemove", "--window", game.Window, Pixel(at.X), Pixel(at.Y));
        Thread.Sleep(250);
        var before = game.WaitForPicture();
        for (var i = 0; i < tries; i++)
        {
            Click(at);
            Thread.Sleep(500);
            if (Changed(before, game.WaitForPicture(), at))
                return;
        }

        Picture("stuck");
        throw new TimeoutException($"After {tries} clicks at {at} the window looked the same.");
    }

    /// <summary>Whether the pixel shows the gold of a primary button, plain or lit by the pointer; nothing on a dimmed screen is.</summary>
    public static bool IsGold(FrameCapture frame, int x, int y)
    {
        var i = (y * frame.Width + x) * 4;
        var (r, g, b) = (frame.Rgba[i], frame.Rgba[i + 1], frame.Rgba[i + 2]);
        return r > 200 && g > 160 && b < 140;
    }

    /// <summary>Whether the square of 24 pixels around <paramref name="at"/> changed colour clearly between two pictures.</summary>
    static bool Changed(FrameCapture before, FrameCapture after, Vector2 at)
    {
        var (cx, cy) = ((int)at.X, (int)at.Y);
        long difference = 0, pixels = 0;
        for (var y = Math.Max(0, cy - 12); y < Math.Min(before.Height, cy + 12); y++)
        {
            for (var x = Math.Max(0, cx - 12); x < Math.Min(before.Width, cx + 12); x++)
            {
                var i = (y * before.Width + x) * 4;
                difference += Math.Abs(before.Rgba[i] - after.Rgba[i]) + Math.Abs(before.Rgba[i + 1] - after.Rgba[i + 1]) +
                    Math.Abs(before.Rgba[i + 2] - after.Rgba[i + 2]);
                pixels++;
            }
        }

        return pixels > 0 && difference / pixels > 40;
    }

    public void Dispose()
    {
        if (LookFolder is { } folder)
            File.WriteAllText(Path.Combine(folder, $"{name}.log"), game.Log());
        Layout.Dispose();
    }

    static string Pixel(float value) => MathF.Round(value).ToString("F0", CultureInfo.InvariantCulture);
}
