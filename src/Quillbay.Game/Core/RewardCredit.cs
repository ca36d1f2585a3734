using System.Globalization;
using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Core;

/// <summary>
/// Credits a reward without ever throwing to its caller: a first attempt, one retry after 0.5 s, then the pending key
/// that the next launch credits. An attempt that failed half-way may already have credited the amount, so each later
/// step credits only what the attempts before it did not.
/// </summary>
sealed class RewardCredit
{
    readonly GameManager game;
    readonly BalanceStore balance;

    public RewardCredit(GameManager game, BalanceStore balance)
    {
        this.game = game;
        this.balance = balance;
    }

    public IEnumerator<Wait?> Process(decimal amount, bool isWinnings)
    {
        // Let the caller's frame finish before the balance moves.
        yield return Wait.EndOfFrame;
        yield return Wait.NextFrame;
        DebugManager.Log(Format("[GameManager] Safely processing reward of ${0} (isWinnings: {1})", amount, isWinnings));

        var (firstError, remaining) = Attempt(amount, isWinnings, retry: false);
        if (firstError is null)
            yield break;
        DebugManager.LogError("[GameManager] Error processing reward: " + firstError.Message);
        if (remaining <= 0)
            yield break;

        yield return Wait.Seconds(0.5f);
        var (secondError, left) = Attempt(remaining, isWinnings, retry: true);
        if (secondError is null)
            yield break;
        DebugManager.LogError("[GameManager] Failed to process reward after retry: " + secondError.Message +
                              ". Original error: " + firstError.Message);
        if (left <= 0)
            yield break;
        try
        {
            balance.AddPendingReward(left);
            DebugManager.Log(Format("[GameManager] Stored ${0} as pending reward for next launch", left));
        }
        catch (Exception e)
        {
            DebugManager.LogError("[GameManager] Final fallback failed: " + e.Message);
        }
    }

    /// <summary>One credit of <paramref name="amount"/>; on failure, the error and the part of the amount still owed.</summary>
    (Exception? Error, decimal Remaining) Attempt(decimal amount, bool isWinnings, bool retry)
    {
        var before = balance.AddedTotal;
        try
        {
            if (FindDisplay(game.World) is { } display)
            {
                DebugManager.Log(Format(retry
                    ? "[GameManager] Retry: Using BalanceManager to animate reward of ${0}"
                    : "[GameManager] Using BalanceManager to animate reward of ${0}", amount));
                display.OnBalanceIncreased(amount, true);
            }
            else
            {
                DebugManager.Log(Format("[GameManager] No BalanceManager found, directly adding ${0} to balance", amount));
                game.AddToBalance(amount, isWinnings);
                if (retry)
                    DebugManager.Log("[GameManager] Successfully processed reward on second attempt");
            }

            return (null, 0);
        }
        catch (Exception e)
        {
            return (e, amount - (balance.AddedTotal - before));
        }
    }

    // The display lives on the game screen, which may be hidden; it counts up once shown again.
    static IBalanceDisplay? FindDisplay(World world)
    {
        foreach (var display in world.FindAll<IBalanceDisplay>(includeInactive: true))
            if (display is Component { IsCreated: true })
                return display;
        return null;
    }

    static string Format(string text, decimal amount, bool flag = false) =>
        string.Format(CultureInfo.InvariantCulture, text, Money.Text(amount), flag);
}
