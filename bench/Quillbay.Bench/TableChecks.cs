using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Bench;

/// <summary>
/// What the random-play benches check of the table once things are at rest: every spot's chips add up to its amount,
/// every chip lies on a spot, the table's amounts equal the book's, locks sit only where a bet works, and the player can
/// go on.
/// </summary>
static class TableChecks
{
    /// <summary>Everything the book holds on the table, come points and odds included.</summary>
    public static decimal Stakes(GameManager game) =>
        game.CurrentBets.Values.Sum() + game.ComePoints.Values.Sum() + game.DontComePoints.Values.Sum() +
        game.ComeOddsBets.Values.Sum() + game.DontComeOddsBets.Values.Sum();

    /// <summary>The first fault found at rest, or null.</summary>
    public static string? AtRest(World world, GameManager game, BettingController table, IReadOnlyList<BetArea> spots)
    {
        var onSpots = new HashSet<SceneObject>();
        foreach (var spot in spots)
        {
            var sum = spot.chipsInArea.Sum(ChipLedger.ValueOf);
            if (sum != spot.currentBetAmount)
                return $"{spot.Name} shows {spot.currentBetAmount} on chips worth {sum}";
            foreach (var chip in spot.chipsInArea)
                if (!chip.IsAlive || !onSpots.Add(chip))
                    return $"{spot.Name} holds a dead or doubled chip";
            if (spot.currentBetAmount > 0 && !spot.Object.ActiveInHierarchy)
                return $"{spot.Name} holds money but is hidden";
        }

        if (table.activeChips.Count != onSpots.Count || table.activeChips.Any(c => !onSpots.Contains(c)))
            return $"{table.activeChips.Count} chips in the ledger, {onSpots.Count} on spots";

        foreach (var spot in spots)
        {
            var booked = BookedFor(game, spots, spot);
            if (booked != spot.currentBetAmount)
                return $"{spot.Name} shows {spot.currentBetAmount}, the book holds {booked}";
        }

        foreach (var spot in table.lockedBetAreas)
            if (spot.currentBetAmount <= 0 && !table.IsMovePlaceBetPopupOpen)
                return $"{spot.Name} is locked without a bet";

        var onTable = spots.Sum(s => s.currentBetAmount);
        if (onTable != Stakes(game))
            return $"the table shows {onTable}, the book holds {Stakes(game)}";

        // The popup and the winnings dialogue hold betting off while they are open; the dialogue closes by itself.
        if (!table.IsMovePlaceBetPopupOpen && world.FindFirst<WinningDialogue>() is not { isShowingDialogue: true })
        {
            if (!table.Mode.MayBet)
                return "betting stays off at rest";
            // An ad that is due or open holds the Roll button off through its gate.
            var canRoll = table.HasActiveBets() && !table.RollGate.Held;
            if (canRoll != table.Buttons.RollEnabled)
                return $"the Roll button is {(table.Buttons.RollEnabled ? "on" : "off")} with {(table.HasActiveBets() ? "bets" : "no bets")} on the table (held {table.RollGate.Held}, table running {table.IsActiveAndEnabled})";
        }

        return null;
    }

    static decimal BookedFor(GameManager game, IReadOnlyList<BetArea> spots, BetArea spot)
    {
        if (spot.isTravelArea)
        {
            var come = spot.travelAreaType == TravelAreaType.Come;
            var map = spot.isOddsBetArea
                ? come ? game.ComeOddsBets : game.DontComeOddsBets
                : come ? game.ComePoints : game.DontComePoints;
            var held = map.TryGetValue(spot.travelPointNumber, out var amount) ? amount : 0;
            // Odds booked since the last roll wait under their kind until the roll joins them to the point.
            if (spot.isOddsBetArea)
                held += game.CurrentBets.TryGetValue(spot.betType, out var pending) ? pending : 0;
            return held;
        }

        return spots.First(s => s.betType == spot.betType) == spot && game.CurrentBets.TryGetValue(spot.betType, out var bet) ? bet : 0;
    }
}
