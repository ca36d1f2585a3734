using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;
using Quillbay.Game.Services;

namespace Quillbay.Game.Scene;

/// <summary>
/// Builds the game's one scene: what a designer would lay out in an editor. Each stage hands what it built to the stages
/// that join it, so nothing is looked up again by name or by a search of the scene.
/// </summary>
public static class GameScene
{
    public static void Build(World world)
    {
        world.SetService<ConsentGateSource>(() => ConsentManager.Instance);
        var game = ManagerObjects.Build(world);
        var audio = SoundStage.Build(world);
        var set = TableSet.Build(world);
        var table = TableStage.Build(world, set.Table, audio);
        var dice = DiceStage.Build(world);
        var social = PlayerServicesStage.Build(world, audio);
        var notice = ServicesStage.Build(world, table.Controller);
        ScreensStage.Build(world, new ScreensStage.Joins(game, audio, set, table, dice, social, notice));
    }
}
