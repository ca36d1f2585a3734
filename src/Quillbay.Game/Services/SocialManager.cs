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
/// simulated leaderboard, friends and room panels live in the other part of this class.
/// </summary>
public sealed partial class SocialManager : Component, ILifecycleAware, IPlayerIdSource
{
    public const string DATA_KEY = PlayerRecord.Key;
    const float LEADERBOARD_UPDATE_THROTTLE = 60.0f;

    readonly PlayerRecord record;
    bool isPlatformServicesAvailable;
    bool isSignedIn;
    bool isAuthenticated;
    decimal balanceAtRoundStart;
    decimal roundStartBalance;
    bool roundStartRecorded;
    float lastLeaderboardUpdateTime;
    Routine? periodicUpdateCoroutine;
    IGameServices services = null!;
    GameManager? subscribed;
    bool owner;

    public static SocialManager? Instance => InstanceSlot<SocialManager>.Current;

    public SocialManager()
    {
        record = new PlayerRecord(this);
        rows = new SocialRows(this);
        board = new SimulatedLeaderboard(this, rows, record);
        room = new SimulatedRoom(this, rows, record);
        friends = new SimulatedFriends(this, rows, room);
    }

    public PlayerData Data => record.Data;
    float Now => (float)World.Time.Time;

    protected override void OnCreate()
    {
        if (!InstanceSlot<SocialManager>.Of(World).Claim(this))
            return;
        owner = true;
        services = World.GetService<IGameServices>() ?? new LocalGameServices(World.Preferences);
        StartRoutine(Activate());
        record.Load();
    }

