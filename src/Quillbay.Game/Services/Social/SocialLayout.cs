/*
 * Builds the three social panels in code and hands their parts to SocialManager, whose properties
 * pass them on to the class behind each panel. Build runs once per world and leaves each panel
 * hidden until its show method is called; MenuButtons adds the main-menu buttons that call those
 * methods. The parts must be assigned before the manager sets up its controls, since the
 * leaderboard and room attach listeners just to the parts they have by then. Child names such as
 * "NameText" are a contract: the panel classes find the texts to fill by them. The button and
 * notice sounds arrive later, from a background task.
 */
using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using Quillbay.Game.Core;
using Quillbay.Game.Screens;
using Quillbay.Game.Sounds;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services.Social;

/// <summary>
/// The leaderboard, friends and room panels as laid out in the scene, and the row of main-menu buttons that opens them.
/// Each panel says plainly that its other players are made up on this computer.
/// </summary>
public static class SocialLayout
{
    /// <summary>
    /// The higher number lies in front. SocialManager.CloseTopPanel tests friends, then room, then
    /// leaderboard, so a change of order here needs the same change there.
    /// </summary>
    public const int LeaderboardSortOrder = 40;
    public const int RoomSortOrder = 41;

    // Above the room panel, which can open it for inviting friends.
    public const int FriendsSortOrder = 42;
    const float RowHeight = 40;
    const float FriendRowHeight = 52;

