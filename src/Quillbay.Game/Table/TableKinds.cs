using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>Groups of bet kinds that the table treats alike.</summary>
public static class TableKinds
{
    public static readonly BetType[] PlaceBetTypes =
        [BetType.Place4, BetType.Place5, BetType.Place6, BetType.Place8, BetType.Place9, BetType.Place10];

    public static readonly BetType[] HardwayBetTypes =
    [
        BetType.HardWay4, BetType.HardWay6, BetType.HardWay8, BetType.HardWay10,
        BetType.HardFour, BetType.HardSix, BetType.HardEight, BetType.HardTen,
    ];

    public static bool IsPlace(BetType kind) => kind is >= BetType.Place4 and <= BetType.Place10;

    /// <summary>The place kind of a point number, or null for a number that is no point.</summary>
    public static BetType? PlaceOf(int number) => number switch
    {
        4 => BetType.Place4,
        5 => BetType.Place5,
        6 => BetType.Place6,
        8 => BetType.Place8,
        9 => BetType.Place9,
        10 => BetType.Place10,
        _ => null,
    };

    /// <summary>The amount the bet book holds for a kind, 0 when none.</summary>
    public static decimal AmountOf(this GameManager game, BetType kind) =>
        game.CurrentBets.TryGetValue(kind, out var amount) ? amount : 0m;
}

/// <summary>Lays odds behind a come or don't-come bet that sits on its box.</summary>
public interface ITravelBoxOdds
{
    void PlaceOddsBetOnTravelArea(BetArea box, ChipData chip);
}
