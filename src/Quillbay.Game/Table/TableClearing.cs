using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// The Clear button: takes back, with one refund, every bet that may still be withdrawn, and leaves the contract bets (the
/// line bets while the point is on, and come bets that have travelled or sit on a locked Come spot). Don't-come bets and
/// the odds behind come points are taken back too. The game works the refund out from its book; the table shows what
/// left. It works only while bets are being placed: during a roll the refund would be refused while the chips were
/// already gone.
/// </summary>
public sealed class TableClearing(
    IReadOnlyList<BetArea> spots,
    BetLocks locks,
    TableMode mode,
    BookPicture picture,
    ITravelBoxSync travel,
    BetSync sync,
    Func<bool> popupOpen,
    Action clearUndoHistory)
{
    public void ClearBets()
    {
        if (GameManager.Instance is not { } game)
        {
            TableLog.Error("[BettingController] Cannot clear bets - GameManager.Instance is null!");
            return;
        }

        if (game.CurrentGameState != GameState.PlacingBets || popupOpen())
        {
            TableLog.Info("[BettingController] Clear ignored outside bet placement");
            return;
        }

        mode.BeginClear();
        try
        {
            Clear(game);
        }
        finally
        {
            mode.EndClear();
        }
    }

    /// <summary>Whether Clear would take anything back now: it is lit only then.</summary>
    public bool CanClear
    {
        get
        {
            if (GameManager.Instance is not { CurrentGameState: GameState.PlacingBets } game || popupOpen())
                return false;
            // Asked every frame: by index, since a foreach over the read-only list would allocate its enumerator.
            for (var i = 0; i < spots.Count; i++)
            {
                if (spots[i].currentBetAmount > 0 && Withdrawable(spots[i], game))
                    return true;
            }

            return false;
        }
    }

    /// <summary>A spot's bet may be taken back: it is no line bet on a point, nor a come bet that has moved or is locked.</summary>
    bool Withdrawable(BetArea spot, GameManager game)
    {
        var contract = game.IsPointOn && spot.betType is BetType.PassLine or BetType.DontPass && game.AmountOf(spot.betType) > 0.01m;
        var lockedCome = (spot.betType == BetType.Come && locks.IsLocked(spot)) ||
                         (spot is { isTravelArea: true, isOddsBetArea: false, travelAreaType: TravelAreaType.Come } &&
                          game.ComePoints.ContainsKey(spot.travelPointNumber));
        return !contract && !lockedCome;
    }

    void Clear(GameManager game)
    {
        clearUndoHistory();
        var report = game.TakeDownWithdrawable(ComeSpotLocked() ? [BetType.Come] : []);
        picture.Show(report);
        foreach (var change in report.Changes)
            if (change.Slot is { OnPoint: true, Kind: BetType.DontCome or BetType.DontComeOdds } && picture.SpotFor(change.Slot) is { } box)
                box.Object.SetActive(false);
        travel.SyncDontComeTravelAreas();
        travel.SyncComeTravelAreas();
        sync.Refresh();
    }

    /// <summary>A come bet on a locked Come spot is on its way to its box: it stays, and so does its lock.</summary>
    bool ComeSpotLocked()
    {
        foreach (var spot in spots)
            if (spot.betType == BetType.Come && locks.IsLocked(spot))
                return true;
        return false;
    }
}
