using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>Which bet kinds a rebet may lay again, by point state.</summary>
public static class RebetRules
{
    static readonly HashSet<BetType> PointOn =
    [
        BetType.Come, BetType.DontCome, BetType.Field, BetType.Place4, BetType.Place5, BetType.Place6, BetType.Place8,
        BetType.Place9, BetType.Place10, BetType.HardWay4, BetType.HardWay6, BetType.HardWay8, BetType.HardWay10,
        BetType.AnyCraps, BetType.PassLineOdds, BetType.DontPassOdds, BetType.AnySeven, BetType.Ace_Deuce, BetType.Aces,
        BetType.Boxcars, BetType.Eleven, BetType.Horn, BetType.High, BetType.HighBetsHorn,
    ];

    static readonly HashSet<BetType> PointOff =
    [
        BetType.PassLine, BetType.DontPass, BetType.Field, BetType.AnyCraps, BetType.AnySeven, BetType.Ace_Deuce,
        BetType.Aces, BetType.Boxcars, BetType.Eleven, BetType.Horn, BetType.High, BetType.HighBetsHorn,
    ];

    /// <summary>The order in which a replay lays its bets: the line bets, the place bets from 4 to 10, then the rest.</summary>
    public static readonly BetType[] ReplayOrder =
    [
        BetType.PassLine, BetType.DontPass, BetType.Place4, BetType.Place5, BetType.Place6, BetType.Place8, BetType.Place9,
        BetType.Place10, BetType.PassLineOdds, BetType.DontPassOdds, BetType.Come, BetType.DontCome, BetType.Field,
        BetType.HardWay4, BetType.HardWay6, BetType.HardWay8, BetType.HardWay10, BetType.AnySeven, BetType.AnyCraps,
        BetType.Ace_Deuce, BetType.Aces, BetType.Boxcars, BetType.Eleven, BetType.Horn, BetType.High, BetType.HighBetsHorn,
    ];

    /// <summary>Whether <paramref name="kind"/> may be laid again with the point on or off.</summary>
    public static bool Allows(BetType kind, bool isPointOn) => (isPointOn ? PointOn : PointOff).Contains(kind);

    /// <summary>
    /// Whether a stored bet of <paramref name="kind"/> is laid by a replay now: allowed in this point state, never a
    /// line bet with the point on, never a place bet with the point off or on the point's own number.
    /// </summary>
    public static bool Replays(BetType kind, bool isPointOn, int point)
    {
        if (!Allows(kind, isPointOn))
            return false;
        if (TableKinds.IsPlace(kind))
            return isPointOn && TableKinds.PlaceOf(point) != kind;
        return true;
    }
}
