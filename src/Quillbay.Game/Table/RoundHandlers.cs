using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// Keeps the visible table in step with what the rules decide during one roll: which chips stay, fly to a box or leave
/// the table, which spots lock, the last-roll panel and the winnings dialogue. They never pay: the bet book is the rules'.
/// All of them run inside one settlement, in this order: <see cref="OnDiceRolled"/>, <see cref="OnSpecificBetSettled"/>
/// per bet, <see cref="OnRoundEnd"/> when the round ends, <see cref="OnRollResultDetermined"/>, <see cref="OnWinningsCollected"/>.
/// The roll's values are taken from <see cref="OnDiceRolled"/> and used by the later handlers of the same roll, so a
/// handler never judges a roll by dice that show another one.
/// </summary>
public sealed class RoundHandlers(RoundParts parts)
{
    /// <summary>The values of the roll being settled (of the last roll once it is over); empty before the first.</summary>
    public int[] RollValues { get; private set; } = [];

    int RollTotal => RollValues.Length >= 2 ? RollValues[0] + RollValues[1] : 0;

    static bool IsPointNumber(int total) => TableKinds.PlaceOf(total) is not null;

    /// <summary>Subscribes the handlers, once: a second start step removes them before adding them again.</summary>
    public void Subscribe(GameManager game)
    {
        game.OnDiceRolled.RemoveListener(OnDiceRolled);
        game.OnSpecificBetSettled.RemoveListener(OnSpecificBetSettled);
        game.OnRoundEnd.RemoveListener(OnRoundEnd);
        game.OnRollResultDetermined.RemoveListener(OnRollResultDetermined);
        game.OnWinningsCollected.RemoveListener(OnWinningsCollected);
        game.OnDiceRolled.AddListener(OnDiceRolled);
        game.OnSpecificBetSettled.AddListener(OnSpecificBetSettled);
        game.OnRoundEnd.AddListener(OnRoundEnd);
        game.OnRollResultDetermined.AddListener(OnRollResultDetermined);
        game.OnWinningsCollected.AddListener(OnWinningsCollected);
    }

    public void OnDiceRolled(int[] diceValues)
    {
        if (diceValues is not { Length: >= 2 })
            return;
        RollValues = [diceValues[0], diceValues[1]];
        var total = RollTotal;
        var game = GameManager.Instance;
        var pointOn = game?.IsPointOn ?? false;
        var point = game?.Point ?? 0;
        var boxes = parts.Boxes;

        if (game is not null && total == 7)
        {
            foreach (var p in game.ComePoints.Keys.ToArray())
                boxes.DisableTravelArea(BetType.Come, p);
            if (pointOn)
            {
                foreach (var p in game.DontComePoints.Keys.Union(parts.DontComeBoxes.Keys).ToArray())
                    boxes.DisableTravelArea(BetType.DontCome, p);
            }
            else
            {
                foreach (var (p, box) in parts.ComeBoxes)
                    if (box.Object.ActiveSelf && box.chipsInArea.Count > 0 && !game.ComePoints.ContainsKey(p))
                        boxes.DisableTravelArea(BetType.Come, p);
            }
        }
        else if (pointOn && IsPointNumber(total))
        {
            parts.Start(boxes.CheckForNewComePoints(total));
        }

        parts.Rebet.Forget();
        parts.Rebet.StoreIf(game is { CurrentBets.Count: > 0 });

        if (pointOn && total == 7)
            SevenOut(game!);
        else if (pointOn && total == point)
            parts.PointLocks.LockActivePlaceBets();
        else if (!pointOn && IsPointNumber(total))
        {
            parts.Start(parts.PointLocks.DeferredUpdateAfterPointEstablished());
            parts.PointLocks.LockLineWhenPointEstablished();
        }

        parts.LastRoll.Show(total);

        boxes.CleanupSettledComeTravelAreas();
        boxes.CleanupSettledDontComeTravelAreas();
    }

    /// <summary>
    /// A seven-out takes the place bets: the book loses them here, while the dice are still settling, so the place
    /// settlement finds nothing to report, and their chips leave with them.
    /// </summary>
    void SevenOut(GameManager game)
    {
        parts.PointLocks.UnlockAllPlaceBets();
        var held = new Dictionary<BetType, decimal>();
        foreach (var kind in BetKinds.PlaceBets)
            if (game.AmountOf(kind) > 0)
                held[kind] = game.AmountOf(kind);
        parts.Picture.Show(game.ClearSpecificBetsWithoutRefund(held));
        parts.Sync.Refresh();
    }

