using System.Globalization;
using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// Asks what to do with a place bet on the number that has just become the point: move it to another number, or take it
/// down and have its money back. Neither choice makes or loses money. While the popup is open betting stays off and the
/// Roll and Clear buttons do nothing, so the bet it was opened for cannot be rolled away or refunded beneath it; a choice
/// acts on what the bet book holds for that number at the moment of the click. <paramref name="holdBetting"/> and
/// <paramref name="releaseBetting"/> hold and release the table's betting under the popup's reason; the widgets come from the scene through <see cref="Widgets"/>.
/// </summary>
public sealed class MovePlaceBetPopup(RollGate rollGate, IReadOnlyList<BetArea> spots, ChipLedger ledger, BetLocks locks,
    BookPicture picture, Action<string> refuse, Action totalChanged, Action<string> holdBetting, Action<string> releaseBetting)
{
    static readonly int[] Numbers = [4, 5, 6, 8, 9, 10];

    /// <summary>The popup's reason for holding the Roll gate and the table's betting while it is open.</summary>
    public const string HoldReason = "move-place-bet popup";

    public bool IsOpen { get; private set; }

    /// <summary>The popup's panel, its two texts, its row of number buttons with the model of one, and its return button.</summary>
    public sealed record Parts(SceneObject? Panel, UiText? PointNumber, UiText? BetAmount, SceneObject? ButtonRow,
        SceneTemplate? ButtonTemplate, UiButton? ReturnButton);

    public Parts Widgets { get; set; } = new(null, null, null, null, null, null);

    public void ShowMovePlaceBetUI(int pointNumber, decimal betAmount, BetArea affectedBetArea)
    {
        if (Widgets.Panel is not { } popup)
        {
            TableLog.Error("[BettingController] MovePlaceBetPopup reference not set in Inspector!");
            return;
        }

        holdBetting(HoldReason);
        IsOpen = true;
        rollGate.Hold(HoldReason);
        popup.SetActive(true);

        if (Widgets.PointNumber is { } point)
            point.Text = string.Format(CultureInfo.InvariantCulture, "Point is {0}", pointNumber);
        else
            TableLog.Warning("[BettingController] Point number text reference not set!");
        if (Widgets.BetAmount is { } amount)
            amount.Text = "Click to move " + TableText.Whole(betAmount);
        else
            TableLog.Warning("[BettingController] Bet amount text reference not set!");

        if (Widgets.ButtonRow is { } container)
        {
            foreach (var child in container.Children.ToArray())
                child.Destroy();
            foreach (var number in Numbers)
            {
                if (number == pointNumber)
                    continue;
                if (Widgets.ButtonTemplate is not { } template)
                {
                    TableLog.Error("[BettingController] Place bet button prefab not set in Inspector!");
                    break;
                }

                var copy = template.Instantiate(container.World, container, "PlaceBetButton" + number.ToString(CultureInfo.InvariantCulture));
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

        if (Widgets.ReturnButton is { } back)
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
        Widgets.Panel?.SetActive(false);
        choice();
        releaseBetting(HoldReason);
        // Released once the choice has acted: Roll then lights only if a bet is still on the felt.
        rollGate.Release(HoldReason);
    }

    public void ReturnPlaceBetToBalance(int pointNumber, BetArea? affectedBetArea)
    {
        if (TableKinds.PlaceOf(pointNumber) is not { } kind)
        {
            TableLog.Error($"[BettingController] Invalid place bet number: {pointNumber}");
            return;
        }

        if (GameManager.Instance is { } game)
            picture.Show(game.ReturnBet(kind));
        EmptyTakenSpot(affectedBetArea);
        totalChanged();
    }

    /// <summary>The spot the popup was opened for shows nothing once its bet has gone, whichever spot the book names.</summary>
    void EmptyTakenSpot(BetArea? spot)
    {
        if (spot is null)
            return;
        ledger.DestroyChipsOn(spot);
        if (locks.IsLocked(spot))
            locks.Unlock(spot);
    }

    public void MovePlaceBet(int fromPointNumber, int toPointNumber, BetArea? affectedBetArea)
    {
        if (TableKinds.PlaceOf(fromPointNumber) is not { } from || TableKinds.PlaceOf(toPointNumber) is not { } kind)
        {
            TableLog.Error($"[BettingController] Invalid place bet number: {fromPointNumber} or {toPointNumber}");
            return;
        }

        if (spots.FirstOfKind(kind) is null)
        {
            // Nothing has been taken down yet, so the bet simply stays where it is.
            TableLog.Error($"[BettingController] Could not find bet area for {kind}");
            return;
        }

        if (GameManager.Instance is not { } game)
            return;
        // The spot the popup was opened for is emptied first, so the joined bet's new chips stay whichever spot it was.
        EmptyTakenSpot(affectedBetArea);
        var report = game.MoveBet(from, kind);
        picture.Show(report);
        if (!report.Done)
        {
            // The joined bet could not be booked: its money went back to the balance rather than being lost.
            TableLog.Warning("[BettingController] Failed to place combined bet: " + report.Refusal);
            refuse("Failed to move place bet: " + report.Refusal);
        }

        totalChanged();
    }
}
