/*
 * Checks the static list of spots in TableSpots without starting a game. The tests cover which bet
 * kinds have a spot and in what role, how the spots lie on the felt, and whether the printed odds
 * match the expected payouts. They share no state, so a spot added or moved has to satisfy them
 * one by one.
 */
using Quillbay.Game.Core;
using Quillbay.Game.Scene;
using Quillbay.Game.Table;

namespace Quillbay.Tests.Table;

public class TableSpotsTests
{
    /// <summary>
    /// Kinds that need a spot of their own in the Main or LineOdds role. Box kinds are left out, as
    /// they are checked point by point through BoxKinds.
    /// </summary>
    static readonly BetType[] MainKinds =
    [
        BetType.PassLine, BetType.DontPass, BetType.PassLineOdds, BetType.DontPassOdds, BetType.Come, BetType.DontCome,
        BetType.Field, BetType.Place4, BetType.Place5, BetType.Place6, BetType.Place8, BetType.Place9, BetType.Place10,
        BetType.HardWay4, BetType.HardWay6, BetType.HardWay8, BetType.HardWay10, BetType.AnySeven, BetType.AnyCraps,
        BetType.Aces, BetType.Ace_Deuce, BetType.Eleven, BetType.Boxcars, BetType.Horn, BetType.High, BetType.HighBetsHorn,
    ];

    [Fact]
    public void Every_bet_has_exactly_one_spot_and_boxes_carry_their_point_kinds()
    {
        var spots = TableSpots.All;
        // The "or" belongs to the role pattern, so the kind has to match for either role.
        foreach (var kind in MainKinds)
            Assert.Single(spots, s => s.Kind == kind && s.Role is SpotRole.Main or SpotRole.LineOdds);
        // With as many distinct kinds as spots, no two spots can share a kind, so a kind is enough
        // to find its spot.
        Assert.Equal(spots.Count, spots.Select(s => s.Kind).Distinct().Count());

        foreach (var point in TableSpots.Points)
        {
            var (come, comeOdds, dontCome, dontComeOdds) = TableSpots.BoxKinds(point);
            Assert.Single(spots, s => s.Kind == come && s is { Role: SpotRole.TravelBox, Travel: TravelAreaType.Come } && s.Point == point);
            Assert.Single(spots, s => s.Kind == comeOdds && s is { Role: SpotRole.TravelOdds, Travel: TravelAreaType.Come } && s.Point == point);
            Assert.Single(spots, s => s.Kind == dontCome && s is { Role: SpotRole.TravelBox, Travel: TravelAreaType.DontCome } && s.Point == point);
            Assert.Single(spots, s => s.Kind == dontComeOdds && s is { Role: SpotRole.TravelOdds, Travel: TravelAreaType.DontCome } && s.Point == point);
        }

        var quick = spots.Where(s => s.Role == SpotRole.QuickBet).ToArray();
        // The order counts here too: the quick bets must be listed as Across, Inside, Outside.
        Assert.Equal([QuickBetType.Across, QuickBetType.Inside, QuickBetType.Outside], quick.Select(q => q.Quick));
        Assert.All(quick, q => Assert.Contains(q.Kind, new[] { BetType.Hard6, BetType.Hard8, BetType.HardFour }));
        // Any7, Come and DontCome may appear on a Main spot, but not on a box or a quick bet.
        Assert.DoesNotContain(spots, s => s.Kind is BetType.Any7 or BetType.Come or BetType.DontCome && s.Role != SpotRole.Main);
    }

    [Fact]
    public void Spots_lie_on_the_felt_apart_from_each_other_big_enough_to_hit_and_with_their_stacks_inside()
    {
        var spots = TableSpots.All;
        foreach (var s in spots)
        {
            Assert.InRange(s.MinX, -TableLayout.HalfWidth, TableLayout.HalfWidth);
            Assert.InRange(s.MaxX, -TableLayout.HalfWidth, TableLayout.HalfWidth);
            Assert.InRange(s.MinZ, -TableLayout.HalfDepth, TableLayout.HalfDepth);
            Assert.InRange(s.MaxZ, -TableLayout.HalfDepth, TableLayout.HalfDepth);
            Assert.True(s.Width >= 0.14f && s.Depth >= 0.14f, $"{s.Name} is {s.Width} x {s.Depth}");
            // Stack is an offset from the spot's centre, with its Y running along the depth.
            // Adding the chip's radius gives the chip's outer edge, which may reach half the
            // spot's size but not pass it.
            Assert.True(MathF.Abs(s.Stack.X) + TableStage.ChipRadius <= s.Width / 2 &&
                MathF.Abs(s.Stack.Y) + TableStage.ChipRadius <= s.Depth / 2, $"{s.Name}'s chips overhang it");
        }

        for (var i = 0; i < spots.Count; i++)
            for (var j = i + 1; j < spots.Count; j++)
            {
                // The overlap along an axis is the smaller end minus the larger start, and is
                // negative across a gap. Spots spanning 0 to 0.2 and 0.2 to 0.4 give 0.2 - 0.2 =
                // 0, so they may touch; the 1e-4 allows for float rounding. Two spots collide when
                // they overlap on both axes.
                var (a, b) = (spots[i], spots[j]);
                var overlapX = MathF.Min(a.MaxX, b.MaxX) - MathF.Max(a.MinX, b.MinX);
                var overlapZ = MathF.Min(a.MaxZ, b.MaxZ) - MathF.Max(a.MinZ, b.MinZ);
                Assert.False(overlapX > 1e-4f && overlapZ > 1e-4f, $"{a.Name} overlaps {b.Name}");
            }
    }

    [Fact]
    public void Printed_payouts_are_the_ones_the_game_pays()
    {
        // What the felt prints, against the profit per unit that settlement pays.
        (string Spot, string Printed, float Pays)[] cases =
        [
            ("Place4", "9:5", 1.8f), ("Place5", "7:5", 1.4f), ("Place6", "7:6", 1.1666f), ("Place8", "7:6", 1.1666f),
            ("Place9", "7:5", 1.4f), ("Place10", "9:5", 1.8f), ("HardWay4", "8 to 1", 8), ("HardWay6", "10 to 1", 10),
            ("HardWay8", "10 to 1", 10), ("HardWay10", "8 to 1", 8), ("AnySeven", "5 to 1", 5), ("AnyCraps", "8 to 1", 8),
            ("Aces", "30 to 1", 30), ("AceDeuce", "15 to 1", 15), ("Eleven", "15 to 1", 15), ("Boxcars", "30 to 1", 30),
        ];
        foreach (var (name, printed, pays) in cases)
        {
            var spot = TableSpots.All.Single(s => s.Name == name);
            Assert.Equal(printed, spot.Detail);
            // "9:5" splits into 9 and 5, and "8 to 1" into 8, "to" and 1, so taking the first and
            // last parts serves both forms.
            var parts = printed.Split(':', ' ');
            var ratio = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) /
                        float.Parse(parts[^1], System.Globalization.CultureInfo.InvariantCulture);
            // The tolerance covers the shortened figures: 7 / 6 is 1.16667 against the listed
            // 1.1666.
            Assert.Equal(pays, ratio, 0.001f);
        }
    }
}
