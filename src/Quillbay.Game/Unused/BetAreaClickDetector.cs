using Quillbay.Engine.Input;
using Quillbay.Engine.Scenes;

using Quillbay.Game.Table;

namespace Quillbay.Game.Unused;

/// <summary>A diagnostic: logs the name of its object whenever the pointer goes down on the object's collider.</summary>
public sealed class BetAreaClickDetector : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData e) => TableLog.Info(Name + " was clicked!");
}
