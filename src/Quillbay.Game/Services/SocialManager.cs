using System.Globalization;
using Quillbay.Engine.Audio;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;
using Quillbay.Game.Services.Social;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services;

/// <summary>
/// The player's record on the device and the game services: signs in a few seconds after start, reports the best
/// balance in cents and the rounds played to the two leaderboards, and goes on offline when the services fail. Beside
/// them, three panels whose other players are made up on the device: a leaderboard of the player and 20 generated
/// players, a list of 3 to 7 generated friends, and a room with a code and generated members; nothing of them is stored
/// or sent, and every refresh makes the lists anew. The record, the sign-in, the best-balance report, the round tally
/// and each panel are classes of their own; the scene sets the panels' parts here.
/// </summary>
public sealed class SocialManager : Component, ILifecycleAware, IPlayerIdSource
{
    public const string DATA_KEY = PlayerRecord.Key;
    public const string RoomCodeAlphabet = SimulatedRoom.CodeAlphabet;
    public const int GeneratedPlayers = SimulatedLeaderboard.GeneratedPlayers;

    readonly PlayerRecord record;
    readonly RoundTally tally;
    readonly SocialRows rows;
    readonly SimulatedLeaderboard board;
    readonly SimulatedRoom room;
    readonly SimulatedFriends friends;
    ServicesSession session = null!;
    BestBalanceReport report = null!;
    Routine? periodicUpdateCoroutine;
    GameManager? subscribed;
    bool owner;

    public static SocialManager? Instance => InstanceSlot<SocialManager>.Current;

    public SocialManager()
    {
        record = new PlayerRecord(this);
        tally = new RoundTally(record);
        rows = new SocialRows(this);
        board = new SimulatedLeaderboard(this, rows, record);
        room = new SimulatedRoom(this, rows, record);
        friends = new SimulatedFriends(this, rows, room);
    }

    public PlayerData Data => record.Data;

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


    protected override void OnCreate()
    {
        var services = World.GetService<IGameServices>() ?? new LocalGameServices(World.Preferences);
        session = new ServicesSession(services, record, World.Random, AfterSignIn, HandleSocialFeaturesUnavailable);
        report = new BestBalanceReport(this, record, session, board);
        if (!InstanceSlot<SocialManager>.Of(World).Claim(this))
            return;
        owner = true;
        StartRoutine(Activate());
        record.Load();
    }

    IEnumerator<Wait?> Activate()
    {
        DebugManager.Log("[SocialManager] Activating game services");
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        session.Activate();
    }

    protected override void OnStart()
    {
        SetUpSimulatedControls();
        StartRoutine(DeferredSignIn());
        if (GameManager.Instance is { } game)
        {
            game.OnRoundEnd.AddListener(OnRoundEnd);
            game.OnRoundStart.AddListener(OnRoundStart);
            game.OnGameStart.AddListener(OnGameStart);
            subscribed = game;
        }

        periodicUpdateCoroutine ??= StartRoutine(report.Periodic());
    }

    protected override void OnDestroy()
    {
        if (!owner)
            return;
        record.SaveNow();
        if (subscribed is not null)
        {
            subscribed.OnRoundEnd.RemoveListener(OnRoundEnd);
            subscribed.OnRoundStart.RemoveListener(OnRoundStart);
            subscribed.OnGameStart.RemoveListener(OnGameStart);
            DebugManager.Log("[SocialManager] Unsubscribed from GameManager events");
        }

        StopSimulatedRoutines();
        StopRoutine(periodicUpdateCoroutine);
        record.Close();

        InstanceSlot<SocialManager>.Of(World).Release(this);
    }

    public string GetPlayerId() => Data.playerId;

    public string GetPlatformId() => Data.platformId;

    public bool IsSignedIn() => session.IsSignedIn;

    public void SetPlayerName(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return;
        Data.playerName = name;
        record.SaveNow();
    }

    public void ManualSignIn() => session.SignIn();

