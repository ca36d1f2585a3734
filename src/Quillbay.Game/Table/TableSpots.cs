using System.Numerics;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// Every bet spot of the table, in scene order. This one list drives the printed felt, the spots' colliders and the tests,
/// so the print, the hit areas and the rules cannot drift apart. The layout follows the design plan on the 3.0 x 1.5 felt:
/// the point numbers along the far edge with their boxes, then Come, Field, Don't Pass and the Pass Line towards the
/// player, and the proposition bets on the right.
/// </summary>
public static class TableSpots
{
    /// <summary>The six point numbers, left to right as printed.</summary>
    public static readonly int[] Points = [4, 5, 6, 8, 9, 10];

    // Left block: the don't-come column, then six number columns.
    internal const float LeftEdge = -1.44f;
    const float LeftBlockRight = 0.66f;
    internal const float DontComeColumnRight = -1.22f;
    const float ColumnGap = 0.012f;
    const float NumbersLeft = DontComeColumnRight + ColumnGap;
    const float ColumnWidth = (LeftBlockRight - NumbersLeft - 5 * ColumnGap) / 6;

    // Rows of the number columns, far to near: don't-come boxes, come boxes under the number, place bets.
    internal const float NumbersTop = 0.72f;
    internal const float DontComeRowBottom = 0.56f;
    internal const float ComeRowBottom = 0.32f;
    internal const float NumbersBottom = 0.16f;

    // Right block: quick bets, hardways, one-roll bets.
    internal const float RightLeft = 0.72f;
    internal const float RightEdge = 1.44f;
    internal const float HardwaysTop = 0.51f;
    internal const float HardwaysBottom = 0.19f;
    internal const float OneRollTop = 0.12f;
    internal const float NearEdge = -0.70f;

    /// <summary>A line bet's chips sit past the end of its word, as far right as the word sits left.</summary>
    static readonly Vector2 LineStack = new(0.5f, 0);

    /// <summary>How far above a come box's near edge its chips stack: clear of the number, on the box's small print.</summary>
    const float ComeStackHeight = 0.06f;

    /// <summary>A hardway's chips lie on its payout, high enough that their amount stays off the heading below.</summary>
    static readonly Vector2 HardwayStack = new(0.08f, 0.025f);

    public static readonly IReadOnlyList<SpotSpec> All = Build();

    /// <summary>Left edge of number column <paramref name="index"/> (0 for the 4, 5 for the 10).</summary>
    internal static float ColumnLeft(int index) => NumbersLeft + index * (ColumnWidth + ColumnGap);

    internal static float ColumnRight(int index) => ColumnLeft(index) + ColumnWidth;

    static SpotSpec[] Build()
    {
        var spots = new List<SpotSpec>
        {
            SpotSpec.FromEdges("PassLine", BetType.PassLine, SpotRole.Main, LeftEdge, 0.34f, NearEdge, -0.48f) with
            {
                Label = "PASS LINE", Title = "Pass Line", Stack = LineStack,
            },
            SpotSpec.FromEdges("PassLineOdds", BetType.PassLineOdds, SpotRole.LineOdds, 0.36f, LeftBlockRight, NearEdge, -0.48f) with
            {
                Label = "ODDS", LinkedMain = BetType.PassLine, Title = "Pass Line Odds",
            },
            SpotSpec.FromEdges("DontPass", BetType.DontPass, SpotRole.Main, LeftEdge, 0.34f, -0.46f, -0.31f) with
            {
                Label = "DON'T PASS", Title = "Don't Pass", Stack = LineStack,
            },
            SpotSpec.FromEdges("DontPassOdds", BetType.DontPassOdds, SpotRole.LineOdds, 0.36f, LeftBlockRight, -0.46f, -0.31f) with
            {
                Label = "ODDS", LinkedMain = BetType.DontPass, Title = "Don't Pass Odds",
            },
            SpotSpec.FromEdges("Field", BetType.Field, SpotRole.Main, LeftEdge, LeftBlockRight, -0.29f, -0.04f) with
            {
                Label = "FIELD", Stack = new Vector2(0.39f, 0),
            },
            SpotSpec.FromEdges("Come", BetType.Come, SpotRole.Main, LeftEdge, LeftBlockRight, -0.02f, 0.14f) with
            {
                Label = "COME", Stack = new Vector2(0.62f, 0),
            },
            SpotSpec.FromEdges("DontCome", BetType.DontCome, SpotRole.Main, LeftEdge, DontComeColumnRight, NumbersBottom, NumbersTop) with
            {
                Label = "DON'T COME", Detail = "BAR", Dice = (6, 6), Title = "Don't Come",
            },
        };

        for (var i = 0; i < Points.Length; i++)
            spots.AddRange(NumberColumn(i));

        spots.AddRange(QuickBets());
        spots.AddRange(Hardways());
        spots.AddRange(OneRollBets());
        return [.. spots];
    }

