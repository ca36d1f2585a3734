using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;

namespace Quillbay.Game.Services;

/// <summary>
/// The frame every services panel shares: a dimmed full-window backdrop that takes all input, the panel frame, its
/// heading and, when asked for, the close button in the top-right corner.
/// </summary>
public sealed record ServicePanel(UiCanvas Canvas, SceneObject Root, SceneObject Frame, UiText Heading, UiButton? Close)
{
    public const float CloseSize = 36f;

    public static ServicePanel Build(World world, string name, int sortOrder, Vector2 size, string heading, bool withClose)
    {
        var canvas = world.CreateCanvas(name, sortOrder);
        var root = canvas.CreateUi(name + "Root");
        root.Rect().Stretch();
        var dim = root.CreateUi("Dim");
        dim.Rect().Stretch();
        dim.AddImage(Theme.Dim);

        var frame = root.CreateUi("Background", size);
        frame.Rect().Place(new Vector2(0.5f), size, Vector2.Zero);
        Theme.StylePanel(frame.AddImage(Theme.Panel));

        var title = frame.CreateUi("Heading", new Vector2(size.X - 2 * (Theme.Padding + CloseSize), 40));
        title.Rect().Place(new Vector2(0.5f, 1), new Vector2(size.X - 2 * (Theme.Padding + CloseSize), 40), new Vector2(0, -Theme.Padding));
        var text = Theme.StyleHeading(title.AddText(heading));

        UiButton? close = null;
        if (withClose)
        {
            close = frame.CreateButton("CloseButton", "\u00D7", new Vector2(CloseSize), Theme.ButtonFace, Theme.Print, Theme.HeadingSize);
            Theme.StyleSecondary(close);
            close.Object.Rect().Place(new Vector2(1, 1), new Vector2(CloseSize), new Vector2(-Theme.Padding + 6, -Theme.Padding + 2));
        }

        return new ServicePanel(canvas, root, frame, text, close);
    }

    /// <summary>A body text under the heading, wrapped within the frame.</summary>
    public UiText Body(string name, string text, float top, float height, UiColor? color = null)
    {
        var width = Frame.Rect().SizeDelta.X - 2 * Theme.Padding;
        var obj = Frame.CreateUi(name, new Vector2(width, height));
        obj.Rect().Place(new Vector2(0.5f, 1), new Vector2(width, height), new Vector2(0, -top));
        var t = Theme.StyleBody(obj.AddText(text));
        if (color is { } c)
            t.Color = c;
        t.Wrap = true;
        return t;
    }
}
