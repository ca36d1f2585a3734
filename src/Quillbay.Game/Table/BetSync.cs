using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// Keeps the table's picture of the bets in step with the bet book, and the total on screen. It only ever reads the book:
/// where the book holds a bet the spot shows the book's amount, and a spot whose bet the book no longer holds is emptied
/// once betting is open again. Locked spots are left to their locks while the round ends, and the come and don't-come
/// boxes to the travel-box sync, which follows the book's points and odds.
/// </summary>
public sealed class BetSync(IReadOnlyList<BetArea> spots, BetLocks locks, ITravelBoxSync travel)
{
    /// <summary>The total last written; -1 forces the next write.</summary>
    public decimal lastTotalBet = -1;

    /// <summary>Receives "Total Bet: ${0:N0}".</summary>
    public Action<string>? currentBetText { get; set; }

    public string TotalText { get; private set; } = "";

    public void Refresh()
    {
        lastTotalBet = -1;
        UpdateCurrentBetText();
    }

    public void UpdateCurrentBetText()
    {
        if (currentBetText is null)
            return;
        var total = CalculateTotalBet();
        if (Math.Abs(total - lastTotalBet) <= 0.01m)
            return;
        TotalText = TableText.TotalBet(total);
        currentBetText(TotalText);
        lastTotalBet = total;
    }

    /// <summary>What the book holds on the table, come points and odds included, but the bets of locked spots.</summary>
    public decimal CalculateTotalBet()
    {
        SyncBetAreasWithGameManager(false);
        if (GameManager.Instance is not { } game)
            return 0;
        var total = 0m;
        foreach (var (kind, amount) in game.CurrentBets)
            if (!IsLockedKind(kind))
                total += amount;
        foreach (var map in new[] { game.ComePoints, game.DontComePoints, game.ComeOddsBets, game.DontComeOddsBets })
            foreach (var (_, amount) in map)
                total += amount;
        return total;
    }

    bool IsLockedKind(BetType kind)
    {
        foreach (var spot in locks.lockedBetAreas)
            if (spot.betType == kind)
                return true;
        return false;
    }

    public void SyncBetAreasWithGameManager(bool preserveLocked)
    {
        if (GameManager.Instance is not { } game)
            return;
        foreach (var spot in spots)
        {
            // A come box stays locked only while its bet works: once settled, nothing may keep it out of play.
            if (IsComeBox(spot) && locks.IsLocked(spot) && !game.ComePoints.ContainsKey(spot.travelPointNumber))
                locks.Unlock(spot);
            if (preserveLocked && locks.IsLocked(spot))
                continue;
            if (game.CurrentBets.TryGetValue(spot.betType, out var bookAmount))
            {
                if (Math.Abs(spot.currentBetAmount - bookAmount) > 0.01m)
                    ChipLedger.SetAmount(spot, bookAmount);
                continue;
            }

            // While the dice settle, a missing entry may be a bet that was just paid or taken: the table empties such
            // spots itself as each bet is settled.
            if (spot.currentBetAmount <= 0 || spot.isTravelArea || game.CurrentGameState != GameState.PlacingBets)
                continue;
            ChipLedger.ForgetChipsOn(spot);
        }

        travel.SyncComeTravelAreas();
        travel.SyncDontComeTravelAreas();
    }

    /// <summary>A come box on a point: its money lives in the book's come points, which the travel-box sync follows.</summary>
    static bool IsComeBox(BetArea spot) =>
        spot is { isTravelArea: true, isOddsBetArea: false, travelAreaType: TravelAreaType.Come };
}

/// <summary>Keeps the come and don't-come boxes in step with the book's points and odds.</summary>
public interface ITravelBoxSync
{
    void SyncComeTravelAreas();

    void SyncDontComeTravelAreas();
}
