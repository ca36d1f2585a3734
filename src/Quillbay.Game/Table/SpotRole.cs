namespace Quillbay.Game.Table;

/// <summary>What a bet spot is on the table; it decides the spot's flags and how a tap on it is handled.</summary>
public enum SpotRole
{
    /// <summary>An ordinary spot: the line bets, come, don't come, field, place numbers, hardways and one-roll bets.</summary>
    Main,

    /// <summary>The odds behind the pass line or don't pass, hidden until the point is on and its line bet holds chips.</summary>
    LineOdds,

    /// <summary>A come or don't-come box on a point number, where a come bet travels to.</summary>
    TravelBox,

    /// <summary>The odds behind a come or don't-come box.</summary>
    TravelOdds,

    /// <summary>Across, Inside or Outside: one chip on each place number of the group.</summary>
    QuickBet,
}

public enum TravelAreaType
{
    Come = 0,
    DontCome = 1,
}

public enum QuickBetType
{
    None = 0,
    Across = 1,
    Inside = 2,
    Outside = 3,
}
