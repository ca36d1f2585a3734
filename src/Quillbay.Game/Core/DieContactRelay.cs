using Quillbay.Engine.Physics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Game.Core;

/// <summary>Sits on a die and hands the die's contacts to the controller that throws it.</summary>
public sealed class DieContactRelay : Component, ICollisionEnterHandler
{
    public DiceController? controller;

    public void OnCollisionEnter(Collision collision) => controller?.OnDieCollision(Object, collision);
}
