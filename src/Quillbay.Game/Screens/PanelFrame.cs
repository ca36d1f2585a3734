using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;
using Quillbay.Game.Table;
using SkiaSharp;

namespace Quillbay.Game.Screens;

/// <summary>What <see cref="PanelFrame.Build"/> made: the full-screen root, the framed panel, its heading and its close button.</summary>
public sealed record PanelParts(SceneObject Screen, SceneObject Panel, UiText Heading, UiButton Close);

/// <summary>What <see cref="PanelFrame.Celebration"/> made: the dialog's root, its starburst, panel, texts, OK and close buttons.</summary>
public sealed record CelebrationParts(SceneObject Root, StarburstEffect Starburst, SceneObject Panel, UiText Heading, UiText Amount,
    SceneObject CountdownReference, UiButton Ok, UiButton Close);

/// <summary>
/// The one frame every panel, popup and dialog shares: a dimmed screen that takes every click, the panel with its edge
/// and shadow, a gold heading in spaced capitals over a thin rule, and a round close button in the top-right corner.
/// </summary>
public static class PanelFrame
{
    public const float CloseSize = 40;

    /// <summary>From the panel's top edge: the heading's top, and the rule under it; content starts below the rule.</summary>
    public const float HeadingTop = 14, HeadingHeight = 40, RuleTop = 58;

    public static PanelParts Build(SceneObject parent, string name, string heading, Vector2 size)
    {
        var screen = parent.CreateUi(name);
        screen.Rect().Stretch();
        Theme.AddDim(screen);
        var panel = Framed(screen, "Panel", size);
        var text = Heading(panel, heading);
        return new PanelParts(screen, panel, text, CloseButton(panel));
    }

    /// <summary>The panel itself, centred in <paramref name="parent"/>.</summary>
    public static SceneObject Framed(SceneObject parent, string name, Vector2 size, Vector2 offset = default)
    {
        var panel = parent.CreateUi(name, size);
        panel.Rect().Place(new Vector2(0.5f, 0.5f), size, offset);
        Theme.StylePanel(panel.AddImage(Theme.Panel));
        return panel;
    }

    /// <summary>The heading and its rule along the panel's top, clear of the close button's corner on both sides.</summary>
    public static UiText Heading(SceneObject panel, string heading)
    {
        var width = panel.Rect().SizeDelta.X;
        var titleWidth = width - 2 * (Theme.Padding + CloseSize);
        var title = panel.CreateUi("Heading", new Vector2(titleWidth, HeadingHeight));
        title.Rect().Place(new Vector2(0.5f, 1), new Vector2(titleWidth, HeadingHeight), new Vector2(0, -HeadingTop));
        var text = Theme.StyleHeading(title.AddText(heading));
        text.Color = Theme.Gold;
        text.AllCaps = true;
        text.LetterSpacing = 2;
        text.BestFit = true;

        var rule = panel.CreateUi("Rule", new Vector2(width - 2 * Theme.Padding, 1));
        rule.Rect().Place(new Vector2(0.5f, 1), new Vector2(width - 2 * Theme.Padding, 1), new Vector2(0, -RuleTop));
        rule.AddImage(Theme.PanelEdge).RaycastTarget = false;
        return text;
    }

    /// <summary>The close button, in the same corner of every panel.</summary>
    public static UiButton CloseButton(SceneObject panel)
    {
        var close = IconButton(panel, "CloseButton", UiIcons.Close, CloseSize);
        close.Object.Rect().Place(new Vector2(1, 1), new Vector2(CloseSize, CloseSize), new Vector2(-14, -(RuleTop - CloseSize) / 2 - 2));
        return close;
    }

    /// <summary>
    /// A dialog that celebrates an amount, in the shared frame: over a dimmed screen, the starburst behind a gold-edged
    /// panel with its heading, the close button, the amount, the OK button and, above it, "Closes in" and the place of
    /// the countdown's number (the reference, hidden). Its root is stretched under <paramref name="parent"/>. The panel
    /// object carries no picture of its own: the dim, the starburst and the face are its first children, so that all of
    /// them come and go with it, in that order from the back. The close button closes the dialog the way OK does.
    /// </summary>
    public static CelebrationParts Celebration(SceneObject parent, string name, Vector2 size, Vector2 offset, string heading,
        string headingName, string amountName, float burstSize, StarburstEffect starburst, bool dimTakesClicks)
    {
        var root = parent.CreateUi(name);
        root.Rect().Stretch();
        var panel = root.CreateUi("Background", size);
        panel.Rect().Place(new Vector2(0.5f, 0.5f), size, offset);

        // Far larger than any window, centred on the panel: a child rect cannot stretch over its parent's parent.
        var dim = panel.CreateUi("Dim", new Vector2(DimReach));
        dim.Rect().Place(new Vector2(0.5f), new Vector2(DimReach), -offset);
        // A modal one dims like every panel; one that leaves the table in play dims it less, so what was won stays in sight.
        Theme.AddDim(dim, dimTakesClicks ? Theme.Dim : Theme.CelebrationDim).RaycastTarget = dimTakesClicks;

        var burst = panel.CreateUi("Starburst");
        burst.Rect().Place(new Vector2(0.5f), new Vector2(burstSize));
        burst.AddComponent(starburst);
        burst.SetActive(false);

        var face = panel.CreateUi("Face");
        face.Rect().Stretch();
        Theme.StylePanel(face.AddImage(Theme.Panel)).BorderColor = Theme.Gold.WithAlpha(0.8f);
        var title = Heading(panel, heading);
        title.Object.Name = headingName;

        var amountWidth = size.X - 2 * Theme.Padding;
        var amount = panel.CreateUi(amountName, new Vector2(amountWidth, 52));
        amount.Rect().Place(new Vector2(0.5f, 1), new Vector2(amountWidth, 52), new Vector2(0, -RuleTop - 10));
        var amountText = amount.AddText("$0.00", 40, Theme.Print, FontWeight.Bold);
        amountText.BestFit = true;

        // "Closes in" ends where the number starts, so that the pair reads as one line, "Closes in 3", about centred
        // between the amount and OK.
        const float countdownY = 84, countdownHeight = 22;
        var note = panel.CreateUi("ClosesIn", new Vector2(160, countdownHeight));
        note.Rect().Place(new Vector2(0.5f, 0), new Vector2(160, countdownHeight), new Vector2(-80 + 27, countdownY));
        note.AddText("Closes in", Theme.SmallSize, Theme.Muted, FontWeight.SemiBold, TextAnchor.MiddleRight);
        var reference = panel.CreateUi("CountdownReference", new Vector2(40, countdownHeight));
        reference.Rect().Place(new Vector2(0.5f, 0), new Vector2(40, countdownHeight), new Vector2(20 + 31, countdownY));
        reference.AddText("3", Theme.SmallSize, Theme.Gold, FontWeight.Bold, TextAnchor.MiddleLeft);
        reference.SetActive(false);

        var ok = panel.CreateButton("OkButton", "OK", new Vector2(140, Theme.ControlHeight), Theme.Gold, Theme.OnGold, Theme.ButtonSize);
        ok.Object.Rect().Place(new Vector2(0.5f, 0), new Vector2(140, Theme.ControlHeight), new Vector2(0, 20));
        Theme.StylePrimary(ok);
        var close = CloseButton(panel);
        close.OnClick.AddListener(ok.OnClick.Invoke);
        panel.SetActive(false);
        return new CelebrationParts(root, starburst, panel, title, amountText, reference, ok, close);
    }

    /// <summary>The side of a dim that hangs from a panel: more canvas units than any window has.</summary>
    const float DimReach = 20000;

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
