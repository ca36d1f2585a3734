using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Services.DailyRewards;

/// <summary>
/// The stored streak: how many days in a row were claimed, whether the streak was found broken, and when the next
/// reward opens. A reward left waiting for a day or more breaks the streak.
/// </summary>
internal sealed class RewardStreak(Component host)
{
    public const string StreakKey = "DailyRewardStreak";
    public const string StreakBrokenKey = "DailyRewardStreakBroken";
    public const string NextRewardKey = "NextRewardAvailableUTC";
    public const float BrokenAfterDays = 1.0f;

    public int Current { get; set; }
    public bool Broken { get; set; }
    public DateTime NextAvailable { get; set; } = DateTime.MinValue;

    DateTime UtcNow => host.World.Clock.GetUtcNow().UtcDateTime;

    /// <summary>Whether the stored next time has come; a missing, unreadable or impossible time counts as come.</summary>
    public bool IsDue()
    {
        var text = host.World.Preferences.GetString(NextRewardKey, "");
        if (string.IsNullOrEmpty(text))
        {
            ServicesLog.Info("[DailyRewardsManager] No next reward time found - reward available");
            return true;
        }

        if (!RewardTime.TryParse(text, out var next))
        {
            ServicesLog.Info("[DailyRewardsManager] Invalid next reward time format - reward available");
            return true;
        }

        if (next == DateTime.MinValue)
        {
            ServicesLog.Info("[DailyRewardsManager] Next reward time is MinValue - reward available");
            return true;
        }

        var now = UtcNow;
        ServicesLog.Info("[DailyRewardsManager] Using device time: {0}", RewardTime.Format(now));
        if (RewardTime.IsBeyondOneCycle(next, now))
        {
            ServicesLog.Warning(ServicesLog.Format(
                "[DailyRewardsManager] Next reward time {0} is more than a day ahead: it was set under a wrong clock - reward available",
                RewardTime.Format(next)));
            return true;
        }

        var available = now >= next;
        ServicesLog.Info("[DailyRewardsManager] Current: {0} (Kind: {1}), Next: {2} (Kind: {3}), Available: {4}",
            RewardTime.Format(now), now.Kind, RewardTime.Format(next), next.Kind, available);
        return available;
    }

    /// <summary>How long the reward has waited; 0 before the first claim.</summary>
    public double DaysSinceAvailable() =>
        NextAvailable == DateTime.MinValue ? 0 : (UtcNow - NextAvailable).TotalDays;

    public bool WaitedTooLong()
    {
        var days = DaysSinceAvailable();
        if (days >= BrokenAfterDays)
            ServicesLog.Info("[DailyRewardsManager] Streak broken - {0:F1} days since available", days);
        return days >= BrokenAfterDays;
    }

    /// <summary>
    /// A streak found broken is written down at once, before the player chooses anything, so that a clock set back
    /// afterwards cannot mend it; a claim or a start-over clears the mark.
    /// </summary>
    public void NoteBroken()
    {
        if (Broken || DaysSinceAvailable() < BrokenAfterDays)
            return;
        Broken = true;
        Save();
    }

    /// <summary>A claim: the streak goes on (or starts again at one when broken), and the next reward opens at the coming opening hour.</summary>
    public void Advance()
    {
        if (Broken)
        {
            Broken = false;
            Current = 1;
        }
        else
        {
            Current++;
        }

        NextAvailable = RewardTime.NextOpening(UtcNow);
        ServicesLog.Info("[DailyRewardsManager] Next reward time calculated: {0} (Kind: {1})",
            RewardTime.Format(NextAvailable), NextAvailable.Kind);
    }

    public void Load()
    {
        var prefs = host.World.Preferences;
        Current = Math.Max(0, prefs.GetInt(StreakKey, 0));
        Broken = prefs.GetInt(StreakBrokenKey, 0) == 1;
        NextAvailable = RewardTime.TryParse(prefs.GetString(NextRewardKey, ""), out var next) ? next : DateTime.MinValue;
        ServicesLog.Info("[DailyRewardsManager] Loaded data - Streak: {0}, Broken: {1}, Next: {2} (Kind: {3})",
            Current, Broken, RewardTime.Format(NextAvailable), NextAvailable.Kind);
    }

    /// <summary>Into the store without a save: the claim's save carries it to disk with the new balance.</summary>
    public void Write()
    {
        var prefs = host.World.Preferences;
        prefs.SetInt(StreakKey, Current);
        prefs.SetInt(StreakBrokenKey, Broken ? 1 : 0);
        prefs.SetString(NextRewardKey, RewardTime.Format(NextAvailable));
    }

    public void Save()
    {
        Write();
        host.World.Preferences.Save();
        ServicesLog.Info("[DailyRewardsManager] Saved data - Streak: {0}, Broken: {1}, Next: {2} (Kind: {3})",
            Current, Broken, RewardTime.Format(NextAvailable), NextAvailable.Kind);
    }

    public void Erase()
    {
        var prefs = host.World.Preferences;
        prefs.DeleteKey(StreakKey);
        prefs.DeleteKey(StreakBrokenKey);
        prefs.DeleteKey(NextRewardKey);
        prefs.Save();
        Current = 0;
        Broken = false;
        NextAvailable = DateTime.MinValue;
    }
}
