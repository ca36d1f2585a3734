/*
 * Wraps the game services in a small sign-in state that the leaderboard code asks before it
 * reports. Activate must come first, since SignIn and Retry go no further without it. Both lead to
 * ProcessAuthentication, which sets the flags, copies the player's id and name into the record
 * through Adopt and then runs signedIn, or runs offline with a reason. ShowLeaderboard can also
 * sign the player in, and falls back to the caller's local panel.
 */
using System.Globalization;
using Quillbay.Game.Core;

namespace Quillbay.Game.Services.Social;

/// <summary>
/// The game services as the player meets them: activated once, signed in to, shown and told the two scores. Whatever
/// fails on their side ends in <paramref name="offline"/> with the reason, and the game goes on without them.
/// </summary>
internal sealed class ServicesSession(IGameServices services, PlayerRecord record, Random random, Action signedIn, Action<string> offline)
{
    bool isPlatformServicesAvailable;
    /// <summary>
    /// Set and cleared together with isAuthenticated throughout this class, so the two hold the
    /// same value.
    /// </summary>
    bool isSignedIn;
    bool isAuthenticated;

    public bool Available => isPlatformServicesAvailable;
    public bool IsSignedIn => isSignedIn;
    public bool IsAuthenticated => isAuthenticated;

    /// <summary>Signed in and authenticated: scores may go out.</summary>
    public bool Ready => isSignedIn && isAuthenticated;

    public void Activate()
    {
        // A failed activation is only logged here; offline runs later, when SignIn finds the
        // services unavailable.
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

    /// <summary>
    /// Clears this class's flags only. The services are not told, so a later SignIn may find them
    /// still authenticated and take the short way.
    /// </summary>
    public void SignOut() => isAuthenticated = isSignedIn = false;

    public void SignIn()
    {
        if (!isPlatformServicesAvailable)
        {
            offline("game services were not activated");
            return;
        }

        try
        {
            // Services that are already authenticated need no callback: the flags are set and
            // signedIn runs before SignIn returns. This way fills in a missing platform id but
            // leaves the player's name alone.
            if (services.IsAuthenticated)
            {
                isSignedIn = isAuthenticated = true;
                var id = services.UserId;
                DebugManager.Log("[SocialManager] Already signed in as " + services.DisplayName + " (" + id + ")");
                if (record.Data.platformId.Length == 0)
                {
                    record.Data.platformId = id;
                    record.SaveNow();
                }

                signedIn();
                return;
            }

            services.Authenticate(ProcessAuthentication);
        }
        catch (Exception e)
        {
            offline(e.Message);
        }
    }

    /// <summary>
    /// Has its own try because the answer may arrive after the try around Authenticate has been
    /// left. It may also arrive during that call, as LocalGameServices does.
    /// </summary>
    void ProcessAuthentication(SignInStatus status)
    {
        try
        {
            if (status != SignInStatus.Success)
            {
                isSignedIn = isAuthenticated = false;
                // A status without its own arm is named in the text: NotConfigured gives "Unknown
                // error: NotConfigured".
                var reason = status switch
                {
                    SignInStatus.InternalError => "Internal error during sign-in",
                    SignInStatus.Canceled => "User canceled sign-in",
                    _ => "Unknown error: " + status,
                };
                DebugManager.LogWarning("[SocialManager] Sign-in failed: " + reason);
                offline(reason);
                return;
            }

            isSignedIn = isAuthenticated = true;
            string id, name;
            // A profile that cannot be read does not undo the sign-in; a made-up id and name stand
            // in. That name starts with "Player_" again, so a later sign-in can still replace it.
            try
            {
                id = services.UserId;
                name = services.DisplayName;
            }
            catch (Exception e)
            {
                DebugManager.LogWarning("[SocialManager] Could not read the signed-in player: " + e.Message);
                id = "gpg_" + PlayerData.NewId();
                name = PlayerData.NewName(random);
            }

            DebugManager.Log("[SocialManager] Signed in");
            Adopt(id, name);
            signedIn();
        }
        catch (Exception e)
        {
            DebugManager.LogWarning("[SocialManager] Error handling sign-in: " + e.Message);
            offline(e.Message);
        }
    }

    // The services' id is kept from the first sign-in on; their name replaces only the one the record was made with.
    void Adopt(string id, string name)
    {
        var data = record.Data;
        if (data.platformId.Length == 0)
        {
            data.platformId = id;
            record.SaveNow();
        }

        // A stored "Player_4821" gives way to the services' name, while a name without the prefix
        // stays. The comparison is ordinal, so "player_4821" would stay too.
        if (data.playerName.StartsWith("Player_", StringComparison.Ordinal))
        {
            data.playerName = name;
            record.SaveNow();
        }
    }

    /// <summary>
    /// Unlike SignIn, this asks the services again even when they are already authenticated, and
    /// without activation it logs an error and does not run offline.
    /// </summary>
    public void Retry()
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
            offline(e.Message);
        }
    }

    /// <summary>The services' own leaderboard screen when they have one and the player is signed in; <paramref name="local"/> otherwise.</summary>
    public void ShowLeaderboard(Action local)
    {
        try
        {
            if (!isPlatformServicesAvailable)
            {
                local();
                return;
            }

            // Signed in, the screen can be shown at once; otherwise a sign-in is tried first and
            // the screen waits for its answer.
            if (Ready)
            {
                ShowServicesLeaderboard(local);
                return;
            }

            services.Authenticate(status =>
            {
                // The outer try no longer covers a callback that arrives later, so the fallback to
                // the local panel is repeated here.
                try
                {
                    if (status != SignInStatus.Success)
                    {
                        local();
                        return;
                    }

                    // Signing in this way sets only the flags: the record is not touched and
                    // signedIn does not run.
                    isSignedIn = isAuthenticated = true;
                    ShowServicesLeaderboard(local);
                }
                catch (Exception e)
                {
                    DebugManager.LogWarning("[SocialManager] Error showing the leaderboard: " + e.Message);
                    local();
                }
            });
        }
        catch (Exception e)
        {
            DebugManager.LogWarning("[SocialManager] Error showing the leaderboard: " + e.Message);
            local();
        }
    }

    /// <summary>
    /// False means the services have no screen of their own, as with LocalGameServices, so the
    /// game's panel opens instead.
    /// </summary>
    void ShowServicesLeaderboard(Action local)
    {
        if (!services.ShowLeaderboardUI())
            local();
    }

    /// <summary>
    /// Does not check the session's state itself; BestBalanceReport.Update checks Ready and
    /// Available before it calls. The balance is in cents, so $12.34 goes out as 1234. If the first
    /// report throws, the second is not sent; the error is logged and the session stays signed in.
    /// </summary>
    public void ReportScores(long cents, int played)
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
}
