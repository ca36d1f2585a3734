using Quillbay.Engine.Routines;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// The locks that follow the round. Place bets lock when the point is made and stay locked through the next come-out;
/// once that come-out sets a point they unlock, except the one on the new point's number, which the move-place-bet popup
/// settles. A seven-out unlocks everything. Line bets only show the icon while their point is on. The list and the icons themselves are <see cref="BetLocks"/>'.
/// </summary>
public sealed class PointLocks(IReadOnlyList<BetArea> spots, BetLocks locks, MovePlaceBetPopup popup, Action totalChanged)
{
    /// <summary>The rules settled a bet of this kind: every spot of the kind loses its icon and lock.</summary>
    public void RemoveLockIconFromBetType(BetType betType)
    {
        foreach (var spot in spots)
            if (spot.betType == betType)
                locks.Unlock(spot);
    }

    public void LockLineWhenPointEstablished()
    {
        foreach (var spot in spots)
            if (spot.betType is BetType.PassLine or BetType.DontPass && spot.currentBetAmount > 0)
                locks.ShowLockIcon(spot, true);
    }

    public void LockActivePlaceBets()
    {
        var game = GameManager.Instance;
        var locked = false;
        foreach (var spot in spots)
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

            if (locks.IsLocked(spot))
                continue;
            locks.Lock(spot);
            locked = true;
        }

        if (locked)
            totalChanged();
    }

    public void UnlockAllPlaceBets()
    {
        if (locks.lockedBetAreas.Count == 0)
            return;
        locks.UnlockAll();
        totalChanged();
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

        var onPoint = spots.FirstOrDefault(s => s.betType == kind && s.currentBetAmount > 0);
        var amount = onPoint?.currentBetAmount ?? 0;
        if (onPoint is null && game.AmountOf(kind) > 0)
        {
            amount = game.AmountOf(kind);
            onPoint = spots.FirstOfKind(kind);
        }

        if (amount > 0 && onPoint is not null)
            popup.ShowMovePlaceBetUI(point, amount, onPoint);

        foreach (var spot in locks.lockedBetAreas.ToArray())
        {
            if (!TableKinds.IsPlace(spot.betType) || spot.betType == kind)
                continue;
            locks.Unlock(spot);
        }

        totalChanged();
    }
}
