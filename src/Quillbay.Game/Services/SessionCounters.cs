using Quillbay.Engine.Hosting;

namespace Quillbay.Game.Services;

/// <summary>
/// What a run has done so far, for the summary and the pause record. The dice and bet counters have no event wired to
/// them, and nothing counts losses, so those go out as 0.
/// </summary>
public sealed class SessionCounters
{
    public int roundsPlayedInSession;
    public int diceRollsThisSession;
    public int betsPlacedThisSession;
    public decimal totalWinningsThisSession;
    public decimal totalLossesThisSession;

    /// <summary>Writes the pause record; nothing in the game reads it back, so no save is asked for.</summary>
    public void WritePauseRecord(IPreferences preferences, float sessionSeconds, DateTime utcNow)
    {
        preferences.SetFloat("DeferredSessionDuration", sessionSeconds);
        preferences.SetInt("DeferredRoundsPlayed", roundsPlayedInSession);
        preferences.SetInt("DeferredDiceRolls", diceRollsThisSession);
        preferences.SetInt("DeferredBetsPlaced", betsPlacedThisSession);
        preferences.SetString("DeferredSessionEndTime",
            DateTime.SpecifyKind(utcNow, DateTimeKind.Utc).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
