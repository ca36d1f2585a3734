using System.Globalization;
using Quillbay.Engine.Audio;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using Quillbay.Game.Core;
using Quillbay.Game.Services.Social;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services;

/// <summary>
/// The three panels whose other players are made up on the device: a leaderboard of the player and 20 generated players,
/// a list of 3 to 7 generated friends, and a room with a code and generated members. Nothing of them is stored or sent;
/// every refresh makes the lists anew.
/// </summary>
public sealed partial class SocialManager
{
    public const string RoomCodeAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
    public const int GeneratedPlayers = 20;
    static readonly UiColor OnlineColor = Theme.Positive;
    static readonly UiColor OfflineColor = Theme.Muted;

    // The leaderboard panel; an entry copy has "RankText", "NameText" and "ScoreText" and an image of its own.
    public SceneObject? leaderboardPanel;
    public SceneObject? leaderboardEntriesContainer;
    public SceneTemplate? leaderboardEntryPrefab;
    public UiButton? refreshLeaderboardButton;
    public UiButton? closeLeaderboardButton;
    public UiDropdown? leaderboardTypeDropdown;
    public UiText? playerRankText;

    // The room panel, with a "RoomCodeText" inside; a member copy has "NameText" and an image of its own.
    public SceneObject? multiplayerPanel;
    public UiButton? hostGameButton;
    public UiButton? joinGameButton;
    public UiButton? inviteFriendsButton;
    public UiButton? closeMultiplayerButton;
    public UiTextField? roomCodeInputField;
    public SceneObject? playerListContent;
    public SceneTemplate? playerEntryPrefab;

    // The friends panel; a friend copy has "NameText", "StatusText", "StatusDot" and "InviteButton".
    public SceneObject? friendsPanel;
    public SceneObject? friendsListContainer;
    public SceneTemplate? friendEntryPrefab;
    public UiButton? addFriendButton;
    public UiTextField? friendCodeInputField;

    /// <summary>The plate of the player's own row and its texts, which must stay readable on it; null keeps them.</summary>
    public UiColor highlightColor = new(0.8f, 0.9f, 1f, 0.5f);

    public UiColor? highlightTextColor;

    public AudioSource? audioSource;
    public AudioClip? buttonClickSound;
    public AudioClip? notificationSound;

    readonly List<LeaderboardEntry> leaderboardEntries = [];
    readonly List<Friend> friends = [];
    bool isMultiplayerActive;
    string currentRoomCode = "";
    readonly List<string> currentRoomPlayers = [];
    Routine? leaderboardRefreshCoroutine;
    Routine? multiplayerUpdateCoroutine;
    LeaderboardType currentLeaderboardType = LeaderboardType.Balance;

    public IReadOnlyList<LeaderboardEntry> LeaderboardEntries => leaderboardEntries;
    public IReadOnlyList<Friend> Friends => friends;
    public IReadOnlyList<string> RoomPlayers => currentRoomPlayers;
    public string RoomCode => currentRoomCode;
    public bool InRoom => isMultiplayerActive;

    void SetUpSimulatedControls()
    {
        refreshLeaderboardButton?.OnClick.AddListener(OnRefreshClicked);
        closeLeaderboardButton?.OnClick.AddListener(OnCloseLeaderboardClicked);
        if (leaderboardTypeDropdown is { } dropdown)
        {
            dropdown.ClearOptions();
            dropdown.AddOptions(["Highest Balance", "Best Win Rate", "Most Games Played"]);
            dropdown.OnValueChanged.AddListener(OnLeaderboardTypeChanged);
        }

        hostGameButton?.OnClick.AddListener(HostGame);
        joinGameButton?.OnClick.AddListener(JoinGame);
        inviteFriendsButton?.OnClick.AddListener(InviteFriends);
        closeMultiplayerButton?.OnClick.AddListener(CloseMultiplayer);
        addFriendButton?.OnClick.AddListener(AddFriend);
        // Join is usable as soon as a code is typed, not only at the next refresh of the panel.
        roomCodeInputField?.OnValueChanged.AddListener(_ => UpdateRoomButtons());
    }

    void StopSimulatedRoutines()
    {
        StopRoutine(leaderboardRefreshCoroutine);
        StopRoutine(multiplayerUpdateCoroutine);
    }

    // ---- leaderboard ----

    void OnRefreshClicked()
    {
        PlaySound(buttonClickSound);
        RefreshLeaderboard();
    }

