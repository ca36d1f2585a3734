using System.Numerics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Input;

/// <summary>
/// One pointer event as its receiver sees it. Positions are canvas units for UI receivers (1280 x 720, y up) and window
/// pixels (bottom-left origin) in <see cref="ScreenPosition"/> for everyone.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; set; }
    public Vector2 ScreenPosition { get; set; }
    public Vector2 Delta { get; set; }
    public int Button { get; set; }

    /// <summary>Where the press of this button went down, in the same units as <see cref="Position"/>.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The object the press went down on, or null.</summary>
    public SceneObject? PressTarget { get; set; }

    /// <summary>For 3D receivers: the world point the ray hit.</summary>
    public Vector3 WorldPosition { get; set; }

    public bool IsDragging { get; set; }

    /// <summary>Set by a receiver to keep the event from anything else.</summary>
    public bool Used { get; set; }
}

// Receivers are components on UI objects or on objects with a 3D collider. The topmost receiver under the pointer gets
// the event, and nothing below it does.
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>A press and a release on the same receiver, in one frame or across frames.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }

public interface IDragHandler { void OnDrag(PointerEventData e); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>Finds what a pointer ray hits in the 3D world; the physics system provides it.</summary>
public interface IScenePointerRaycaster
{
    /// <summary>The object whose collider the ray hits first within <paramref name="maxDistance"/>, with the hit point.</summary>
    bool RaycastForPointer(Graphics.Ray ray, float maxDistance, out SceneObject hit, out Vector3 point);
}
