using System.Numerics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Ui;

/// <summary>
/// A screen-space overlay that its object's subtree is drawn on. A root canvas covers the window: 1280 x 720 canvas
/// units scaled by min(width / 1280, height / 720), so at other aspect ratios it grows in the longer direction and
/// anchors keep things at the edges. Canvases draw in rising <see cref="SortOrder"/> (then in the order they were
/// enabled) over the 3D scene and the world texts. A canvas below another UI object joins its parent's drawing unless
/// <see cref="OverrideSorting"/> is set; then it is drawn, and hit, at its own sort order.
/// </summary>
public sealed class UiCanvas : Component
{
    internal long EnableSequence;

    public int SortOrder { get; set; }

    /// <summary>For a canvas below another UI object: draw at <see cref="SortOrder"/> instead of within the parent.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The rect of this canvas's object, added with the canvas when missing.</summary>
    public UiRect Rect { get; private set; } = null!;

    /// <summary>A canvas with no UI rect above it: it covers the window.</summary>
    public bool IsRootCanvas => Object.Parent?.GetComponentInParent<UiRect>() is null;

    /// <summary>Drawn as a canvas of its own: a root canvas, or a nested one that overrides sorting.</summary>
    internal bool IsDrawRoot => IsRootCanvas || OverrideSorting;

    /// <summary>The window in canvas units as of the last layout pass.</summary>
    public Vector2 CanvasSize => World.System<UiSystem>().CanvasSize;

    protected internal override void OnCreate()
    {
        Rect = GetComponent<UiRect>() ?? AddComponent<UiRect>();
        World.System<UiSystem>();
    }

    protected internal override void OnEnable() => World.System<UiSystem>().Register(this);

    protected internal override void OnDisable() => World.System<UiSystem>().Unregister(this);
}
