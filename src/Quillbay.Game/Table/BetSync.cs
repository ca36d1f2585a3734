using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// Keeps the table's picture of the bets in step with the bet book, and the total on screen. Where the book holds a bet
/// the spot shows the book's amount. Where it holds none, the spot is emptied, except for amounts that the book keeps
/// elsewhere: don't-come boxes and come odds (written back into their maps), locked spots and, while the point is on,
/// place bets (booked back without charge). Come boxes are left to the travel-box sync, which follows the book's come
/// points: writing them back as bets would resurrect a come bet that settlement has already paid or taken.
/// </summary>
public sealed class BetSync(BettingController table)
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

    public decimal CalculateTotalBet()
    {
        SyncBetAreasWithGameManager(false);
        var locks = table.Locks;
        var tableSum = 0m;
        foreach (var spot in table.betAreas)
        {
            // A travelled come bet locks its box against new chips, but it is still a bet at work: the book counts its
            // come point, and so does this sum.
            if (locks.IsLocked(spot) && !spot.isTravelArea)
                continue;
            if (spot.isTravelArea)
            {
                if (spot.isOddsBetArea && spot.travelAreaType == TravelAreaType.DontCome)
                    continue;
                if (spot.Object.ActiveSelf && spot.currentBetAmount > 0)
                    tableSum += spot.currentBetAmount;
                continue;
            }

            tableSum += spot.currentBetAmount;
        }

        if (GameManager.Instance is not { } game)
            return tableSum;

        var bookSum = 0m;
        foreach (var (kind, amount) in game.CurrentBets)
            if (!IsLockedKind(kind))
                bookSum += amount;
        foreach (var map in new[] { game.ComePoints, game.DontComePoints, game.ComeOddsBets, game.DontComeOddsBets })
            foreach (var (_, amount) in map)
                bookSum += amount;

        if (Math.Abs(tableSum - bookSum) <= 0.01m)
            return tableSum;
        TableLog.Warning($"[BettingController] Total bet calculation mismatch! UI shows ${TableText.General(tableSum)}, GameManager has ${TableText.General(bookSum)}");
        SyncBetAreasWithGameManager(false);
        return bookSum;
    }

    bool IsLockedKind(BetType kind)
    {
        foreach (var spot in table.Locks.lockedBetAreas)
            if (spot.betType == kind)
                return true;
        return false;
    }

    public void SyncBetAreasWithGameManager(bool preserveLocked)
    {
        if (GameManager.Instance is not { } game)
            return;
        var locks = table.Locks;
        foreach (var spot in table.betAreas)
        {
            // A come box stays locked only while its bet works: once settled, nothing may keep it out of play.
            if (IsComeBox(spot) && locks.IsLocked(spot) && !game.ComePoints.ContainsKey(spot.travelPointNumber))
                locks.Unlock(spot);
            var locked = locks.IsLocked(spot);
            var booked = game.CurrentBets.TryGetValue(spot.betType, out var bookAmount);
            if (preserveLocked && locked)
            {
                if (!booked && spot.currentBetAmount > 0 && !IsComeBox(spot))
                    WriteBack(game, spot, "[BettingController] Failed to sync locked bet: ");
                continue;
            }

            if (booked)
            {
                if (Math.Abs(spot.currentBetAmount - bookAmount) > 0.01m)
                    ChipLedger.SetAmount(spot, bookAmount);
                continue;
            }

            if (spot.currentBetAmount <= 0 || IsComeBox(spot))
                continue;

            // While the dice settle, a missing entry may be a bet that was just paid or taken: leave it be. The table
            // empties such spots itself, and once betting is open again anything still shown is written back.
            if (game.CurrentGameState != GameState.PlacingBets)
                continue;

            if (spot.isTravelArea && spot.travelAreaType == TravelAreaType.DontCome)
            {
                if (spot.travelPointNumber != 0)
                    (spot.isOddsBetArea ? game.DontComeOddsBets : game.DontComePoints)[spot.travelPointNumber] = spot.currentBetAmount;
            }
            else if (spot.isTravelArea && spot.isOddsBetArea && table.comeOddsTravelAreas.ContainsValue(spot))
            {
                if (spot.travelPointNumber != 0)
                    game.ComeOddsBets[spot.travelPointNumber] = spot.currentBetAmount;
            }
            else if (locked)
                WriteBack(game, spot, "[BettingController] Failed to sync bet: ");
            else if (TableKinds.IsPlace(spot.betType) && game.IsPointOn)
                WriteBack(game, spot, "[BettingController] Failed to sync previously locked place bet: ");
            else
                ChipLedger.ForgetChipsOn(spot);
        }

        table.TravelSync?.SyncComeTravelAreas();
        table.TravelSync?.SyncDontComeTravelAreas();
    }

    /// <summary>A come box on a point: its money lives in the book's come points, which the travel-box sync follows.</summary>
    static bool IsComeBox(BetArea spot) =>
        spot is { isTravelArea: true, isOddsBetArea: false, travelAreaType: TravelAreaType.Come };

    static void WriteBack(GameManager game, BetArea spot, string failure)
    {
        var refusal = game.PlaceBetWithoutDeduction(spot.betType, spot.currentBetAmount);
        if (refusal.Length > 0)
            TableLog.Warning(failure + refusal);
    }
}

/// <summary>Keeps the come and don't-come boxes in step with the book's points and odds.</summary>
public interface ITravelBoxSync
{
    void SyncComeTravelAreas();

    void SyncDontComeTravelAreas();
}
