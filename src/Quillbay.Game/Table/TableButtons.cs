using System.Globalization;
using Quillbay.Engine.Ui;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>The table's buttons and the betting menu, as the per-frame refresh switches them.</summary>
public enum TableButton
{
    Undo,
    Rebet,
    Clear,
    BettingMenu,
}

/// <summary>
/// The per-frame refresh of the table's controls: the balance text, Undo and Rebet, the betting menu and the line odds,
/// and the table's side of the Roll gate. A control is written only when its state changes; the balance and the two line
/// descriptions are written every frame, their texts made again only when what they say changes. Rebet asks the rebet
/// store, once <paramref name="rebetStore"/> has one, and the table's own snapshots of the last round,
/// <paramref name="pointOnBets"/> and <paramref name="pointOffBets"/>, before that.
/// </summary>
public sealed class TableButtons(TableMode mode, RollGate rollGate, IReadOnlyList<BetArea> spots, UndoStack undo,
    TableClearing clearing, MovePlaceBetPopup popup, RefusalPanel refusals, Func<RebetManager?> rebetStore,
    IReadOnlyDictionary<BetType, decimal> pointOnBets, IReadOnlyDictionary<BetType, decimal> pointOffBets)
{
    bool lastShowBettingMenu;
    bool lastRebetButtonState;
    bool undoState;
    bool clearState;
    readonly CachedText<decimal> balance = new(TableText.Balance);

    /// <summary>Receives each control's new state: enabled (or shown, for the menu).</summary>
    public Action<TableButton, bool>? Apply { get; set; }

    /// <summary>Receives the balance text every frame.</summary>
    public Action<string>? balanceText { get; set; }

    /// <summary>Runs before the roll starts: the winnings dialogue closes and the balance stops counting.</summary>
    public Action? BeforeRoll { get; set; }

    public bool RollEnabled => rollGate.Open;
    public bool UndoEnabled => undoState;
    public bool ClearEnabled => clearState;
    public bool RebetEnabled => lastRebetButtonState;
    public bool MenuShown => lastShowBettingMenu;

    /// <summary>The table's side of the Roll gate: bets wait on the felt and the game takes bets.</summary>
    public bool TableAllowsRoll() =>
        GameManager.Instance is { CurrentGameState: GameState.PlacingBets } && spots.AnyHolding();

    public void UpdateUI()
    {
        var game = GameManager.Instance;
        if (game is not null)
            balanceText?.Invoke(balance.For(game.PlayerBalance));

        if (game is not null)
            rollGate.Refresh();

        UpdateUndoButtonState();
        UpdateRebetButtonState();
        UpdateClearButtonState();

        if (game is not null)
        {
            var show = game.CurrentGameState is GameState.PlacingBets or GameState.RoundEnd;
            if (show != lastShowBettingMenu)
            {
                lastShowBettingMenu = show;
                Apply?.Invoke(TableButton.BettingMenu, show);
            }

            UpdateOddsBettingUI(game.IsPointOn, game.Point);
        }
    }

    public void UpdateUndoButtonState()
    {
        var enabled = undo.betHistory.Count > 0 && mode.MayBet &&
                      GameManager.Instance is { CurrentGameState: GameState.PlacingBets };
        if (enabled == undoState)
            return;
        undoState = enabled;
        Apply?.Invoke(TableButton.Undo, enabled);
    }

    void UpdateClearButtonState()
    {
        var enabled = clearing.CanClear;
        if (enabled == clearState)
            return;
        clearState = enabled;
        Apply?.Invoke(TableButton.Clear, enabled);
    }

    public void UpdateRebetButtonState()
    {
        bool enabled;
        var game = GameManager.Instance;
        // The rebet store says whether there is something to lay again; without one the table's own snapshot decides.
        if (rebetStore() is { } store)
        {
            enabled = store.CanRebet && mode.MayBet;
        }
        else
        {
            var pointOn = game?.IsPointOn ?? false;
            var snapshot = pointOn ? pointOnBets : pointOffBets;
            var count = snapshot.Keys.Count(k => RebetChips.CanRebetInCurrentGameState(k, pointOn));
            enabled = count > 0 && mode.MayBet && game is { CurrentGameState: GameState.PlacingBets };
        }

        if (enabled == lastRebetButtonState)
            return;
        lastRebetButtonState = enabled;
        Apply?.Invoke(TableButton.Rebet, enabled);
    }

    public void UpdateOddsBettingUI(bool isPointOn, int point)
    {
        var game = GameManager.Instance;
        // By index: this runs every frame, and a foreach over the read-only list would allocate its enumerator.
        for (var i = 0; i < spots.Count; i++)
        {
            var spot = spots[i];
            if (spot.betType is BetType.PassLine or BetType.DontPass && !spot.isOddsBetArea)
                DescribeLine(spot, game, isPointOn, point);
            if (!spot.isOddsBetArea || spot.isTravelArea)
                continue;
            var show = isPointOn && spot.linkedMainBetArea is not null && game is not null && game.AmountOf(spot.linkedMainBetType) > 0;
            if (spot.Object.ActiveSelf != show)
                spot.Object.SetActive(show);
        }
    }

    static readonly (int Multiple, string Pass, string DontPass)[] OddsRows = [(3, "2:1", "1:2"), (4, "3:2", "2:3"), (5, "6:5", "5:6")];

    // Written every frame while a point is on: made again only when the point or the line bet changes.
    readonly CachedText<(int Point, decimal Line)> passOdds = new(static v => OddsDescription(pass: true, v.Point, v.Line));
    readonly CachedText<(int Point, decimal Line)> dontPassOdds = new(static v => OddsDescription(pass: false, v.Point, v.Line));

    void DescribeLine(BetArea spot, GameManager? game, bool isPointOn, int point)
    {
        var pass = spot.betType == BetType.PassLine;
        var line = game?.AmountOf(spot.betType) ?? 0;
        if (!isPointOn || line <= 0)
        {
            if (!isPointOn)
                spot.betDescription = pass ? BetDescriptions.PassLine : BetDescriptions.DontPass;
            return;
        }

        spot.betDescription = (pass ? passOdds : dontPassOdds).For((point, line));
    }

    static string OddsDescription(bool pass, int point, decimal line)
    {
        var row = OddsRows[point is 5 or 9 ? 1 : point is 6 or 8 ? 2 : 0];
        var format = pass
            ? "Point is {0}. Add chips here to place odds bet up to {1}x your Pass Line bet (${2:F0} max). Odds pay {3}."
            : "Point is {0}. Add chips here to place Don't Pass odds bet up to {1}x your Don't Pass bet (${2:F0} max). Odds pay {3}.";
        return string.Format(CultureInfo.InvariantCulture, format, point, row.Multiple, line * row.Multiple, pass ? row.Pass : row.DontPass);
    }

    /// <summary>The Roll button: only while bets are being placed.</summary>
    public void OnRollButtonClicked()
    {
        if (GameManager.Instance is not { CurrentGameState: GameState.PlacingBets } game || popup.IsOpen)
            return;
        BeforeRoll?.Invoke();
        refusals.HideNow();
        undo.Clear();
        game.RollDice();
    }
}
