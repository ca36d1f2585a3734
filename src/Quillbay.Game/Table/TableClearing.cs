using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// The Clear button: takes back, with one refund, every bet that may still be withdrawn, and leaves the contract bets (the
/// line bets while the point is on, and come bets that have travelled or sit on a locked Come spot). Don't-come bets and
/// the odds behind come points are taken back too. It works only while bets are being placed: during a roll the refund
/// would be refused while the chips were already gone.
/// </summary>
public sealed class TableClearing(BettingController table)
{
    static readonly BetType[] DontComeKinds =
    [
        BetType.DontCome, BetType.DontComeOdds,
        BetType.DontComeOdds4, BetType.DontComeOdds5, BetType.DontComeOdds6, BetType.DontComeOdds8, BetType.DontComeOdds9, BetType.DontComeOdds10,
        BetType.DontCome4, BetType.DontCome5, BetType.DontCome6, BetType.DontCome8, BetType.DontCome9, BetType.DontCome10,
    ];

    static readonly BetType[] ComeOddsKinds =
        [BetType.ComeOdds, BetType.ComeOdds4, BetType.ComeOdds5, BetType.ComeOdds6, BetType.ComeOdds8, BetType.ComeOdds9, BetType.ComeOdds10];

    public void ClearBets()
    {
        if (GameManager.Instance is not { } game)
        {
            TableLog.Error("[BettingController] Cannot clear bets - GameManager.Instance is null!");
            return;
        }

        if (game.CurrentGameState != GameState.PlacingBets || table.IsMovePlaceBetPopupOpen)
        {
            TableLog.Info("[BettingController] Clear ignored outside bet placement");
            return;
        }

        table.Mode.BeginClear();
        try
        {
            Clear(game);
        }
        finally
        {
            table.Mode.EndClear();
        }
    }

    /// <summary>Whether Clear would take anything back now: it is lit only then.</summary>
    public bool CanClear
    {
        get
        {
            if (GameManager.Instance is not { CurrentGameState: GameState.PlacingBets } game || table.IsMovePlaceBetPopupOpen)
                return false;
            // Asked every frame: a loop, so an idle table allocates nothing.
            foreach (var spot in table.betAreas)
            {
                if (spot.currentBetAmount > 0 && Withdrawable(spot, game))
                    return true;
            }

            return false;
        }
    }

    /// <summary>A spot's bet may be taken back: it is no line bet on a point, nor a come bet that has moved or is locked.</summary>
    bool Withdrawable(BetArea spot, GameManager game)
    {
        var contract = game.IsPointOn && spot.betType is BetType.PassLine or BetType.DontPass && game.AmountOf(spot.betType) > 0.01m;
        var lockedCome = (spot.betType == BetType.Come && table.Locks.IsLocked(spot)) ||
                         (spot is { isTravelArea: true, isOddsBetArea: false, travelAreaType: TravelAreaType.Come } &&
                          game.ComePoints.ContainsKey(spot.travelPointNumber));
        return !contract && !lockedCome;
    }

