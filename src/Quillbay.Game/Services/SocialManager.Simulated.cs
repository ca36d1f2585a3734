using Quillbay.Engine.Audio;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Services.Social;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services;

/// <summary>
/// The three panels whose other players are made up on the device: a leaderboard of the player and 20 generated players,
/// a list of 3 to 7 generated friends, and a room with a code and generated members. Nothing of them is stored or sent;
/// every refresh makes the lists anew. Each panel is a class of its own; the scene sets their parts here.
/// </summary>
public sealed partial class SocialManager
{
    public const string RoomCodeAlphabet = SimulatedRoom.CodeAlphabet;
    public const int GeneratedPlayers = SimulatedLeaderboard.GeneratedPlayers;

    readonly SocialRows rows;
    readonly SimulatedLeaderboard board;
    readonly SimulatedRoom room;
    readonly SimulatedFriends friends;

    // The leaderboard panel; an entry copy has "RankText", "NameText" and "ScoreText" and an image of its own.
    public SceneObject? leaderboardPanel { get => board.Panel; set => board.Panel = value; }
    public SceneObject? leaderboardEntriesContainer { get => board.EntriesContainer; set => board.EntriesContainer = value; }
    public SceneTemplate? leaderboardEntryPrefab { get => board.EntryTemplate; set => board.EntryTemplate = value; }
    public UiButton? refreshLeaderboardButton { get => board.RefreshButton; set => board.RefreshButton = value; }
    public UiButton? closeLeaderboardButton { get => board.CloseButton; set => board.CloseButton = value; }
    public UiDropdown? leaderboardTypeDropdown { get => board.TypeDropdown; set => board.TypeDropdown = value; }
    public UiText? playerRankText { get => board.RankText; set => board.RankText = value; }

    // The room panel, with a "RoomCodeText" inside; a member copy has "NameText" and an image of its own.
    public SceneObject? multiplayerPanel { get => room.Panel; set => room.Panel = value; }
    public UiButton? hostGameButton { get => room.HostButton; set => room.HostButton = value; }
    public UiButton? joinGameButton { get => room.JoinButton; set => room.JoinButton = value; }
    public UiButton? inviteFriendsButton { get => room.InviteButton; set => room.InviteButton = value; }
    public UiButton? closeMultiplayerButton { get => room.CloseButton; set => room.CloseButton = value; }
    public UiTextField? roomCodeInputField { get => room.CodeField; set => room.CodeField = value; }
    public SceneObject? playerListContent { get => room.MemberList; set => room.MemberList = value; }
    public SceneTemplate? playerEntryPrefab { get => room.MemberTemplate; set => room.MemberTemplate = value; }

    // The friends panel; a friend copy has "NameText", "StatusText", "StatusDot" and "InviteButton".
    public SceneObject? friendsPanel { get => friends.Panel; set => friends.Panel = value; }
    public SceneObject? friendsListContainer { get => friends.ListContainer; set => friends.ListContainer = value; }
    public SceneTemplate? friendEntryPrefab { get => friends.EntryTemplate; set => friends.EntryTemplate = value; }
    public UiButton? addFriendButton { get => friends.AddButton; set => friends.AddButton = value; }
    public UiTextField? friendCodeInputField { get => friends.CodeField; set => friends.CodeField = value; }

    /// <summary>The plate of the player's own row and its texts, which must stay readable on it; null keeps them.</summary>
    public UiColor highlightColor { get => rows.HighlightColor; set => rows.HighlightColor = value; }

    public UiColor? highlightTextColor { get => rows.HighlightTextColor; set => rows.HighlightTextColor = value; }

    public AudioSource? audioSource { get => rows.AudioSource; set => rows.AudioSource = value; }
    public AudioClip? buttonClickSound { get => rows.ClickSound; set => rows.ClickSound = value; }
    public AudioClip? notificationSound { get => rows.NoticeSound; set => rows.NoticeSound = value; }

    public IReadOnlyList<LeaderboardEntry> LeaderboardEntries => board.Entries;
    public IReadOnlyList<Friend> Friends => friends.Friends;
    public IReadOnlyList<string> RoomPlayers => room.Members;
    public string RoomCode => room.Code;
    public bool InRoom => room.Active;

    void SetUpSimulatedControls()
    {
        board.SetUpControls();
        room.SetUpControls();
        friends.SetUpControls();
    }

    void StopSimulatedRoutines()
    {
        board.Stop();
        room.Stop();
    }

    public void HideLeaderboard() => board.Hide();

    public static string ScoreText(LeaderboardEntry entry, LeaderboardType type) => SimulatedLeaderboard.ScoreText(entry, type);

    public void ShowFriendsPanel() => friends.Show();

    public void HideFriendsPanel() => friends.Hide();

    public static string NewRoomCode(Random random) => SimulatedRoom.NewCode(random);

    public void ShowMultiplayerMenu() => room.Show();

    public void HideMultiplayerMenu() => room.Hide();

    /// <summary>
    /// The back key closes the topmost open panel (friends can open over the room, the room over the board) the way
    /// its close button does; false when none is open, so the key goes on to the screens.
    /// </summary>
    public bool CloseTopPanel()
    {
        if (friends.Panel is { ActiveSelf: true })
            friends.Hide();
        else if (room.Panel is { ActiveSelf: true })
            room.Close();
        else if (board.Panel is { ActiveSelf: true })
            board.Close();
        else
            return false;
        return true;
    }
}
