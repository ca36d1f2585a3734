using System.Globalization;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

namespace Quillbay.Game.Core;

/// <summary>
/// The logging facade that every part of the game writes through, with one switch per level, the developer switches,
/// and the debug panel (shown and hidden with the back-quote key) that forces any dice total onto the game. While no
/// instance exists every message is written. The facade adds nothing to a message: callers write their own prefix, as
/// a rule the class name in square brackets ("[GameManager] Dice rolling started").
/// </summary>
public sealed class DebugManager : Component
{
    /// <summary>The ad manager takes the ad network's published sample units instead of the real ones.</summary>
    public bool useTestAds;

    public bool enableDebugLogs = true;
    public bool enableDebugWarnings = true;
    public bool enableDebugErrors = true;

    /// <summary>Lets <see cref="toggleDebugPanelKey"/> show and hide the panel.</summary>
    public bool enableDebugMode = true;

    public Key toggleDebugPanelKey = Key.BackQuote;

    public IDiceThrower? diceController;
    public GameManager? gameManager;

    /// <summary>The dice thrown for each forced total; the even totals 4 to 10 come the hard way.</summary>
    public readonly Dictionary<int, (int First, int Second)> forcedDiceValues = new()
    {
        [2] = (1, 1),
        [3] = (1, 2),
        [4] = (2, 2),
        [5] = (2, 3),
        [6] = (3, 3),
        [7] = (3, 4),
        [8] = (4, 4),
        [9] = (4, 5),
        [10] = (5, 5),
        [11] = (5, 6),
        [12] = (6, 6),
    };

    /// <summary>The scene's instance, or none; it never finds or creates one.</summary>
    public static DebugManager? Instance => InstanceSlot<DebugManager>.Current;

    public bool UseTestAds => useTestAds;

    /// <summary>The panel is on screen.</summary>
    public bool IsPanelShown { get; private set; }

    // ---- logging ----

    public static void Log(string message) => Write(LogLevel.Info, message);

    public static void LogWarning(string message) => Write(LogLevel.Warning, message);

    public static void LogError(string message) => Write(LogLevel.Error, message);

    static void Write(LogLevel level, string message)
    {
        // Without a world there is no engine log to write to.
        if (World.CurrentOrNull is not { } world)
            return;
        if (InstanceSlot<DebugManager>.Of(world).Value is { } instance && !instance.Allows(level))
            return;
        world.Log.Write(level, message);
    }

    bool Allows(LogLevel level) => level switch
    {
        LogLevel.Warning => enableDebugWarnings,
        LogLevel.Error => enableDebugErrors,
        _ => enableDebugLogs,
    };

    // ---- steps ----

    protected override void OnCreate() => InstanceSlot<DebugManager>.Of(World).Claim(this);

    protected override void OnDestroy() => InstanceSlot<DebugManager>.Of(World).Release(this);

    protected override void OnStart()
    {
        if (!enableDebugMode)
            return;
        // The dice are put away with the table on the menus, so look among hidden objects too.
        diceController ??= World.FindFirst<IDiceThrower>(includeInactive: true);
        gameManager ??= World.FindFirst<GameManager>();
        if (diceController is null)
            LogError("DebugManager: No DiceController found in scene!");
        if (gameManager is null)
            LogError("DebugManager: No GameManager found in scene!");
    }

    protected override void OnFrame()
    {
        if (!enableDebugMode)
            return;
        if (World.Input.GetKeyDown(toggleDebugPanelKey) && !World.Input.KeyboardCaptured)
            ToggleDebugPanel();
        if (!IsPanelShown)
            return;

        var ui = World.System<ImmediateUi>();
        switch (DebugPanel.Draw(ui, World.System<UiSystem>().CanvasSize.X))
        {
            case null:
                break;
            case DebugPanel.SHOW_REWARDS:
                ShowDailyReward();
                break;
            case DebugPanel.RESET_REWARDS:
                ResetDailyRewardData();
                break;
            case var total:
                ForceDiceRoll(int.Parse(total, CultureInfo.InvariantCulture));
                break;
        }
    }

