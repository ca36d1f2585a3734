using System.Numerics;
using Quillbay.Engine.Scenes;

namespace Quillbay.Engine.Ui;

/// <summary>Shorthands for building UI in code; each returns what it made so calls nest like the layout they build.</summary>
public static class UiBuilder
{
    /// <summary>A root canvas object named <paramref name="name"/>, drawn at <paramref name="sortOrder"/>.</summary>
    public static UiCanvas CreateCanvas(this World world, string name, int sortOrder = 0)
    {
        var obj = world.CreateObject(name);
        obj.AddComponent(new UiRect());
        var canvas = obj.AddComponent(new UiCanvas { SortOrder = sortOrder });
        return canvas;
    }

    /// <summary>A child object with a rect of <paramref name="size"/>, centred in its parent.</summary>
    public static SceneObject CreateUi(this SceneObject parent, string name, Vector2? size = null)
    {
        var obj = parent.World.CreateObject(name, parent);
        obj.AddComponent(new UiRect { SizeDelta = size ?? new Vector2(100, 100) });
        return obj;
    }

    public static SceneObject CreateUi(this UiCanvas canvas, string name, Vector2? size = null) => canvas.Object.CreateUi(name, size);

    /// <summary>The object's rect, added when missing.</summary>
    public static UiRect Rect(this SceneObject obj) => obj.GetComponent<UiRect>() ?? obj.AddComponent(new UiRect());

    public static UiImage AddImage(this SceneObject obj, UiColor color, float cornerRadius = 0)
    {
        obj.Rect();
        return obj.AddComponent(new UiImage { Color = color, CornerRadius = cornerRadius });
    }

    public static UiText AddText(this SceneObject obj, string text, float size = 18, UiColor? color = null,
        FontWeight weight = FontWeight.Regular, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        obj.Rect();
        return obj.AddComponent(new UiText { Text = text, FontSize = size, Color = color ?? UiColor.White, Weight = weight, Alignment = alignment });
    }

    /// <summary>
    /// A button: an object "<paramref name="name"/>" with a rounded image and a <see cref="UiButton"/>, and a child
    /// "Text" that fills it with the label.
    /// </summary>
    public static UiButton CreateButton(this SceneObject parent, string name, string label, Vector2 size, UiColor background,
        UiColor labelColor, float fontSize = 18, float cornerRadius = 8, Action? onClick = null)
    {
        var obj = parent.CreateUi(name, size);
        obj.AddImage(background, cornerRadius);
        var button = obj.AddComponent(new UiButton());
        var text = obj.CreateUi("Text");
        text.Rect().Stretch(8, 2, 8, 2);
        text.AddText(label, fontSize, labelColor, FontWeight.SemiBold);
        if (onClick is not null)
            button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The first text in the button's subtree.</summary>
    public static UiText? Label(this UiButton button) => button.Object.GetComponentInChildren<UiText>(includeInactive: true);
}
