using System.Globalization;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Table;

/// <summary>
/// Remembers the bets of the round just ended and lays them again on the Rebet button. Two stores: the come-out bets
/// (<see cref="pointOffBets"/>, what the book held on the round's come-out roll: the line bets and the one-roll and
/// field bets laid with it) and the point-phase bets (<see cref="pointOnBets"/>, what it held on the last roll with
/// the point on). Both are taken as the dice are reported, before anything is settled, and become the stores when the
/// round ends; a round that ends on its come-out leaves the point-phase store as it was. So Rebet offers exactly the
/// bets of the round just ended, whatever the round paid. A replay lays only kinds that are not on the table already.
/// </summary>
public sealed class RebetManager : Component, IRebetAvailability
{
    public const string NothingToReapply = "No valid bets to reapply in current game state";
    public const string InsufficientFunds = "Insufficient funds to rebet all previous bets";
    const float TimeOut = 10f;

    public readonly Dictionary<BetType, decimal> pointOffBets = [];
    public readonly Dictionary<BetType, decimal> pointOnBets = [];

    // The round being played: its come-out bets, and its point-phase bets as of the last roll with the point on.
    readonly Dictionary<BetType, decimal> roundComeOutBets = [];
    readonly Dictionary<BetType, decimal> roundPointBets = [];
    bool roundHadPointRoll;

    public bool isRebetting { get; private set; }
    public int[] lastDiceValues = [0, 0];

    /// <summary>The table the replay lays its chips on; the scene gives it.</summary>
    public BettingController? bettingController;
    readonly List<(BetType Kind, decimal Amount)> replay = [];

    public static RebetManager? Instance => InstanceSlot<RebetManager>.Current;

    /// <summary>Something stored for the present point state would be laid by a replay now.</summary>
    public bool CanRebet
    {
        get
        {
            BuildReplayList(GameManager.Instance);
            return replay.Count > 0;
        }
    }

    protected override void OnCreate()
    {
        if (InstanceSlot<RebetManager>.Of(World).Claim(this))
            TableLog.Info("[RebetManager] Initialized");
    }

    protected override void OnStart()
    {
        if (bettingController is { } table)
        {
            table.AttachRebetStore(this);
        }
        else
        {
            TableLog.Error("[RebetManager] The scene gave it no table");
        }
        if (GameManager.Instance is not { } game)
        {
            TableLog.Error("[RebetManager] GameManager.Instance is null");
            return;
        }

        game.OnDiceRolled.AddListener(OnDiceRolled);
        game.OnRoundEnd.AddListener(OnRoundEnd);
    }

    protected override void OnDestroy()
    {
        if (GameManager.Instance is { } game)
        {
            game.OnDiceRolled.RemoveListener(OnDiceRolled);
            game.OnRoundEnd.RemoveListener(OnRoundEnd);
        }

        InstanceSlot<RebetManager>.Of(World).Release(this);
    }

    // ---- remembering ----

    /// <summary>The dice are reported before anything is settled: the book still holds every bet of this roll.</summary>
    void OnDiceRolled(int[] diceValues)
    {
        if (diceValues is { Length: >= 2 })
            lastDiceValues = [diceValues[0], diceValues[1]];
        if (GameManager.Instance is not { } game)
            return;
        var pointOn = game.IsPointOn;
        var capture = pointOn ? roundPointBets : roundComeOutBets;
        // At a seven-out the table may take the place bets down before this hears the roll; the ones this phase
        // already knew of (from an earlier roll or the chips laid by hand) are kept.
        var sevenOut = pointOn && lastDiceValues[0] + lastDiceValues[1] == 7;
        if (sevenOut)
            RemoveAllBut(capture, TableKinds.IsPlace);
        else
            capture.Clear();
        foreach (var (kind, amount) in game.CurrentBets)
            if (amount > 0 && RebetRules.Allows(kind, pointOn))
                capture[kind] = amount;
        roundHadPointRoll |= pointOn;
        RefreshButton();
    }

    void OnRoundEnd()
    {
        Replace(pointOffBets, roundComeOutBets);
        if (roundHadPointRoll)
            Replace(pointOnBets, roundPointBets);
        roundComeOutBets.Clear();
        roundPointBets.Clear();
        roundHadPointRoll = false;
        RefreshButton();
    }

    static void RemoveAllBut(Dictionary<BetType, decimal> store, Func<BetType, bool> keep)
    {
        foreach (var kind in store.Keys.ToArray())
            if (!keep(kind))
                store.Remove(kind);
    }

    static void Replace(Dictionary<BetType, decimal> store, Dictionary<BetType, decimal> from)
    {
        store.Clear();
        foreach (var (kind, amount) in from)
            store[kind] = amount;
    }

    /// <summary>
    /// A line bet about to be settled: it belongs to the round being played, whatever the settlement then does to the
    /// book.
    /// </summary>
    public void StorePassLineBetForRebet(BetType betType, decimal amount)
    {
        if (amount > 0 && betType is BetType.PassLine or BetType.DontPass)
            roundComeOutBets[betType] = amount;
    }