    IEnumerator<Wait?> Activate()
    {
        DebugManager.Log("[SocialManager] Activating game services");
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        try
        {
            services.Activate();
            isPlatformServicesAvailable = true;
        }
        catch (Exception e)
        {
            isPlatformServicesAvailable = false;
            DebugManager.LogWarning("[SocialManager] Game services could not be activated: " + e.Message);
        }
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

    public bool IsSignedIn() => isSignedIn;

    public void SetPlayerName(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return;
        Data.playerName = name;
        record.SaveNow();
    }

    public void ManualSignIn() => SignIn();

    IEnumerator<Wait?> DeferredSignIn()
    {
        DebugManager.Log("[SocialManager] Sign-in deferred");
        yield return Wait.Seconds(3f);
        for (var i = 0; i < 5; i++)
            yield return Wait.NextFrame;
        DebugManager.Log("[SocialManager] Signing in");
        SignIn();
    }

    void SignIn()
    {
        if (!isPlatformServicesAvailable)
        {
            HandleSocialFeaturesUnavailable("game services were not activated");
            return;
        }

        try
        {
            if (services.IsAuthenticated)
            {
                isSignedIn = isAuthenticated = true;
                var id = services.UserId;
                DebugManager.Log("[SocialManager] Already signed in as " + services.DisplayName + " (" + id + ")");
                if (Data.platformId.Length == 0)
                {
                    Data.platformId = id;
                    record.SaveNow();
                }

                AfterSignIn();
                return;
            }

            services.Authenticate(ProcessAuthentication);
        }
        catch (Exception e)
        {
            HandleSocialFeaturesUnavailable(e.Message);
        }
    }

    void ProcessAuthentication(SignInStatus status)
    {
        try
        {
            if (status != SignInStatus.Success)
            {
                isSignedIn = isAuthenticated = false;
                var reason = status switch
                {
                    SignInStatus.InternalError => "Internal error during sign-in",
                    SignInStatus.Canceled => "User canceled sign-in",
                    _ => "Unknown error: " + status,
                };
                DebugManager.LogWarning("[SocialManager] Sign-in failed: " + reason);
                HandleSocialFeaturesUnavailable(reason);
                return;
            }

            isSignedIn = isAuthenticated = true;
            string id, name;
            try
            {
                id = services.UserId;
                name = services.DisplayName;
            }
            catch (Exception e)
            {
                DebugManager.LogWarning("[SocialManager] Could not read the signed-in player: " + e.Message);
                id = "gpg_" + PlayerData.NewId();
                name = PlayerData.NewName(World.Random);
            }

            DebugManager.Log("[SocialManager] Signed in");
            if (Data.platformId.Length == 0)
            {
                Data.platformId = id;
                record.SaveNow();
            }

            if (Data.playerName.StartsWith("Player_", StringComparison.Ordinal))
            {
                Data.playerName = name;
                record.SaveNow();
            }

            AfterSignIn();
        }
        catch (Exception e)
        {
            DebugManager.LogWarning("[SocialManager] Error handling sign-in: " + e.Message);
            HandleSocialFeaturesUnavailable(e.Message);
        }
    }

    void AfterSignIn()
    {
        board.Refresh();
        friends.Generate();
        friends.Display();
        SynchronizeBestBalance();
    }

    public void RetryAuthentication()
    {
        DebugManager.Log("Retrying authentication...");
        if (!isPlatformServicesAvailable)
        {
            DebugManager.LogError("[SocialManager] Cannot retry - game services were not activated");
            return;
        }

        try
        {
            services.Authenticate(ProcessAuthentication);
        }
        catch (Exception e)
        {
            DebugManager.LogWarning("[SocialManager] Error handling sign-in: " + e.Message);
            HandleSocialFeaturesUnavailable(e.Message);
        }
    }

    /// <summary>The services' own leaderboard screen when they have one and the player is signed in; the game's panel otherwise.</summary>
    public void ShowLeaderboard()
    {
        try
        {
            if (!isPlatformServicesAvailable)
            {
                board.Show();
                return;
            }

            if (isSignedIn && isAuthenticated)
            {
                ShowServicesLeaderboard();
                return;
            }

            services.Authenticate(status =>
            {
                try
                {
                    if (status != SignInStatus.Success)
                    {
                        board.Show();
                        return;
                    }

                    isSignedIn = isAuthenticated = true;
                    ShowServicesLeaderboard();
                }
                catch (Exception e)
                {
                    DebugManager.LogWarning("[SocialManager] Error showing the leaderboard: " + e.Message);
                    board.Show();
                }
            });
        }
        catch (Exception e)
        {
            DebugManager.LogWarning("[SocialManager] Error showing the leaderboard: " + e.Message);
            board.Show();
        }
    }

    void ShowServicesLeaderboard()
    {
        if (!services.ShowLeaderboardUI())
            board.Show();
    }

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
            isSignedIn, isAuthenticated, Data.playerId, Data.playerName));
    }

    public void ForceSimulatedAuthForTesting() =>
        DebugManager.LogError("[SocialManager] ForceSimulatedAuthForTesting called in production - ignored!");

    void HandleSocialFeaturesUnavailable(string reason)
    {
        DebugManager.Log("[SocialManager] Social features unavailable: " + reason);
        DebugManager.Log("[SocialManager] Continuing in offline mode - no social features will be available");
        isAuthenticated = isSignedIn = false;
        board.Hide();
        if (GameManager.Instance is { } game && game.PlayerBalance > Data.bestBalance)
        {
            Data.bestBalance = game.PlayerBalance;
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

        if (game.PlayerBalance > Data.bestBalance)
        {
            Data.bestBalance = game.PlayerBalance;
            record.SaveNow();
            if (isSignedIn && isAuthenticated)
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
        if (!isSignedIn || !isAuthenticated)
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
        if (game.PlayerBalance > Data.bestBalance)
        {
            Data.bestBalance = game.PlayerBalance;
            record.SaveNow();
        }

        var cents = Cents(Data.bestBalance);
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[SocialManager] Best balance ${0} goes out as {1} cents",
            Data.bestBalance, cents));
        if (isPlatformServicesAvailable)
            ReportScores(cents, played);
        else
            DebugManager.LogWarning("[SocialManager] Game services not activated; nothing reported");
        board.Refresh();
    }

    void ReportScores(long cents, int played)
    {
        try
        {
            services.ReportScore(cents, GPGSIds.leaderboard_highest_balance,
                ok => DebugManager.Log("[SocialManager] Highest balance " + (ok ? "reported: " : "not reported: ") + cents.ToString(CultureInfo.InvariantCulture)));
            services.ReportScore(played, GPGSIds.leaderboard_most_games_played,
                ok => DebugManager.Log("[SocialManager] Games played " + (ok ? "reported: " : "not reported: ") + played.ToString(CultureInfo.InvariantCulture)));
        }
        catch (Exception e)
        {
            DebugManager.LogWarning("[SocialManager] Error reporting scores: " + e.Message);
        }
    }

    IEnumerator<Wait?> PeriodicReport()
    {
        yield return Wait.Seconds(30f);
        while (true)
        {
            if (isSignedIn && GameManager.Instance is { } game && game.PlayerBalance > Data.bestBalance)
            {
                DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[SocialManager] Periodic check found balance increase: ${0} -> ${1}",
                    Data.bestBalance, game.PlayerBalance));
                Data.bestBalance = game.PlayerBalance;
                record.SaveNow();
                UpdateLeaderboard();
            }

            yield return Wait.Seconds(300f);
        }
    }

    // The game raises the next round's start just before the ending round's end, with the same balance; the ending
    // round's own start balance is the one recorded at the start before that.
    void OnRoundStart()
    {
        if (GameManager.Instance is not { } game)
            return;
        roundStartBalance = balanceAtRoundStart;
        balanceAtRoundStart = game.PlayerBalance;
        roundStartRecorded = true;
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[SocialManager] Round started - Balance: ${0}", balanceAtRoundStart));
    }

    // No round start comes before the first round of a launch: the balance at the table's opening stands for it. A
    // later opening, back from the menu, finds a round under way that its own start already measures.
    void OnGameStart()
    {
        if (roundStartRecorded || GameManager.Instance is not { } game)
            return;
        balanceAtRoundStart = game.PlayerBalance;
        roundStartRecorded = true;
    }

    void OnRoundEnd()
    {
        Data.gamesPlayed++;
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[SocialManager] Round completed! Total games played: {0}", Data.gamesPlayed));
        if (GameManager.Instance is not { } game)
            return;
        var change = game.PlayerBalance - roundStartBalance;
        if (change > 0.01m)
            Data.wins++;
        else if (change < -0.01m)
            Data.losses++;
        if (game.PlayerBalance > Data.bestBalance)
            Data.bestBalance = game.PlayerBalance;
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
