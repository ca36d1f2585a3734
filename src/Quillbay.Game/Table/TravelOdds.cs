using System.Numerics;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// Odds behind a come or don't-come bet on its box: one chip of the selected value per tap, booked by the game behind the
/// point and charged at once, up to a multiple of the flat bet that depends on the point. The chip always goes to the odds
/// box of the tapped box's side and number.
/// </summary>
public sealed class TravelOdds(TravelAreaMaps boxes, ChipLedger ledger, UndoStack undo, Action<string> refuse, Action chipSound,
    Action totalChanged) : ITravelBoxOdds
{
    /// <summary>Largest odds as a multiple of the flat bet, by point; the same on both sides.</summary>
    static readonly Dictionary<int, int> Multiples = new() { [4] = 3, [5] = 4, [6] = 5, [8] = 5, [9] = 4, [10] = 3 };

    public static BetType GetComeOddsBetTypeForPoint(int point) => BetKinds.ComeOddsFor(point);

    public static BetType GetDontComeOddsBetTypeForPoint(int point) => BetKinds.DontComeOddsFor(point);

    public void PlaceOddsBetOnTravelArea(BetArea box, ChipData chipType)
    {
        if (GameManager.Instance is not { } game)
            return;
        var point = box.travelPointNumber;
        if (!Multiples.TryGetValue(point, out var multiple))
        {
            TableLog.Warning($"[BettingController] Invalid point number {point} for travel area");
            return;
        }

        var chip = chipType.chipValue;
        if (chip > game.PlayerBalance)
        {
            refuse($"Not enough balance for ${TableText.General(chip)} bet.");
            TableLog.Warning($"[BettingController] Player doesn't have enough balance to place ${TableText.General(chip)} odds bet. Current balance: ${TableText.General(game.PlayerBalance)}");
            return;
        }

        var come = box.travelAreaType == TravelAreaType.Come;
        var (points, odds, oddsBoxes, name) = come
            ? (game.ComePoints, game.ComeOddsBets, boxes.ComeOdds, "Come")
            : (game.DontComePoints, game.DontComeOddsBets, boxes.DontComeOdds, "Don't Come");
        if (!points.TryGetValue(point, out var flat))
        {
            refuse($"Cannot place {name} Odds on {point} without a {name} bet on that point.");
            return;
        }

        var existing = odds.GetValueOrDefault(point);
        var maximum = flat * multiple;
        if (chip + existing > maximum + 0.001m)
        {
            refuse($"{name} Odds bet exceeds limit. Maximum allowed is ${TableText.General(maximum)}.");
            return;
        }

        if (!oddsBoxes.TryGetValue(point, out var oddsBox))
        {
            TableLog.Warning($"[BettingController] Could not find odds travel area for point {point}");
            return;
        }

        oddsBox.betType = come ? GetComeOddsBetTypeForPoint(point) : GetDontComeOddsBetTypeForPoint(point);
        if (game.PlaceBoxOdds(come, point, chip) is { Done: false } refused)
        {
            refuse(refused.Refusal);
            return;
        }

        oddsBox.Object.SetActive(true);
        var made = ledger.CreateChip(chipType, oddsBox.StackBase + new Vector3(0, 0.1f, 0));
        if (made is not null)
        {
            ledger.chipBetAreaMap[made] = oddsBox;
            oddsBox.chipsInArea.Add(made);
            ledger.PositionChipInBetArea(made, oddsBox);
            ChipLedger.SetAmount(oddsBox, oddsBox.currentBetAmount + chip);
            undo.Record(made, oddsBox, chip);
        }

        totalChanged();
        chipSound();
    }
}
