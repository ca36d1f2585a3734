using System.Globalization;
using System.Numerics;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// Lays a stored amount on a spot as real chips, largest first, through the table's ordinary placement. While it lays,
/// the table's <see cref="TableMode.IsRebetting"/> is set, so the chips fill neither the undo history nor the
/// rebet store. A chip that the rules refuse is not counted as laid, and laying on that spot stops there.
/// </summary>
public sealed class RebetChips(TableMode mode, IReadOnlyList<ChipData> chipTypes, Dictionary<BetType, decimal> pointOnBets,
    Dictionary<BetType, decimal> pointOffBets, TableButtons buttons, RefusalPanel refusals, ChipPlacement placement,
    ChipLedger ledger, Func<RebetManager?> rebetStore, Action chipSound, Action totalChanged)
{
    public const string InsufficientFunds = "Insufficient funds for rebet";
    public const string LineWhilePointOn = "Cannot REBET: Pass/Don't Pass bets aren't allowed when point is ON";
    public const string NothingFound = "Cannot REBET: No valid bets found from previous round";
    public const string SystemError = "Cannot REBET: System error";

    /// <summary>
    /// The table's own snapshot, read only by the Rebet button's fallback when the scene has no rebet store: every bet
    /// of the book, under the present point state.
    /// </summary>
    public void StoreBetsForRebet()
    {
        if (GameManager.Instance is not { } game)
            return;
        pointOnBets.Clear();
        pointOffBets.Clear();
        var snapshot = game.IsPointOn ? pointOnBets : pointOffBets;
        foreach (var (kind, amount) in game.CurrentBets)
            if (amount > 0)
                snapshot[kind] = amount;
        buttons.UpdateRebetButtonState();
    }

    static readonly HashSet<BetType> FallbackPointOn =
    [
        BetType.Come, BetType.DontCome, BetType.Place4, BetType.Place5, BetType.Place6, BetType.Place8, BetType.Place9,
        BetType.Place10, BetType.HardWay4, BetType.HardWay6, BetType.HardWay8, BetType.HardWay10, BetType.PassLineOdds,
        BetType.DontPassOdds,
    ];

    /// <summary>The fallback's rule: with the point on, the point-phase bets; with it off, only the line bets.</summary>
    public static bool CanRebetInCurrentGameState(BetType betType, bool isPointOn) =>
        isPointOn ? FallbackPointOn.Contains(betType) : betType is BetType.PassLine or BetType.DontPass;

    /// <summary>The Rebet button: hands the replay to the scene's rebet store, and says so when it cannot start.</summary>
    public void RebetPreviousRound()
    {
        if (!mode.MayBet)
            return;
        if (rebetStore() is { } manager)
        {
            if (!manager.Rebet())
                refusals.Show(GameManager.Instance is { IsPointOn: true } ? LineWhilePointOn : NothingFound);
        }
        else
        {
            TableLog.Error("[BettingController] RebetManager not found in scene");
            refusals.Show(SystemError);
        }

        buttons.UpdateRebetButtonState();
    }

    /// <summary>Whether at least one chip was booked. A remainder smaller than the smallest chip is left unlaid.</summary>
    public bool ApplyRebetToBetArea(BetArea? betArea, decimal amount)
    {
        var game = GameManager.Instance;
        if (betArea is null || game is null)
        {
            TableLog.Error("[BettingController] Cannot apply rebet: betArea or GameManager is null");
            return false;
        }

        if (amount > game.PlayerBalance)
        {
            TableLog.Error(string.Format(CultureInfo.InvariantCulture, "[BettingController] Insufficient balance for rebet (${0})", Money.Text(amount)));
            refusals.Show(InsufficientFunds);
            return false;
        }

        var laid = false;
        mode.BeginRebet();
        try
        {
            // A stable sort: chips of equal value keep their strip order.
            var chips = chipTypes.OrderByDescending(c => c.chipValue).ToArray();
            var remaining = amount;
            while (remaining > 0)
            {
                var chip = Array.Find(chips, c => c.chipValue <= remaining + 0.0001m);
                if (chip is null)
                    break;
                if (!PlaceBetForRebet(betArea, chip))
                {
                    TableLog.Warning(string.Format(CultureInfo.InvariantCulture, "[BettingController] Failed to place chip of value ${0} for rebet", Money.Text(chip.chipValue)));
                    break;
                }

                remaining -= chip.chipValue;
                laid = true;
            }
        }
        finally
        {
            mode.EndRebet();
        }

        if (!laid)
            return false;
        chipSound();
        totalChanged();
        buttons.UpdateUI();
        return true;
    }

    /// <summary>
    /// One chip of <paramref name="chip"/> on the spot; true only when the rules booked it. The player's selected chip
    /// is left as it is: the replay lays its own denominations.
    /// </summary>
    bool PlaceBetForRebet(BetArea betArea, ChipData chip)
    {
        var game = GameManager.Instance;
        if (game is null)
            return false;
        if (chip.chipValue > game.PlayerBalance)
        {
            TableLog.Warning(string.Format(CultureInfo.InvariantCulture, "[BettingController] Not enough balance for rebet: need ${0}, have ${1}",
                Money.Text(chip.chipValue), Money.Text(game.PlayerBalance)));
            return false;
        }

        if (betArea.isOddsBetArea && !betArea.Object.ActiveSelf)
            betArea.Object.SetActive(true);
        var position = betArea.StackBase + new Vector3(0, 0.01f * betArea.chipsInArea.Count, 0);
        if (ledger.CreateChip(chip, position) is not { } made)
            return false;
        // The balance falls by the chip's value exactly when the rules booked it; a refused chip is taken back.
        var before = game.PlayerBalance;
        placement.PlaceChipInBetArea(made, betArea);
        return game.PlayerBalance < before;
    }
}