    void OnCloseLeaderboardClicked()
    {
        PlaySound(buttonClickSound);
        HideLeaderboard();
    }

    void OnLeaderboardTypeChanged(int index)
    {
        currentLeaderboardType = (LeaderboardType)index;
        RefreshLeaderboard();
    }

    void ShowLocalLeaderboard()
    {
        leaderboardPanel?.SetActive(true);
        RefreshLeaderboard();
    }

    public void HideLeaderboard() => leaderboardPanel?.SetActive(false);

    void RefreshLeaderboard()
    {
        StopRoutine(leaderboardRefreshCoroutine);
        leaderboardRefreshCoroutine = StartRoutine(LoadLeaderboard());
    }

    IEnumerator<Wait?> LoadLeaderboard()
    {
        DebugManager.Log("Loading leaderboard data...");
        yield return Wait.Seconds(0.5f);
        GenerateLeaderboard();
        SortLeaderboard();
        RebuildLeaderboardList();
    }

    void GenerateLeaderboard()
    {
        var random = World.Random;
        var now = World.Clock.GetLocalNow().DateTime;
        // Chips won or credited since the record last looked count at once: the player's row is never behind the hand.
        if (GameManager.Instance is { } game && game.PlayerBalance > playerData.bestBalance)
        {
            playerData.bestBalance = game.PlayerBalance;
            SavePlayerDataThrottled();
        }

        leaderboardEntries.Clear();
        leaderboardEntries.Add(new LeaderboardEntry
        {
            playerId = playerData.playerId,
            playerName = playerData.playerName,
            balance = playerData.bestBalance,
            wins = playerData.wins,
            gamesPlayed = playerData.gamesPlayed,
            lastPlayed = now,
        });
        for (var i = 0; i < GeneratedPlayers; i++)
        {
            var name = MadeUpName("Player_");
            var balance = 500m + (decimal)random.NextSingle() * 9500m;
            // Games first, so that no made-up player has won more games than it played.
            var games = random.Next(1, 200);
            leaderboardEntries.Add(new LeaderboardEntry
            {
                playerId = "player_" + i.ToString(CultureInfo.InvariantCulture),
                playerName = name,
                balance = balance,
                gamesPlayed = games,
                wins = random.Next(0, Math.Min(99, games) + 1),
                // No further back than the calendar goes, whatever the device clock says.
                lastPlayed = now.AddDays(-Math.Min(random.Next(0, 30), (now - DateTime.MinValue).Days)),
            });
        }
    }

    void SortLeaderboard()
    {
        Func<LeaderboardEntry, decimal> key = currentLeaderboardType switch
        {
            LeaderboardType.WinRate => e => (decimal)e.winRate,
            LeaderboardType.GamesPlayed => e => e.gamesPlayed,
            _ => e => e.balance,
        };
        leaderboardEntries.Sort((a, b) => key(b).CompareTo(key(a)));
    }

    void RebuildLeaderboardList()
    {
        if (leaderboardEntriesContainer is null || leaderboardEntryPrefab is null)
            return;
        ClearChildren(leaderboardEntriesContainer);
        for (var i = 0; i < leaderboardEntries.Count; i++)
        {
            var entry = leaderboardEntries[i];
            var rank = i + 1;
            var row = leaderboardEntryPrefab.Instantiate(World, leaderboardEntriesContainer);
            row.SetActive(true);
            SetText(row, "RankText", rank.ToString(CultureInfo.InvariantCulture));
            SetText(row, "NameText", entry.playerName);
            SetText(row, "ScoreText", ScoreText(entry, currentLeaderboardType));
            // By id: a generated player may carry the same name as the player.
            if (entry.playerId != playerData.playerId)
                continue;
            Highlight(row);
            if (playerRankText is not null)
                playerRankText.Text = string.Format(CultureInfo.InvariantCulture, "Your Rank: {0} / {1}", rank, leaderboardEntries.Count);
        }
    }

    public static string ScoreText(LeaderboardEntry entry, LeaderboardType type) => type switch
    {
        LeaderboardType.WinRate => entry.winRate.ToString("F1", CultureInfo.InvariantCulture) + "%",
        LeaderboardType.GamesPlayed => entry.gamesPlayed.ToString(CultureInfo.InvariantCulture),
        _ => "$" + entry.balance.ToString("N0", CultureInfo.InvariantCulture),
    };

    // ---- friends ----