    IEnumerator<Wait?> DeferredSignIn()
    {
        DebugManager.Log("[SocialManager] Sign-in deferred");
        yield return Wait.Seconds(3f);
        for (var i = 0; i < 5; i++)
            yield return Wait.NextFrame;
        DebugManager.Log("[SocialManager] Signing in");
        session.SignIn();
    }

    void AfterSignIn()
    {
        board.Refresh();
        friends.Generate();
        friends.Display();
        report.Synchronize();
    }

    public void RetryAuthentication() => session.Retry();

    /// <summary>The services' own leaderboard screen when they have one and the player is signed in; the game's panel otherwise.</summary>
    public void ShowLeaderboard() => session.ShowLeaderboard(board.Show);

    public void ResetBestBalanceToCurrent()
    {
        if (GameManager.Instance is not { } game)
        {
            DebugManager.Log("[SocialManager] Cannot reset - GameManager.Instance is null!");
            return;
        }

        Data.bestBalance = game.PlayerBalance;
        record.SaveNow();
        report.Update();
    }

    public void LogCurrentStats()
    {
        var balance = GameManager.Instance?.PlayerBalance ?? 0m;
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
            "[SocialManager] Stats - Balance: ${0}, Best: ${1} ({2} cents), Wins: {3}, Losses: {4}, Games: {5}, Signed in: {6}, Authenticated: {7}, Id: {8}, Name: {9}",
            balance, Data.bestBalance, Cents(Data.bestBalance), Data.wins, Data.losses, Data.gamesPlayed,
            session.IsSignedIn, session.IsAuthenticated, Data.playerId, Data.playerName));
    }

    public void ForceSimulatedAuthForTesting() =>
        DebugManager.LogError("[SocialManager] ForceSimulatedAuthForTesting called in production - ignored!");

    void HandleSocialFeaturesUnavailable(string reason)
    {
        DebugManager.Log("[SocialManager] Social features unavailable: " + reason);
        DebugManager.Log("[SocialManager] Continuing in offline mode - no social features will be available");
        session.SignOut();
        board.Hide();
        if (GameManager.Instance is { } game && record.RaiseBest(game.PlayerBalance))
        {
            record.SaveSoon();
            DebugManager.Log("[SocialManager] Best balance updated locally (no online sync)");
        }

        DebugManager.Log("[SocialManager] Game will function normally without social features");
    }

    public void ForceSyncBestBalance()
    {
        DebugManager.Log("[SocialManager] Force sync requested by external call");
        report.Synchronize();
    }

    /// <summary>The best balance in cents, as the leaderboard counts it: halves go to the even neighbour.</summary>
    public static long Cents(decimal bestBalance) => BestBalanceReport.Cents(bestBalance);

    public void ForceLeaderboardUpdate()
    {
        DebugManager.Log("[SocialManager] Forced leaderboard update");
        report.Update();
    }

    void OnRoundStart()
    {
        if (GameManager.Instance is { } game)
            tally.RoundStarted(game.PlayerBalance);
    }

    void OnGameStart()
    {
        if (GameManager.Instance is { } game)
            tally.TableOpened(game.PlayerBalance);
    }

    void OnRoundEnd()
    {
        Data.gamesPlayed++;
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[SocialManager] Round completed! Total games played: {0}", Data.gamesPlayed));
        if (GameManager.Instance is not { } game)
            return;
        tally.RoundEnded(game.PlayerBalance);
        record.SaveSoon();
        report.AfterRound();
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
            "[SocialManager] Updated stats: Wins: {0}, Losses: {1}, Games Played: {2}, Best Balance: ${3}",
            Data.wins, Data.losses, Data.gamesPlayed, Data.bestBalance));
    }

    public void OnApplicationPauseManaged(bool pauseStatus)
    {
        if (!pauseStatus)
            DebugManager.Log("[SocialManager] App resumed - skipping auto-authentication to prevent ANR");
    }

    // Round ends are saved in batches; the last ones of a run would be lost at quit without this write.
    public void OnApplicationQuitManaged()
    {
        DebugManager.Log("[SocialManager] Application quitting - cleaning up social manager");
        StopSimulatedRoutines();
        if (record.Dirty)
            record.SaveNow();
    }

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
