using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>The look-ups over a table's spots, in scene order, for the table and the parts that hold its list.</summary>
public static class SpotLookup
{
    /// <summary>The first spot of this kind, or none.</summary>
    public static BetArea? FirstOfKind(this IReadOnlyList<BetArea> spots, BetType kind)
    {
        foreach (var spot in spots)
            if (spot.betType == kind)
                return spot;
        return null;
    }

    /// <summary>The first odds area of this kind, or none.</summary>
    public static BetArea? FirstOddsOfKind(this IReadOnlyList<BetArea> spots, BetType kind)
    {
        foreach (var spot in spots)
            if (spot.isOddsBetArea && spot.betType == kind)
                return spot;
        return null;
    }

    /// <summary>Some spot shows an amount: there is something to roll for.</summary>
    public static bool AnyHolding(this IReadOnlyList<BetArea> spots)
    {
        foreach (var spot in spots)
            if (spot.currentBetAmount > 0)
                return true;
        return false;
    }
}
