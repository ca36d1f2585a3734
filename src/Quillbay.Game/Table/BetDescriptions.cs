using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// What the hover panel says about each kind of bet when the scene gives a spot no words of its own: a description and
/// the payout shown as "Payout: {0}:1". Display only; settlement keeps its own numbers.
/// </summary>
public static class BetDescriptions
{
    public const string PassLine =
        "Win on 7 or 11 on come out roll. Win on Point after Point is established. Lose on 2, 3, or 12 on come out roll. Lose on 7 after Point.";

    public const string DontPass =
        "Win on 2 or 3 on come out roll. Win on 7 after Point. Lose on 7 or 11 on come out roll. Lose on Point after Point is established. Push on 12 on come out roll.";

    public const string None = "No description available.";

    static readonly Dictionary<BetType, (string Description, float Payout)> Table = Build();

    public static (string Description, float Payout) For(BetType kind) => Table.TryGetValue(kind, out var d) ? d : (None, 1f);

    static Dictionary<BetType, (string, float)> Build()
    {
        var t = new Dictionary<BetType, (string, float)>
        {
            [BetType.PassLine] = (PassLine, 1),
            [BetType.DontPass] = (DontPass, 1),
            [BetType.Come] = ("Like Pass Line but can only be placed after the point is established. Win on 7 or 11; lose on 2, 3, or 12. Any other number becomes your 'Come Point.'", 1),
            [BetType.DontCome] = ("Like Don't Pass but can only be placed after the point is established. Win on 2 or 3; lose on 7 or 11; push on 12. Any other number becomes your 'Don't Come Point.'", 1),
            [BetType.Field] = ("Win on 2, 3, 4, 9, 10, 11, 12. 2 and 12 pay 2:1, others pay 1:1.", 1),
            [BetType.Place4] = ("Win if 4 is rolled before 7.", 1.8f),
            [BetType.Place5] = ("Win if 5 is rolled before 7.", 1.4f),
            [BetType.Place6] = ("Win if 6 is rolled before 7.", 1.1666f),
            [BetType.Place8] = ("Win if 8 is rolled before 7.", 1.1666f),
            [BetType.Place9] = ("Win if 9 is rolled before 7.", 1.4f),
            [BetType.Place10] = ("Win if 10 is rolled before 7.", 1.8f),
            [BetType.AnyCraps] = ("Win if the next roll is 2, 3, or 12.", 8),
            [BetType.PassLineOdds] = ("Odds on Pass Line. Pays true odds: 2:1 on 4/10, 3:2 on 5/9, 6:5 on 6/8.", 2),
            [BetType.DontPassOdds] = ("Odds on Don't Pass. Pays true odds: 1:2 on 4/10, 2:3 on 5/9, 5:6 on 6/8.", 0.5f),
            [BetType.Ace_Deuce] = ("Win if the next roll is 3.", 15),
            [BetType.Aces] = ("Win if the next roll is 2 (Snake Eyes).", 30),
            [BetType.Boxcars] = ("Win if the next roll is 12.", 30),
            [BetType.Eleven] = ("Win if the next roll is 11.", 15),
            [BetType.Horn] = ("Bet split equally on 2, 3, 11, and 12. Win if any of these are rolled next.", 3),
            [BetType.High] = ("Win if the next roll is 11 or 12. Pays 15:1 for 11, 30:1 for 12.", 15),
            [BetType.HighBetsHorn] = ("Special combination bet on 2, 3, 11, and 12. Pays 30:1 for 2 or 12, 15:1 for 3 or 11.", 15),
        };
        foreach (var (a, b, n, pays) in new[]
                 {
                     (BetType.HardWay4, BetType.HardFour, 4, 8f), (BetType.HardWay6, BetType.HardSix, 6, 10f),
                     (BetType.HardWay8, BetType.HardEight, 8, 10f), (BetType.HardWay10, BetType.HardTen, 10, 8f),
                 })
        {
            var text = $"Win if a Hard {n} ({n / 2}-{n / 2}) is rolled before 7 or Easy {n}.";
            t[a] = (text, pays);
            t[b] = (text, pays);
        }

        t[BetType.Any7] = t[BetType.AnySeven] = ("Win if the next roll is 7.", 5);
        return t;
    }
}
