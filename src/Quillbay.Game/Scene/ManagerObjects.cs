using Quillbay.Engine.Scenes;
using Quillbay.Game.Core;

namespace Quillbay.Game.Scene;

/// <summary>
/// The scene's manager objects under one "Managers" group that keeps them alive through reloads. The logging switches
/// come first so that every later creation step already writes through them; a reload builds the group again and the
/// duplicates remove themselves.
/// </summary>
public static class ManagerObjects
{
    public static GameManager Build(World world)
    {
        var root = world.CreateObject("Managers");
        world.CreateObject(nameof(DebugManager), root).AddComponent<DebugManager>();
        world.CreateObject(nameof(LifecycleManager), root).AddComponent<LifecycleManager>();
        var game = world.CreateObject(nameof(GameManager), root).AddComponent<GameManager>();
        // Last: it moves the children that exist when it is created.
        root.AddComponent<ManagersRoot>();
        // After a reload the first game manager keeps its slot and this one has removed itself.
        return GameManager.Instance ?? game;
    }
}
