/*
 * Opens the social panels from the main menu of the full scene and works them with real pointer
 * and key events. Each test gets its own scene, built in the constructor and disposed after it,
 * with the daily reward already taken so that no panel covers the menu. The helpers find buttons
 * by object name and step a frame before they click, so that a new panel has its layout. Results
 * are read both from the social manager's state and from the texts and buttons on screen.
 */
using System.Globalization;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Services;
using Quillbay.Game.Services.Social;
using Quillbay.Tests.Services;

namespace Quillbay.Tests.Services.Social;

/// <summary>The leaderboard, friends and room panels, opened from the main menu of the game's own scene.</summary>
public sealed class SocialPanelTests : IDisposable
{
    const string Now = "2026-03-10T12:00:00Z";
    readonly ServicesScene scene;

    public SocialPanelTests()
    {
        // Today's reward is taken already, so its panel stays closed over the menu.
        var prefs = new MemoryPreferences();
        // The next reward is due twelve hours after Now, so nothing is offered while a test runs.
        prefs.SetString(DailyRewardsManager.NextRewardKey, "2026-03-11T00:00:00.0000000Z");
        scene = new ServicesScene(Now, prefs);
        scene.World.RunFor(3);
        Assert.Equal(GameState.MainMenu, scene.Game.CurrentGameState);
    }

    public void Dispose() => scene.Dispose();

    World World => scene.World;
    SocialManager Social => SocialManager.Instance!;

    /// <summary>
    /// Searches inactive objects too, so a button can be looked up while its panel is closed.
    /// </summary>
    UiButton Button(string name) => World.FindObject(name, includeInactive: true)!.GetComponent<UiButton>()!;

    static string Text(SceneObject row, string child) => row.FindDeep(child)!.GetComponent<UiText>()!.Text;

    /// <summary>A real click on a menu or panel button; a panel just opened is laid out first.</summary>
    void Click(string name) => Click(Button(name));

    void Click(UiButton button)
    {
        World.Step(1 / 60.0);
        scene.Click(button);
    }

    void Type(UiTextField field, string text)
    {
        World.Step(1 / 60.0);
        var ui = World.System<UiSystem>();
        // The field's centre is turned from canvas units into pixels because pointer events carry
        // pixels. Move, down and up make one click, and the assertion below stops the test if it
        // did not focus the field.
        var p = ui.CanvasToPixel(field.Object.Rect().CanvasBounds.Center);
        World.Input.Enqueue(InputEvent.Move(p.X, p.Y));
        World.Input.Enqueue(InputEvent.Down(p.X, p.Y));
        World.Input.Enqueue(InputEvent.Up(p.X, p.Y));
        World.Step(1 / 60.0);
        Assert.True(field.IsFocused);
        foreach (var c in text)
        {
            // A keyboard sends a key press along with the typed character. The press is added for
            // these two keys so that a shortcut bound to them would get its chance to fire.
            if (c == '`')
                World.Input.Enqueue(InputEvent.Press(Key.BackQuote));
            if (c == '5')
                World.Input.Enqueue(InputEvent.Press(Key.Alpha5));
            // One frame for each character, so that the panel reacts to every change of the text
            // as it would to a person typing.
            World.Input.Enqueue(InputEvent.Typed(c.ToString()));
            World.Step(1 / 60.0);
        }
    }

