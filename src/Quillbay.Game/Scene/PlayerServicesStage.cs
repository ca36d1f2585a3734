using Quillbay.Engine.Scenes;
using Quillbay.Game.Services;

namespace Quillbay.Game.Scene;

/// <summary>The player services' objects: analytics with messaging, and what comes with them.</summary>
public static class PlayerServicesStage
{
    public static void Build(World world)
    {
        world.CreateObject(nameof(FirebaseManagerSetup)).AddComponent<FirebaseManagerSetup>();
        world.CreateObject(nameof(FirebaseAnalyticsIntegration)).AddComponent<FirebaseAnalyticsIntegration>();
    }
}
