using System.Globalization;
using Quillbay.Engine.Hosting;

namespace Quillbay.Game.Core;

/// <summary>
/// The player's balance and where it is kept. It is the only game state that survives a restart, written through and
/// flushed on every change.
/// </summary>
/// <remarks>
/// Amounts are stored as exact decimal texts. A store written before the game counted exactly holds 32-bit floats under
/// the same keys; those read as the same amounts, and the next save writes them exactly. A stored amount that is no
/// number, below 0 or beyond <see cref="Money.Limit"/> reads as absent.
/// </remarks>
public sealed class BalanceStore
{
    public const string BALANCE_KEY = "PlayerBalance";
    public const string PENDING_REWARD_KEY = "PendingIAPReward";
    public const decimal STARTING_BALANCE = 1000m;

    readonly IPreferences preferences;

    public BalanceStore(IPreferences preferences) => this.preferences = preferences;

    public decimal Value { get; private set; } = STARTING_BALANCE;

    /// <summary>
    /// The sum of every amount added since the store was made. A credit that throws half-way can be told from one that
    /// never started by reading this before and after, whatever else moved the balance meanwhile.
    /// </summary>
    public decimal AddedTotal { get; private set; }

    public void Add(decimal amount)
    {
        Value += amount;
        AddedTotal += amount;
    }

    /// <summary>Takes a bet's stake; not counted in <see cref="AddedTotal"/>, which follows credits only.</summary>
    public void Charge(decimal amount) => Value -= amount;

    public void Save()
    {
        Write(preferences, BALANCE_KEY, Value);
        preferences.Save();
        DebugManager.Log(string.Format(CultureInfo.InvariantCulture, "[GameManager] Game state saved. Balance: ${0}",
            Money.Text(Value)));
    }

    /// <summary>Reads the stored balance; a missing, unreadable or absurd one gives the starting balance.</summary>
    public void Load()
    {
        if (Read(preferences, BALANCE_KEY) is { } stored)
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

    /// <summary>A reward kept from an earlier run; 0 when there is none or what is stored cannot be one.</summary>
    public decimal PendingReward => Read(preferences, PENDING_REWARD_KEY) ?? 0m;

    /// <summary>Credits a reward left from an earlier run and clears it in the same save, so a crash can never pay it twice.</summary>
    public void CreditPendingReward(decimal amount)
    {
        Add(amount);
        Write(preferences, BALANCE_KEY, Value);
        Write(preferences, PENDING_REWARD_KEY, 0m);
        preferences.Save();
    }

    /// <summary>Keeps a reward that could not be credited for the next launch.</summary>
    public void AddPendingReward(decimal amount)
    {
        Write(preferences, PENDING_REWARD_KEY, PendingReward + amount);
        preferences.Save();
    }

    /// <summary>The amount stored under <paramref name="key"/>, exact or as an older float; null when absent or absurd.</summary>
    public static decimal? Read(IPreferences preferences, string key)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        if (!preferences.HasKey(key))
            return null;
        if (preferences.GetString(key, "") is { Length: > 0 } text)
            return Money.TryParseStored(text, out var exact) ? exact : null;
        return Money.TryFromStoredFloat(preferences.GetFloat(key, float.NaN), out var old) ? old : null;
    }

    public static void Write(IPreferences preferences, string key, decimal amount)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.SetString(key, Money.Text(amount));
    }
}
