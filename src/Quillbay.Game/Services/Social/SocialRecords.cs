namespace Quillbay.Game.Services.Social;

/// <summary>One row of the leaderboard list: the player's own, or a player made up on the device.</summary>
public sealed class LeaderboardEntry
{
    public string playerId = "";
    public string playerName = "";
    public decimal balance;
    public int wins;
    public int gamesPlayed;
    public DateTime lastPlayed;

    /// <summary>Won rounds in percent; 0 before any round was played.</summary>
    public float winRate => gamesPlayed > 0 ? (float)wins / gamesPlayed * 100f : 0f;
}

/// <summary>A friend made up on the device.</summary>
public sealed class Friend
{
    public string playerId = "";
    public string playerName = "";
    public bool isOnline;
    public string status = "";
}

/// <summary>How the leaderboard list is sorted; the value is the drop-down's index.</summary>
public enum LeaderboardType
{
    Balance = 0,
    WinRate = 1,
    GamesPlayed = 2,
}
