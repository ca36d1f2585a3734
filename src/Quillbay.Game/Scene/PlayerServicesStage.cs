using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Services;
using Quillbay.Game.Services.Social;

namespace Quillbay.Game.Scene;

/// <summary>
/// The player services' objects: analytics with messaging, trusted time, the review prompt, long-pause diagnostics,
/// and the player record with its leaderboard, friends and room panels.
/// </summary>
public static class PlayerServicesStage
{
    /// <summary>The time services, in the order tried; the last is any large site, read for its "Date" header.</summary>
    static readonly string[] TimeSources =
    [
        "https://worldtimeapi.org/api/timezone/Etc/UTC",
        "https://timeapi.io/api/Time/current/zone?timeZone=UTC",
        "https://www.timeapi.io/api/Time/current/zone?timeZone=UTC",
        "https://showcase.api.linx.twenty57.net/UnixTime/tounixtimestamp?datetime=now",
        "https://www.google.com/",
    ];

    /// <summary>Builds the services and returns the player's social front, whose buttons the menu carries.</summary>
    public static SocialManager Build(World world, AudioManager? audio)
    {
        world.CreateObject(nameof(FirebaseManagerSetup)).AddComponent<FirebaseManagerSetup>();
        world.CreateObject(nameof(FirebaseAnalyticsIntegration)).AddComponent<FirebaseAnalyticsIntegration>();
        world.CreateObject(nameof(TimeFetcher)).AddComponent<TimeFetcher>().timeApiUrls = [.. TimeSources];
        world.CreateObject(nameof(ReviewManagerSetup)).AddComponent<ReviewManagerSetup>();
        world.CreateObject(nameof(ANRDiagnostics)).AddComponent<ANRDiagnostics>();
        var social = world.CreateObject(nameof(SocialManager)).AddComponent<SocialManager>();
        SocialLayout.Build(world, social, audio);
        return social;
    }
}
