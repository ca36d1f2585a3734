using System.Numerics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject Object => Collider.Object;

    /// <summary>The first live component of this kind on the object that was hit.</summary>
    public T? GetComponent<T>() where T : class => Collider.Object.GetComponent<T>();
}
