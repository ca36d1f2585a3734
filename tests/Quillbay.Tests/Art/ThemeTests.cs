/*
 * Holds the theme's text colours to a minimum contrast against the backgrounds listed with them.
 * Each pair of field names becomes one test case; the names are turned into colours by reflection,
 * and the failure message gives both names and the ratio found.
 */
using Quillbay.Engine.Ui;
using Quillbay.Game.Art;

namespace Quillbay.Tests.Art;

public class ThemeTests
{
    /// <summary>
    /// Text first, background second. Names rather than colours are passed, so a failing case can
    /// be read; a new pairing needs a row here to be checked.
    /// </summary>
    public static TheoryData<string, string> Pairs => new()
    {
        { nameof(Theme.Print), nameof(Theme.Room) },
        { nameof(Theme.Print), nameof(Theme.Panel) },
        { nameof(Theme.Print), nameof(Theme.PanelTop) },
        { nameof(Theme.Print), nameof(Theme.Inset) },
        { nameof(Theme.Print), nameof(Theme.ButtonFace) },
        { nameof(Theme.Print), nameof(Theme.FeltLight) },
        { nameof(Theme.Print), nameof(Theme.FeltDark) },
        { nameof(Theme.Muted), nameof(Theme.Panel) },
        { nameof(Theme.Muted), nameof(Theme.PanelTop) },
        { nameof(Theme.Muted), nameof(Theme.Inset) },
        { nameof(Theme.Muted), nameof(Theme.Room) },
        { nameof(Theme.Gold), nameof(Theme.Panel) },
        { nameof(Theme.Gold), nameof(Theme.Room) },
        { nameof(Theme.Gold), nameof(Theme.FeltDark) },
        { nameof(Theme.Coral), nameof(Theme.Panel) },
        { nameof(Theme.Coral), nameof(Theme.Room) },
        { nameof(Theme.Positive), nameof(Theme.Panel) },
        { nameof(Theme.OnGold), nameof(Theme.Gold) },
        { nameof(Theme.OnGold), nameof(Theme.GoldLight) },
    };

    /// <summary>
    /// Finds only public static fields: a theme colour turned into a property would make GetField
    /// return null and this throw.
    /// </summary>
    static UiColor Named(string name) => (UiColor)typeof(Theme).GetField(name)!.GetValue(null)!;

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Text_colours_keep_a_contrast_of_at_least_4_5_to_1(string text, string background) =>
        Assert.True(UiColor.Contrast(Named(text), Named(background)) >= 4.5f,
            $"{text} on {background}: {UiColor.Contrast(Named(text), Named(background)):F2}");

}