    static IEnumerable<SpotSpec> NumberColumn(int index)
    {
        var point = Points[index];
        var left = ColumnLeft(index);
        var right = ColumnRight(index);
        var mid = (left + right) / 2;
        var place = point switch
        {
            4 => (BetType.Place4, "9:5"),
            5 => (BetType.Place5, "7:5"),
            6 => (BetType.Place6, "7:6"),
            8 => (BetType.Place8, "7:6"),
            9 => (BetType.Place9, "7:5"),
            _ => (BetType.Place10, "9:5"),
        };
        var (come, comeOdds, dontCome, dontComeOdds) = BoxKinds(point);

        yield return SpotSpec.FromEdges($"Place{point}", place.Item1, SpotRole.Main, left, right, NumbersBottom, ComeRowBottom) with
        {
            Label = "PLACE",
            Detail = place.Item2,
            Point = point,
            Title = $"Place {point}",
        };
        // The boxes of the column: come and its odds under the number, don't come and its odds along the top.
        (string Name, BetType Kind, SpotRole Role, string Label, TravelAreaType Side, float MinX, float MaxX, float MinZ, float MaxZ)[] boxes =
        [
            ("Come", come, SpotRole.TravelBox, "COME", TravelAreaType.Come, left, mid, ComeRowBottom, DontComeRowBottom),
            ("ComeOdds", comeOdds, SpotRole.TravelOdds, "ODDS", TravelAreaType.Come, mid, right, ComeRowBottom, DontComeRowBottom),
            ("DontCome", dontCome, SpotRole.TravelBox, "DON'T", TravelAreaType.DontCome, left, mid, DontComeRowBottom, NumbersTop),
            ("DontComeOdds", dontComeOdds, SpotRole.TravelOdds, "ODDS", TravelAreaType.DontCome, mid, right, DontComeRowBottom, NumbersTop),
        ];
        foreach (var b in boxes)
        {
            var odds = b.Role == SpotRole.TravelOdds;
            var side = b.Side == TravelAreaType.Come ? "Come" : "Don't Come";
            yield return SpotSpec.FromEdges($"{b.Name}{point}", b.Kind, b.Role, b.MinX, b.MaxX, b.MinZ, b.MaxZ) with
            {
                Label = b.Label,
                Point = point,
                Travel = b.Side,
                Title = odds ? $"{side} Odds on {point}" : $"{side} {point}",
                Description = odds ? null : BoxDescription(b.Side, point),
                Payout = odds ? null : 1,
                // Under the number, on the small print, so that the number reads whole.
                Stack = b.Side == TravelAreaType.Come ? new Vector2(0, ComeRowBottom + ComeStackHeight - (b.MinZ + b.MaxZ) / 2) : default,
            };
        }
    }

    /// <summary>What the hover panel says of a box: its kind has no description of its own, since nothing settles it.</summary>
    static string BoxDescription(TravelAreaType side, int point) => side == TravelAreaType.Come
        ? $"A come bet that lands on {point} moves here. It then wins if {point} is rolled again before a 7, and loses on a 7. " +
          "Tap it with a chip to back it with odds."
        : $"A don't come bet that lands on {point} moves here. It then wins if a 7 is rolled before {point}, and loses if {point} " +
          "comes first. Tap it with a chip to lay odds behind it.";

    /// <summary>The kinds a box carries: per-point kinds that no settlement pays, so a write-back never makes a new bet.</summary>
    internal static (BetType Come, BetType ComeOdds, BetType DontCome, BetType DontComeOdds) BoxKinds(int point) => point switch
    {
        4 => (BetType.Come4, BetType.ComeOdds4, BetType.DontCome4, BetType.DontComeOdds4),
        5 => (BetType.Come5, BetType.ComeOdds5, BetType.DontCome5, BetType.DontComeOdds5),
        6 => (BetType.Come6, BetType.ComeOdds6, BetType.DontCome6, BetType.DontComeOdds6),
        8 => (BetType.Come8, BetType.ComeOdds8, BetType.DontCome8, BetType.DontComeOdds8),
        9 => (BetType.Come9, BetType.ComeOdds9, BetType.DontCome9, BetType.DontComeOdds9),
        10 => (BetType.Come10, BetType.ComeOdds10, BetType.DontCome10, BetType.DontComeOdds10),
        _ => throw new ArgumentOutOfRangeException(nameof(point), point, "A box sits on 4, 5, 6, 8, 9 or 10."),
    };

