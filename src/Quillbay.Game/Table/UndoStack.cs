using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// Takes back the last chip laid in this betting phase, one per press, and returns its value, but only a value that the
/// bet book still holds: a chip whose bet the book has lost leaves the table without a refund. The book's answer is
/// shown through <paramref name="picture"/>; <paramref name="undoChanged"/> hears whenever there is more or less to undo.
/// </summary>
public sealed class UndoStack(TableMode mode, IReadOnlyList<BetArea> spots, ChipLedger ledger, BookPicture picture,
    Action totalChanged, Action<bool> resync, Action undoChanged)
{
    public Stack<BetAction> betHistory { get; } = new();

    /// <summary>Remembers a chip the player laid, so Undo can take it back; chips an undo or a rebet moves are not theirs.</summary>
    public void Record(SceneObject chip, BetArea spot, decimal amount)
    {
        if (!mode.RecordsPlayerChips)
            return;
        betHistory.Push(new BetAction(chip, spot, amount));
        undoChanged();
    }

    public void Clear()
    {
        betHistory.Clear();
        undoChanged();
    }

    public void UndoLastBet()
    {
        if (mode.IsUndoing || !mode.MayBet)
        {
            TableLog.Info("[BettingController] Undo ignored: an undo is running or betting is disabled");
            return;
        }

        // Away from betting the book gives no refund, so a chip taken back then would be lost; the button stays under
        // the pointer while the store or the menu fades in.
        if (GameManager.Instance is { CurrentGameState: not GameState.PlacingBets })
        {
            TableLog.Info("[BettingController] Undo ignored: bets are not being placed");
            return;
        }

        mode.BeginUndo();
        try
        {
            Undo();
        }
        finally
        {
            mode.EndUndo();
            undoChanged();
        }
    }

    void Undo()
    {
        if (!betHistory.TryPop(out var action))
            return;
        var target = action.TargetBetArea;
        var game = GameManager.Instance;
        var lineOdds = game is { IsPointOn: true } && target.betType is BetType.PassLine or BetType.DontPass;
        var oddsKind = target.betType == BetType.PassLine ? BetType.PassLineOdds : BetType.DontPassOdds;
        var holder = lineOdds ? spots.FirstOddsOfKind(oddsKind) ?? target : target;

        ChipLedger.SetAmount(holder, Math.Max(0, holder.currentBetAmount - action.ChipValue));
        holder.chipsInArea.Remove(action.Chip);
        ledger.Restack(holder);
        ledger.Destroy(action.Chip);

        if (game is null)
            return;
        var kind = lineOdds ? oddsKind : target.betType;
        if (game.AmountOf(kind) >= action.ChipValue)
        {
            picture.Show(game.TakeDown(new Dictionary<BetType, decimal> { [kind] = action.ChipValue }));
        }
        else if (target is { isTravelArea: true, isOddsBetArea: true })
        {
            var come = target.travelAreaType == TravelAreaType.Come;
            var report = game.TakeDownBoxOdds(come, target.travelPointNumber, action.ChipValue);
            if (report.Done)
                picture.Show(report);
            else
                // Too small an entry means the bet was settled or cleared meanwhile: nothing to give back.
                TableLog.Warning($"[BettingController] Cannot undo odds on {target.travelPointNumber}: the bet book holds ${TableText.General((come ? game.ComeOddsBets : game.DontComeOddsBets).GetValueOrDefault(target.travelPointNumber))}");
        }
        else
        {
            TableLog.Warning($"[BettingController] Cannot undo - bet {kind} does not exist in GameManager or has insufficient amount (${TableText.General(game.AmountOf(kind))})");
            TableLog.Warning("[BettingController] This might be an attempted exploit - visual bet exists but logical bet doesn't");
            totalChanged();
            resync(false);
            return;
        }

        totalChanged();
    }
}
