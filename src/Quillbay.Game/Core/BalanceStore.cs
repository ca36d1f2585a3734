using System.Globalization;
using Quillbay.Engine.Hosting;

namespace Quillbay.Game.Core;

/// <summary>
/// The player's balance and where it is kept. It is the only game state that survives a restart, written through and
/// flushed on every change.
/// </summary>
public sealed class BalanceStore
{
    public const string BALANCE_KEY = "PlayerBalance";
    public const string PENDING_REWARD_KEY = "PendingIAPReward";
    public const float STARTING_BALANCE = 1000f;

    readonly IPreferences preferences;

    public BalanceStore(IPreferences preferences) => this.preferences = preferences;

    public float Value { get; private set; } = STARTING_BALANCE;

    /// <summary>
    /// The sum of every amount added since the store was made. A credit that throws half-way can be told from one that
    /// never started by reading this before and after: the balance itself cannot say, because float sums round.
    /// </summary>
    public double AddedTotal { get; private set; }

    public void Add(float amount)
    {
        Value += amount;
        AddedTotal += amount;
    }

    /// <summary>Takes a bet's stake; not counted in <see cref="AddedTotal"/>, which follows credits only.</summary>
    public void Charge(float amount) => Value -= amount;

    public void Save()
    {
        preferences.SetFloat(BALANCE_KEY, Value);
        preferences.Save();
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[GameManager] Game state saved. Balance: ${0}",
            Money.Text(Value)));
    }

    /// <summary>Reads the stored balance. A missing or unreadable one, a value that is no finite number included, gives the starting balance.</summary>
    public void Load()
    {
        var stored = preferences.HasKey(BALANCE_KEY) ? preferences.GetFloat(BALANCE_KEY, float.NaN) : float.NaN;
        if (float.IsFinite(stored))
        {
            Value = stored;
            DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[GameManager] Loaded player balance: ${0}",
                Money.Text(Value)));
            return;
        }

        Value = STARTING_BALANCE;
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture,
            "[GameManager] No saved balance found. Using default: ${0}", Money.Text(Value)));
    }

    public float PendingReward
    {
        get
        {
            var pending = preferences.GetFloat(PENDING_REWARD_KEY, 0f);
            return float.IsFinite(pending) ? pending : 0f;
        }
    }

    /// <summary>Credits a reward left from an earlier run and clears it in the same save, so a crash can never pay it twice.</summary>
    public void CreditPendingReward(float amount)
    {
        Add(amount);
        preferences.SetFloat(BALANCE_KEY, Value);
        preferences.SetFloat(PENDING_REWARD_KEY, 0f);
        preferences.Save();
    }

    /// <summary>Keeps a reward that could not be credited for the next launch.</summary>
    public void AddPendingReward(float amount)
    {
        preferences.SetFloat(PENDING_REWARD_KEY, PendingReward + amount);
        preferences.Save();
    }
}
