namespace Quillbay.Game.Core;

/// <summary>A bet decided by the next roll alone: it pays <paramref name="Pays"/> per unit on one of its totals.</summary>
public sealed record OneRollBet(BetType Kind, decimal Pays, int[] WinsOn, decimal PaysOnTwoOrTwelve = 0)
{
    public bool Wins(int total) => Array.IndexOf(WinsOn, total) >= 0;

    public decimal ProfitPerUnit(int total) => PaysOnTwoOrTwelve > 0 && total is 2 or 12 ? PaysOnTwoOrTwelve : Pays;
}

/// <summary>
/// A horn bet: the stake split into shares on 2, 3, 11 and 12. On one of those totals the share on it pays its multiple
/// and the other shares are lost; on any other total the whole stake is lost.
/// </summary>
public sealed record HornBet(BetType Kind, string Name, decimal ShareOn2, decimal ShareOn3, decimal ShareOn11, decimal ShareOn12)
{
    public const decimal PAYS_ON_2_OR_12 = 30;
    public const decimal PAYS_ON_3_OR_11 = 15;

    /// <summary>The share of the stake on <paramref name="total"/> and its multiple; (0, 0) on a total it does not cover.</summary>
    public (decimal Share, decimal Pays) On(int total) => total switch
    {
        2 => (ShareOn2, PAYS_ON_2_OR_12),
        3 => (ShareOn3, PAYS_ON_3_OR_11),
        11 => (ShareOn11, PAYS_ON_3_OR_11),
        12 => (ShareOn12, PAYS_ON_2_OR_12),
        _ => (0, 0),
    };
}

/// <summary>A hardway: wins on <paramref name="Number"/> thrown as a pair, loses on it thrown any other way or on a 7.</summary>
public sealed record HardwayBet(BetType Kind, int Number, decimal Pays);

/// <summary>A place bet: wins its multiple on its number while the point is on, stays up, and loses on a 7.</summary>
public sealed record PlaceNumberBet(BetType Kind, int Number, decimal Pays, bool RoundsUpNearWholeDollars = false);

/// <summary>Every fixed price of the game. The odds that depend on the table's settings live in <see cref="OddsRules"/>.</summary>
public static class Payouts
{
    /// <summary>Settled in this order on every roll.</summary>
    public static readonly OneRollBet[] OneRollBets =
    [
        new(BetType.AnySeven, Pays: 5, WinsOn: [7]),
        new(BetType.Any7, Pays: 5, WinsOn: [7]),
        new(BetType.AnyCraps, Pays: 8, WinsOn: [2, 3, 12]),
        new(BetType.Ace_Deuce, Pays: 15, WinsOn: [3]),
        new(BetType.Aces, Pays: 30, WinsOn: [2]),
        new(BetType.Boxcars, Pays: 30, WinsOn: [12]),
        new(BetType.Eleven, Pays: 15, WinsOn: [11]),
        new(BetType.Field, Pays: 1, WinsOn: [2, 3, 4, 9, 10, 11, 12], PaysOnTwoOrTwelve: 2),
    ];

    public static readonly HornBet[] HornBets =
    [
        new(BetType.Horn, "Horn", ShareOn2: 0.25m, ShareOn3: 0.25m, ShareOn11: 0.25m, ShareOn12: 0.25m),
        new(BetType.High, "High Horn Yo", ShareOn2: 0.2m, ShareOn3: 0.2m, ShareOn11: 0.4m, ShareOn12: 0.2m),
        new(BetType.HighBetsHorn, "High Bets Horn", ShareOn2: 0.1m, ShareOn3: 0.4m, ShareOn11: 0.1m, ShareOn12: 0.4m),
    ];

    public static readonly HardwayBet[] HardwayBets =
    [
        new(BetType.HardWay4, 4, Pays: 8),
        new(BetType.HardWay6, 6, Pays: 10),
        new(BetType.HardWay8, 8, Pays: 10),
        new(BetType.HardWay10, 10, Pays: 8),
    ];

    // 1.1666 rather than 7/6: a stake that lands a hair under a whole dollar is rounded up instead.
    public static readonly PlaceNumberBet[] PlaceBets =
    [
        new(BetType.Place4, 4, Pays: 1.8m),
        new(BetType.Place5, 5, Pays: 1.4m),
        new(BetType.Place6, 6, Pays: 1.1666m, RoundsUpNearWholeDollars: true),
        new(BetType.Place8, 8, Pays: 1.1666m, RoundsUpNearWholeDollars: true),
        new(BetType.Place9, 9, Pays: 1.4m),
        new(BetType.Place10, 10, Pays: 1.8m),
    ];

    /// <summary>
    /// The profit of odds laid behind a don't pass on <paramref name="point"/>: 1/2, 2/3 or 5/6 of them, as the fractions
    /// themselves rather than a rounded price, so that 30 laid on a 5 wins 20. A third or a sixth that does not end is cut
    /// at the seventh decimal, a hundred-thousandth of a cent, so that the balance stays a sum it can hold exactly.
    /// </summary>
    public static decimal DontPassOddsProfit(decimal odds, int point) => point switch
    {
        4 or 10 => odds / 2,
        5 or 9 => decimal.Round(odds * 2 / 3, DontPassOddsDecimals),
        6 or 8 => decimal.Round(odds * 5 / 6, DontPassOddsDecimals),
        _ => 0,
    };

    const int DontPassOddsDecimals = 7;

    /// <summary>Odds laid behind a don't-come point pay these rounded fractions per unit.</summary>
    public static readonly PointValues DontComeOdds = new(0.5m, 0.67m, 0.83m);

    /// <summary>Most odds behind a come point, as a multiple of the come bet.</summary>
    public static readonly PointValues ComeOddsCap = new(3, 4, 5);

    /// <summary>Most odds behind a don't-come point, as a multiple of the don't-come bet.</summary>
    public static readonly PointValues DontComeOddsCap = new(6, 8, 10);
}

/// <summary>The odds prices that the table's settings choose: what pass-line and come odds pay, and the line-odds caps.</summary>
public readonly record struct OddsRules(PointValues Pays, PointValues LineCap);
