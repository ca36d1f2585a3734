using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Game.Services;
using Quillbay.Platform.Storage;

namespace Quillbay.Platform.Services;

/// <summary>The local providers of the player services that need the data folder, registered on a world.</summary>
public static class PlayerServiceProviders
{
    public const string ANALYTICS_FILE = "analytics.jsonl";

    public static void Attach(World world, DataFolder folder, ILog log)
    {
        world.SetService<IAnalyticsProvider>(new JsonLinesAnalytics(Path.Combine(folder.Path, ANALYTICS_FILE), log, world.Clock));
        world.SetService<IMessagingProvider>(new LocalMessaging(world.Preferences, world.Random));
    }
}
