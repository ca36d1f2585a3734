using Quillbay.Engine.Routines;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// The locks that follow the round. Place bets lock when the point is made and stay locked through the next come-out;
/// once that come-out sets a point they unlock, except the one on the new point's number, which the move-place-bet popup
/// settles. A seven-out unlocks everything. Line bets only show the icon while their point is on. The list and the icons themselves are <see cref="BetLocks"/>'.
/// </summary>
public sealed class PointLocks(BettingController table)
{
    BetLocks Locks => table.Locks;

    /// <summary>The rules settled a bet of this kind: every spot of the kind loses its icon and lock.</summary>
    public void RemoveLockIconFromBetType(BetType betType)
    {
        foreach (var spot in table.betAreas)
            if (spot.betType == betType)
                Locks.Unlock(spot);
    }

    public void LockLineWhenPointEstablished()
    {
        foreach (var spot in table.betAreas)
            if (spot.betType is BetType.PassLine or BetType.DontPass && spot.currentBetAmount > 0)
                Locks.ShowLockIcon(spot, true);
    }

    public void LockActivePlaceBets()
    {
        var game = GameManager.Instance;
        var locked = false;
        foreach (var spot in table.betAreas)
        {
            if (!TableKinds.IsPlace(spot.betType))
                continue;
            if (spot.currentBetAmount <= 0)
            {
                var held = game?.AmountOf(spot.betType) ?? 0;
                if (held <= 0)
                    continue;
                ChipLedger.SetAmount(spot, held);
            }

            if (Locks.IsLocked(spot))
                continue;
            Locks.Lock(spot);
            locked = true;
        }

        if (locked)
            table.RefreshTotal();
    }

    public void UnlockAllPlaceBets()
    {
        if (Locks.lockedBetAreas.Count == 0)
            return;
        Locks.UnlockAll();
        table.RefreshTotal();
    }

    /// <summary>One frame after a come-out that set a point, once the roll is settled and the book holds the point.</summary>
    public IEnumerator<Wait?> DeferredUpdateAfterPointEstablished()
    {
        yield return null;
        if (GameManager.Instance is not { } game)
        {
            TableLog.Warning("[BettingController] GameManager instance is null");
            yield break;
        }

        if (!game.IsPointOn)
            yield break;
        var point = game.Point;
        if (TableKinds.PlaceOf(point) is not { } kind)
        {
            TableLog.Warning($"[BettingController] Invalid point value: {point}");
            yield break;
        }

        var onPoint = table.betAreas.FirstOrDefault(s => s.betType == kind && s.currentBetAmount > 0);
        var amount = onPoint?.currentBetAmount ?? 0;
        if (onPoint is null && game.AmountOf(kind) > 0)
        {
            amount = game.AmountOf(kind);
            onPoint = table.FindBetAreaForBetType(kind);
        }

        if (amount > 0 && onPoint is not null)
            table.ShowMovePlaceBetUI(point, amount, onPoint);

        foreach (var spot in Locks.lockedBetAreas.ToArray())
        {
            if (!TableKinds.IsPlace(spot.betType) || spot.betType == kind)
                continue;
            Locks.Unlock(spot);
        }

        table.RefreshTotal();
    }
}
