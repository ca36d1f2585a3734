using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Services;

namespace Quillbay.Game.Scene;

/// <summary>Builds the game's one scene: what a designer would lay out in an editor.</summary>
public static class GameScene
{
    public static void Build(World world)
    {
        world.SetService<ConsentGateSource>(() => ConsentManager.Instance);
        ManagerObjects.Build(world);
        SoundStage.Build(world);
        TableSet.Build(world);
        TableStage.Build(world);
        DiceStage.Build(world);
        PlayerServicesStage.Build(world);
        ServicesStage.Build(world);
        ScreensStage.Build(world);
    }
}
