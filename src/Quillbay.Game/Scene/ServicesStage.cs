using Quillbay.Engine.Scenes;
using Quillbay.Game.Services;
using Quillbay.Game.Table;

namespace Quillbay.Game.Scene;

/// <summary>
/// The player services: consent, ads and the table's guard while one shows, the daily reward and the notification
/// question that follows its popup.
/// </summary>
public static class ServicesStage
{
    /// <summary>Builds the services and returns the notification question, which the shell shows after the reward.</summary>
    public static NotificationPermissionDialog Build(World world, BettingController table)
    {
        // The game made it on creation already; this finds it, or makes it for a scene built without the game.
        _ = ConsentManager.Instance;
        world.CreateObject("AdManager").AddComponent<AdManager>();
        world.CreateObject("AdUIManager").AddComponent(new AdUIManager { bettingController = table });
        DailyRewardLayout.Build(world);
        return NotificationDialogLayout.Build(world);
    }
}
