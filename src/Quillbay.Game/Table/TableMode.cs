namespace Quillbay.Game.Table;

/// <summary>
/// What the table is doing, and so whether the player may bet now. Betting is held off while the winnings dialogue or
/// the move-place-bet popup has the player: each holds it under a reason of its own and releases only that, so one
/// window closing does not switch betting on beneath the other; the player may bet when no reason holds it. Besides that, four of the table's own operations mark the time
/// they run: a clear (a credit announced meanwhile is not shown, and the don't-come boxes are not synced beneath it), an
/// undo and a rebet laying chips (chips moved meanwhile are not the player's own: they fill neither the undo history nor
/// the rebet store), and a quick bet (a second one cannot start inside it). All of it changes only here, through the
/// named transitions.
/// </summary>
public sealed class TableMode
{
    readonly HashSet<string> bettingHolds = new(StringComparer.Ordinal);

    /// <summary>The one answer to "may the player bet now?": placing chips, undo, rebet and the quick bets ask it.</summary>
    public bool MayBet => bettingHolds.Count == 0;

    public bool IsClearing { get; private set; }

    public bool IsUndoing { get; private set; }

    public bool IsRebetting { get; private set; }

    public bool IsQuickBetting { get; private set; }

    /// <summary>A chip booked now was laid by the player, not by an undo or a rebet replaying the last round.</summary>
    public bool RecordsPlayerChips => !IsUndoing && !IsRebetting;

    public void HoldBetting(string reason) => bettingHolds.Add(reason);

    /// <summary>Lets go of this reason's hold; whether that switched betting on (it was held, and by nothing else).</summary>
    public bool ReleaseBetting(string reason) => bettingHolds.Remove(reason) && MayBet;

    public void BeginClear() => IsClearing = true;

    /// <summary>Also ended early by a won line or place bet settled during the clear.</summary>
    public void EndClear() => IsClearing = false;

    public void BeginUndo() => IsUndoing = true;

    public void EndUndo() => IsUndoing = false;

    public void BeginRebet() => IsRebetting = true;

    public void EndRebet() => IsRebetting = false;

    public void BeginQuickBet() => IsQuickBetting = true;

    public void EndQuickBet() => IsQuickBetting = false;
}
