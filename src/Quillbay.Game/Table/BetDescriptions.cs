using System.Globalization;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// What the hover panel says about each kind of bet when the scene gives a spot no words of its own: a description and
/// a payout multiplier, which the panel shows as the felt prints a price (7:6, never 1.1666:1). Display only; settlement
/// keeps its own numbers.
/// </summary>
public static class BetDescriptions
{
    public const string PassLine =
        "Win on 7 or 11 on come out roll. Win on Point after Point is established. Lose on 2, 3, or 12 on come out roll. Lose on 7 after Point.";

    public const string DontPass =
        "Win on 2, 3, or 12 on come out roll. Win on 7 after Point. Lose on 7 or 11 on come out roll. Lose on Point after Point is established.";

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
            [BetType.Horn] = ("Bet split equally on 2, 3, 11, and 12. Win if any of these are rolled next.", (float)HornBet.PAYS_ON_2_OR_12),
            [BetType.High] = ("Horn bet with the high on 11. Win if 2, 3, 11, or 12 is rolled next.", (float)HornBet.PAYS_ON_2_OR_12),
            [BetType.HighBetsHorn] = ("Horn bet with the high on 3 and 12. Win if 2, 3, 11, or 12 is rolled next.", (float)HornBet.PAYS_ON_2_OR_12),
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

    /// <summary>
    /// The payout line's price: a horn bet's two prices with the share of the stake that rides on each number, any
    /// other bet its multiplier as the felt prints it, in whole numbers (9:5, 7:6, 8:1).
    /// </summary>
    public static string Price(BetType kind, float multiplier)
    {
        if (Array.Find(Payouts.HornBets, h => h.Kind == kind) is { } horn)
            return $"{Ratio(HornBet.PAYS_ON_2_OR_12)} on 2 or 12, {Ratio(HornBet.PAYS_ON_3_OR_11)} on 3 or 11, each on its share: " +
                   Shares(horn);
        return Ratio((decimal)multiplier);
    }

    /// <summary>"2/5 on 11, 1/5 each on 2, 3 and 12": the largest share first.</summary>
    static string Shares(HornBet horn)
    {
        (int Total, decimal Share)[] shares = [(2, horn.ShareOn2), (3, horn.ShareOn3), (11, horn.ShareOn11), (12, horn.ShareOn12)];
        var parts = shares.GroupBy(s => Ratio(s.Share, "/")).OrderByDescending(g => g.First().Share).Select(g =>
        {
            var totals = g.Select(s => s.Total.ToString(CultureInfo.InvariantCulture)).ToArray();
            var on = totals.Length == 1 ? totals[0] : string.Join(", ", totals[..^1]) + " and " + totals[^1];
            return g.Key + (totals.Length == 1 ? " on " : " each on ") + on;
        });
        return string.Join(", ", parts);
    }

    /// <summary>A multiplier as the smallest whole ratio within a hair of it (1.1666 as 7:6, 0.5 as 1:2).</summary>
    public static string Ratio(decimal multiplier, string separator = ":")
    {
        for (var under = 1; under <= 12; under++)
        {
            var over = Math.Round(multiplier * under);
            if (over > 0 && Math.Abs(multiplier * under - over) < 0.002m * under)
                return string.Create(CultureInfo.InvariantCulture, $"{over}{separator}{under}");
        }

        return TableText.General(multiplier) + separator + "1";
    }
}
