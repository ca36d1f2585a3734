using System.Globalization;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Core;

/// <summary>
/// The one owner of the craps game: its state, the balance, the bet book and the events that tell the rest of the game
/// what happened. The table books bets through it and follows it by its events; it alone decides every payout. The
/// payouts themselves are the settlement tables; the balance's storage is <see cref="BalanceStore"/>; a roll runs in
/// <see cref="RoundFlow"/>.
/// </summary>
public sealed class GameManager : Component, ILifecycleAware
{
    /// <summary>Test switch: throw the dice <see cref="autoRollDelay"/> seconds after the start.</summary>
    public bool autoRollDiceOnStart;

    public float autoRollDelay = 1f;

    /// <summary>The 3D table: hidden on the menus and in the store, shown while a game is on.</summary>
    public SceneObject? crapsTable;

    /// <summary>Odds profit per unit on a point of 4 or 10, 5 or 9, 6 or 8 (pass-line and come odds).</summary>
    public decimal oddsBet410_PayoutMultiplier = 2m;
    public decimal oddsBet59_PayoutMultiplier = 1.5m;
    public decimal oddsBet68_PayoutMultiplier = 1.2m;

    /// <summary>Most pass-line or don't-pass odds, as a multiple of the line bet, on a point of 4 or 10, 5 or 9, 6 or 8.</summary>
    public decimal oddsBet410_MaxMultiplier = 3m;
    public decimal oddsBet59_MaxMultiplier = 4m;
    public decimal oddsBet68_MaxMultiplier = 5m;

    readonly GameStatus status = new();
    readonly BetBook book = new();
    readonly SettlementLedger ledger;
    readonly RoundFlow round;
    readonly BookOperations operations;
    BalanceStore? balance;
    IBetSounds? _cachedAudioManager;
    bool _needsToSaveOnResume;

    public GameManager()
    {
        ledger = new SettlementLedger(book, AddToBalance, OnSpecificBetSettled, () => Find<ITableSettlementHooks>());
        round = new RoundFlow(this, status, book, ledger);
        operations = new BookOperations(book, () => CurrentGameState, a => AddToBalance(a, false), a => AddToBalance(-a, false));
    }

    public static GameManager? Instance => InstanceSlot<GameManager>.Current;

    // ---- events (who raises each, and in which order: RoundFlow) ----

    public VoidEvent OnGameStart { get; } = new();
    public FloatEvent OnBetPlaced { get; } = new();

    /// <summary>Never raised.</summary>
    public VoidEvent OnGameOver { get; } = new();

    /// <summary>Never raised.</summary>
    public VoidEvent OnGameStarted { get; } = new();

    public VoidEvent OnRoundStart { get; } = new();
    public VoidEvent OnRoundEnd { get; } = new();

    /// <summary>Never raised.</summary>
    public VoidEvent OnGamePaused { get; } = new();

    public VoidEvent OnGameResumed { get; } = new();
    public FloatEvent OnWinningsCollected { get; } = new();

    /// <summary>Every credit or charge through <see cref="AddToBalance"/>; taking a bet's stake does not raise it.</summary>
    public FloatEvent OnPlayerBalanceChanged { get; } = new();

    public IntArrayEvent OnDiceRolled { get; } = new();
    public BetTypeAndBoolEvent OnSpecificBetSettled { get; } = new();
    public PointChangedEvent OnPointChanged { get; } = new();
    public ColorEvent OnRollResultDetermined { get; } = new();

    // ---- the model, read by everyone ----

    public GameState CurrentGameState
    {
        get => status.State;
        private set => status.State = value;
    }

    public decimal PlayerBalance => balance?.Value ?? BalanceStore.STARTING_BALANCE;

    /// <summary>Any bet at all is on the table, come and don't-come points included: the dice may be rolled.</summary>
    public bool HasAnyBet => book.HasAnyBet;

    public OrderedDictionary<BetType, decimal> CurrentBets => book.CurrentBets;
    public OrderedDictionary<int, decimal> ComePoints => book.ComePoints;
    public OrderedDictionary<int, decimal> DontComePoints => book.DontComePoints;
    public OrderedDictionary<int, decimal> ComeOddsBets => book.ComeOddsBets;
    public OrderedDictionary<int, decimal> DontComeOddsBets => book.DontComeOddsBets;
    /// <summary>Every entry of the book: the bets not yet travelled, then the come and don't-come points and their odds.</summary>
    public IEnumerable<(BetSlot Slot, decimal Amount)> BookEntries => book.Entries();

