using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// Turns what a book operation changed into the felt: a bet that left the book takes its chips and its lock with it, and
/// a bet that shrank shows what the book still holds. Chips laid by hand are already on their spot when the book takes
/// them, so a bet that grew needs nothing more here.
/// </summary>
public sealed class BookPicture(ChipLedger chips, BetLocks locks, Func<BetSlot, BetArea?> spotFor)
{
    /// <summary>The spot that shows an entry of the book, or none.</summary>
    public BetArea? SpotFor(BetSlot slot) => spotFor(slot);

    public void Show(BookReport report)
    {
        foreach (var change in report.Changes)
            Show(change);
    }

    public void Show(BetChange change)
    {
        if (change.After >= change.Before || spotFor(change.Slot) is not { } spot)
            return;
        if (change.After > 0)
        {
            ChipLedger.SetAmount(spot, change.After);
            return;
        }

        if (locks.IsLocked(spot))
            locks.Unlock(spot);
        chips.DestroyChipsOn(spot);
    }
}
