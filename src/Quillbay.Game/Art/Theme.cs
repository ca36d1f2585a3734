using System.Numerics;
using Quillbay.Engine.Scenes;
using Quillbay.Engine.Ui;

namespace Quillbay.Game.Art;

/// <summary>
/// The one place for the game's look: colours (look.md's palette), text sizes, radii and spacing, in canvas units of the
/// 1280 x 720 canvas. Running text is never below <see cref="BodySize"/>; every text colour here keeps a contrast of
/// 4.5:1 or more on the background it is meant for (checked by ThemeTests).
/// </summary>
public static class Theme
{
    // ---- palette ----
    public static readonly UiColor Room = UiColor.Hex("#10161C");
    public static readonly UiColor Panel = UiColor.Hex("#222C36");
    public static readonly UiColor PanelEdge = UiColor.Hex("#46535F");

    /// <summary>A panel's lighter top, for a faint vertical sheen (the bottom is <see cref="Panel"/>).</summary>
    public static readonly UiColor PanelTop = UiColor.Hex("#28333E");

    /// <summary>Inset areas inside a panel: rows, fields, wells.</summary>
    public static readonly UiColor Inset = UiColor.Hex("#1A222A");

    public static readonly UiColor FeltLight = UiColor.Hex("#17794F");
    public static readonly UiColor FeltDark = UiColor.Hex("#093D29");
    public static readonly UiColor Print = UiColor.Hex("#F3EBD3");
    public static readonly UiColor Gold = UiColor.Hex("#E3B85A");

    /// <summary>Gold pressed and hovered on a gold button: a darker and a lighter tone.</summary>
    public static readonly UiColor GoldDark = UiColor.Hex("#B98F3A");
    public static readonly UiColor GoldLight = UiColor.Hex("#F0CB78");

    public static readonly UiColor Coral = UiColor.Hex("#FFA08C");
    public static readonly UiColor Dice = UiColor.Hex("#CF1F2B");

    /// <summary>Secondary text on panels: captions, hints.</summary>
    public static readonly UiColor Muted = UiColor.Hex("#ABB3BA");

    /// <summary>Text on gold (the Play button).</summary>
    public static readonly UiColor OnGold = UiColor.Hex("#1B1408");

    /// <summary>Behind a modal panel: the room, dimmed.</summary>
    public static readonly UiColor Dim = new(0.024f, 0.035f, 0.047f, 0.72f);

    /// <summary>Behind a dialog that celebrates: lighter, so that what was won can still be seen beneath.</summary>
    public static readonly UiColor CelebrationDim = Dim.WithAlpha(0.5f);

    public static readonly UiColor Shadow = new(0, 0, 0, 0.45f);

    /// <summary>Secondary buttons on panels.</summary>
    public static readonly UiColor ButtonFace = UiColor.Hex("#33404C");

    public static readonly UiColor Positive = UiColor.Hex("#6FD39B");

    // ---- text sizes ----
    public const float BodySize = 16f;
    public const float SmallSize = 14f;
    public const float ButtonSize = 18f;
    public const float HeadingSize = 26f;
    public const float TitleSize = 56f;
    public const float AmountSize = 22f;

    // ---- radii ----
    public const float PanelRadius = 14f;
    public const float ButtonRadius = 10f;
    public const float SmallRadius = 6f;

    // ---- spacing ----
    public const float Gap = 8f;
    public const float Padding = 20f;
    public const float EdgeWidth = 1.5f;

    /// <summary>Height of buttons and fields.</summary>
    public const float ControlHeight = 48f;

    public static readonly Vector2 ButtonSizeWide = new(220, ControlHeight);

    // ---- styles ----

    /// <summary>The shared panel frame: panel colour with a faint sheen, edge, rounded corners and a soft shadow.</summary>
    public static UiImage StylePanel(UiImage image)
    {
        image.Color = PanelTop;
        image.GradientBottom = Panel;
        image.BorderColor = PanelEdge;
        image.BorderWidth = EdgeWidth;
        image.CornerRadius = PanelRadius;
        image.ShadowColor = Shadow;
        image.ShadowBlur = 24;
        image.ShadowOffset = new Vector2(0, -6);
        return image;
    }

    /// <summary>The one gold button that outranks the rest.</summary>
    public static UiButton StylePrimary(UiButton button) =>
        StyleButton(button, GoldLight, Gold, GoldDark, OnGold, FontWeight.Bold, raised: true);

    /// <summary>A quiet button on a panel.</summary>
    public static UiButton StyleSecondary(UiButton button) =>
        StyleButton(button, ButtonFace, null, PanelEdge, Print, FontWeight.SemiBold, raised: false);

    static UiButton StyleButton(UiButton button, UiColor face, UiColor? faceBottom, UiColor edge, UiColor label, FontWeight weight,
        bool raised)
    {
        if (button.Object.GetComponent<UiImage>() is { } img)
        {
            img.Color = face;
            img.GradientBottom = faceBottom;
            img.CornerRadius = ButtonRadius;
            img.BorderColor = edge;
            img.BorderWidth = 1;
            if (raised)
            {
                img.ShadowColor = Shadow;
                img.ShadowBlur = 10;
                img.ShadowOffset = new Vector2(0, -3);
            }
        }

        if (button.Label() is { } t)
        {
            t.Color = label;
            t.Weight = weight;
        }

        return button;
    }

    /// <summary>
    /// The dimmed screen behind a modal panel, on <paramref name="obj"/>, which takes every click that misses the panel.
    /// It darkens a little towards the bottom: drawn as a gradient it is dithered, where a flat dim over the room's own
    /// gradient would squeeze that into a few wide bands.
    /// </summary>
    public static UiImage AddDim(SceneObject obj, UiColor? color = null)
    {
        var top = color ?? Dim;
        var image = obj.AddImage(top);
        image.GradientBottom = top.WithAlpha(Math.Min(1, top.A + 0.08f));
        return image;
    }

    public static UiText StyleHeading(UiText text)
    {
        text.FontSize = HeadingSize;
        text.Weight = FontWeight.Bold;
        text.Color = Print;
        return text;
    }

    public static UiText StyleBody(UiText text)
    {
        text.FontSize = BodySize;
        text.Weight = FontWeight.Regular;
        text.Color = Print;
        return text;
    }
}