    /// <summary>A chip booked by hand: the round's bets of the present point state now hold this total of the kind.</summary>
    public void UpdateStoredBetAmount(BetType betType, decimal amount)
    {
        if (amount <= 0 || GameManager.Instance is not { } game || !RebetRules.Allows(betType, game.IsPointOn))
            return;
        (game.IsPointOn ? roundPointBets : roundComeOutBets)[betType] = amount;
    }

    /// <summary>Stores a bet to be laid again at the next come-out.</summary>
    public void StoreBetForPointOff(BetType betType, decimal amount)
    {
        if (amount <= 0 || !RebetRules.Allows(betType, false))
            return;
        pointOffBets[betType] = amount;
        RefreshButton();
    }

    /// <summary>Stores a bet to be laid again while a point is on.</summary>
    public void StoreBetForPointOn(BetType betType, decimal amount)
    {
        if (amount <= 0)
            return;
        pointOnBets[betType] = amount;
        RefreshButton();
    }

    /// <summary>A new round begins: the button follows the come-out store.</summary>
    public void ForcePassLineRebetAvailability()
    {
        if (!pointOffBets.Keys.Any(k => k is BetType.PassLine or BetType.DontPass))
            TableLog.Info("[RebetManager] No PassLine/DontPass bets to rebet this round");
        RefreshButton();
    }

    void RefreshButton() => bettingController?.UpdateRebetButtonState();

    // ---- replaying ----

    /// <summary>Starts a replay once the game accepts bets; false when one is already under way or the table is missing.</summary>
    public bool Rebet()
    {
        if (isRebetting)
        {
            TableLog.Info("[RebetManager] A rebet is already under way");
            return false;
        }

        if (GameManager.Instance is null || bettingController is null)
        {
            TableLog.Error("[RebetManager] GameManager or BettingController not available");
            return false;
        }

        isRebetting = true;
        StartRoutine(WaitForPlacingBetsStateAndRebet());
        return true;
    }

    IEnumerator<Wait?> WaitForPlacingBetsStateAndRebet()
    {
        var start = World.Time.Time;
        while (true)
        {
            if (GameManager.Instance is not { } game)
            {
                TableLog.Error("[RebetManager] GameManager.Instance is null, cannot rebet");
                isRebetting = false;
                yield break;
            }

            if (game.CurrentGameState == GameState.PlacingBets)
                break;
            yield return Wait.Seconds(game.CurrentGameState == GameState.RoundEnd ? 0.25f : 0.1f);
            if (World.Time.Time - start > TimeOut)
            {
                TableLog.Warning("[RebetManager] Timed out waiting for PlacingBets state. Forcing rebet anyway.");
                break;
            }
        }

        yield return Wait.Seconds(0.1f);
        var placed = PerformRebet();
        TableLog.Info("[RebetManager] Rebet " + (placed ? "placed bets" : "placed nothing"));
        bettingController?.UpdateRebetButtonState();
    }

    bool PerformRebet()
    {
        var game = GameManager.Instance;
        BuildReplayList(game);
        try
        {
            if (replay.Count == 0)
            {
                ShowErrorMessage(NothingToReapply);
                return false;
            }

            var total = replay.Sum(r => r.Amount);
            if (game is null || total > game.PlayerBalance)
            {
                ShowErrorMessage(InsufficientFunds);
                return false;
            }

            if (bettingController is null)
            {
                TableLog.Error("[RebetManager] No table to lay the rebet on");
                return false;
            }

            var placed = 0;
            var placedTotal = 0m;
            foreach (var (kind, amount) in replay.ToArray())
            {
                if (FindBetArea(kind) is not { } spot)
                {
                    TableLog.Warning("[RebetManager] No bet area for " + kind);
                    continue;
                }

                var before = game.PlayerBalance;
                if (bettingController.ApplyRebetToBetArea(spot, amount))
                {
                    placed++;
                    placedTotal += before - game.PlayerBalance;
                }
            }

            TableLog.Info(string.Format(CultureInfo.InvariantCulture, "[RebetManager] Placed {0} of {1} bets, ${2} in all", placed, replay.Count, Money.Text(placedTotal)));
            return placed > 0;
        }
        finally
        {
            isRebetting = false;
        }
    }

    /// <summary>The stored bets that a replay would lay now, in laying order; kinds already on the table are left out.</summary>
    void BuildReplayList(GameManager? game)
    {
        replay.Clear();
        var pointOn = game?.IsPointOn ?? false;
        var point = game?.Point ?? 0;
        var store = pointOn ? pointOnBets : pointOffBets;
        foreach (var kind in RebetRules.ReplayOrder)
        {
            if (!store.TryGetValue(kind, out var amount) || amount <= 0 || !RebetRules.Replays(kind, pointOn, point))
                continue;
            if (game is not null && game.AmountOf(kind) > 0)
                continue;
            replay.Add((kind, amount));
        }
    }

    BetArea? FindBetArea(BetType kind)
    {
        if (bettingController is null)
            return null;
        foreach (var spot in bettingController.betAreas)
            if (spot.betType == kind && !spot.isTravelArea)
                return spot;
        return null;
    }

    /// <summary>A replay that lays nothing says why, in the refusal panel as well as the log.</summary>
    void ShowErrorMessage(string message)
    {
        TableLog.Error("[RebetManager] Error: " + message);
        bettingController?.ShowBetErrorMessage(message);
    }
}
