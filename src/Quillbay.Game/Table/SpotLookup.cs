using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// The look-ups over a table's spots, in scene order, for the table and the parts that hold its list. They count through
/// the list by index: a foreach over the read-only list would allocate an enumerator, and the table asks every frame.
/// </summary>
public static class SpotLookup
{
    /// <summary>The first spot of this kind, or none.</summary>
    public static BetArea? FirstOfKind(this IReadOnlyList<BetArea> spots, BetType kind)
    {
        for (var i = 0; i < spots.Count; i++)
            if (spots[i].betType == kind)
                return spots[i];
        return null;
    }

    /// <summary>The first odds area of this kind, or none.</summary>
    public static BetArea? FirstOddsOfKind(this IReadOnlyList<BetArea> spots, BetType kind)
    {
        for (var i = 0; i < spots.Count; i++)
            if (spots[i].isOddsBetArea && spots[i].betType == kind)
                return spots[i];
        return null;
    }

    /// <summary>Some spot shows an amount: there is something to roll for.</summary>
    public static bool AnyHolding(this IReadOnlyList<BetArea> spots)
    {
        for (var i = 0; i < spots.Count; i++)
            if (spots[i].currentBetAmount > 0)
                return true;
        return false;
    }
}
