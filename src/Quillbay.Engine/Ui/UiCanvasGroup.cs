using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Ui;

/// <summary>
/// Alpha, interactability and raycast blocking for a whole subtree. Nested groups multiply their alpha and AND their
/// switches, unless a group ignores its parents.
/// </summary>
public sealed class UiCanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    /// <summary>Buttons, toggles and fields below answer to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Graphics below take pointer hits; when off, the pointer passes through to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the canvas groups at and above <paramref name="obj"/> let its controls be used.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            foreach (var comp in o.components)
                if (comp is UiCanvasGroup { IsActiveAndEnabled: true } g)
                {
                    if (!g.Interactable)
                        return false;
                    if (g.IgnoreParentGroups)
                        return true;
                }

        return true;
    }

    /// <summary>The product of the alphas of the groups at and above <paramref name="obj"/>.</summary>
    public static float AlphaOf(SceneObject obj)
    {
        var a = 1f;
        for (var o = obj; o is not null; o = o.Parent)
            foreach (var comp in o.components)
                if (comp is UiCanvasGroup { IsActiveAndEnabled: true } g)
                {
                    a *= g.Alpha;
                    if (g.IgnoreParentGroups)
                        return a;
                }

        return a;
    }
}

/// <summary>Clips the children of its object to its rect, in drawing and in hit tests (the rect itself is not clipped).</summary>
public sealed class UiMask : Component
{
    /// <summary>Also clip the corners round with this radius (drawing only).</summary>
    public float CornerRadius { get; set; }
}
