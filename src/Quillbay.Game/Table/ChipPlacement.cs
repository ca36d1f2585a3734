using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// Lays chips on spots. Every chip goes through <see cref="PlaceChipInBetArea"/>, which moves it into the spot's ledger and
/// books it through <see cref="GameManager.PlaceBet"/>, taking it back when the booking is refused. A tap and a drop both
/// come through <see cref="TapSpot"/>, so a dropped chip meets exactly the checks of a tapped one.
/// </summary>
public sealed class ChipPlacement(TableMode mode, IReadOnlyList<BetArea> spots, ChipLedger ledger, BetLocks locks, UndoStack undo,
    ITravelBoxOdds boxOdds, Action<QuickBetType, ChipData?> quickBet, Action<string> refuse, Action chipSound,
    Action totalChanged, Action<BetType, decimal> rebetStore)
{
    public const string PointOffQuickBet = "Quick bets are not allowed when the point is off";
    public const string PointOffPlaceBet = "Place bets are not allowed when the point is off";
    public const string LineAfterPoint = "Cannot place Pass Line or Don't Pass bets once the point is established";
    public const string Locked = "This place bet is locked until the next come-out roll";
    public const string NotEnoughBalance = "Not enough balance!";
    public const string NotNow = "Cannot place bets at this time.";

    /// <summary>A tap (or a drop) on <paramref name="spot"/> with a chip of <paramref name="chip"/>.</summary>
    public void TapSpot(BetArea spot, ChipData? chip)
    {
        var game = GameManager.Instance;
        if (spot.isTravelArea)
        {
            if (game is null)
                return;
            var held = spot.travelAreaType == TravelAreaType.Come ? game.ComePoints : game.DontComePoints;
            if (!held.ContainsKey(spot.travelPointNumber))
            {
                TableLog.Info("No bet exists in travel area " + spot.betAreaName);
                return;
            }
        }
        else if (spot.isQuickBetArea && spot.quickBetType != QuickBetType.None)
        {
            if (game is { IsPointOn: false })
            {
                refuse(PointOffQuickBet);
                return;
            }

            quickBet(spot.quickBetType, chip);
            return;
        }
        else if (TableKinds.IsPlace(spot.betType) && game is { IsPointOn: false })
        {
            refuse(PointOffPlaceBet);
            return;
        }

        PlaceChip(spot, chip);
    }

    /// <summary>One chip of <paramref name="chip"/> on a spot, with the table's checks.</summary>
    public void PlaceChip(BetArea? spot, ChipData? chip)
    {
        var game = GameManager.Instance;
        if (chip is null || spot is null || game is null || !mode.MayBet)
        {
            TableLog.Warning("[BettingController] Cannot place chip: no chip selected, no bet area, no game or betting disabled");
            return;
        }

        // An odds box always takes odds, empty or not: booked as a plain bet its chips would sit beside the odds that a
        // tap on the box itself books, and the box would show only one of the two.
        if (spot.isTravelArea && (spot.chipsInArea.Count > 0 || spot.isOddsBetArea))
        {
            // Odds behind a travelled bet are booked straight into the odds maps, so the state is checked here: while the
            // dice fly no other check would refuse them.
            if (game.CurrentGameState != GameState.PlacingBets)
                refuse(NotNow);
            else
                boxOdds.PlaceOddsBetOnTravelArea(spot, chip);
            return;
        }

        if (spot.betType is BetType.PassLine or BetType.DontPass && game.IsPointOn && game.AmountOf(spot.betType) <= 0)
        {
            refuse(LineAfterPoint);
            return;
        }

        if (locks.IsLocked(spot))
        {
            refuse(Locked);
            return;
        }

        if (game.PlayerBalance < chip.chipValue)
        {
            refuse(NotEnoughBalance);
            return;
        }

        var made = ledger.CreateChip(chip, spot.StackBase + new Vector3(0, 0.1f, 0));
        if (made is null)
        {
            TableLog.Error("[BettingController] Failed to create chip");
            return;
        }

        PlaceChipInBetArea(made, spot);
    }

    /// <summary>Places a made chip on a spot and books it; a refused booking takes the chip away again.</summary>
    public void PlaceChipInBetArea(SceneObject chip, BetArea spot)
    {
        chipSound();
        var amount = ChipLedger.ValueOf(chip);
        var game = GameManager.Instance;
        var target = spot;
        var isOdds = game is { IsPointOn: true } && spot.betType is BetType.PassLine or BetType.DontPass;
        if (isOdds)
        {
            var oddsKind = spot.betType == BetType.PassLine ? BetType.PassLineOdds : BetType.DontPassOdds;
            if (spots.FirstOddsOfKind(oddsKind) is { } oddsArea)
            {
                target = oddsArea;
                if (!oddsArea.Object.ActiveSelf)
                    oddsArea.Object.SetActive(true);
            }
        }

        if (ledger.chipBetAreaMap.TryGetValue(chip, out var previous) && previous != target)
        {
            previous.chipsInArea.Remove(chip);
            ChipLedger.SetAmount(previous, previous.currentBetAmount - amount);
        }

        ledger.chipBetAreaMap[chip] = target;
        if (!target.chipsInArea.Contains(chip))
        {
            target.chipsInArea.Add(chip);
            ChipLedger.SetAmount(target, target.currentBetAmount + amount);
        }

        ledger.PositionChipInBetArea(chip, target);

        if (game is not null)
        {
            var kind = !isOdds ? spot.betType : spot.betType == BetType.PassLine ? BetType.PassLineOdds : BetType.DontPassOdds;
            var refusal = game.PlaceBet(kind, amount);
            if (refusal.Length > 0)
            {
                refuse(refusal);
                target.chipsInArea.Remove(chip);
                ChipLedger.SetAmount(target, target.currentBetAmount - amount);
                ledger.Destroy(chip);
                return;
            }

            if (!mode.IsRebetting)
                rebetStore(kind, game.AmountOf(kind));
        }

        undo.Record(chip, spot, amount);
        totalChanged();
    }
}
