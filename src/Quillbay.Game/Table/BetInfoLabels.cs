using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// While the info button is held, a floating amount over every spot that holds a live bet. The come odds are brought in
/// step with the bet book first, and a box whose bet has been settled gets no label. <paramref name="cleanup"/> empties
/// the settled boxes.
/// </summary>
public sealed class BetInfoLabels(IReadOnlyList<BetArea> spots, Dictionary<int, BetArea> comeOddsBoxes,
    ITravelBoxCleanup cleanup)
{
    static readonly BetType[] OneRollKinds =
    [
        BetType.AnySeven, BetType.AnyCraps, BetType.Any7, BetType.Ace_Deuce, BetType.Aces, BetType.Boxcars, BetType.Eleven,
        BetType.Horn, BetType.High, BetType.HighBetsHorn,
    ];

    public List<SceneObject> activeBetInfoTexts { get; } = [];

    public bool isBetInfoVisible;

    /// <summary>Template of a floating label; its first world text shows the amount.</summary>
    public SceneTemplate? betInfoTextPrefab { get; set; }

    /// <summary>Offsets of the label above a spot: standard, place bets, and hardway or one-roll bets.</summary>
    public (Vector3 Standard, Vector3 Place, Vector3 HardwayOrOneRoll) Offsets { get; set; }

    public void ShowBetInfo(bool show)
    {
        if (show)
        {
            cleanup.CleanupSettledComeTravelAreas();
            cleanup.CleanupSettledDontComeTravelAreas();
        }

        if (show == isBetInfoVisible)
            return;
        isBetInfoVisible = show;
        ShowActiveBetInfo(show);
    }

    public void ShowActiveBetInfo(bool show)
    {
        foreach (var label in activeBetInfoTexts)
            label.Destroy();
        activeBetInfoTexts.Clear();
        ShowStackAmounts(!show || betInfoTextPrefab is null);
        if (!show || betInfoTextPrefab is null)
            return;

        var game = GameManager.Instance;
        if (game is not null)
            SyncComeOdds(game);

        foreach (var spot in spots)
        {
            if (spot.currentBetAmount <= 0 || !IsLive(spot, game))
                continue;
            var place = TableKinds.IsPlace(spot.betType);
            var hardOrOneRoll = Array.IndexOf(TableKinds.HardwayBetTypes, spot.betType) >= 0 || Array.IndexOf(OneRollKinds, spot.betType) >= 0;
            var label = betInfoTextPrefab.Instantiate(spot.World, null, "BetInfoText");
            var info = label.GetComponent<BetInfoText>();
            var offset = info?.GetOffsets(place, hardOrOneRoll) ??
                         (hardOrOneRoll ? Offsets.HardwayOrOneRoll : place ? Offsets.Place : Offsets.Standard);
            label.Transform.Position = spot.StackBase + offset + new Vector3(0, 0.15f, 0);
            if (place)
                label.Transform.LocalScale *= 0.8f;
            else if (spot.isTravelArea)
                label.Transform.LocalScale *= 0.5f;
            if (info is not null)
                info.SetText(TableText.Whole(spot.currentBetAmount));
            else if (label.GetComponentInChildren<WorldText>() is { } text)
                text.Text = TableText.Whole(spot.currentBetAmount);
            activeBetInfoTexts.Add(label);
        }
    }

    /// <summary>
    /// The floating labels say what the stacks' own labels say, larger: with both, each amount showed twice, one over
    /// the other. While the floating ones show, the stacks' step back.
    /// </summary>
    void ShowStackAmounts(bool show)
    {
        foreach (var spot in spots)
            if (spot.amountLabel is { } label)
                label.Enabled = show;
    }

    void SyncComeOdds(GameManager game)
    {
        foreach (var (point, box) in comeOddsBoxes)
        {
            if (game.ComeOddsBets.TryGetValue(point, out var amount))
            {
                if (Math.Abs(box.currentBetAmount - amount) > 0.01m)
                    ChipLedger.SetAmount(box, amount);
            }
            else if (box.currentBetAmount > 0)
            {
                TableLog.Warning($"[BettingController] Come odds on {point} shown without a bet; cleared");
                ChipLedger.SetAmount(box, 0);
            }
        }
    }

    bool IsLive(BetArea spot, GameManager? game)
    {
        if (!spot.isTravelArea)
            return true;
        if (game is null)
            return false;
        if (spot.travelAreaType == TravelAreaType.DontCome)
            return game.DontComePoints.ContainsKey(spot.travelPointNumber);
        return comeOddsBoxes.ContainsValue(spot)
            ? game.ComeOddsBets.ContainsKey(spot.travelPointNumber)
            : game.ComePoints.ContainsKey(spot.travelPointNumber);
    }
}

/// <summary>Empties the come and don't-come boxes whose bets have been settled.</summary>
public interface ITravelBoxCleanup
{
    void CleanupSettledComeTravelAreas();

    void CleanupSettledDontComeTravelAreas();
}
