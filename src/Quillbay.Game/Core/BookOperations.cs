using System.Globalization;

namespace Quillbay.Game.Core;

/// <summary>
/// The player's operations on the bet book besides a charged bet: taking bets down with their refund, odds on a come or
/// don't-come box, moving a place bet. Each one works out its own refund from what the book holds, never from what a
/// caller says the chips are worth, and reports every entry it changed so that the table can show it.
/// </summary>
sealed class BookOperations(BetBook book, Func<GameState> state, Action<decimal> refund, Action<decimal> charge)
{
    bool Betting => state() == GameState.PlacingBets;

    /// <summary>Takes the listed amounts (at most what each bet holds) off their bets and refunds what it took.</summary>
    public BookReport TakeDown(IReadOnlyDictionary<BetType, decimal> bets)
    {
        if (!Betting)
            return BookReport.Refused(Refusals.NotNow);
        var changes = new List<(BetSlot Slot, decimal Left)>();
        var total = 0m;
        foreach (var (kind, amount) in bets)
        {
            var held = book.AmountOf(kind);
            if (held <= 0)
                continue;
            var taken = Math.Min(amount, held);
            changes.Add((new BetSlot(kind), held - taken));
            total += taken;
        }

        return Refund(changes, total);
    }

    /// <summary>
    /// Takes back every bet that may still be withdrawn, with one refund: all but the line bets while the point is on,
    /// the come bets that have travelled, and the kinds in <paramref name="keep"/>.
    /// </summary>
    public BookReport TakeDownWithdrawable(IReadOnlyCollection<BetType> keep)
    {
        if (!Betting)
            return BookReport.Refused(Refusals.NotNow);
        var changes = new List<(BetSlot Slot, decimal Left)>();
        var total = 0m;
        foreach (var (slot, amount) in book.Entries().ToArray())
        {
            if (!Withdrawable(slot, amount, keep))
                continue;
            changes.Add((slot, 0));
            total += amount;
        }

        return Refund(changes, total);
    }

    bool Withdrawable(BetSlot slot, decimal amount, IReadOnlyCollection<BetType> keep)
    {
        if (slot.OnPoint)
            return slot.Kind != BetType.Come;
        var contract = book.IsPointSet && slot.Kind is BetType.PassLine or BetType.DontPass && amount > 0.01m;
        return !contract && !keep.Contains(slot.Kind);
    }

    /// <summary>The refund is credited before the bets leave the book, as a single credit.</summary>
    BookReport Refund(List<(BetSlot Slot, decimal Left)> changes, decimal total)
    {
        if (total > 0)
            refund(total);
        return new BookReport("", changes.ConvertAll(c => book.Set(c.Slot, c.Left)), total);
    }

    /// <summary>Adds odds behind the come (or don't-come) bet on <paramref name="point"/> and charges them.</summary>
    public BookReport PlaceBoxOdds(bool come, int point, decimal amount)
    {
        if (!Betting)
            return BookReport.Refused(Refusals.NotNow);
        if (!BetRules.IsValidAmount(amount))
            return BookReport.Refused(Refusals.InvalidAmount);
        if (book.AmountAt(BetSlot.Box(come, point)) <= 0)
            return BookReport.Refused(string.Format(CultureInfo.InvariantCulture,
                come ? Refusals.ComeOddsNeedsPoint : Refusals.DontComeOddsNeedsPoint, point));
        var slot = BetSlot.BoxOdds(come, point);
        var change = book.Set(slot, book.AmountAt(slot) + amount);
        charge(amount);
        return new BookReport("", [change], 0);
    }

    /// <summary>Takes <paramref name="amount"/> of the odds on a box back and refunds it, when the book still holds that much.</summary>
    public BookReport TakeDownBoxOdds(bool come, int point, decimal amount)
    {
        if (!Betting)
            return BookReport.Refused(Refusals.NotNow);
        var slot = BetSlot.BoxOdds(come, point);
        var held = book.AmountAt(slot);
        if (held <= 0 || held < amount - 0.001m)
            return BookReport.Refused(Refusals.InvalidAmount);
        var rest = held - amount;
        var change = book.Set(slot, rest < 0.01m ? 0 : rest);
        refund(amount);
        return new BookReport("", [change], amount);
    }

    /// <summary>
    /// Moves the bet on <paramref name="from"/> onto <paramref name="to"/>, joined with what <paramref name="to"/> held.
    /// Outside bet placement the joined bet cannot be booked: it is refunded rather than lost.
    /// </summary>
    public BookReport MoveBet(BetType from, BetType to)
    {
        var changes = new List<BetChange>();
        var moved = book.AmountOf(from);
        if (moved > 0)
            changes.Add(book.Set(new BetSlot(from), 0));
        var existing = book.AmountOf(to);
        if (existing > 0)
            changes.Add(book.Set(new BetSlot(to), 0));
        var total = moved + existing;
        if (total <= 0)
            return new BookReport("", changes, 0);
        if (BetRules.IsValidAmount(total) && Betting)
        {
            changes.Add(book.Set(new BetSlot(to), total));
            return new BookReport("", changes, 0);
        }

        refund(total);
        return new BookReport(Refusals.NotNow, changes, total);
    }

    /// <summary>Takes a whole bet down and refunds it, in any state: the move-place-bet popup's way back to the balance.</summary>
    public BookReport ReturnBet(BetType kind)
    {
        var held = book.AmountOf(kind);
        if (held <= 0)
            return new BookReport("", [], 0);
        var change = book.Set(new BetSlot(kind), 0);
        refund(held);
        return new BookReport("", [change], held);
    }
}