    public void ToggleDebugPanel() => IsPanelShown = !IsPanelShown;

    // ---- forced rolls ----

    /// <summary>
    /// Settles a roll of <paramref name="total"/> exactly as thrown dice would: the dice turn to its faces and the
    /// round settles in its rolling state, so nothing on the table is refunded or brought back. A table left elsewhere
    /// is brought back to betting, and an empty one gets a pass line of 5. Ignored while dice are in the air or the
    /// move-place-bet popup is open.
    /// </summary>
    public void ForceDiceRoll(int total)
    {
        // The dice are put away with the table on the menus, so look among hidden objects too.
        diceController ??= World.FindFirst<IDiceThrower>(includeInactive: true);
        gameManager ??= World.FindFirst<GameManager>();
        if (diceController is null || gameManager is null)
            return;
        if (!forcedDiceValues.TryGetValue(total, out var dice))
        {
            LogError(string.Format(CultureInfo.InvariantCulture, "DebugManager: Invalid dice total: {0}", total));
            return;
        }

        if (gameManager.IsRollInProgress || diceController.IsRolling)
        {
            LogWarning("DebugManager: Dice are still rolling; forced roll ignored");
            return;
        }

        if (World.FindFirst<IMovePlaceBetPopup>() is { IsMovePlaceBetPopupOpen: true })
        {
            LogWarning("DebugManager: The move-place-bet popup is open; forced roll ignored");
            return;
        }

        Log(string.Format(CultureInfo.InvariantCulture, "DebugManager: Forcing dice roll of {0} and {1} (total: {2})",
            dice.First, dice.Second, total));
        if (gameManager.CurrentGameState != GameState.PlacingBets)
        {
            Log("DebugManager: Starting new round to enable betting");
            gameManager.StartNewRound();
        }

        // Travelled come bets alone still get the pass line: only the bets not yet travelled count here.
        if (gameManager.CurrentBets.Count == 0)
        {
            Log("DebugManager: Adding minimal Pass Line bet to allow roll");
            var report = gameManager.Place(BetType.PassLine, 5);
            World.FindFirst<IFeltPicture>(includeInactive: true)?.Show(report);
        }

        // As the Roll button does: a roll cannot be undone.
        World.FindFirst<IUndoHistory>()?.ClearUndoHistory();
        if (!gameManager.ForceRoll(dice.First, dice.Second))
            LogWarning("DebugManager: Nothing on the table to roll for");
    }

    // ---- asks of the services ----

    /// <summary>Shows an interstitial now, or queues one for after the next roll.</summary>
    public void ForceAdOnNextRoll()
    {
        foreach (var ads in World.FindAll<IAdDebugControls>())
        {
            try
            {
                if (ads.ShowInterstitialAd())
                {
                    Log("DebugManager: Successfully showed ad immediately");
                    return;
                }

                Log("DebugManager: Could not show ad immediately, will try on next roll");
                ads.ForceAdOnNextRoll();
                Log("DebugManager: Requested ad to show on next roll");
                return;
            }
            catch (Exception e)
            {
                LogError("DebugManager: Error forcing ad: " + e.Message);
            }
        }

        LogError("DebugManager: No AdManager found in scene or method not available!");
    }

    public void ShowDailyReward() => AskDailyRewards(r => r.ForceShowDailyReward(), "DebugManager: Showing daily reward UI",
        "DebugManager: Error showing daily reward: ");

    public void ResetDailyRewardData() => AskDailyRewards(r => r.ResetAllData(), "DebugManager: Reset daily reward data",
        "DebugManager: Error resetting daily reward data: ");

    void AskDailyRewards(Action<IDailyRewardDebugControls> ask, string done, string failed)
    {
        foreach (var rewards in World.FindAll<IDailyRewardDebugControls>())
        {
            try
            {
                ask(rewards);
                Log(done);
                return;
            }
            catch (Exception e)
            {
                LogError(failed + e.Message);
            }
        }

        LogError("DebugManager: No DailyRewardsManager found in scene or method not available!");
    }
}