    [Fact]
    public void Join_follows_the_typed_code_and_typing_sets_off_no_shortcut()
    {
        Click(Button("RoomButton"));
        var panel = Social.multiplayerPanel!;
        var field = Social.roomCodeInputField!;
        var join = Button("JoinGameButton");
        Assert.True(panel.ActiveSelf);
        Assert.Contains("simulated", panel.FindDeep("SimulatedNote")!.GetComponent<UiText>()!.Text, StringComparison.Ordinal);
        Assert.Equal("Not in a room", panel.FindDeep("RoomCodeText")!.GetComponent<UiText>()!.Text);
        Assert.False(join.Interactable);

        // A click on the disabled button must have no effect.
        Click(join);
        Assert.False(Social.InRoom);

        Type(field, "K`5");
        Assert.True(join.Interactable);
        // The back quote reached the focused field, so it must not have opened the debug panel as
        // well.
        Assert.False(World.FindFirst<DebugManager>()!.IsPanelShown);
        // One press for each of the three characters typed. With the field empty again, Join has
        // to go off.
        World.Input.Enqueue(InputEvent.Press(Key.Backspace));
        World.Input.Enqueue(InputEvent.Press(Key.Backspace));
        World.Input.Enqueue(InputEvent.Press(Key.Backspace));
        World.Step(1 / 60.0);
        Assert.False(join.Interactable);

        Type(field, "QB7F");
        Click(join);
        Assert.True(Social.InRoom);
        Assert.Equal("Room Code: QB7F", panel.FindDeep("RoomCodeText")!.GetComponent<UiText>()!.Text);
        // Whoever joins comes second, after the host; in a room the player hosts, the player is
        // first.
        Assert.StartsWith("Host_", Social.RoomPlayers[0], StringComparison.Ordinal);
        Assert.Equal(Social.Data.playerName, Social.RoomPlayers[1]);
        // Being in a room rules out joining or hosting another one and makes inviting possible.
        Assert.False(join.Interactable);
        Assert.False(Button("HostGameButton").Interactable);
        Assert.True(Button("InviteFriendsButton").Interactable);
        // Only active children count as rows, so hidden ones in the list do not disturb the
        // comparison.
        Assert.Equal(Social.RoomPlayers.Count, Social.playerListContent!.Children.Count(c => c.ActiveSelf));

        Click(Social.closeMultiplayerButton!);
        Assert.False(panel.ActiveSelf);
        // Closing the panel also leaves the room and clears its code.
        Assert.False(Social.InRoom);
        Assert.Equal("", Social.RoomCode);
    }

    [Fact]
    public void A_hosted_room_keeps_its_first_member_and_never_grows_past_six()
    {
        Click(Button("RoomButton"));
        Click(Button("HostGameButton"));
        Assert.Matches("^[ABCDEFGHJKLMNPQRSTUVWXYZ2-9]{6}$", Social.RoomCode);
        Assert.Equal(Social.Data.playerName, Social.RoomPlayers[0]);

        var sizes = new HashSet<int>();
        // 80 × 3 s is four minutes of coming and going. The player's first place and the limits of
        // 1 and 6 are checked at each stop, and at least three different sizes must turn up, since
        // a room that never changed would pass the other checks.
        for (var i = 0; i < 80; i++)
        {
            World.RunFor(3);
            Assert.Equal(Social.Data.playerName, Social.RoomPlayers[0]);
            Assert.InRange(Social.RoomPlayers.Count, 1, 6);
            sizes.Add(Social.RoomPlayers.Count);
        }

        Assert.True(sizes.Count > 2, "the room's members come and go");
    }

    [Fact]
    public void Room_codes_never_use_letters_or_digits_that_look_alike()
    {
        var random = new Random(3);
        var codes = Enumerable.Range(0, 2000).Select(_ => SocialManager.NewRoomCode(random)).ToList();
        Assert.All(codes, c => Assert.Matches("^[^IO01]{6}$", c));
        Assert.Equal(32, codes.SelectMany(c => c).Distinct().Count());
    }

