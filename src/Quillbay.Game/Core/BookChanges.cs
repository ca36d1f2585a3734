namespace Quillbay.Game.Core;

/// <summary>
/// One entry of the bet book: a bet of <see cref="Kind"/> that has not travelled (<see cref="Point"/> 0), or, on a point,
/// a come or don't-come bet (<see cref="BetType.Come"/>, <see cref="BetType.DontCome"/>) or the odds behind it
/// (<see cref="BetType.ComeOdds"/>, <see cref="BetType.DontComeOdds"/>).
/// </summary>
public readonly record struct BetSlot(BetType Kind, int Point = 0)
{
    public bool OnPoint => Point != 0;

    public static BetSlot Box(bool come, int point) => new(come ? BetType.Come : BetType.DontCome, point);

    public static BetSlot BoxOdds(bool come, int point) => new(come ? BetType.ComeOdds : BetType.DontComeOdds, point);
}

/// <summary>An entry that a book operation changed: what it held before and after (0: gone).</summary>
public readonly record struct BetChange(BetSlot Slot, decimal Before, decimal After);

/// <summary>What one book operation did: the refusal when it did nothing, else the entries it changed and what it paid back.</summary>
public sealed record BookReport(string Refusal, IReadOnlyList<BetChange> Changes, decimal Refund)
{
    public static BookReport Refused(string refusal) => new(refusal, [], 0);

    public bool Done => Refusal.Length == 0;

    /// <summary>A new come or don't-come bet of <paramref name="stake"/> that left its spot for the box of <paramref name="point"/>.</summary>
    public static BookReport Travelled(BetType kind, int point, decimal stake) =>
        new("", [new(new BetSlot(kind), stake, 0), new(BetSlot.Box(kind == BetType.Come, point), 0, stake)], 0);

    /// <summary>The come or don't-come bet and the point it travelled to, when this report is such a travel.</summary>
    public (BetType Kind, int Point)? Travel => Changes is [{ Slot.OnPoint: false } from, { Slot.OnPoint: true } to]
        && from.After == 0 && to.Before == 0 && from.Slot.Kind == to.Slot.Kind
        && from.Slot.Kind is BetType.Come or BetType.DontCome
            ? (from.Slot.Kind, to.Slot.Point)
            : null;
}
