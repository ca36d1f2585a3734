/*
 * Holds the ad unit IDs that ad loads are made with. Choose fills Interstitial, RewardedFreeChips
 * and RewardedDailyDouble from either the sample constants or the Production properties, and
 * Rewarded picks between the two rewarded ones. The three start out empty, so Choose has to run
 * before an ad is loaded, and a Production value changed later counts only from the next Choose.
 */
using Quillbay.Game.Core;

namespace Quillbay.Game.Services.Ads;

/// <summary>
/// The ad units in use: the network's sample units while the debug switch asks for test ads, the production units set
/// in the scene otherwise, and those too when there is no debug switch to ask.
/// </summary>
internal sealed class AdUnits
{
    public const string TestInterstitial = "local-sample-interstitial";
    public const string TestRewarded = "local-sample-rewarded";

    /// <summary>
    /// The production IDs default to the sample ones, so an ID that the scene leaves unset yields a
    /// sample unit even on the production branch.
    /// </summary>
    public string ProductionInterstitial { get; set; } = TestInterstitial;
    public string ProductionRewardedFreeChips { get; set; } = TestRewarded;
    public string ProductionRewardedDailyDouble { get; set; } = TestRewarded;

    public string Interstitial { get; set; } = "";
    public string RewardedFreeChips { get; set; } = "";
    public string RewardedDailyDouble { get; set; } = "";

    /// <summary>
    /// Any type but DailyDouble gets the free-chips unit, the same rule as RewardedAds.Slot.
    /// </summary>
    public string Rewarded(AdManager.RewardedAdType type) =>
        type == AdManager.RewardedAdType.DailyDouble ? RewardedDailyDouble : RewardedFreeChips;

    public void Choose()
    {
        var useTest = false;
        if (DebugManager.Instance is { } debug)
        {
            ServicesLog.Info("[AdManager] DebugManager found - UseTestAds flag is: {0}", debug.UseTestAds);
            useTest = debug.UseTestAds;
        }
        else
        {
            ServicesLog.Error("[AdManager] CRITICAL: DebugManager.Instance is NULL! Using production ads as fallback!");
        }

        if (useTest)
        {
            ServicesLog.Warning("[AdManager] *** USING TEST AD UNIT IDs FOR DEBUGGING ***");
            Interstitial = TestInterstitial;
            // Both rewarded types share one sample unit, so in test mode their IDs are equal.
            RewardedFreeChips = RewardedDailyDouble = TestRewarded;
        }
        else
        {
            ServicesLog.Info("[AdManager] Using PRODUCTION ad unit IDs");
            Interstitial = ProductionInterstitial;
            RewardedFreeChips = ProductionRewardedFreeChips;
            RewardedDailyDouble = ProductionRewardedDailyDouble;
        }

        ServicesLog.Info("[AdManager] Initialized with Interstitial ID: " + Interstitial);
        ServicesLog.Info("[AdManager] Initialized with Rewarded (FreeChips) ID: " + RewardedFreeChips);
        ServicesLog.Info("[AdManager] Initialized with Rewarded (DailyDouble) ID: " + RewardedDailyDouble);
    }
}