    [Fact]
    public void The_leaderboard_lists_the_player_among_twenty_sorted_by_the_chosen_board()
    {
        World.RunFor(5); // signed in
        // Chips credited with no round played since: the player's row holds them all the same.
        scene.Game.AddToBalance(10000, isWinnings: false);
        Click(Button("LeaderboardButton"));
        World.RunFor(0.6);
        var rows = Social.leaderboardEntriesContainer!.Children.Where(c => c.ActiveSelf).ToList();
        Assert.True(Social.leaderboardPanel!.ActiveSelf);
        Assert.Equal(21, rows.Count);
        // The index is zero-based, hence the + 1 for the rank. It also picks the player's row
        // below, because rows and entries are in the same order.
        var own = Social.LeaderboardEntries.ToList().FindIndex(e => e.playerId == Social.GetPlayerId());
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "Your Rank: {0} / 21", own + 1), Social.playerRankText!.Text);
        // "$11,000" becomes 11000: the sign is trimmed and the thousands separator allowed.
        // Comparing with a sorted copy then proves the order that is shown on screen.
        var balances = rows.Select(r => float.Parse(Text(r, "ScoreText").TrimStart('$'), NumberStyles.AllowThousands, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(balances.OrderByDescending(b => b), balances);
        // The starting 1000 plus the 10000 credited above.
        Assert.Equal("$11,000", Text(rows[own], "ScoreText"));

        Social.leaderboardTypeDropdown!.Value = (int)LeaderboardType.WinRate;
        World.RunFor(0.6);
        // Collected again after the change of board, because the earlier list is a snapshot of the
        // rows as they were then.
        rows = [.. Social.leaderboardEntriesContainer.Children.Where(c => c.ActiveSelf)];
        var rates = rows.Select(r => Text(r, "ScoreText")).ToList();
        Assert.All(rates, r => Assert.Matches(@"^\d+\.\d%$", r));
        Assert.Equal("$9,878", SocialManager.ScoreText(new LeaderboardEntry { balance = 9878.4m }, LeaderboardType.Balance));
        // No games played has to give 0.0% and not a division by zero.
        Assert.Equal("0.0%", SocialManager.ScoreText(new LeaderboardEntry { wins = 0, gamesPlayed = 0 }, LeaderboardType.WinRate));
        var values = rates.Select(r => float.Parse(r.TrimEnd('%'), CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(values.OrderByDescending(v => v), values);
        Assert.All(values, v => Assert.InRange(v, 0, 100));

        Click(Social.closeLeaderboardButton!);
        Assert.False(Social.leaderboardPanel.ActiveSelf);
    }

    [Fact]
    public void Friends_are_added_by_code_and_invited_only_while_in_a_room()
    {
        World.RunFor(5); // signed in: the friends list is made
        Click(Button("FriendsButton"));
        var before = Social.Friends.Count;
        Assert.InRange(before, 3, 7);
        // The code field is still empty, so this click adds nobody.
        Click(Button("AddFriendButton"));
        Assert.Equal(before, Social.Friends.Count);

        Type(Social.friendCodeInputField!, "AB12");
        Click(Button("AddFriendButton"));
        Assert.Equal(before + 1, Social.Friends.Count);
        Assert.Equal("", Social.friendCodeInputField!.Text);
        World.Step(1 / 60.0);
        var rows = Social.friendsListContainer!.Children.Where(c => c.ActiveSelf).ToList();
        // The new friend is the last row and online, yet cannot be invited, because the player is
        // in no room.
        Assert.Equal("Online", Text(rows[^1], "StatusText"));
        Assert.All(rows, r => Assert.False(r.FindDeep("InviteButton")!.GetComponent<UiButton>()!.Interactable));

        Social.HideFriendsPanel();
        Click(Button("RoomButton"));
        Click(Button("HostGameButton"));
        Click(Button("RoomFriendsButton"));
        World.Step(1 / 60.0);
        rows = [.. Social.friendsListContainer.Children.Where(c => c.ActiveSelf)];
        // Any status other than Offline counts as reachable, so the rows fall into two groups and
        // each is checked for the opposite button state.
        var online = rows.Where(r => Text(r, "StatusText") != "Offline").ToList();
        Assert.All(online, r => Assert.True(r.FindDeep("InviteButton")!.GetComponent<UiButton>()!.Interactable));
        Assert.All(rows.Except(online), r => Assert.False(r.FindDeep("InviteButton")!.GetComponent<UiButton>()!.Interactable));
    }

    [Fact]
    public void The_back_key_closes_the_topmost_social_panel_and_leaves_the_menu_up()
    {
        void Back()
        {
            World.Input.Enqueue(InputEvent.Press(Key.Back));
            World.Step(1 / 60.0);
            // The release gets a frame of its own, so that the next call counts as a new key
            // press.
            World.Input.Enqueue(InputEvent.Release(Key.Back));
            World.Step(1 / 60.0);
        }

        Click(Button("RoomButton"));
        Click(Button("HostGameButton"));
        // Opens the friends panel on top of the room panel. The first Back must close the friends
        // alone, and the second closes the room panel and leaves the room with it.
        Click(Button("RoomFriendsButton"));
        Assert.True(Social.friendsPanel!.ActiveSelf);
        Back();
        Assert.False(Social.friendsPanel.ActiveSelf);
        Assert.True(Social.multiplayerPanel!.ActiveSelf);
        Back();
        Assert.False(Social.multiplayerPanel.ActiveSelf);
        Assert.False(Social.InRoom);

        Click(Button("LeaderboardButton"));
        Back();
        Assert.False(Social.leaderboardPanel!.ActiveSelf);
        Back(); // nothing open: the menu stays
        Assert.Equal(GameState.MainMenu, scene.Game.CurrentGameState);
        Assert.True(World.FindObject("LeaderboardButton")!.ActiveInHierarchy);
    }
}
