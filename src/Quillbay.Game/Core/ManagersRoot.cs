using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Core;

/// <summary>
/// Groups the manager objects in the scene and, on creation, moves each child to the top level and keeps it, and itself,
/// alive through scene reloads. Add it after its children: it moves the ones it finds when it is created.
/// </summary>
public sealed class ManagersRoot : Component
{
    protected override void OnCreate()
    {
        while (Object.Children.Count > 0)
        {
            var child = Object.Children[0];
            World.KeepAlive(child);
            DebugManager.Log("[ManagersRoot] Kept alive: " + child.Name);
        }

        World.KeepAlive(Object);
    }
}