    public int Point => book.Point;
    public bool IsPointSet => book.IsPointSet;
    public bool IsPointOn => book.IsPointSet;

    /// <summary>How the last finished round went: won when the roll that ended it made the point, or won bets and lost none.</summary>
    public bool LastRoundWasWin => status.LastRoundWasWin;

    public OddsRules Odds => new(
        new PointValues(oddsBet410_PayoutMultiplier, oddsBet59_PayoutMultiplier, oddsBet68_PayoutMultiplier),
        new PointValues(oddsBet410_MaxMultiplier, oddsBet59_MaxMultiplier, oddsBet68_MaxMultiplier));

    /// <summary>A throw is in the air or its roll is being settled.</summary>
    public bool IsRollInProgress => round.IsRollInProgress;

    BalanceStore Balance => balance ?? throw new InvalidOperationException("The balance is read when the game is created.");

    internal T? Find<T>() where T : class => World.FindFirst<T>();

    // ---- creation and start ----

    protected override void OnCreate()
    {
        if (!InstanceSlot<GameManager>.Of(World).Claim(this))
            return;
        World.KeepAlive(Object);

        _ = LifecycleManager.Instance;
        DebugManager.Log("LifecycleManager initialized early");
        DebugManager.Log("Initializing ConsentManager");
        if ((World.GetService<ConsentGateSource>()?.Invoke() ?? World.FindFirst<IConsentGate>(includeInactive: true)) is not null)
            DebugManager.Log("ConsentManager initialized successfully");

        balance = new BalanceStore(World.Preferences);
        LoadGameData();
        CheckPendingRewards();

        CurrentGameState = GameState.SplashScreen;
        crapsTable?.SetActive(false);
    }

    protected override void OnStart()
    {
        if (autoRollDiceOnStart)
            StartRoutine(AutoRoll());
        OnSpecificBetSettled.AddListener(PlayBetSettlementSound);
    }

    protected override void OnDestroy() => InstanceSlot<GameManager>.Of(World).Release(this);

    IEnumerator<Wait?> AutoRoll()
    {
        DebugManager.Log("Auto-rolling dice for testing in " + autoRollDelay.ToString(CultureInfo.InvariantCulture) + " seconds...");
        yield return Wait.Seconds(autoRollDelay);
        CurrentGameState = GameState.PlacingBets;
        OnGameStart.Invoke();
        RollDice();
        DebugManager.Log("Auto-rolled dice for testing!");
    }

    // ---- states ----

    public void TransitionFromSplashToMainMenu()
    {
        DebugManager.Log("Transitioning from splash screen to main menu");
        CurrentGameState = GameState.MainMenu;
    }

    public void StartNewGame()
    {
        CurrentGameState = GameState.PlacingBets;
        OnGameStart.Invoke();
        crapsTable?.SetActive(true);
        DebugManager.Log("Game Started");
    }

    /// <summary>To the main menu; asked for while the dice are rolling, it waits until their roll has been settled.</summary>
    public void SetMainMenuState()
    {
        LeaveTable(GameState.MainMenu, "Game state changed to Main Menu");
    }

    /// <summary>To the store; asked for while the dice are rolling, it waits until their roll has been settled.</summary>
    public void SetStoreState()
    {
        LeaveTable(GameState.Store, "Game state changed to Store");
    }

    void LeaveTable(GameState state, string log)
    {
        if (round.DeferUntilSettled(state))
            return;
        CurrentGameState = state;
        crapsTable?.SetActive(false);
        DebugManager.Log(log);
    }

    public void ResumeGame()
    {
        DebugManager.Log("[GameManager] ResumeGame called. Current state: " + CurrentGameState);
        switch (CurrentGameState)
        {
            case GameState.Paused:
                CurrentGameState = GameState.PlacingBets;
                break;
            case GameState.Store:
                DebugManager.Log("[GameManager] Resuming from Store state to PlacingBets state");
                CurrentGameState = GameState.PlacingBets;
                crapsTable?.SetActive(true);
                break;
            default:
                return;
        }

        OnGameResumed.Invoke();
    }