    public static void Build(World world, SocialManager social, AudioManager? audio)
    {
        Leaderboard(world, social);
        Room(world, social);
        Friends(world, social);
        // The player's own row in gold with dark text, the way the game marks what is the player's.
        social.highlightColor = Theme.Gold;
        // Highlight paints the plate of the player's row gold, and the score cell is gold already.
        // Without a text colour of its own the player's score would vanish into the plate.
        social.highlightTextColor = Theme.OnGold;
        if (audio is not null)
            social.audioSource = audio.sfxSource;
        // The continuation runs on the default scheduler, away from the world's own work, so the
        // clips are assigned through world.Post. Until then both clips are null and SocialRows
        // plays nothing; if making the sounds failed, it stays that way and the panels still work.
        SoundBank.Sounds.ContinueWith(made =>
        {
            // Checked before Result is read, which would throw for a failed or cancelled task.
            if (made.IsCompletedSuccessfully)
                world.Post(() =>
                {
                    social.buttonClickSound = made.Result.ButtonClick;
                    social.notificationSound = made.Result.Notice;
                });
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Three quiet buttons along the bottom of the main menu, between its feedback and quit buttons.</summary>
    public static void MenuButtons(SceneObject menuScreen, SocialManager social, AudioManager? audio)
    {
        (string Name, string Label, Action Open)[] buttons =
        [
            ("LeaderboardButton", "LEADERBOARD", social.ShowLeaderboard),
            ("FriendsButton", "FRIENDS", social.ShowFriendsPanel),
            ("RoomButton", "ROOM", social.ShowMultiplayerMenu),
        ];
        var size = new Vector2(164, 44);
        for (var i = 0; i < buttons.Length; i++)
        {
            // Declared inside the loop, so each click handler keeps its own action instead of
            // sharing the last one.
            var (name, label, open) = buttons[i];
            // The steps are 164 + 12 = 176 wide, which puts the three buttons at -176, 0 and 176
            // from the bottom centre. The i - 1 centres exactly three; another button needs a new
            // middle.
            var button = PanelFrame.TextButton(menuScreen, name, label, size, new Vector2(0.5f, 0), new Vector2((i - 1) * (size.X + 12), 24),
                Theme.SmallSize + 1);
            button.OnClick.AddListener(() =>
            {
                audio?.PlayButtonClickSound();
                open();
            });
        }
    }

    static void Leaderboard(World world, SocialManager social)
    {
        var size = new Vector2(620, 620);
        var panel = ServicePanel.Build(world, "LeaderboardCanvas", LeaderboardSortOrder, size, "Leaderboard", withClose: true);
        Note(panel, "The other players on this board are simulated on this computer.");

        // Created without options: SetUpControls fills them in, in the order of the
        // LeaderboardType values, because the chosen index is cast to that type.
        var dropdown = UiDropdown.Create(panel.Frame, "LeaderboardType", new Vector2(300, 44), [], Theme.Inset, Theme.Print, Theme.BodySize);
        dropdown.Object.Rect().Place(new Vector2(0, 1), new Vector2(300, 44), new Vector2(Theme.Padding, -100));
        dropdown.ListColor = Theme.Panel;
        dropdown.ListBorder = Theme.PanelEdge;
        dropdown.CheckColor = Theme.Gold;
        var frame = dropdown.Object.GetComponent<UiImage>()!;
        frame.BorderColor = Theme.PanelEdge;
        frame.BorderWidth = 1;
        frame.CornerRadius = Theme.SmallRadius;
        var refresh = Button(panel.Frame, "RefreshButton", "REFRESH", new Vector2(150, 44), new Vector2(1, 1), new Vector2(-Theme.Padding, -100));

        // The controls start 100 down and are 44 high, so they end at 144 and leave 16 above the
        // list. At the bottom the rank line takes 20 to 48, again 16 short of the list's 64.
        var list = List(panel.Frame, "Entries", top: 160, bottom: 64);
        var rank = panel.Body("PlayerRankText", "", 0, 28, Theme.Gold);
        rank.FontSize = Theme.ButtonSize;
        rank.Weight = FontWeight.SemiBold;
        // Moves the line from the top of the panel, where Body puts it, to the bottom centre. It
        // stays empty until the leaderboard has been built and the player's row found.
        rank.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(size.X - 2 * Theme.Padding, 28), new Vector2(0, 20));

        social.leaderboardPanel = panel.Canvas.Object;
        social.leaderboardEntriesContainer = list;
        // The template carries the row's builder; SocialRows.Add makes one copy per entry from it
        // at every rebuild.
        social.leaderboardEntryPrefab = new SceneTemplate("LeaderboardEntry", LeaderboardRow);
        social.refreshLeaderboardButton = refresh;
        social.closeLeaderboardButton = panel.Close;
        social.leaderboardTypeDropdown = dropdown;
        social.playerRankText = rank;
        panel.Canvas.Object.SetActive(false);
    }

    static void LeaderboardRow(SceneObject row)
    {
        Row(row, RowHeight);
        // Rank spans 8 to 64 and the name 72 to 372 from the left edge; the score is measured from
        // the right edge, so it stays there whatever the row's width.
        Cell(row, "RankText", "", new Vector2(0, 0.5f), 56, 8, TextAnchor.MiddleCenter, Theme.Muted);
        Cell(row, "NameText", "", new Vector2(0, 0.5f), 300, 72, TextAnchor.MiddleLeft, Theme.Print);
        Cell(row, "ScoreText", "", new Vector2(1, 0.5f), 180, -16, TextAnchor.MiddleRight, Theme.Gold, FontWeight.Bold);
    }

    static void Room(World world, SocialManager social)
    {
        var size = new Vector2(600, 600);
        var panel = ServicePanel.Build(world, "RoomCanvas", RoomSortOrder, size, "Room", withClose: true);
        Note(panel, "The other players in a room are simulated on this computer.");

        // SimulatedRoom.Refresh finds this text by name and overwrites it; the first text is the
        // one it writes when no room is open.
        var code = panel.Body("RoomCodeText", "Not in a room", 96, 34, Theme.Gold);
        code.FontSize = Theme.AmountSize;
        code.Weight = FontWeight.Bold;

        var host = Button(panel.Frame, "HostGameButton", "HOST", new Vector2(130, 44), new Vector2(0, 1), new Vector2(Theme.Padding, -144));
        Theme.StylePrimary(host);
        // The field spans 170 to 434 at fixed places, while HOST and JOIN move with Theme.Padding.
        // In a panel 600 wide, JOIN begins at 470 minus the padding, so a padding above 36 would
        // make it overlap the field.
        var field = Field(panel.Frame, "RoomCodeInputField", "Room code", new Vector2(264, 44), new Vector2(0, 1), new Vector2(170, -144));
        // As long as the codes SimulatedRoom.NewCode makes.
        field.CharacterLimit = 6;
        var join = Button(panel.Frame, "JoinGameButton", "JOIN", new Vector2(130, 44), new Vector2(1, 1), new Vector2(-Theme.Padding, -144));

        var list = List(panel.Frame, "Members", top: 204, bottom: 84);
        // Two buttons 220 wide, centred at -120 and 120, leave a gap of 20 between them. Their
        // tops are at 24 + 44 = 68, which is 16 below the list.
        var invite = Button(panel.Frame, "InviteFriendsButton", "INVITE FRIENDS", new Vector2(220, 44), new Vector2(0.5f, 0), new Vector2(-120, 24));
        var friends = Button(panel.Frame, "RoomFriendsButton", "FRIENDS", new Vector2(220, 44), new Vector2(0.5f, 0), new Vector2(120, 24));
        // Wired here because SocialManager has no property for this button; the other room buttons
        // get their listeners from SimulatedRoom.SetUpControls.
        friends.OnClick.AddListener(social.ShowFriendsPanel);

        social.multiplayerPanel = panel.Canvas.Object;
        social.hostGameButton = host;
        social.joinGameButton = join;
        social.inviteFriendsButton = invite;
        social.closeMultiplayerButton = panel.Close;
        social.roomCodeInputField = field;
        social.playerListContent = list;
        social.playerEntryPrefab = new SceneTemplate("PlayerEntry", row =>
        {
            Row(row, RowHeight);
            Cell(row, "NameText", "", new Vector2(0, 0.5f), 400, 20, TextAnchor.MiddleLeft, Theme.Print);
        });
        panel.Canvas.Object.SetActive(false);
    }

    static void Friends(World world, SocialManager social)
    {
        var size = new Vector2(560, 560);
        var panel = ServicePanel.Build(world, "FriendsCanvas", FriendsSortOrder, size, "Friends", withClose: true);
        Note(panel, "Your friends here are simulated on this computer, not real players.");

        var field = Field(panel.Frame, "FriendCodeInputField", "Friend code", new Vector2(320, 44), new Vector2(0, 1), new Vector2(Theme.Padding, -100));
        field.CharacterLimit = 16;
        var add = Button(panel.Frame, "AddFriendButton", "ADD FRIEND", new Vector2(170, 44), new Vector2(1, 1), new Vector2(-Theme.Padding, -100));
        var list = List(panel.Frame, "FriendsList", top: 160, bottom: Theme.Padding);
        // The manager has no property for the friends panel's close button either, so it is wired
        // here. The null override rests on withClose: true above.
        panel.Close!.OnClick.AddListener(social.HideFriendsPanel);

        social.friendsPanel = panel.Canvas.Object;
        social.friendsListContainer = list;
        social.friendEntryPrefab = new SceneTemplate("FriendEntry", FriendRow);
        social.addFriendButton = add;
        social.friendCodeInputField = field;
        panel.Canvas.Object.SetActive(false);
    }

    static void FriendRow(SceneObject row)
    {
        Row(row, FriendRowHeight);
        var dot = row.CreateUi("StatusDot", new Vector2(12, 12));
        // A 12 by 12 square with a corner radius of 6 is a circle. It spans 18 to 30, leaving 12
        // before the texts at 42.
        dot.Rect().Place(new Vector2(0, 0.5f), new Vector2(12, 12), new Vector2(18, 0));
        dot.AddImage(Theme.Muted, 6).RaycastTarget = false;
        var name = Cell(row, "NameText", "", new Vector2(0, 0.5f), 240, 42, TextAnchor.MiddleLeft, Theme.Print, FontWeight.SemiBold);
        name.Object.Rect().AnchoredPosition += new Vector2(0, 9);
        var status = Cell(row, "StatusText", "", new Vector2(0, 0.5f), 240, 42, TextAnchor.MiddleLeft, Theme.Muted);
        status.FontSize = Theme.SmallSize;
        status.Object.Rect().AnchoredPosition += new Vector2(0, -11);
        PanelFrame.TextButton(row, "InviteButton", "INVITE", new Vector2(110, 36), new Vector2(1, 0.5f), new Vector2(-10, 0), Theme.SmallSize);
    }

    // ---- shared pieces ----

    static void Note(ServicePanel panel, string text)
    {
        // Takes 62 to 86 from the top, so whatever follows on a panel has to start below 86.
        var note = panel.Body("SimulatedNote", text, 62, 24, Theme.Muted);
        note.FontSize = Theme.SmallSize;
    }

    static UiButton Button(SceneObject parent, string name, string label, Vector2 size, Vector2 anchor, Vector2 offset) =>
        PanelFrame.TextButton(parent, name, label, size, anchor, offset, Theme.BodySize);

    static UiTextField Field(SceneObject parent, string name, string placeholder, Vector2 size, Vector2 anchor, Vector2 offset)
    {
        var obj = parent.CreateUi(name, size);
        obj.Rect().Place(anchor, size, offset);
        var bg = obj.AddImage(Theme.Inset, Theme.SmallRadius);
        bg.BorderColor = Theme.PanelEdge;
        bg.BorderWidth = 1;
        var text = obj.CreateUi("Text");
        text.Rect().Stretch(12, 0, 12, 0);
        // Same insets as the text, so the hint stands exactly where the typed code will appear.
        var hint = obj.CreateUi("Placeholder");
        hint.Rect().Stretch(12, 0, 12, 0);
        return obj.AddComponent(new UiTextField
        {
            TextComponent = text.AddText("", Theme.BodySize, Theme.Print, alignment: TextAnchor.MiddleLeft),
            Placeholder = hint.AddText(placeholder, Theme.BodySize, Theme.Muted, alignment: TextAnchor.MiddleLeft),
            CaretColor = Theme.Gold,
            FocusedBorderColor = Theme.Gold,
        });
    }

    /// <summary>An inset well under the panel's controls that scrolls its rows; returns the rows' parent.</summary>
    static SceneObject List(SceneObject frame, string name, float top, float bottom)
    {
        var well = frame.CreateUi(name + "View");
        // The insets go left, bottom, right, top, so bottom comes before top here, the reverse of
        // this method's parameters.
        well.Rect().Stretch(Theme.Padding, bottom, Theme.Padding, top);
        var bg = well.AddImage(Theme.Inset, Theme.SmallRadius);
        bg.BorderColor = Theme.PanelEdge;
        bg.BorderWidth = 1;
        var viewport = well.CreateUi("Viewport");
        viewport.Rect().Stretch(6, 6, 6, 6);
        var scroll = UiScrollView.Create(viewport, horizontal: false, spacing: 4, padding: new UiPadding(0, 0, 0, 0));
        scroll.Content!.Object.Name = name;
        // The content and not the well: SocialRows.Clear destroys all children of the object it is
        // given, which for the well would take the viewport with it.
        return scroll.Content.Object;
    }

    static void Row(SceneObject row, float height)
    {
        row.Rect().SizeDelta = new Vector2(0, height);
        // Minimum and preferred height are equal, so the list's layout has no reason to squeeze a
        // row when there are many; the list scrolls instead.
        row.AddComponent(new UiLayoutElement { PreferredHeight = height, MinHeight = height });
        // The plate must sit on the row object itself, because Highlight looks for the image there
        // and not in the children.
        row.AddImage(Theme.Panel, Theme.SmallRadius);
    }

    static UiText Cell(SceneObject row, string name, string text, Vector2 anchor, float width, float x, TextAnchor alignment,
        UiColor color, FontWeight weight = FontWeight.Regular)
    {
        var cell = row.CreateUi(name, new Vector2(width, 30));
        // x counts from the anchored edge: positive from the left, negative from the right, as
        // with the score's -16.
        cell.Rect().Place(anchor, new Vector2(width, 30), new Vector2(x, 0));
        var t = cell.AddText(text, Theme.BodySize, color, weight, alignment);
        t.RaycastTarget = false;
        return t;
    }
}