    void GenerateFriends()
    {
        var random = World.Random;
        friends.Clear();
        var count = random.Next(3, 8);
        for (var i = 0; i < count; i++)
        {
            var online = random.NextDouble() > 0.3;
            friends.Add(new Friend
            {
                playerId = "friend_" + i.ToString(CultureInfo.InvariantCulture),
                playerName = MadeUpName("Friend_"),
                isOnline = online,
                status = random.NextDouble() > 0.7 ? "In Game" : "Online",
            });
        }
    }

    void DisplayFriends()
    {
        if (friendsListContainer is null || friendEntryPrefab is null)
            return;
        ClearChildren(friendsListContainer);
        foreach (var friend in friends)
        {
            var row = friendEntryPrefab.Instantiate(World, friendsListContainer);
            row.SetActive(true);
            var color = friend.isOnline ? OnlineColor : OfflineColor;
            SetText(row, "NameText", friend.playerName);
            if (SetText(row, "StatusText", friend.isOnline ? friend.status : "Offline") is { } status)
                status.Color = color;
            if (row.FindDeep("StatusDot")?.GetComponent<UiImage>() is { } dot)
                dot.Color = color;
            if (row.FindDeep("InviteButton")?.GetComponent<UiButton>() is { } invite)
            {
                invite.Interactable = friend.isOnline && isMultiplayerActive;
                var invited = friend;
                invite.OnClick.AddListener(() => InviteFriend(invited));
            }
        }
    }

    public void ShowFriendsPanel()
    {
        friendsPanel?.SetActive(true);
        DisplayFriends();
    }

    public void HideFriendsPanel() => friendsPanel?.SetActive(false);

    void AddFriend()
    {
        PlaySound(buttonClickSound);
        if (friendCodeInputField is null || friendCodeInputField.Text.Length == 0)
            return;
        DebugManager.Log("Adding friend with code: " + friendCodeInputField.Text);
        friends.Add(new Friend
        {
            playerId = "friend_" + friends.Count.ToString(CultureInfo.InvariantCulture),
            playerName = MadeUpName("Friend_"),
            status = "Online",
            isOnline = true,
        });
        friendCodeInputField.Text = "";
        DisplayFriends();
        PlaySound(notificationSound);
    }

    // ---- room ----

    public static string NewRoomCode(Random random)
    {
        Span<char> code = stackalloc char[6];
        for (var i = 0; i < code.Length; i++)
            code[i] = RoomCodeAlphabet[random.Next(RoomCodeAlphabet.Length)];
        return new string(code);
    }

    public void ShowMultiplayerMenu()
    {
        if (multiplayerPanel is null)
            return;
        multiplayerPanel.SetActive(true);
        roomCodeInputField?.SetTextWithoutNotify("");
        RefreshMultiplayerPanel();
    }

    public void HideMultiplayerMenu() => multiplayerPanel?.SetActive(false);

    /// <summary>
    /// The back key closes the topmost open panel (friends can open over the room, the room over the board) the way
    /// its close button does; false when none is open, so the key goes on to the screens.
    /// </summary>
    public bool CloseTopPanel()
    {
        if (friendsPanel is { ActiveSelf: true })
            HideFriendsPanel();
        else if (multiplayerPanel is { ActiveSelf: true })
            CloseMultiplayer();
        else if (leaderboardPanel is { ActiveSelf: true })
            OnCloseLeaderboardClicked();
        else
            return false;
        return true;
    }

    void HostGame()
    {
        PlaySound(buttonClickSound);
        currentRoomCode = NewRoomCode(World.Random);
        isMultiplayerActive = true;
        currentRoomPlayers.Clear();
        currentRoomPlayers.Add(playerData.playerName);
        RefreshMultiplayerPanel();
        RestartRoomRoutine();
        DebugManager.Log("Hosting game with room code: " + currentRoomCode);
    }

    void JoinGame()
    {
        PlaySound(buttonClickSound);
        if (roomCodeInputField is null || roomCodeInputField.Text.Length == 0)
            return;
        currentRoomCode = roomCodeInputField.Text;
        isMultiplayerActive = true;
        currentRoomPlayers.Clear();
        currentRoomPlayers.Add(MadeUpName("Host_"));
        currentRoomPlayers.Add(playerData.playerName);
        if (World.Random.NextDouble() > 0.5)
            currentRoomPlayers.Add(MadeUpName("Player_"));
        RefreshMultiplayerPanel();
        RestartRoomRoutine();
        DebugManager.Log("Joined game with room code: " + currentRoomCode);
    }