    public void DisableBetPlacement()
    {
        DebugManager.Log("[GameManager] Temporarily disabling bet placement");
        if (CurrentGameState != GameState.PlacingBets)
            return;
        CurrentGameState = GameState.AwaitingRoll;
        DebugManager.Log("[GameManager] State temporarily changed to prevent bet placement");
    }

    public void EnableBetPlacement()
    {
        DebugManager.Log("[GameManager] Re-enabling bet placement");
        if (CurrentGameState != GameState.AwaitingRoll)
            return;
        CurrentGameState = GameState.PlacingBets;
        DebugManager.Log("[GameManager] State restored to PlacingBets");
    }

    // ---- the roll ----

    /// <summary>Throws the dice, in <see cref="GameState.PlacingBets"/> with any bet on the table, come points included.</summary>
    public void RollDice() => round.RollDice();

    /// <summary>Settles a roll of these die values (at least two, 1 to 6; only the first two count).</summary>
    public void HandleDiceRoll(int[]? diceValues) => round.HandleDiceRoll(diceValues);

    public void HandleDiceRoll(int first, int second) => round.HandleDiceRoll([first, second]);

    /// <summary>
    /// Settles a roll of the given faces exactly as if the dice had thrown them: in <see cref="GameState.RollingDice"/>,
    /// through the dice when there are some. Needs <see cref="GameState.PlacingBets"/> and a bet on the table; false
    /// when the roll was not made.
    /// </summary>
    public bool ForceRoll(int first, int second) => round.ForceRoll(first, second);

    /// <summary>Begins a betting round without a roll (the debug panel's way back to the table).</summary>
    public void StartNewRound() => round.StartNewRound();

    /// <summary>The colour of the current roll's result: green all won, red all lost, yellow mixed, white nothing settled.</summary>
    public RgbaColor GetRollTextColor() => ledger.RollColor;

    public BetType GetComeOddsTypeForPoint(int point) => BetKinds.ComeOddsFor(point);

    public BetType GetDontComeOddsBetTypeForPoint(int point) => BetKinds.DontComeOddsFor(point);

    public int GetPointFromComeOddsBetType(BetType betType) => BetKinds.PointOfComeOdds(betType);

    public int GetPointFromDontComeOddsBetType(BetType betType) => BetKinds.PointOfDontComeOdds(betType);

    // ---- bets ----

    /// <summary>Books a bet paid from the balance. Returns "" when booked, else the refusal to show the player.</summary>
    public string PlaceBet(BetType betType, decimal amount) => Place(betType, amount).Refusal;

