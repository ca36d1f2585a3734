/*
 * Checks how text is broken into lines, cut with an ellipsis, shrunk to fit and measured. Most
 * tests build a TextLayout straight from TextSettings; the best-fit test goes through a text
 * component on a canvas, which picks the size itself. Widths depend on the font, so they are held
 * to limits and ranges, not to exact numbers.
 */
using System.Numerics;
using Quillbay.Engine.Ui;

namespace Quillbay.Tests.Engine.Ui;

public class TextLayoutTests
{
    [Fact]
    public void Wrapping_breaks_between_words_and_a_word_too_long_for_a_line_between_letters()
    {
        using var layout = TextLayout.Create(new TextSettings("Place bets sit out the come-out roll\nPneumonoultramicroscopic", 16,
            MaxWidth: 120, Wrap: true));

        Assert.All(layout.Lines, l => Assert.True(l.Width <= 120.01f, l.Text));
        // A wrap drops the space it falls on, so joining with spaces restores the sentence. The
        // long word begins on the fourth line, and its pieces join with nothing between them, so
        // no hyphen is added.
        Assert.Equal("Place bets sit out the come-out roll", string.Join(" ", layout.Lines.Take(3).Select(l => l.Text)));
        Assert.True(layout.Lines.Count >= 5);
        Assert.Equal("Pneumonoultramicroscopic", string.Concat(layout.Lines.Skip(3).Select(l => l.Text)));
        Assert.False(layout.Truncated);
    }

    [Fact]
    public void Text_that_does_not_fit_ends_in_an_ellipsis_within_the_box()
    {
        using var oneLine = TextLayout.Create(new TextSettings("Not enough balance for this bet", 16, MaxWidth: 120, MaxHeight: 30,
            Overflow: TextOverflow.Ellipsis));
        // The first text is cut by its width on a single line; this one wraps and is cut by its
        // height.
        using var twoLines = TextLayout.Create(new TextSettings("Music, sound effects and the murmur of the room can each be switched off.",
            16, MaxWidth: 200, MaxHeight: 50, Wrap: true, Overflow: TextOverflow.Ellipsis));

        Assert.EndsWith("\u2026", oneLine.Lines.Single().Text);
        Assert.True(oneLine.Width <= 120.01f);
        Assert.Equal(2, twoLines.Lines.Count);
        Assert.EndsWith("\u2026", twoLines.Lines[1].Text);
        Assert.True(twoLines.Truncated);
    }

    [Fact]
    public void Best_fit_shrinks_the_text_until_it_fits_and_no_further()
    {
        using var f = new UiFixture();
        var obj = f.Canvas.CreateUi("Balance", new Vector2(150, 50));
        var text = obj.AddText("$9,999,999.00", 32);
        text.BestFit = true;
        text.MinFontSize = 12;
        text.Wrap = false;
        f.Step();

        var size = text.ShownFontSize;
        Assert.InRange(size, 12, 31.5f);
        Assert.True(TextLayout.MeasureWidth("$9,999,999.00", size) <= 150);
        // One unit larger must overflow, so the search may not stop much too small.
        Assert.True(TextLayout.MeasureWidth("$9,999,999.00", size + 1) > 150);
        // The size is worked out anew for the new text without a step, and returns to the full 32.
        text.Text = "$25";
        Assert.Equal(32, text.ShownFontSize);
    }

    [Fact]
    public void The_arrow_the_font_lacks_is_drawn_as_a_path_with_its_own_width()
    {
        using var plain = TextLayout.Create(new TextSettings("Next", 20));
        using var arrow = TextLayout.Create(new TextSettings("Next \u2192", 20));

        // Glyphs stays null for a line the font covers by itself.
        Assert.Null(plain.Lines[0].Glyphs);
        Assert.NotNull(arrow.Lines[0].Glyphs);
        Assert.True(arrow.Width > plain.Width + 0.8f * 20);
        // The path starts beyond the word, so it is already placed at its position in the line.
        Assert.True(arrow.Lines[0].Glyphs!.Bounds.Left > plain.Width);
    }
}