    static IEnumerable<SpotSpec> QuickBets()
    {
        // The quick-bet spots carry kinds that nothing books: a tap on them lays place bets instead.
        var width = (RightEdge - RightLeft - 2 * 0.015f) / 3;
        (string Name, QuickBetType Quick, BetType Kind)[] quick =
        [
            ("Across", QuickBetType.Across, BetType.Hard6),
            ("Inside", QuickBetType.Inside, BetType.Hard8),
            ("Outside", QuickBetType.Outside, BetType.HardFour),
        ];
        for (var i = 0; i < quick.Length; i++)
        {
            var left = RightLeft + i * (width + 0.015f);
            yield return SpotSpec.FromEdges(quick[i].Name, quick[i].Kind, SpotRole.QuickBet, left, left + width, 0.58f, NumbersTop) with
            {
                Label = quick[i].Name.ToUpperInvariant(),
                Quick = quick[i].Quick,
                Payout = 0,
            };
        }
    }

    static IEnumerable<SpotSpec> Hardways()
    {
        var mid = (RightLeft + RightEdge) / 2;
        var row = (HardwaysTop + HardwaysBottom) / 2;
        yield return SpotSpec.FromEdges("HardWay6", BetType.HardWay6, SpotRole.Main, RightLeft, mid, row, HardwaysTop) with
        {
            Title = "Hard 6",
            Detail = "10 to 1",
            Dice = (3, 3),
            Stack = HardwayStack,
        };
        yield return SpotSpec.FromEdges("HardWay8", BetType.HardWay8, SpotRole.Main, mid, RightEdge, row, HardwaysTop) with
        {
            Title = "Hard 8",
            Detail = "10 to 1",
            Dice = (4, 4),
            Stack = HardwayStack,
        };
        yield return SpotSpec.FromEdges("HardWay4", BetType.HardWay4, SpotRole.Main, RightLeft, mid, HardwaysBottom, row) with
        {
            Title = "Hard 4",
            Detail = "8 to 1",
            Dice = (2, 2),
            Stack = HardwayStack,
        };
        yield return SpotSpec.FromEdges("HardWay10", BetType.HardWay10, SpotRole.Main, mid, RightEdge, HardwaysBottom, row) with
        {
            Title = "Hard 10",
            Detail = "8 to 1",
            Dice = (5, 5),
            Stack = HardwayStack,
        };
    }

    static IEnumerable<SpotSpec> OneRollBets()
    {
        const float sevenBottom = -0.04f;
        const float numbersBottom = -0.26f;
        const float hornBottom = -0.48f;
        yield return SpotSpec.FromEdges("AnySeven", BetType.AnySeven, SpotRole.Main, RightLeft, RightEdge, sevenBottom, OneRollTop) with
        {
            Label = "ANY SEVEN",
            Title = "Any Seven",
            Detail = "5 to 1",
        };

        (string Name, BetType Kind, (int, int) Dice, string Pays, string Title)[] numbers =
        [
            ("Aces", BetType.Aces, (1, 1), "30 to 1", "Aces"),
            ("AceDeuce", BetType.Ace_Deuce, (1, 2), "15 to 1", "Ace-Deuce"),
            ("Eleven", BetType.Eleven, (5, 6), "15 to 1", "Eleven"),
            ("Boxcars", BetType.Boxcars, (6, 6), "30 to 1", "Boxcars"),
        ];
        var cell = (RightEdge - RightLeft) / numbers.Length;
        for (var i = 0; i < numbers.Length; i++)
        {
            var left = RightLeft + i * cell;
            yield return SpotSpec.FromEdges(numbers[i].Name, numbers[i].Kind, SpotRole.Main, left, left + cell, numbersBottom, sevenBottom) with
            {
                Detail = numbers[i].Pays,
                Dice = numbers[i].Dice,
                Title = numbers[i].Title,
            };
        }

        var horn = (RightEdge - RightLeft) / 3;
        yield return SpotSpec.FromEdges("Horn", BetType.Horn, SpotRole.Main, RightLeft, RightLeft + horn, hornBottom, numbersBottom) with
        {
            Label = "HORN",
            Detail = "2 · 3 · 11 · 12",
        };
        yield return SpotSpec.FromEdges("High", BetType.High, SpotRole.Main, RightLeft + horn, RightLeft + 2 * horn, hornBottom, numbersBottom) with
        {
            Label = "HORN HIGH",
            Detail = "11",
            Title = "Horn High 11",
        };
        yield return SpotSpec.FromEdges("HighBetsHorn", BetType.HighBetsHorn, SpotRole.Main, RightLeft + 2 * horn, RightEdge, hornBottom, numbersBottom) with
        {
            Label = "HORN HIGH",
            Detail = "3 · 12",
            Title = "Horn High 3 · 12",
        };
        yield return SpotSpec.FromEdges("AnyCraps", BetType.AnyCraps, SpotRole.Main, RightLeft, RightEdge, NearEdge, hornBottom) with
        {
            Label = "ANY CRAPS",
            Title = "Any Craps",
            Detail = "8 to 1",
        };
    }
}
