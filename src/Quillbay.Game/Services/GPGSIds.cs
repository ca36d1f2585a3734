namespace Quillbay.Game.Services;

/// <summary>The identifiers of the two leaderboards of the game services.</summary>
public static class GPGSIds
{
    public const string leaderboard_highest_balance = "leaderboard_highest_balance";
    public const string leaderboard_most_games_played = "leaderboard_most_games_played";
}
