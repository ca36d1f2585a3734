using Quillbay.Engine.Routines;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Table;

namespace Quillbay.Game.Services.Ads;

/// <summary>
/// Turns a rewarded ad's reward into one <see cref="AdEvents.RewardEarned"/> and one credit of the amount the caller
/// asked for, out of the network's callback and after the frame's UI work.
/// </summary>
internal sealed class RewardDelivery(Component host, AdEvents events)
{
    int pending;

    /// <summary>A shown ad has paid and its reward is on its way (it is raised a little after the ad closes).</summary>
    public bool IsPending => pending > 0;

    public void Deliver(int rewardAmount, AdManager.RewardedAdType type, Action? paidCallback)
    {
        ServicesLog.Info("Rewarded ad (type: {0}) completed - custom reward amount: {1}", type, rewardAmount);
        pending++;
        try
        {
            host.StartRoutine(DeliverLater(rewardAmount, paidCallback));
        }
        catch (Exception e)
        {
            pending--;
            ServicesLog.Error(ServicesLog.Format("[AdManager] Exception processing reward for ad type {0}: {1}", type, e.Message));
            events.Failed?.Invoke();
        }
    }

    /// <summary>
    /// Raises the reward once and credits once. Whatever throws, neither is done twice: the fallbacks only do what has
    /// not been done yet, and a credit is retried only while the balance shows none.
    /// </summary>
    IEnumerator<Wait?> DeliverLater(int rewardAmount, Action? paidCallback)
    {
        yield return Wait.EndOfFrame;
        yield return Wait.Seconds(0.1f);
        var raised = false;
        var credited = false;
        var balanceBefore = GameManager.Instance?.PlayerBalance;
        try
        {
            ServicesLog.Info("[AdManager] Processing reward after delay: {0} chips", rewardAmount);
            FirebaseAnalyticsIntegration.Instance.TrackFreeChipsAdComplete(rewardAmount);
            raised = true;
            events.RewardEarned?.Invoke();
            ServicesLog.Info("[AdManager] OnRewardEarned event triggered");
            Credit(rewardAmount);
            credited = true;
        }
        catch (Exception e)
        {
            ServicesLog.Error("[AdManager] Error processing reward after delay: " + e.Message);
            if (!raised && events.RewardEarned is not null)
            {
                ServicesLog.Info("[AdManager] Ensuring OnRewardEarned is triggered despite error");
                ServicesLog.Attempt(() => events.RewardEarned?.Invoke(), "[AdManager] Error raising OnRewardEarned: ");
            }

            // A credit that threw half-way may have paid already: only an unchanged balance is credited again.
            if (!credited && rewardAmount > 0 && GameManager.Instance is { } game && game.PlayerBalance == balanceBefore)
                CreditAsLastResort(game, rewardAmount);
        }
        finally
        {
            pending--;
        }

        if (credited)
            paidCallback?.Invoke();
    }

    static void Credit(int rewardAmount)
    {
        if (BalanceManager.Instance is { } balance)
        {
            ServicesLog.Info("[AdManager] Using BalanceManager to animate reward of {0} chips", rewardAmount);
            balance.OnBalanceIncreased(rewardAmount, true);
            return;
        }

        if (GameManager.Instance is not { } game)
        {
            ServicesLog.Error("[AdManager] GameManager instance is null, cannot process reward");
            return;
        }

        if (rewardAmount <= 0)
            return;
        ServicesLog.Info("[AdManager] No BalanceManager found, using SafelyProcessReward for {0} chips", rewardAmount);
        game.StartRoutine(game.SafelyProcessReward(rewardAmount, true));
    }

    static void CreditAsLastResort(GameManager game, int rewardAmount)
    {
        try
        {
            game.AddToBalance(rewardAmount, true);
            ServicesLog.Info("[AdManager] Added {0} chips via emergency fallback after error", rewardAmount);
        }
        catch (Exception)
        {
            ServicesLog.Error("[AdManager] Failed all attempts to add reward to balance");
        }
    }
}
