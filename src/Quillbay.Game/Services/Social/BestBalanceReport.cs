using System.Globalization;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Services.Social;

/// <summary>
/// The best balance on the record and on the two leaderboards: raised whenever the balance beats it, reported in cents
/// with the rounds played once signed in, at most once a minute after rounds and every five minutes in between.
/// </summary>
internal sealed class BestBalanceReport(Component host, PlayerRecord record, ServicesSession session, SimulatedLeaderboard board)
{
    const float LEADERBOARD_UPDATE_THROTTLE = 60.0f;

    float lastLeaderboardUpdateTime;

    PlayerData Data => record.Data;
    float Now => (float)host.World.Time.Time;

    /// <summary>The best balance in cents, as the leaderboard counts it: halves go to the even neighbour.</summary>
    public static long Cents(decimal bestBalance) =>
        decimal.ToInt64(Math.Round(Math.Clamp(bestBalance, 0, Money.Limit) * 100m, MidpointRounding.ToEven));

    public void Synchronize()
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
                Update();
            else
                DebugManager.Log("[SocialManager] Leaderboard update waits for the sign-in");
        }
        else
        {
            DebugManager.Log("[SocialManager] Best balance is already correct (no update needed)");
        }
    }

    public void Update()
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

    public IEnumerator<Wait?> Periodic()
    {
        yield return Wait.Seconds(30f);
        while (true)
        {
            if (session.IsSignedIn && GameManager.Instance is { } game && game.PlayerBalance > Data.bestBalance)
            {
                DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[SocialManager] Periodic check found balance increase: ${0} -> ${1}",
                    Data.bestBalance, game.PlayerBalance));
                // Raises the best balance, saves it and reports it.
                Update();
            }

            yield return Wait.Seconds(300f);
        }
    }

    /// <summary>After a round: reported unless the last report was less than a minute ago.</summary>
    public void AfterRound()
    {
        if (Now - lastLeaderboardUpdateTime >= LEADERBOARD_UPDATE_THROTTLE)
        {
            Update();
            lastLeaderboardUpdateTime = Now;
            DebugManager.Log("[SocialManager] Leaderboard updated (throttled)");
        }
        else
        {
            DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[SocialManager] Leaderboard update skipped (throttled, {0:F1}s remaining)",
                LEADERBOARD_UPDATE_THROTTLE - (Now - lastLeaderboardUpdateTime)));
        }
    }
}