    void InviteFriends()
    {
        PlaySound(buttonClickSound);
        if (currentRoomCode.Length == 0)
            return;
        DebugManager.Log("Invite sent to friends with room code: " + currentRoomCode);
        if (isMultiplayerActive && World.Random.NextDouble() > 0.3)
            AddRoomMember(MadeUpName("Friend_"));
    }

    void InviteFriend(Friend friend)
    {
        PlaySound(buttonClickSound);
        if (!isMultiplayerActive)
            return;
        DebugManager.Log("Invited friend: " + friend.playerName + " to room: " + currentRoomCode);
        if (World.Random.NextDouble() > 0.3)
            AddRoomMember(friend.playerName);
    }

    void AddRoomMember(string name)
    {
        if (currentRoomPlayers.Contains(name))
            return;
        currentRoomPlayers.Add(name);
        RefreshMultiplayerPanel();
        PlaySound(notificationSound);
    }

    void CloseMultiplayer()
    {
        PlaySound(buttonClickSound);
        if (isMultiplayerActive)
            LeaveRoom();
        HideMultiplayerMenu();
    }

    void LeaveRoom()
    {
        isMultiplayerActive = false;
        currentRoomCode = "";
        currentRoomPlayers.Clear();
        StopRoutine(multiplayerUpdateCoroutine);
        DebugManager.Log("Left multiplayer room");
    }

    void RestartRoomRoutine()
    {
        StopRoutine(multiplayerUpdateCoroutine);
        multiplayerUpdateCoroutine = StartRoutine(RoomUpdates());
    }

    IEnumerator<Wait?> RoomUpdates()
    {
        while (isMultiplayerActive)
        {
            var random = World.Random;
            if (random.NextDouble() > 0.9)
            {
                if (random.NextDouble() > 0.7 && currentRoomPlayers.Count > 1)
                {
                    // The first member is the host, or the player who opened the room: never the one who leaves.
                    currentRoomPlayers.RemoveAt(random.Next(1, currentRoomPlayers.Count));
                    RefreshMultiplayerPanel();
                }
                else if (currentRoomPlayers.Count <= 5)
                {
                    AddRoomMember(MadeUpName("Player_"));
                }
            }

            yield return Wait.Seconds(3f);
        }
    }

    void RefreshMultiplayerPanel()
    {
        if (playerListContent is null)
            return;
        ClearChildren(playerListContent);
        if (multiplayerPanel?.FindDeep("RoomCodeText")?.GetComponent<UiText>() is { } codeText)
            codeText.Text = isMultiplayerActive ? "Room Code: " + currentRoomCode : "Not in a room";
        UpdateRoomButtons();
        if (!isMultiplayerActive || playerEntryPrefab is null)
            return;
        foreach (var name in currentRoomPlayers)
        {
            var row = playerEntryPrefab.Instantiate(World, playerListContent);
            row.SetActive(true);
            SetText(row, "NameText", name);
            if (name == playerData.playerName)
                Highlight(row);
        }
    }

    void UpdateRoomButtons()
    {
        if (hostGameButton is not null)
            hostGameButton.Interactable = !isMultiplayerActive;
        if (joinGameButton is not null)
            joinGameButton.Interactable = !isMultiplayerActive && roomCodeInputField is { Text.Length: > 0 };
        if (inviteFriendsButton is not null)
            inviteFriendsButton.Interactable = isMultiplayerActive;
    }

    // ---- shared ----

    void Highlight(SceneObject row)
    {
        if (row.GetComponent<UiImage>() is { } image)
            image.Color = highlightColor;
        if (highlightTextColor is { } color)
            foreach (var text in row.GetComponentsInChildren<UiText>())
                text.Color = color;
    }

    string MadeUpName(string prefix) => prefix + World.Random.Next(1000, 9999).ToString(CultureInfo.InvariantCulture);

    void PlaySound(AudioClip? clip)
    {
        if (audioSource is not null && clip is not null)
            audioSource.PlayOneShot(clip);
    }

    static UiText? SetText(SceneObject row, string child, string text)
    {
        if (row.FindDeep(child)?.GetComponent<UiText>() is not { } t)
            return null;
        t.Text = text;
        return t;
    }

    // Destruction completes at the end of the frame: the old rows leave the layout at once.
    static void ClearChildren(SceneObject parent)
    {
        foreach (var child in parent.Children.ToArray())
        {
            child.SetActive(false);
            child.Destroy();
        }
    }
}
