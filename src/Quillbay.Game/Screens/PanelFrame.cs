using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using SkiaSharp;

namespace Quillbay.Game.Screens;

/// <summary>What <see cref="PanelFrame.Build"/> made: the full-screen root, the framed panel and its close button.</summary>
public sealed record PanelParts(SceneObject Screen, SceneObject Panel, UiButton Close);

/// <summary>
/// The one frame every panel shares: a dimmed screen that takes every click, the panel with its edge and shadow, a gold
/// heading and a round close button in the corner.
/// </summary>
public static class PanelFrame
{
    public static PanelParts Build(SceneObject parent, string name, string heading, Vector2 size)
    {
        var screen = parent.CreateUi(name);
        screen.Rect().Stretch();
        screen.AddImage(Theme.Dim);

        var panel = screen.CreateUi("Panel", size);
        panel.Rect().Place(new Vector2(0.5f, 0.5f), size);
        Theme.StylePanel(panel.AddImage(Theme.Panel));

        var title = panel.CreateUi("Heading", new Vector2(size.X - 140, 44));
        title.Rect().Place(new Vector2(0.5f, 1), new Vector2(size.X - 140, 44), new Vector2(0, -18));
        var text = Theme.StyleHeading(title.AddText(heading));
        text.Color = Theme.Gold;
        text.LetterSpacing = 2;

        var rule = panel.CreateUi("Rule", new Vector2(size.X - 2 * Theme.Padding, 1));
        rule.Rect().Place(new Vector2(0.5f, 1), new Vector2(size.X - 2 * Theme.Padding, 1), new Vector2(0, -70));
        rule.AddImage(Theme.PanelEdge);

        var close = IconButton(panel, "CloseButton", UiIcons.Close, 40);
        close.Object.Rect().Place(new Vector2(1, 1), new Vector2(40, 40), new Vector2(-14, -16));
        return new PanelParts(screen, panel, close);
    }

    /// <summary>A quiet button with a label, placed against <paramref name="anchor"/> of its parent.</summary>
    public static UiButton TextButton(SceneObject parent, string name, string label, Vector2 size, Vector2 anchor, Vector2 offset,
        float fontSize = Theme.ButtonSize)
    {
        var button = parent.CreateButton(name, label, size, Theme.ButtonFace, Theme.Print, fontSize);
        button.Object.Rect().Place(anchor, size, offset);
        return Theme.StyleSecondary(button);
    }

    /// <summary>A round quiet button with a line icon; it lights on hover and dims when disabled like every button.</summary>
    public static UiButton IconButton(SceneObject parent, string name, SKPath icon, float size)
    {
        var button = parent.CreateButton(name, "", new Vector2(size, size), Theme.ButtonFace, Theme.Print);
        Theme.StyleSecondary(button);
        button.Object.GetComponent<UiImage>()!.CornerRadius = size / 2;
        var glyph = button.Object.CreateUi("Icon");
        glyph.Rect().Stretch(size * 0.24f, size * 0.24f, size * 0.24f, size * 0.24f);
        var image = glyph.AddImage(Theme.Print);
        image.Path = icon;
        image.PathBounds = UiIcons.Grid;
        image.PathStrokeWidth = 2;
        image.RaycastTarget = false;
        return button;
    }
}
