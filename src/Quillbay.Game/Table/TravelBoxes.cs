using System.Numerics;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// The come and don't-come boxes on the point numbers. When the rules move a new come (or don't-come) bet to its point,
/// its chips fly from the main spot to the box of that number and a come bet's lock goes with them; the boxes and their
/// odds boxes show the bet book's four point maps, which they never write, and a box whose bet is settled is emptied and
/// hidden. The two sides
/// run through the same code, told apart by a <see cref="TravelSide"/>. Nothing here pays or charges.
/// </summary>
public sealed class TravelBoxes(Component owner, TableMode mode, IReadOnlyList<BetArea> spots, IReadOnlyList<ChipData> chipTypes,
    TravelAreaMaps boxes, ChipLedger ledger, BetLocks locks, Action chipSound, Action totalChanged) : ITravelBoxSync, ITravelBoxCleanup
{
    /// <summary>Length of a chip's flight to its box, in seconds, and how high its arc rises.</summary>
    public const float FlightSeconds = 0.5f;
    public const float FlightLift = 0.1f;

    TravelSide? SideOf(BetType kind, GameManager game) => kind switch
    {
        BetType.Come => new TravelSide(BetType.Come, "Come", boxes.Come, boxes.ComeOdds, game.ComePoints, game.ComeOddsBets),
        BetType.DontCome => new TravelSide(BetType.DontCome, "Don't Come", boxes.DontCome, boxes.DontComeOdds,
            game.DontComePoints, game.DontComeOddsBets),
        _ => null,
    };

    public void LockComeLineWhenPointEstablished(BetType betType, int pointValue)
    {
        if (betType is not (BetType.Come or BetType.DontCome))
        {
            TableLog.Warning($"[BettingController] LockComeLineWhenPointEstablished called with invalid bet type: {betType}");
            return;
        }

        if (spots.FirstOfKind(betType) is not { } main)
        {
            TableLog.Warning($"[BettingController] Could not find bet area for {betType}");
            return;
        }

        if (betType == BetType.Come)
            locks.Lock(main);
        else
            locks.Unlock(main);
        MoveComePointToTravelArea(betType, pointValue);
    }

    /// <summary>Carries the main spot's chips (or, when it holds none, new chips worth the book's amount) to the box.</summary>
    public void MoveComePointToTravelArea(BetType betType, int pointValue)
    {
        if (GameManager.Instance is not { } game || SideOf(betType, game) is not { } side)
        {
            TableLog.Warning($"[BettingController] MoveComePointToTravelArea called with invalid bet type: {betType}");
            return;
        }

        if (spots.FirstOfKind(betType) is not { } main)
        {
            TableLog.Warning($"[BettingController] Could not find main bet area for {betType}");
            return;
        }

        if (!side.Boxes.TryGetValue(pointValue, out var box))
        {
            TableLog.Warning($"[BettingController] Could not find {side.Name} travel area for point {pointValue}");
            return;
        }

        if (!side.Points.TryGetValue(pointValue, out var amount))
        {
            TableLog.Warning($"[BettingController] Could not find {side.Name} bet amount for point {pointValue}");
            return;
        }

        box.Object.SetActive(true);
        var moved = main.chipsInArea.Count > 0
            ? main.chipsInArea.ToList()
            : ledger.chipBetAreaMap.Where(e => e.Value == main).Select(e => e.Key).ToList();
        if (moved.Count > 0)
        {
            foreach (var chip in moved)
            {
                ledger.chipBetAreaMap[chip] = box;
                main.chipsInArea.Remove(chip);
                if (!box.chipsInArea.Contains(chip))
                    box.chipsInArea.Add(chip);
            }
        }
        else
        {
            moved = MakeChipsWorth(amount, main, box);
        }

        if (moved.Count > 0)
        {
            if (locks.IsLocked(main))
            {
                locks.Unlock(main);
                if (betType == BetType.Come)
                    locks.Lock(box);
                else
                    locks.Unlock(box);
            }

            owner.StartRoutine(ChipFlight.Fly(ledger, moved, box));
            chipSound();
        }

        ChipLedger.SetAmount(box, amount);
        ChipLedger.SetAmount(main, 0);
    }

    /// <summary>New chips for a bet whose chips are gone, rising from the spot it left: the largest chip that fits first.</summary>
    List<SceneObject> MakeChipsWorth(decimal amount, BetArea from, BetArea box)
    {
        var made = ledger.MakeChipsWorth(chipTypes, amount, box, n => from.StackBase + new Vector3(0, 0.05f + 0.01f * n, 0),
            out var rest);
        if (rest > 0.01m)
            TableLog.Warning($"[BettingController] Could not find a chip value less than ${TableText.General(rest)}");
        return made;
    }

    /// <summary>One frame after a point-number roll with the point on: the box of that number follows the settled book.</summary>
    public IEnumerator<Wait?> CheckForNewComePoints(int rollTotal)
    {
        yield return null;
        if (GameManager.Instance is not { } game)
        {
            TableLog.Warning("[BettingController] GameManager.Instance is null in CheckForNewComePoints");
            yield break;
        }

        if (game.ComePoints.ContainsKey(rollTotal))
        {
            if (!(boxes.Come.TryGetValue(rollTotal, out var box) && box.chipsInArea.Count > 0))
                MoveComePointToTravelArea(BetType.Come, rollTotal);
        }
        else if (game.IsPointOn && boxes.Come.TryGetValue(rollTotal, out var box) && box.chipsInArea.Count > 0)
        {
            DisableTravelArea(BetType.Come, rollTotal);
        }

        if (game.DontComePoints.ContainsKey(rollTotal) &&
            !(boxes.DontCome.TryGetValue(rollTotal, out var dontBox) && dontBox.chipsInArea.Count > 0))
            MoveComePointToTravelArea(BetType.DontCome, rollTotal);

        totalChanged();
    }

    /// <summary>Empties and hides the box of one point and its odds box; the book and the locks are left alone.</summary>
    public void DisableTravelArea(BetType betType, int pointValue)
    {
        if (GameManager.Instance is not { } game || SideOf(betType, game) is not { } side)
        {
            TableLog.Warning($"[BettingController] DisableTravelArea called with invalid bet type: {betType}");
            return;
        }

        if (side.Boxes.TryGetValue(pointValue, out var box))
            Empty(box);
        else
            TableLog.Warning($"[BettingController] Could not find {side.Name} travel area for point {pointValue}");
        if (side.OddsBoxes.TryGetValue(pointValue, out var odds))
            Empty(odds);
    }

    /// <summary>
    /// Destroys the box's chips and hides it. A box that the book no longer backs is always emptied this way, never just
    /// hidden, so that no chip is left lying on the felt without a spot.
    /// </summary>
    void Empty(BetArea box)
    {
        ledger.DestroyChipsOn(box);
        box.Object.SetActive(false);
    }

    public void CleanupSettledComeTravelAreas() => CleanupSettled(BetType.Come);

    public void CleanupSettledDontComeTravelAreas() => CleanupSettled(BetType.DontCome);

    /// <summary>Empties every shown box whose point the book no longer holds, and its odds box: the book settles odds with their point.</summary>
    void CleanupSettled(BetType kind)
    {
        if (GameManager.Instance is not { } game || SideOf(kind, game) is not { } side)
            return;
        foreach (var (point, box) in side.Boxes)
        {
            if (!box.Object.ActiveSelf || side.Points.ContainsKey(point))
                continue;
            Empty(box);
            if (side.OddsBoxes.TryGetValue(point, out var odds))
                Empty(odds);
        }
    }

    public void SyncComeTravelAreas()
    {
        if (GameManager.Instance is not { } game)
            return;
        var side = SideOf(BetType.Come, game)!.Value;
        foreach (var (point, box) in side.Boxes)
            if (!side.Points.ContainsKey(point) && box.Object.ActiveSelf)
                Empty(box);
        ShowBooked(side.Points, side.Boxes);
        ShowBooked(side.Odds, side.OddsBoxes);
    }

    public void SyncDontComeTravelAreas()
    {
        if (GameManager.Instance is not { } game || mode.IsClearing)
            return;
        var side = SideOf(BetType.DontCome, game)!.Value;
        Follow(side.Points, side.Boxes);
        Follow(side.Odds, side.OddsBoxes);

        void Follow(OrderedDictionary<int, decimal> book, Dictionary<int, BetArea> boxes)
        {
            foreach (var (point, box) in boxes)
            {
                if (book.TryGetValue(point, out var amount))
                {
                    box.Object.SetActive(true);
                    if (Math.Abs(box.currentBetAmount - amount) > 0.01m)
                        ChipLedger.SetAmount(box, amount);
                }
                else if (box.Object.ActiveSelf)
                {
                    Empty(box);
                }
            }
        }
    }

    /// <summary>Shows the book's amount on every box of a booked point.</summary>
    static void ShowBooked(OrderedDictionary<int, decimal> book, Dictionary<int, BetArea> boxes)
    {
        foreach (var (point, amount) in book)
        {
            if (TableKinds.PlaceOf(point) is null || !boxes.TryGetValue(point, out var box))
                continue;
            if (Math.Abs(box.currentBetAmount - amount) > 0.01m || !box.Object.ActiveSelf)
            {
                box.Object.SetActive(true);
                ChipLedger.SetAmount(box, amount);
            }
        }
    }
}

/// <summary>One side of the travel boxes: its boxes and the book's points and odds that they show.</summary>
readonly record struct TravelSide(
    BetType Kind,
    string Name,
    Dictionary<int, BetArea> Boxes,
    Dictionary<int, BetArea> OddsBoxes,
    OrderedDictionary<int, decimal> Points,
    OrderedDictionary<int, decimal> Odds);
