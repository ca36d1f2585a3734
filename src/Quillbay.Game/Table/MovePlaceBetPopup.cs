using System.Globalization;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// Asks what to do with a place bet on the number that has just become the point: move it to another number, or take it
/// down and have its money back. Neither choice makes or loses money. While the popup is open betting stays off and the
/// Roll and Clear buttons do nothing, so the bet it was opened for cannot be rolled away or refunded beneath it; a choice
/// acts on what the bet book holds for that number at the moment of the click.
/// </summary>
public sealed class MovePlaceBetPopup(BettingController table)
{
    static readonly int[] Numbers = [4, 5, 6, 8, 9, 10];

    /// <summary>The popup's reason for holding the Roll gate while it is open.</summary>
    public const string RollHold = "move-place-bet popup";

    public bool IsOpen { get; private set; }

    public void ShowMovePlaceBetUI(int pointNumber, decimal betAmount, BetArea affectedBetArea)
    {
        if (table.movePlaceBetPopup is not { } popup)
        {
            TableLog.Error("[BettingController] MovePlaceBetPopup reference not set in Inspector!");
            return;
        }

        table.DisableBettingOnly();
        IsOpen = true;
        table.RollGate.Hold(RollHold);
        popup.SetActive(true);

        if (table.pointNumberText is { } point)
            point.Text = string.Format(CultureInfo.InvariantCulture, "Point is {0}", pointNumber);
        else
            TableLog.Warning("[BettingController] Point number text reference not set!");
        if (table.betAmountText is { } amount)
            amount.Text = "Click to move " + TableText.Whole(betAmount);
        else
            TableLog.Warning("[BettingController] Bet amount text reference not set!");

        if (table.placeBetButtonsContainer is { } container)
        {
            foreach (var child in container.Children.ToArray())
                child.Destroy();
            foreach (var number in Numbers)
            {
                if (number == pointNumber)
                    continue;
                if (table.placeBetButtonPrefab is not { } template)
                {
                    TableLog.Error("[BettingController] Place bet button prefab not set in Inspector!");
                    break;
                }

                var copy = template.Instantiate(table.World, container, "PlaceBetButton" + number.ToString(CultureInfo.InvariantCulture));
                var button = copy.GetComponentInChildren<UiButton>(includeInactive: true);
                var label = copy.GetComponentInChildren<UiText>(includeInactive: true);
                if (button is null || label is null)
                    continue;
                label.Text = number.ToString(CultureInfo.InvariantCulture);
                var target = number;
                button.OnClick.AddListener(() => Choose(() => MovePlaceBet(pointNumber, target, affectedBetArea)));
            }
        }
        else
        {
            TableLog.Warning("[BettingController] Place bet buttons container reference not set!");
        }

        if (table.returnToBalanceButton is { } back)
        {
            back.OnClick.RemoveAllListeners();
            back.OnClick.AddListener(() => Choose(() => ReturnPlaceBetToBalance(pointNumber, affectedBetArea)));
        }
        else
        {
            TableLog.Warning("[BettingController] Return to balance button reference not set!");
        }
    }

    void Choose(Action choice)
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        table.RollGate.Release(RollHold);
        table.movePlaceBetPopup?.SetActive(false);
        choice();
        table.ReEnableBetting();
    }

    public void ReturnPlaceBetToBalance(int pointNumber, BetArea? affectedBetArea)
    {
        if (TableKinds.PlaceOf(pointNumber) is not { } kind)
        {
            TableLog.Error($"[BettingController] Invalid place bet number: {pointNumber}");
            return;
        }

        if (GameManager.Instance is { } game)
            table.Picture.Show(game.ReturnBet(kind));
        EmptyTakenSpot(affectedBetArea);
        table.RefreshTotal();
    }

    /// <summary>The spot the popup was opened for shows nothing once its bet has gone, whichever spot the book names.</summary>
    void EmptyTakenSpot(BetArea? spot)
    {
        if (spot is null)
            return;
        table.Chips.DestroyChipsOn(spot);
        if (table.Locks.IsLocked(spot))
            table.Locks.Unlock(spot);
    }

    public void MovePlaceBet(int fromPointNumber, int toPointNumber, BetArea? affectedBetArea)
    {
        if (TableKinds.PlaceOf(fromPointNumber) is not { } from || TableKinds.PlaceOf(toPointNumber) is not { } kind)
        {
            TableLog.Error($"[BettingController] Invalid place bet number: {fromPointNumber} or {toPointNumber}");
            return;
        }

        if (table.FindBetAreaForBetType(kind) is not { } target)
        {
            // Nothing has been taken down yet, so the bet simply stays where it is.
            TableLog.Error($"[BettingController] Could not find bet area for {kind}");
            return;
        }

        if (GameManager.Instance is not { } game)
            return;
        var report = game.MoveBet(from, kind);
        table.Picture.Show(report);
        EmptyTakenSpot(affectedBetArea);
        table.Chips.DestroyChipsOn(target);
        if (!report.Done)
        {
            // The joined bet could not be booked: its money went back to the balance rather than being lost.
            TableLog.Warning("[BettingController] Failed to place combined bet: " + report.Refusal);
            table.ShowBetErrorMessage("Failed to move place bet: " + report.Refusal);
        }
        else
        {
            LayChipsWorth(target, game.AmountOf(kind));
        }

        table.RefreshTotal();
    }

    /// <summary>Builds the moved bet on its new spot from the largest chips down.</summary>
    void LayChipsWorth(BetArea target, decimal total)
    {
        var remaining = total;
        foreach (var type in table.chipTypes.Where(c => c.chipValue > 0).OrderByDescending(c => c.chipValue))
        {
            while (remaining >= type.chipValue - 0.001m)
            {
                var position = table.chipSpawnPoint ?? target.StackBase + new System.Numerics.Vector3(0, 0.1f, 0);
                if (table.Chips.CreateChip(type, position) is not { } chip)
                {
                    TableLog.Error("[BettingController] Failed to create chip of type " + type.chipName);
                    break;
                }

                table.Chips.chipBetAreaMap[chip] = target;
                target.chipsInArea.Add(chip);
                table.Chips.PositionChipInBetArea(chip, target);
                remaining -= type.chipValue;
            }
        }

        ChipLedger.SetAmount(target, total);
    }
}