    public void OnSpecificBetSettled(BetType betType, bool isWin)
    {
        var game = GameManager.Instance;
        var total = RollTotal;
        var boxes = parts.Boxes;
        if (betType is BetType.Come or BetType.DontCome && total > 0)
        {
            if (IsPointNumber(total))
                boxes.DisableTravelArea(betType, total);
            else if (total == 7 && game is not null)
            {
                var points = betType == BetType.Come
                    ? game.ComePoints.Keys.ToArray()
                    : game.DontComePoints.Keys.Union(parts.DontComeBoxes.Keys).ToArray();
                foreach (var p in points)
                    boxes.DisableTravelArea(betType, p);
            }
        }
        else if (game is not null && BetKinds.PointOfComeOdds(betType) is var comePoint and > 0)
            boxes.DisableTravelArea(BetType.Come, comePoint);
        else if (game is not null && BetKinds.PointOfDontComeOdds(betType) is var dontPoint and > 0)
            boxes.DisableTravelArea(BetType.DontCome, dontPoint);

        if (isWin && TableKinds.IsPlace(betType))
        {
            // A won place bet keeps working: only its profit is paid, so its chips stay.
            parts.Mode.EndClear();
            return;
        }

        if (isWin && betType is BetType.PassLine or BetType.DontPass)
            parts.Mode.EndClear();

        if (parts.Picture.SpotFor(new BetSlot(betType)) is { } spot)
        {
            if (parts.Locks.IsLocked(spot))
                parts.Locks.Unlock(spot);
            parts.Chips.DestroyChipsOn(spot);
        }
        else
        {
            TableLog.Warning($"[BettingController] Could not find bet area for {betType}");
        }

        parts.Sync.Refresh();
        if (betType is BetType.Come or BetType.DontCome)
        {
            boxes.CleanupSettledComeTravelAreas();
            boxes.CleanupSettledDontComeTravelAreas();
        }
    }

    /// <summary>
    /// The round is over and the book keeps the bets that outlive it: their chips stay, and every other chip leaves the
    /// table. A box whose bet travels on this very roll gets its chips a frame later, from the book.
    /// </summary>
    public void OnRoundEnd()
    {
        parts.ClearUndoHistory();
        parts.Rebet.Forget();

        var kept = KeptSpots();
        var keptChips = new HashSet<SceneObject>();
        foreach (var spot in kept)
            keptChips.UnionWith(spot.chipsInArea);
        var ledger = parts.Chips;
        foreach (var chip in ledger.activeChips.ToArray())
            if (!keptChips.Contains(chip))
                ledger.Destroy(chip);

        foreach (var spot in parts.Spots)
        {
            if (kept.Contains(spot))
            {
                parts.Locks.ShowLockIcon(spot, parts.Locks.IsLocked(spot));
            }
            else if (spot.chipsInArea.Count > 0 || spot.currentBetAmount > 0)
            {
                spot.chipsInArea.Clear();
                ChipLedger.SetAmount(spot, 0);
            }
        }

        parts.Sync.SyncBetAreasWithGameManager(true);
        parts.Sync.Refresh();
        parts.Rebet.StoreIf(kept.Any(s => TableKinds.IsPlace(s.betType)));
    }

    /// <summary>The spots that show a bet the book still holds and still have chips on them.</summary>
    HashSet<BetArea> KeptSpots()
    {
        var kept = new HashSet<BetArea>();
        if (GameManager.Instance is not { } game)
            return kept;
        foreach (var (slot, _) in game.BookEntries)
        {
            if (parts.Picture.SpotFor(slot) is not { } spot)
                continue;
            spot.chipsInArea.RemoveAll(c => !c.IsAlive);
            if (spot.chipsInArea.Count > 0)
                kept.Add(spot);
        }

        return kept;
    }

    public void OnRollResultDetermined(RgbaColor rollColor)
    {
        parts.LastRoll.ShowOutcome(rollColor);
        parts.Sync.SyncBetAreasWithGameManager(false);
        parts.Sync.UpdateCurrentBetText();
    }

    public void OnWinningsCollected(decimal amount)
    {
        var game = GameManager.Instance;
        if (parts.Mode.IsClearing && !WinExplainsCredit(game))
            return;
        parts.Sync.SyncBetAreasWithGameManager(false);
        if (amount <= 0)
            return;
        parts.Mode.HoldBetting(WinningDialogue.BettingHold);
        if (parts.LastRoll.Dialogue is { } dialogue)
        {
            dialogue.ShowWinningDialogue(RollValues.Length >= 2 ? RollValues : [3, 4], amount);
            return;
        }

        TableLog.Error("[BettingController] WinningDialogue reference not set in BettingController");
        parts.Mode.ReleaseBetting(WinningDialogue.BettingHold);
    }

    /// <summary>During a clear, a credit is announced only when the dice show a win that explains it.</summary>
    bool WinExplainsCredit(GameManager? game)
    {
        var total = RollTotal;
        if (game is null || total == 0)
            return false;
        var place = TableKinds.PlaceOf(total) is { } kind && game.AmountOf(kind) > 0;
        var pass = total is 7 or 11 || (game.IsPointOn && total == game.Point);
        var dontPass = game.AmountOf(BetType.DontPass) > 0 &&
                       ((!game.IsPointOn && total is 2 or 3) || (game.IsPointOn && total == 7));
        return place || pass || dontPass;
    }
}

/// <summary>The winnings dialogue: shown over the table with the roll's dice and what it won.</summary>
public interface IWinningDialogue
{
    void ShowWinningDialogue(int[] diceValues, decimal winnings);
}
