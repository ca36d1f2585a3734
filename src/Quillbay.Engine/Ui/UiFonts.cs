using SkiaSharp;

namespace Quillbay.Engine.Ui;

/// <summary>Weights of the embedded Open Sans.</summary>
public enum FontWeight
{
    Regular,
    SemiBold,
    Bold,
    ExtraBold,
}

/// <summary>
/// The embedded Open Sans typefaces, loaded once per process (they are immutable, so worlds share them). Glyphs the font
/// lacks and the UI needs are drawn as paths by <see cref="PathGlyphs"/>.
/// </summary>
public static class UiFonts
{
    static readonly Lazy<SKTypeface>[] Faces =
    [
        new(() => Load("OpenSans-Regular.ttf")),
        new(() => Load("OpenSans-SemiBold.ttf")),
        new(() => Load("OpenSans-Bold.ttf")),
        new(() => Load("OpenSans-ExtraBold.ttf")),
    ];

    public static SKTypeface Get(FontWeight weight) => Faces[(int)weight].Value;

    static SKTypeface Load(string file)
    {
        using var stream = typeof(UiFonts).Assembly.GetManifestResourceStream("Quillbay.Fonts." + file)
                           ?? throw new InvalidOperationException($"The font {file} is not embedded.");
        using var data = SKData.Create(stream);
        return SKTypeface.FromData(data) ?? throw new InvalidOperationException($"The font {file} does not load.");
    }
}
