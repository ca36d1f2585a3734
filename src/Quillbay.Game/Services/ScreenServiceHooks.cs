namespace Quillbay.Game.Services;

/// <summary>The player's id, for the subject of a feedback mail.</summary>
public interface IPlayerIdSource
{
    string GetPlayerId();
}

/// <summary>The store's free-chips offer: a rewarded ad that credits chips when it pays out.</summary>
public interface IFreeChipsOffer
{
    /// <summary>Shows the ad for <paramref name="chips"/>; <paramref name="paid"/> runs once the reward is credited.</summary>
    void ShowFreeChipsAd(int chips, Action paid);

    /// <summary>An ad is loaded and would show now; without one, showing only starts a load.</summary>
    bool IsFreeChipsAdReady { get; }
}

/// <summary>The daily reward: whether one is due, and its panel.</summary>
public interface IDailyRewardHook
{
    bool ShouldShowDailyReward();

    void ShowDailyRewardUI();

    /// <summary>The panel was closed with the day's reward unclaimed.</summary>
    bool IsPutAside { get; }
}

/// <summary>The rewarded ad that doubles a daily reward, loaded ahead of the reward panel behind the loading screen.</summary>
public interface IDailyDoubleAd
{
    /// <summary>Drops the ad held and loads a fresh one.</summary>
    void ForceReloadDailyDoubleAd();

    bool IsDailyDoubleAdAvailable { get; }
}

/// <summary>The privacy options of the consent manager.</summary>
public interface IPrivacyOptions
{
    /// <summary>"Required", "Obtained", "NotRequired" or "Unknown".</summary>
    string ConsentStatusName { get; }

    /// <summary>Whether the form is being shown.</summary>
    bool ShowPrivacyOptionsForm();
}
