namespace Quillbay.Game.Core;

/// <summary>
/// A number that depends on a point the way craps prices do: one value for 4 and 10, one for 5 and 9, one for 6 and 8,
/// and 0 for any other number.
/// </summary>
public readonly record struct PointValues(decimal FourOrTen, decimal FiveOrNine, decimal SixOrEight)
{
    public decimal For(int point) => point switch
    {
        4 or 10 => FourOrTen,
        5 or 9 => FiveOrNine,
        6 or 8 => SixOrEight,
        _ => 0m,
    };
}
