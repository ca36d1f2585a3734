using System.Globalization;
using Quillbay.Engine.Hosting;

namespace Quillbay.Game.Services.Social;

public enum SignInStatus
{
    Success,
    InternalError,
    Canceled,
    NotConfigured,
}

/// <summary>
/// The game services: sign-in and leaderboards, a world service (<c>World.GetService&lt;IGameServices&gt;()</c>).
/// Answers arrive through callbacks on the main thread.
/// </summary>
public interface IGameServices
{
    void Activate();
    bool IsAuthenticated { get; }
    void Authenticate(Action<SignInStatus> done);
    string UserId { get; }
    string DisplayName { get; }
    void ReportScore(long score, string leaderboardId, Action<bool> done);

    /// <summary>Shows the services' own leaderboard screen; false when they have none, and the game shows its panel.</summary>
    bool ShowLeaderboardUI();

    long BestScore(string leaderboardId);
}

/// <summary>
/// Game services on one computer: a local profile that is always signed in, and the best score of each leaderboard
/// kept in the preference store. Its leaderboard screen is the game's own panel.
/// </summary>
public sealed class LocalGameServices(IPreferences preferences) : IGameServices
{
    const string PREFIX = "LocalGameServicesBest_";

    public bool IsAuthenticated { get; private set; }
    public string UserId => "local";
    public string DisplayName => "Local player";

    public void Activate() { }

    public void Authenticate(Action<SignInStatus> done)
    {
        IsAuthenticated = true;
        done(SignInStatus.Success);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        if (score > BestScore(leaderboardId))
            preferences.SetString(PREFIX + leaderboardId, score.ToString(CultureInfo.InvariantCulture));
        done(true);
    }

    public bool ShowLeaderboardUI() => false;

    public long BestScore(string leaderboardId) =>
        long.TryParse(preferences.GetString(PREFIX + leaderboardId), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
