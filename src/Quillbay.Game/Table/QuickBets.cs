using System.Globalization;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// Across, Inside and Outside: one chip of the selected value on each place number of the group, skipping the point's own
/// number. Each chip goes through ordinary placement (<paramref name="placeChip"/>), so it is booked, refused, stacked and
/// undone like a chip laid by hand; a group the player cannot afford is refused through <paramref name="refuse"/>.
/// </summary>
public sealed class QuickBets(TableMode mode, IReadOnlyList<BetArea> spots, Action<string> refuse,
    Action<BetArea, ChipData> placeChip, Action refreshButtons)
{
    static readonly Dictionary<QuickBetType, (string Name, BetType[] Kinds)> Groups = new()
    {
        [QuickBetType.Across] = ("Across", TableKinds.PlaceBetTypes),
        [QuickBetType.Inside] = ("Inside", [BetType.Place5, BetType.Place6, BetType.Place8, BetType.Place9]),
        [QuickBetType.Outside] = ("Outside", [BetType.Place4, BetType.Place10]),
    };

    public void Place(QuickBetType quick, ChipData? chip)
    {
        if (!mode.MayBet || mode.IsQuickBetting || chip is null || !Groups.TryGetValue(quick, out var group))
            return;
        var game = GameManager.Instance;
        if (game is not { IsPointOn: true })
        {
            refuse(ChipPlacement.PointOffPlaceBet);
            return;
        }

        var pointKind = TableKinds.PlaceOf(game.Point);
        var count = group.Kinds.Count(k => k != pointKind);
        var cost = chip.chipValue * count;
        if (game.PlayerBalance < cost)
        {
            refuse(string.Format(CultureInfo.InvariantCulture, "Insufficient funds for {0} bet ({1} needed)", group.Name, TableText.Whole(cost)));
            return;
        }

        mode.BeginQuickBet();
        try
        {
            foreach (var kind in group.Kinds)
                PlaceQuickBet(kind, pointKind, chip);
        }
        finally
        {
            mode.EndQuickBet();
            refreshButtons();
        }
    }

    void PlaceQuickBet(BetType kind, BetType? pointKind, ChipData chip)
    {
        if (spots.FirstOfKind(kind) is not { } spot)
        {
            TableLog.Warning($"[BettingController] No bet area for {kind}");
            return;
        }

        if (kind == pointKind)
        {
            TableLog.Info($"[BettingController] Skipping {kind}: it is the point");
            return;
        }

        placeChip(spot, chip);
    }
}
