namespace Quillbay.Game.Core;

/// <summary>
/// Every open bet and the point. The maps are made once and handed out live; they keep insertion order, which is the
/// order in which settlement announces the bets it walks. Amounts for one kind add up in one entry.
/// </summary>
/// <remarks>
/// Only the game's operations and the round's settlement change the maps; the table shows them and never writes them.
/// </remarks>
public sealed class BetBook
{
    /// <summary>Bets that have not travelled: line bets and their odds, place, hardway, one-roll and field bets, come and
    /// don't-come bets before their first roll, and come odds booked since the last roll.</summary>
    public OrderedDictionary<BetType, decimal> CurrentBets { get; } = new();

    /// <summary>Point number to the come bet that travelled there.</summary>
    public OrderedDictionary<int, decimal> ComePoints { get; } = new();

    public OrderedDictionary<int, decimal> DontComePoints { get; } = new();

    /// <summary>Point number to the odds behind the come bet on it.</summary>
    public OrderedDictionary<int, decimal> ComeOddsBets { get; } = new();

    public OrderedDictionary<int, decimal> DontComeOddsBets { get; } = new();

    /// <summary>The point, or 0 while none is set.</summary>
    public int Point { get; private set; }

    public bool IsPointSet => Point != 0;

    public void SetPoint(int point)
    {
        if (!BetKinds.IsPoint(point))
            throw new ArgumentOutOfRangeException(nameof(point), point, "A point is 4, 5, 6, 8, 9 or 10.");
        Point = point;
    }

    public void ClearPoint() => Point = 0;

    /// <summary>Any bet at all: booked, or travelled to a come or don't-come point.</summary>
    public bool HasAnyBet => CurrentBets.Count > 0 || ComePoints.Count > 0 || DontComePoints.Count > 0;

    public decimal AmountOf(BetType kind) => CurrentBets.TryGetValue(kind, out var a) ? a : 0m;

    public void Add(BetType kind, decimal amount) => CurrentBets[kind] = AmountOf(kind) + amount;

    /// <summary>Keeps only the entries of <paramref name="kinds"/>; the others are dropped without refund.</summary>
    public void KeepOnly(IReadOnlyCollection<BetType> kinds)
    {
        for (var i = CurrentBets.Count - 1; i >= 0; i--)
            if (!kinds.Contains(CurrentBets.GetAt(i).Key))
                CurrentBets.RemoveAt(i);
    }

    /// <summary>What the book holds at <paramref name="slot"/>, 0 for nothing.</summary>
    public decimal AmountAt(BetSlot slot) =>
        slot.OnPoint ? PointMap(slot.Kind).GetValueOrDefault(slot.Point) : AmountOf(slot.Kind);

    /// <summary>Sets the entry at <paramref name="slot"/>: kept in its place when it is there, removed at 0 or below.</summary>
    public BetChange Set(BetSlot slot, decimal amount)
    {
        var before = AmountAt(slot);
        if (slot.OnPoint)
            Write(PointMap(slot.Kind), slot.Point, amount);
        else
            Write(CurrentBets, slot.Kind, amount);
        return new BetChange(slot, before, Math.Max(0, amount));
    }

    /// <summary>Every entry of the book, the bets not yet travelled first, then the four point maps in turn.</summary>
    public IEnumerable<(BetSlot Slot, decimal Amount)> Entries()
    {
        foreach (var (kind, amount) in CurrentBets)
            yield return (new BetSlot(kind), amount);
        foreach (var kind in (BetType[])[BetType.Come, BetType.DontCome, BetType.ComeOdds, BetType.DontComeOdds])
            foreach (var (point, amount) in PointMap(kind))
                yield return (new BetSlot(kind, point), amount);
    }

    OrderedDictionary<int, decimal> PointMap(BetType kind) => kind switch
    {
        BetType.Come => ComePoints,
        BetType.DontCome => DontComePoints,
        BetType.ComeOdds => ComeOddsBets,
        BetType.DontComeOdds => DontComeOddsBets,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Only come and don't-come bets and their odds sit on a point."),
    };

    static void Write<TKey>(OrderedDictionary<TKey, decimal> map, TKey key, decimal amount) where TKey : notnull
    {
        if (amount > 0)
            map[key] = amount;
        else
            map.Remove(key);
    }
}
