using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// Turns what a book operation changed into the felt: a bet that left the book takes its chips and its lock with it, a
/// bet that shrank shows what the book still holds, a bet that appeared or grew gets the chips it lacks, largest
/// first, stacked on its spot, and a come or don't-come bet that travelled flies to its box with its lock. Chips laid by hand are already on their spot when the book takes them, so they are
/// counted and never laid twice.
/// </summary>
public sealed class BookPicture(ChipLedger chips, BetLocks locks, IReadOnlyList<ChipData> chipTypes, Func<BetSlot, BetArea?> spotFor,
    Action<BetType, int> travel)
{
    /// <summary>The spot that shows an entry of the book, or none.</summary>
    public BetArea? SpotFor(BetSlot slot) => spotFor(slot);

    public void Show(BookReport report)
    {
        // A travel keeps its chips: they fly from the spot to the box instead of vanishing and reappearing.
        if (report.Travel is var (kind, point))
        {
            travel(kind, point);
            return;
        }

        foreach (var change in report.Changes)
            Show(change);
    }

    public void Show(BetChange change)
    {
        if (change.After == change.Before || spotFor(change.Slot) is not { } spot)
            return;
        if (change.After > change.Before)
        {
            Lay(spot, change.After);
            return;
        }

        if (change.After > 0)
        {
            ChipLedger.SetAmount(spot, change.After);
            return;
        }

        if (locks.IsLocked(spot))
            locks.Unlock(spot);
        chips.DestroyChipsOn(spot);
    }

    /// <summary>Lays chips on the spot until they are worth what the book holds; a rest below the smallest chip is only shown.</summary>
    void Lay(BetArea spot, decimal held)
    {
        var missing = held - WorthOfChipsOn(spot);
        if (missing > 0.005m && !spot.Object.ActiveSelf)
            spot.Object.SetActive(true);
        foreach (var chip in chips.MakeChipsWorth(chipTypes, missing, spot, _ => spot.StackBase, out _))
            chips.PositionChipInBetArea(chip, spot);
        ChipLedger.SetAmount(spot, held);
    }

    static decimal WorthOfChipsOn(BetArea spot)
    {
        var worth = 0m;
        foreach (var chip in spot.chipsInArea)
            if (chip.IsAlive)
                worth += ChipLedger.ValueOf(chip);
        return worth;
    }
}
