namespace Quillbay.Game.Core;

/// <summary>Which bet kinds belong to which point, and the families that rules treat alike.</summary>
public static class BetKinds
{
    /// <summary>The box numbers, in the order every point family lists them.</summary>
    public static readonly int[] Points = [4, 5, 6, 8, 9, 10];

    static readonly BetType[] ComeOddsByPoint =
        [BetType.ComeOdds4, BetType.ComeOdds5, BetType.ComeOdds6, BetType.ComeOdds8, BetType.ComeOdds9, BetType.ComeOdds10];

    static readonly BetType[] DontComeOddsByPoint =
    [
        BetType.DontComeOdds4, BetType.DontComeOdds5, BetType.DontComeOdds6, BetType.DontComeOdds8,
        BetType.DontComeOdds9, BetType.DontComeOdds10,
    ];

    /// <summary>Bets that stay up when a round ends.</summary>
    public static readonly BetType[] PlaceBets =
        [BetType.Place4, BetType.Place5, BetType.Place6, BetType.Place8, BetType.Place9, BetType.Place10];

    /// <summary>Hardway bets, which also stay up when a round ends on anything but a 7.</summary>
    public static readonly BetType[] HardwayKinds =
    [
        BetType.HardWay4, BetType.HardWay6, BetType.HardWay8, BetType.HardWay10,
        BetType.HardFour, BetType.HardSix, BetType.HardEight, BetType.HardTen,
    ];

    public static bool IsPoint(int number) => Array.IndexOf(Points, number) >= 0;

    /// <summary>The odds kind behind a come point; <see cref="BetType.ComeOdds"/> for a number that is no point.</summary>
    public static BetType ComeOddsFor(int point) => At(ComeOddsByPoint, point, BetType.ComeOdds);

    /// <summary>The odds kind behind a don't-come point; <see cref="BetType.DontComeOdds"/> for a number that is no point.</summary>
    public static BetType DontComeOddsFor(int point) => At(DontComeOddsByPoint, point, BetType.DontComeOdds);

    /// <summary>The point of a come-odds kind, or 0 for any other kind.</summary>
    public static int PointOfComeOdds(BetType kind) => PointOf(ComeOddsByPoint, kind);

    public static int PointOfDontComeOdds(BetType kind) => PointOf(DontComeOddsByPoint, kind);

    static BetType At(BetType[] family, int point, BetType fallback)
    {
        var i = Array.IndexOf(Points, point);
        return i >= 0 ? family[i] : fallback;
    }

    static int PointOf(BetType[] family, BetType kind)
    {
        var i = Array.IndexOf(family, kind);
        return i >= 0 ? Points[i] : 0;
    }
}