    void Clear(GameManager game)
    {
        table.ClearUndoHistory();
        var pointOn = game.IsPointOn;
        var ledger = table.Chips;

        // What comes back is what the book holds, never what the chips on the table add up to: a stale chip is no money.
        var dontComeFound = table.betAreas.Any(s => s.betType == BetType.DontCome && s.currentBetAmount > 0);
        var dontComeTotal = DontComeKinds.Sum(game.AmountOf) + Sum(game.DontComePoints) + Sum(game.DontComeOddsBets);
        var refund = 0m;
        if (dontComeFound || dontComeTotal > 0 || game.DontComePoints.Count > 0 || game.DontComeOddsBets.Count > 0)
        {
            ClearAllDontComeBetsFromGameManager(game);
            refund = dontComeTotal;
        }

        if (game.ComeOddsBets.Count > 0 || table.comeOddsTravelAreas.Values.Any(s => s.chipsInArea.Count > 0 || s.currentBetAmount > 0))
            ClearComeOddsBetsFromGameManager(game, returnMoneyToPlayer: true);

        var residualsCleaned = false;
        if (!pointOn)
        {
            foreach (var spot in table.betAreas)
            {
                if (spot.betType is not (BetType.PassLine or BetType.DontPass) || spot.chipsInArea.Count == 0 || game.AmountOf(spot.betType) >= 0.01m)
                    continue;
                ledger.DestroyChipsOn(spot);
                residualsCleaned = true;
            }

            if (residualsCleaned)
            {
                table.SyncBetAreasWithGameManager(false);
                table.RefreshTotal();
                if (ledger.activeChips.Count == 0)
                    return;
            }
        }

        var toRemove = new List<SceneObject>();
        var spotTotals = new Dictionary<BetArea, decimal>();
        foreach (var (chip, spot) in ledger.chipBetAreaMap.ToArray())
        {
            if (!chip.IsAlive)
            {
                TableLog.Warning("[BettingController] Found null chip or bet area in chipBetAreaMap - skipping");
                continue;
            }

            if (!Withdrawable(spot, game))
                continue;

            toRemove.Add(chip);
            if (chip.GetComponent<ChipValue>() is not { } value)
            {
                TableLog.Warning("[BettingController] Chip " + chip.Name + " is missing ChipValue component!");
                continue;
            }

            spotTotals[spot] = spotTotals.GetValueOrDefault(spot) + value.Value;
            if (table.Locks.IsLocked(spot) && spot.betType != BetType.Come)
                table.Locks.Unlock(spot);
        }

        var kindTotals = new Dictionary<BetType, decimal>();
        foreach (var (spot, total) in spotTotals)
            if (!IsDontComeSpot(spot) && !IsComeOddsSpot(spot))
                kindTotals[spot.betType] = kindTotals.GetValueOrDefault(spot.betType) + total;
        foreach (var (kind, total) in kindTotals)
            refund += Math.Min(total, game.AmountOf(kind));

        if ((refund <= 0.01m && residualsCleaned) || (refund <= 0 && toRemove.Count == 0))
            return;

        foreach (var chip in toRemove)
            ledger.Destroy(chip);
        var betsToRemove = new Dictionary<BetType, decimal>();
        foreach (var (spot, total) in spotTotals)
        {
            spot.chipsInArea.RemoveAll(c => !c.IsAlive || toRemove.Contains(c));
            ChipLedger.SetAmount(spot, 0);
            if (spot.betType == BetType.DontCome && game.DontComePoints.Count > 0)
                game.DontComePoints.Clear();
            betsToRemove[spot.betType] = betsToRemove.GetValueOrDefault(spot.betType) + total;
        }

        game.ClearSpecificBets(betsToRemove, refund);
        if (spotTotals.Keys.Any(s => s.betType == BetType.DontCome))
            ClearAllDontComeBetsFromGameManager(game);
        table.TravelSync?.SyncDontComeTravelAreas();
        table.TravelSync?.SyncComeTravelAreas();
        table.RefreshTotal();
    }

    static decimal Sum(IEnumerable<KeyValuePair<int, decimal>> map) => map.Sum(e => e.Value);

    static bool IsDontComeSpot(BetArea spot) =>
        spot.betType == BetType.DontCome ||
        spot is { isTravelArea: true, travelAreaType: TravelAreaType.DontCome } ||
        spot.betType.ToString().StartsWith("DontCome", StringComparison.Ordinal);

    static bool IsComeOddsSpot(BetArea spot) => Array.IndexOf(ComeOddsKinds, spot.betType) >= 0;

    /// <summary>Takes every don't-come bet out of the bet book, without refund: the caller refunds them once.</summary>
    public void ClearAllDontComeBetsFromGameManager(GameManager game)
    {
        foreach (var point in game.DontComePoints.Keys.ToArray())
            if (table.dontComeTravelAreas.TryGetValue(point, out var box))
                Hide(box);
        game.DontComePoints.Clear();
        foreach (var point in game.DontComeOddsBets.Keys.ToArray())
            if (table.dontComeOddsTravelAreas.TryGetValue(point, out var box))
                Hide(box);
        game.DontComeOddsBets.Clear();

        var kinds = new Dictionary<BetType, decimal>();
        foreach (var kind in DontComeKinds)
            if (game.AmountOf(kind) > 0)
                kinds[kind] = game.AmountOf(kind);
        if (kinds.Count > 0)
            game.ClearSpecificBetsWithoutRefund(kinds);

        static void Hide(BetArea box)
        {
            ChipLedger.ForgetChipsOn(box);
            box.Object.SetActive(false);
        }
    }

    /// <summary>Takes every come-odds bet out of the bet book and, when asked, gives its money back.</summary>
    public void ClearComeOddsBetsFromGameManager(GameManager game, bool returnMoneyToPlayer)
    {
        var total = 0m;
        var kinds = new Dictionary<BetType, decimal>();
        foreach (var kind in ComeOddsKinds)
        {
            var amount = game.AmountOf(kind);
            if (amount <= 0)
                continue;
            kinds[kind] = amount;
            total += amount;
        }

        foreach (var (point, amount) in game.ComeOddsBets.ToArray())
        {
            total += amount;
            game.ComeOddsBets.Remove(point);
        }

        // Every come odds box empties with the book: a box left showing chips would be written back as a new bet.
        foreach (var box in table.comeOddsTravelAreas.Values)
            if (box.chipsInArea.Count > 0 || box.currentBetAmount > 0)
                table.Chips.DestroyChipsOn(box);

        if (kinds.Count > 0)
            game.ClearSpecificBetsWithoutRefund(kinds);
        if (returnMoneyToPlayer && total > 0)
            game.AddToBalance(total, false);
        table.RefreshTotal();
    }
}
