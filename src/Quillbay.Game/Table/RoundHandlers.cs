using System.Globalization;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Art;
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
public sealed class RoundHandlers(BettingController table)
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
        var boxes = table.TravelBoxes;

        if (game is not null && total == 7)
        {
            foreach (var p in game.ComePoints.Keys.ToArray())
                boxes.DisableTravelArea(BetType.Come, p);
            if (pointOn)
            {
                foreach (var p in game.DontComePoints.Keys.Union(table.dontComeTravelAreas.Keys).ToArray())
                    boxes.DisableTravelArea(BetType.DontCome, p);
            }
            else
            {
                foreach (var (p, box) in table.comeTravelAreas)
                    if (box.Object.ActiveSelf && box.chipsInArea.Count > 0 && !game.ComePoints.ContainsKey(p))
                        boxes.DisableTravelArea(BetType.Come, p);
            }
        }
        else if (pointOn && IsPointNumber(total))
        {
            table.StartRoutine(boxes.CheckForNewComePoints(total));
        }

        table.previousPointOnBets.Clear();
        table.previousPointOffBets.Clear();
        if (game is { CurrentBets.Count: > 0 } && table.StoreBetsForRebet is { } store)
            store();
        else
            table.UpdateRebetButtonState();

        if (pointOn && total == 7)
            SevenOut(game!);
        else if (pointOn && total == point)
            table.PointLocks.LockActivePlaceBets();
        else if (!pointOn && IsPointNumber(total))
        {
            table.StartRoutine(table.PointLocks.DeferredUpdateAfterPointEstablished());
            table.PointLocks.LockLineWhenPointEstablished();
        }

        if (table.previousRollPanel is { } panel && table.previousRollTotalText is { } text)
        {
            panel.SetActive(true);
            text.Text = total.ToString(CultureInfo.InvariantCulture);
            text.Color = Theme.Print;
            AimDieCameras();
        }

        boxes.CleanupSettledComeTravelAreas();
        boxes.CleanupSettledDontComeTravelAreas();
    }

    /// <summary>Points each close-up camera of the last-roll panel at its die, where the dice came to rest.</summary>
    void AimDieCameras()
    {
        if (table.FindFirst<DiceController>() is not { dice.Count: >= 2 } controller)
        {
            TableLog.Warning("Could not find DiceController or not enough dice available");
            return;
        }

        if (table.die1Camera is { } first && table.previousRollDie1Display is not null)
            table.PositionCameraForDie(first, controller.dice[0].Transform.Position, controller.dice[0].Transform.Rotation);
        if (table.die2Camera is { } second && table.previousRollDie2Display is not null)
            table.PositionCameraForDie(second, controller.dice[1].Transform.Position, controller.dice[1].Transform.Rotation);
    }

    /// <summary>
    /// A seven-out takes the place bets: the book loses them here, while the dice are still settling, so the place
    /// settlement finds nothing to report, and their chips leave with them.
    /// </summary>
    void SevenOut(GameManager game)
    {
        table.PointLocks.UnlockAllPlaceBets();
        var held = new Dictionary<BetType, decimal>();
        foreach (var kind in BetKinds.PlaceBets)
            if (game.AmountOf(kind) > 0)
                held[kind] = game.AmountOf(kind);
        table.Picture.Show(game.ClearSpecificBetsWithoutRefund(held));
        table.RefreshTotal();
    }

    public void OnSpecificBetSettled(BetType betType, bool isWin)
    {
        var game = GameManager.Instance;
        var total = RollTotal;
        var boxes = table.TravelBoxes;
        if (betType is BetType.Come or BetType.DontCome && total > 0)
        {
            if (IsPointNumber(total))
                boxes.DisableTravelArea(betType, total);
            else if (total == 7 && game is not null)
            {
                var points = betType == BetType.Come
                    ? game.ComePoints.Keys.ToArray()
                    : game.DontComePoints.Keys.Union(table.dontComeTravelAreas.Keys).ToArray();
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
            table.Mode.EndClear();
            return;
        }

        if (isWin && betType is BetType.PassLine or BetType.DontPass)
            table.Mode.EndClear();

        if (table.FindBetAreaForBetType(betType) is { } spot)
        {
            if (table.Locks.IsLocked(spot))
                table.Locks.Unlock(spot);
            table.Chips.DestroyChipsOn(spot);
        }
        else
        {
            TableLog.Warning($"[BettingController] Could not find bet area for {betType}");
        }

        table.RefreshTotal();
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
        table.ClearUndoHistory();
        table.previousPointOnBets.Clear();
        table.previousPointOffBets.Clear();

        var kept = KeptSpots();
        var keptChips = new HashSet<SceneObject>();
        foreach (var spot in kept)
            keptChips.UnionWith(spot.chipsInArea);
        var ledger = table.Chips;
        foreach (var chip in ledger.activeChips.ToArray())
            if (!keptChips.Contains(chip))
                ledger.Destroy(chip);

        foreach (var spot in table.betAreas)
        {
            if (kept.Contains(spot))
            {
                table.Locks.ShowLockIcon(spot, table.Locks.IsLocked(spot));
            }
            else if (spot.chipsInArea.Count > 0 || spot.currentBetAmount > 0)
            {
                spot.chipsInArea.Clear();
                ChipLedger.SetAmount(spot, 0);
            }
        }

        table.SyncBetAreasWithGameManager(true);
        table.RefreshTotal();
        if (kept.Any(s => TableKinds.IsPlace(s.betType)) && table.StoreBetsForRebet is { } store)
            store();
        else
            table.UpdateRebetButtonState();
    }

    /// <summary>The spots that show a bet the book still holds and still have chips on them.</summary>
    HashSet<BetArea> KeptSpots()
    {
        var kept = new HashSet<BetArea>();
        if (GameManager.Instance is not { } game)
            return kept;
        foreach (var (slot, _) in game.BookEntries)
        {
            if (table.SpotFor(slot) is not { } spot)
                continue;
            spot.chipsInArea.RemoveAll(c => !c.IsAlive);
            if (spot.chipsInArea.Count > 0)
                kept.Add(spot);
        }

        return kept;
    }

    public void OnRollResultDetermined(RgbaColor rollColor)
    {
        if (table.previousRollTotalText is { } text)
            text.Color = TotalColour(rollColor);
        table.SyncBetAreasWithGameManager(false);
        table.UpdateCurrentBetText();
    }

    public void OnWinningsCollected(decimal amount)
    {
        var game = GameManager.Instance;
        if (table.Mode.IsClearing && !WinExplainsCredit(game))
            return;
        table.SyncBetAreasWithGameManager(false);
        if (amount <= 0)
            return;
        table.Mode.SwitchBettingOff();
        if (table.winningDialogue is { } dialogue)
        {
            dialogue.ShowWinningDialogue(RollValues.Length >= 2 ? RollValues : [3, 4], amount);
            return;
        }

        TableLog.Error("[BettingController] WinningDialogue reference not set in BettingController");
        table.Mode.SwitchBettingOn();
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

    /// <summary>How the roll went, in the table's palette: screen-pure red, green and yellow glared beside it.</summary>
    static Quillbay.Engine.Ui.UiColor TotalColour(RgbaColor c) =>
        c == RgbaColor.Green ? Theme.Positive
        : c == RgbaColor.Red ? Theme.Coral
        : c == RgbaColor.MixedYellow ? Theme.Gold
        : Theme.Print;
}

/// <summary>The winnings dialogue: shown over the table with the roll's dice and what it won.</summary>
public interface IWinningDialogue
{
    void ShowWinningDialogue(int[] diceValues, decimal winnings);
}