    /// <summary>
    /// Books a bet paid from the balance and reports the entry it grew, so that a booking the table did not lay by hand
    /// can still be shown on the felt.
    /// </summary>
    public BookReport Place(BetType betType, decimal amount)
    {
        var refusal = BetRules.Check(book, betType, amount, PlayerBalance, CurrentGameState, Odds);
        if (refusal.Length > 0)
            return BookReport.Refused(refusal);
        var before = book.AmountOf(betType);
        Balance.Charge(amount);
        book.Add(betType, amount);
        SaveGameData();
        OnBetPlaced.Invoke(amount);
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "Bet placed: {0} - ${1}", betType, Money.Text(amount)));
        return new BookReport("", [new BetChange(new BetSlot(betType), before, book.AmountOf(betType))], 0);
    }

    /// <summary>Books chips that are already paid for (moved or re-synced by the table): no rule, cap, charge, save or event.</summary>
    public string PlaceBetWithoutDeduction(BetType betType, decimal amount)
    {
        if (!BetRules.IsValidAmount(amount))
            return Refusals.InvalidAmount;
        if (CurrentGameState != GameState.PlacingBets)
            return Refusals.NotNow;
        book.Add(betType, amount);
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
            "[GameManager] Bet placed without balance deduction: {0} - ${1}", betType, Money.Text(amount)));
        return "";
    }

    /// <summary>
    /// Takes the listed amounts (at most what each bet holds) off their bets and refunds what it took, in
    /// <see cref="GameState.PlacingBets"/> only; otherwise it changes nothing and reports why.
    /// </summary>
    public BookReport TakeDown(IReadOnlyDictionary<BetType, decimal> bets)
    {
        ArgumentNullException.ThrowIfNull(bets);
        return operations.TakeDown(bets);
    }

    /// <summary>
    /// Clear: takes back, with one refund, every bet that may still be withdrawn (all but the line bets while the point
    /// is on, the come bets that have travelled and the kinds in <paramref name="keep"/>), in
    /// <see cref="GameState.PlacingBets"/> only.
    /// </summary>
    public BookReport TakeDownWithdrawable(IReadOnlyCollection<BetType> keep) => operations.TakeDownWithdrawable(keep);

    /// <summary>Books and charges odds behind the come (<paramref name="come"/>) or don't-come bet on a point.</summary>
    public BookReport PlaceBoxOdds(bool come, int point, decimal amount) => operations.PlaceBoxOdds(come, point, amount);

    /// <summary>Takes odds laid on a box back with their refund, when the book still holds that much behind the point.</summary>
    public BookReport TakeDownBoxOdds(bool come, int point, decimal amount) => operations.TakeDownBoxOdds(come, point, amount);

    /// <summary>Moves a bet onto another kind, joined with what that kind held; neither charged nor refunded when it can be booked.</summary>
    public BookReport MoveBet(BetType from, BetType to) => operations.MoveBet(from, to);

    /// <summary>Takes a whole bet down and refunds it, in any state.</summary>
    public BookReport ReturnBet(BetType kind) => operations.ReturnBet(kind);

    /// <summary>
    /// Takes the listed amounts off their bets (an amount that covers the bet removes it) and refunds
    /// <paramref name="totalAmount"/>, which the caller computes, but only in <see cref="GameState.PlacingBets"/>: during
    /// a roll this only takes bets off the book. <see cref="TakeDown"/> works the refund out itself.
    /// </summary>
    public void ClearSpecificBets(IReadOnlyDictionary<BetType, decimal> betsToRemove, decimal totalAmount)
    {
        ArgumentNullException.ThrowIfNull(betsToRemove);
        if (totalAmount > 0)
        {
            DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
                "[GameManager] Clearing specific bets: {0} bet types, total amount: ${1}", betsToRemove.Count, Money.Text(totalAmount)));
            if (CurrentGameState == GameState.PlacingBets)
            {
                AddToBalance(totalAmount, false);
                DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[GameManager] Returned ${0} to player balance",
                    Money.Text(totalAmount)));
            }
            else
            {
                DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
                    "[GameManager] Not returning ${0} to player balance - not in PlacingBets state", Money.Text(totalAmount)));
            }
        }

        foreach (var (kind, amount) in betsToRemove)
        {
            if (!book.CurrentBets.TryGetValue(kind, out var current))
            {
                DebugManager.LogWarning("[GameManager] Attempted to clear bet type " + kind + " but it doesn't exist in CurrentBets");
                continue;
            }

            if (amount >= current)
                book.CurrentBets.Remove(kind);
            else
                book.CurrentBets[kind] = current - amount;
        }
    }

    /// <summary>Takes the listed amounts off their bets, in any state, without touching the balance; a rest under 0.01 removes the bet.</summary>
    public BookReport ClearSpecificBetsWithoutRefund(IReadOnlyDictionary<BetType, decimal>? betsToRemove)
    {
        if (betsToRemove is null || betsToRemove.Count == 0)
            return new BookReport("", [], 0);
        var changes = new List<BetChange>();
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
            "[GameManager] Clearing specific bets without refund: {0} bet types", betsToRemove.Count));
        foreach (var (kind, amount) in betsToRemove)
        {
            if (!book.CurrentBets.TryGetValue(kind, out var current))
            {
                DebugManager.LogWarning("[GameManager] Tried to remove bet of type " + kind + " but it wasn't found in CurrentBets");
                continue;
            }

            var rest = current - amount;
            changes.Add(book.Set(new BetSlot(kind), rest < 0.01m ? 0 : rest));
        }

        return new BookReport("", changes, 0);
    }

    // ---- balance ----

    /// <summary>
    /// Adds a signed amount to the balance (negative amounts are charges), raises <see cref="OnPlayerBalanceChanged"/>,
    /// saves (during a roll, once the roll is settled), and for a positive amount marked as winnings raises
    /// <see cref="OnWinningsCollected"/>, after saving.
    /// </summary>
    public void AddToBalance(decimal amount, bool isWinnings)
    {
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
            "[GameManager] AddToBalance called with amount: ${0}, isWinnings: {1}", Money.Text(amount), isWinnings));
        Balance.Add(amount);
        OnPlayerBalanceChanged.Invoke(PlayerBalance);
        round.SaveBalance();
        if (amount <= 0)
            return;
        if (isWinnings)
        {
            round.PayOwedSave();
            DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
                "[GameManager] Invoking OnWinningsCollected with amount: ${0} to trigger animation", Money.Text(amount)));
            OnWinningsCollected.Invoke(amount);
        }
        else
        {
            DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
                "[GameManager] NOT animating balance change of ${0} because isWinnings=false", Money.Text(amount)));
        }
    }

    public void SaveGameData() => Balance.Save();

    public void LoadGameData() => Balance.Load();

    void CheckPendingRewards()
    {
        try
        {
            var pending = Balance.PendingReward;
            if (pending <= 0)
                return;
            DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
                "[GameManager] Found pending reward of ${0} - processing now", Money.Text(pending)));
            Balance.CreditPendingReward(pending);
            OnPlayerBalanceChanged.Invoke(PlayerBalance);
            DebugManager.Log("[GameManager] Processed and cleared pending reward");
        }
        catch (Exception e)
        {
            DebugManager.LogError("[GameManager] Error processing pending rewards: " + e.Message);
        }
    }

    /// <summary>
    /// A routine, started by the caller on this component, that credits a reward once the caller's frame is over: through
    /// the balance display when there is one, else straight to the balance. A failed credit is retried once after 0.5 s
    /// and then kept for the next launch; each step credits only what the failed attempt did not.
    /// </summary>
    public IEnumerator<Wait?> SafelyProcessReward(decimal amount, bool isWinnings) =>
        new RewardCredit(this, Balance).Process(amount, isWinnings);

    // ---- pause, quit, sounds ----

    public void OnApplicationPauseManaged(bool pauseStatus)
    {
        try
        {
            if (pauseStatus)
            {
                DebugManager.Log("[GameManager] Application paused - setting save flag");
                _needsToSaveOnResume = true;
            }
            else
            {
                DebugManager.Log("[GameManager] Application resumed - will save on next update");
            }
        }
        catch (Exception e)
        {
            DebugManager.LogError("[GameManager] Error in OnApplicationPauseManaged: " + e.Message + "\n" + e.StackTrace);
        }
    }

    public void OnApplicationQuitManaged()
    {
        DebugManager.Log("[GameManager] Application quitting - saving game state");
        SaveGameData();
    }

    protected override void OnFrame()
    {
        if (!_needsToSaveOnResume)
            return;
        _needsToSaveOnResume = false;
        DebugManager.Log("[GameManager] Performing deferred save after resume");
        StartRoutine(DelayedSaveRoutine());
    }

    IEnumerator<Wait?> DelayedSaveRoutine()
    {
        yield return Wait.NextFrame;
        yield return Wait.Seconds(0.2f);
        try
        {
            DebugManager.Log("[GameManager] Performing delayed save after resume");
            SaveGameData();
        }
        catch (Exception e)
        {
            DebugManager.LogError("[GameManager] Error in DelayedSaveRoutine: " + e.Message);
        }
        finally
        {
            _needsToSaveOnResume = false;
        }
    }

    void PlayBetSettlementSound(BetType betType, bool isWin)
    {
        _cachedAudioManager ??= Find<IBetSounds>();
        if (_cachedAudioManager is null)
            return;
        if (isWin)
        {
            _cachedAudioManager.PlayWinSound();
            DebugManager.Log("[GameManager] Playing win sound for " + betType);
        }
        else
        {
            _cachedAudioManager.PlayLoseSound();
            DebugManager.Log("[GameManager] Playing lose sound for " + betType);
        }
    }
}
