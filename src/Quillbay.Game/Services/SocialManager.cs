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
    public const string DATA_KEY = "PlayerData";
    const float LEADERBOARD_UPDATE_THROTTLE = 60.0f;
    const float SAVE_THROTTLE = 10.0f;

    PlayerData playerData = new();
    bool isPlatformServicesAvailable;
    bool isSignedIn;
    bool isAuthenticated;
    decimal balanceAtRoundStart;
    decimal roundStartBalance;
    bool roundStartRecorded;
    float lastLeaderboardUpdateTime;
    Routine? periodicUpdateCoroutine;
    bool playerDataDirty;
    float lastSaveTime;
    Routine? batchSaveCoroutine;
    IGameServices services = null!;
    GameManager? subscribed;
    bool owner;

    public static SocialManager? Instance => InstanceSlot<SocialManager>.Current;

    public PlayerData Data => playerData;
    float Now => (float)World.Time.Time;

    protected override void OnCreate()
    {
        if (!InstanceSlot<SocialManager>.Of(World).Claim(this))
            return;
        owner = true;
        services = World.GetService<IGameServices>() ?? new LocalGameServices(World.Preferences);
        StartRoutine(Activate());
        LoadPlayerData();
    }

    void LoadPlayerData()
    {
        var text = World.Preferences.GetString(DATA_KEY);
        if (text.Length > 0 && JsonRecord.TryRead<PlayerData>(text, out var read, out var error))
        {
            // A best balance that no play can have reached was not written by the game: the record keeps none.
            if (read.bestBalance is < 0 or > Money.Limit)
                read.bestBalance = 0;
            playerData = read;
            // A record that lost its id or name keeps its stats and is given new ones.
            if (read.playerId.Length > 0 && read.playerName.Length > 0)
                return;
            if (read.playerId.Length == 0)
                read.playerId = PlayerData.NewId();
            if (read.playerName.Length == 0)
                read.playerName = PlayerData.NewName(World.Random);
            SavePlayerDataImmediate();
            return;
        }

        if (text.Length > 0)
            DebugManager.LogWarning("Error loading player data: a damaged record was replaced");
        playerData = PlayerData.New(World.Random);
        SavePlayerDataImmediate();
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
        SavePlayerDataImmediate();
        if (subscribed is not null)
        {
            subscribed.OnRoundEnd.RemoveListener(OnRoundEnd);
            subscribed.OnRoundStart.RemoveListener(OnRoundStart);
            subscribed.OnGameStart.RemoveListener(OnGameStart);
            DebugManager.Log("[SocialManager] Unsubscribed from GameManager events");
        }

        StopSimulatedRoutines();
        StopRoutine(periodicUpdateCoroutine);
        StopRoutine(batchSaveCoroutine);
        if (playerDataDirty)
        {
            try
            {
                World.Preferences.SetString(DATA_KEY, JsonRecord.Write(playerData));
                World.Preferences.Save();
                DebugManager.Log("[SocialManager] Final save completed on shutdown");
            }
            catch (Exception e)
            {
                DebugManager.LogError("Error in final save: " + e.Message);
            }
        }

        InstanceSlot<SocialManager>.Of(World).Release(this);
    }

    public string GetPlayerId() => playerData.playerId;

    public string GetPlatformId() => playerData.platformId;

    public bool IsSignedIn() => isSignedIn;

    public void SetPlayerName(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return;
        playerData.playerName = name;
        SavePlayerDataImmediate();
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
                if (playerData.platformId.Length == 0)
                {
                    playerData.platformId = id;
                    SavePlayerDataImmediate();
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
            if (playerData.platformId.Length == 0)
            {
                playerData.platformId = id;
                SavePlayerDataImmediate();
            }

            if (playerData.playerName.StartsWith("Player_", StringComparison.Ordinal))
            {
                playerData.playerName = name;
                SavePlayerDataImmediate();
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
        RefreshLeaderboard();
        GenerateFriends();
        DisplayFriends();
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
                ShowLocalLeaderboard();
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
                        ShowLocalLeaderboard();
                        return;
                    }

                    isSignedIn = isAuthenticated = true;
                    ShowServicesLeaderboard();
                }
                catch (Exception e)
                {
                    DebugManager.LogWarning("[SocialManager] Error showing the leaderboard: " + e.Message);
                    ShowLocalLeaderboard();
                }
            });
        }
        catch (Exception e)
        {
            DebugManager.LogWarning("[SocialManager] Error showing the leaderboard: " + e.Message);
            ShowLocalLeaderboard();
        }
    }

    void ShowServicesLeaderboard()
    {
        if (!services.ShowLeaderboardUI())
            ShowLocalLeaderboard();
    }

    public void ResetBestBalanceToCurrent()
    {
        if (GameManager.Instance is not { } game)
        {
            DebugManager.Log("[SocialManager] Cannot reset - GameManager.Instance is null!");
            return;
        }

        playerData.bestBalance = game.PlayerBalance;
        SavePlayerDataImmediate();
        UpdateLeaderboard();
    }

    public void LogCurrentStats()
    {
        var balance = GameManager.Instance?.PlayerBalance ?? 0m;
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
            "[SocialManager] Stats - Balance: ${0}, Best: ${1} ({2} cents), Wins: {3}, Losses: {4}, Games: {5}, Signed in: {6}, Authenticated: {7}, Id: {8}, Name: {9}",
            balance, playerData.bestBalance, Cents(playerData.bestBalance), playerData.wins, playerData.losses, playerData.gamesPlayed,
            isSignedIn, isAuthenticated, playerData.playerId, playerData.playerName));
    }

    public void ForceSimulatedAuthForTesting() =>
        DebugManager.LogError("[SocialManager] ForceSimulatedAuthForTesting called in production - ignored!");

    void HandleSocialFeaturesUnavailable(string reason)
    {
        DebugManager.Log("[SocialManager] Social features unavailable: " + reason);
        DebugManager.Log("[SocialManager] Continuing in offline mode - no social features will be available");
        isAuthenticated = isSignedIn = false;
        HideLeaderboard();
        if (GameManager.Instance is { } game && game.PlayerBalance > playerData.bestBalance)
        {
            playerData.bestBalance = game.PlayerBalance;
            SavePlayerDataThrottled();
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

        if (game.PlayerBalance > playerData.bestBalance)
        {
            playerData.bestBalance = game.PlayerBalance;
            SavePlayerDataImmediate();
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

        var played = playerData.gamesPlayed;
        if (game.PlayerBalance > playerData.bestBalance)
        {
            playerData.bestBalance = game.PlayerBalance;
            SavePlayerDataImmediate();
        }

        var cents = Cents(playerData.bestBalance);
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[SocialManager] Best balance ${0} goes out as {1} cents",
            playerData.bestBalance, cents));
        if (isPlatformServicesAvailable)
            ReportScores(cents, played);
        else
            DebugManager.LogWarning("[SocialManager] Game services not activated; nothing reported");
        RefreshLeaderboard();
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
            if (isSignedIn && GameManager.Instance is { } game && game.PlayerBalance > playerData.bestBalance)
            {
                DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[SocialManager] Periodic check found balance increase: ${0} -> ${1}",
                    playerData.bestBalance, game.PlayerBalance));
                playerData.bestBalance = game.PlayerBalance;
                SavePlayerDataImmediate();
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
        playerData.gamesPlayed++;
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[SocialManager] Round completed! Total games played: {0}", playerData.gamesPlayed));
        if (GameManager.Instance is not { } game)
            return;
        var change = game.PlayerBalance - roundStartBalance;
        if (change > 0.01m)
            playerData.wins++;
        else if (change < -0.01m)
            playerData.losses++;
        if (game.PlayerBalance > playerData.bestBalance)
            playerData.bestBalance = game.PlayerBalance;
        SavePlayerDataThrottled();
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
            playerData.wins, playerData.losses, playerData.gamesPlayed, playerData.bestBalance));
    }

    void SavePlayerDataImmediate()
    {
        try
        {
            World.Preferences.SetString(DATA_KEY, JsonRecord.Write(playerData));
            World.Preferences.Save();
            playerDataDirty = false;
            lastSaveTime = Now;
            DebugManager.Log("[SocialManager] Player data saved immediately");
        }
        catch (Exception e)
        {
            DebugManager.LogError("Error saving player data: " + e.Message);
        }
    }

    void SavePlayerDataThrottled()
    {
        playerDataDirty = true;
        if (batchSaveCoroutine is { IsRunning: true })
            return;
        batchSaveCoroutine = StartRoutine(BatchSave());
    }

    IEnumerator<Wait?> BatchSave()
    {
        while (playerDataDirty)
        {
            yield return Wait.Seconds(SAVE_THROTTLE);
            if (!playerDataDirty || Now - lastSaveTime < SAVE_THROTTLE)
                continue;
            try
            {
                World.Preferences.SetString(DATA_KEY, JsonRecord.Write(playerData));
                playerDataDirty = false;
                lastSaveTime = Now;
                DebugManager.Log("[SocialManager] Player data batched save completed");
            }
            catch (Exception e)
            {
                DebugManager.LogError("Error in batch save: " + e.Message);
            }
        }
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
        if (playerDataDirty)
            SavePlayerDataImmediate();
    }
}
