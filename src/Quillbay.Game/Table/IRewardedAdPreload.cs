namespace Quillbay.Game.Table;

/// <summary>The rewarded ads, which the balance display sets loading as soon as it starts, so that free chips and the
/// doubled daily reward are ready by the time the player asks for them.</summary>
public interface IRewardedAdPreload
{
    /// <summary>Loads the free-chips ad, then the daily-double ad.</summary>
    void ForceReloadRewardedAds();
}
