namespace Quillbay.Game.Core;

// The parts of the game that the rules call into but that are built on top of them. Each is found in the scene when it
// is needed (the first active component that implements it) and the call is skipped while there is none.

/// <summary>The dice. <see cref="GameManager.RollDice"/> throws them; they report back through <see cref="GameManager.HandleDiceRoll(int[])"/>.</summary>
public interface IDiceThrower
{
    /// <summary>Starts a throw; false when the dice cannot throw (already in the air, or set up wrongly), with the reason logged.</summary>
    bool RollDice();

    /// <summary>A throw is under way.</summary>
    bool IsRolling { get; }

    /// <summary>The values of the last settled throw, one per die, in die order.</summary>
    int[] GetDiceValues();

    /// <summary>
    /// Lays the dice at rest showing these faces and reports them exactly as a finished throw does (the dice's own
    /// settled event, then <see cref="GameManager.HandleDiceRoll(int[])"/>, then the ad hook). The debug panel's forced
    /// rolls go through here so that the table sees the same roll as after a throw.
    /// </summary>
    void SettleAs(int first, int second);
}

/// <summary>The betting table's side of settlement.</summary>
public interface ITableSettlementHooks
{
    /// <summary>A line bet about to be settled, kept for the rebet button.</summary>
    void StorePassLineBetForRebet(BetType betType, decimal amount);

    void RemoveLockIconFromBetType(BetType betType);

    /// <summary>A new come or don't-come bet travelled to <paramref name="pointValue"/>; the book already holds it there.</summary>
    void LockComeLineWhenPointEstablished(BetType betType, int pointValue);
}

/// <summary>The table's undo history, emptied before a forced roll as the Roll button empties it.</summary>
public interface IUndoHistory
{
    void ClearUndoHistory();
}

/// <summary>The felt, which shows the chips of a booking that the table did not lay itself (the debug panel's).</summary>
public interface IFeltPicture
{
    void Show(BookReport report);
}

/// <summary>The table's popup for moving a place bet; forced rolls wait while it is open.</summary>
public interface IMovePlaceBetPopup
{
    bool IsMovePlaceBetPopupOpen { get; }
}

/// <summary>The rebet store of the table.</summary>
public interface IRebetAvailability
{
    void ForcePassLineRebetAvailability();
}

/// <summary>
/// The balance display. <see cref="OnBalanceIncreased"/> with <paramref name="externalCall"/> set adds the amount to
/// the balance itself (through <see cref="GameManager.AddToBalance"/>, not as winnings) and counts the display up.
/// </summary>
public interface IBalanceDisplay
{
    void OnBalanceIncreased(decimal amount, bool externalCall);
}

/// <summary>The sound of a settled bet.</summary>
public interface IBetSounds
{
    void PlayWinSound();
    void PlayLoseSound();
}

/// <summary>The consent manager, obtained as the game starts so that its set-up runs before any ad is asked for.</summary>
public interface IConsentGate;

/// <summary>
/// Finds the consent manager, or makes it when there is none. The scene registers it as a world service, since the rules
/// cannot name the services built on them.
/// </summary>
public delegate IConsentGate ConsentGateSource();

/// <summary>Told after every roll of the dice (the interstitial ads count rolls).</summary>
public interface IDiceRollListener
{
    void OnDiceRollComplete();
}

/// <summary>What the debug panel may ask of the ad manager.</summary>
public interface IAdDebugControls
{
    /// <summary>Shows an interstitial now; false when none could be shown.</summary>
    bool ShowInterstitialAd();

    /// <summary>Queues an interstitial for after the next roll.</summary>
    void ForceAdOnNextRoll();
}

/// <summary>What the debug panel may ask of the daily rewards.</summary>
public interface IDailyRewardDebugControls
{
    /// <summary>Opens the reward panel at once, due or not.</summary>
    void ForceShowDailyReward();

    /// <summary>Forgets the streak and the next reward time.</summary>
    void ResetAllData();
}
