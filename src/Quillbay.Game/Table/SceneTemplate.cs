using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Table;

/// <summary>
/// A template of a scene object: what a designer would keep as a prefab. Each copy is a fresh object that
/// <see cref="Build"/> fills with its components and children, so no component needs to know how to clone itself.
/// </summary>
public sealed class SceneTemplate(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    public Action<SceneObject> Build { get; } = build;

    public SceneObject Instantiate(World world, SceneObject? parent, string? name = null)
    {
        var obj = world.CreateObject(name ?? Name, parent);
        Build(obj);
        return obj;
    }
}
