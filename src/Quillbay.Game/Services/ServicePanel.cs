using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using Quillbay.Game.Screens;

namespace Quillbay.Game.Services;

/// <summary>
/// A panel on a canvas of its own: a dimmed full-window backdrop that takes all input and the shared panel frame, its
/// heading and, when asked for, its close button.
/// </summary>
public sealed record ServicePanel(UiCanvas Canvas, SceneObject Root, SceneObject Frame, UiText Heading, UiButton? Close)
{
    public static ServicePanel Build(World world, string name, int sortOrder, Vector2 size, string heading, bool withClose)
    {
        var canvas = world.CreateCanvas(name, sortOrder);
        var root = canvas.CreateUi(name + "Root");
        root.Rect().Stretch();
        var dim = root.CreateUi("Dim");
        dim.Rect().Stretch();
        Theme.AddDim(dim);

        var frame = PanelFrame.Framed(root, "Background", size);
        var text = PanelFrame.Heading(frame, heading);
        var close = withClose ? PanelFrame.CloseButton(frame) : null;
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
