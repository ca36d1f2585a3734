using System.Globalization;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Services.Social;

namespace Quillbay.Game.Services;

/// <summary>
/// The player's record on the device and the game services: signs in a few seconds after start, reports the best
/// balance in cents and the rounds played to the two leaderboards, and goes on offline when the services fail. The
/// record, the sign-in and the round tally are classes of their own; the simulated leaderboard, friends and room
/// panels are set up in the other part of this class.
/// </summary>
public sealed partial class SocialManager : Component, ILifecycleAware, IPlayerIdSource
{
    public const string DATA_KEY = PlayerRecord.Key;
    const float LEADERBOARD_UPDATE_THROTTLE = 60.0f;

    readonly PlayerRecord record;
    readonly RoundTally tally;
    ServicesSession session = null!;
    float lastLeaderboardUpdateTime;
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
    float Now => (float)World.Time.Time;

    protected override void OnCreate()
    {
        var services = World.GetService<IGameServices>() ?? new LocalGameServices(World.Preferences);
        session = new ServicesSession(services, record, World.Random, AfterSignIn, HandleSocialFeaturesUnavailable);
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

        periodicUpdateCoroutine ??= StartRoutine(PeriodicReport());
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
        SynchronizeBestBalance();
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
        UpdateLeaderboard();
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
        SynchronizeBestBalance();
    }

    void SynchronizeBestBalance()
    {
        if (GameManager.Instance is not { } game)
        {
            DebugManager.Log("[SocialManager] Cannot sync balance - GameManager.Instance is null!");
            return;
        }

        if (record.RaiseBest(game.PlayerBalance))
        {
            record.SaveNow();
            if (session.Ready)
                UpdateLeaderboard();
            else
                DebugManager.Log("[SocialManager] Leaderboard update waits for the sign-in");
        }
        else
        {
            DebugManager.Log("[SocialManager] Best balance is already correct (no update needed)");
        }
    }

    /// <summary>The best balance in cents, as the leaderboard counts it: halves go to the even neighbour.</summary>
    public static long Cents(decimal bestBalance) =>
        decimal.ToInt64(Math.Round(Math.Clamp(bestBalance, 0, Money.Limit) * 100m, MidpointRounding.ToEven));

    public void ForceLeaderboardUpdate()
    {
        DebugManager.Log("[SocialManager] Forced leaderboard update");
        UpdateLeaderboard();
    }

    void UpdateLeaderboard()
    {
        if (!session.Ready)
        {
            DebugManager.Log("Skipping leaderboard update - authentication not yet complete");
            return;
        }

        if (GameManager.Instance is not { } game)
        {
            DebugManager.Log("GameManager not found - cannot update leaderboard with current balance");
            return;
        }

        var played = Data.gamesPlayed;
        if (record.RaiseBest(game.PlayerBalance))
            record.SaveNow();

        var cents = Cents(Data.bestBalance);
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[SocialManager] Best balance ${0} goes out as {1} cents",
            Data.bestBalance, cents));
        if (session.Available)
            session.ReportScores(cents, played);
        else
            DebugManager.LogWarning("[SocialManager] Game services not activated; nothing reported");
        board.Refresh();
    }

    IEnumerator<Wait?> PeriodicReport()
    {
        yield return Wait.Seconds(30f);
        while (true)
        {
            if (session.IsSignedIn && GameManager.Instance is { } game && game.PlayerBalance > Data.bestBalance)
            {
                DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[SocialManager] Periodic check found balance increase: ${0} -> ${1}",
                    Data.bestBalance, game.PlayerBalance));
                // Raises the best balance, saves it and reports it.
                UpdateLeaderboard();
            }

            yield return Wait.Seconds(300f);
        }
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
        if (Now - lastLeaderboardUpdateTime >= LEADERBOARD_UPDATE_THROTTLE)
        {
            UpdateLeaderboard();
            lastLeaderboardUpdateTime = Now;
            DebugManager.Log("[SocialManager] Leaderboard updated (throttled)");
        }
        else
        {
            DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[SocialManager] Leaderboard update skipped (throttled, {0:F1}s remaining)",
                LEADERBOARD_UPDATE_THROTTLE - (Now - lastLeaderboardUpdateTime)));
        }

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
}
