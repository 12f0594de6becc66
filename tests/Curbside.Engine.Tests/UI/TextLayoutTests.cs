/*
 * Checks text layout with a fixed-width metric, so the expected positions can be worked out by
 * hand. Layout writes one entry per line into a list owned by the test and returns a block with
 * the bounds, line count and chosen font size. The tests cover alignment, wrapping, explicit line
 * breaks and shrinking to fit.
 */
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

// The simple metric: each character is half the font size wide, lines are 1.2 sizes apart.
public class TextLayoutTests
{
    private static readonly ITextMeasurer M = SimpleTextMeasurer.Instance;
    private readonly List<TextLine> _lines = new();

    /// <summary>
    /// Entries hold positions into the text, not copies, so pass the same string that was laid out
    /// last.
    /// </summary>
    private string[] Lines(string text) => _lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();

    /// <summary>
    /// "Park 7" at size 20 is 6 x 10 = 60 px wide and 20 px high. Middle alignment puts y at 50 +
    /// (100 - 20) / 2 = 90, and right alignment puts x at 300 - 60 = 240.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.UpperLeft, 100f, 50f)]
    [InlineData(TextAlign.MiddleCenter, 100f + (200f - 60f) / 2f, 50f + (100f - 20f) / 2f)]
    [InlineData(TextAlign.LowerRight, 300f - 60f, 150f - 20f)]
    [InlineData(TextAlign.MiddleLeft, 100f, 90f)]
    [InlineData(TextAlign.UpperRight, 240f, 50f)]
    public void A_line_sits_where_its_alignment_puts_it(TextAlign align, float x, float y)
    {
        var rect = new Rect(100f, 50f, 200f, 100f);
        var block = TextLayout.Layout(M, "Park 7", rect, 20f, align, wrap: false, _lines);
        Assert.Single(_lines);
        Assert.Equal(60f, _lines[0].Width);
        Assert.Equal(x, _lines[0].X, 3);
        Assert.Equal(y, _lines[0].Y, 3);
        Assert.Equal(new Rect(x, y, 60f, 20f), block.Bounds);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_splits_a_word_longer_than_the_line()
    {
        // 10 px characters, 100 px lines: ten characters a line.
        var rect = new Rect(0f, 0f, 100f, 500f);
        TextLayout.Layout(M, "Bring car 12 to the pick up bay abcdefghijklmnop", rect, 20f, TextAlign.UpperLeft, wrap: true, _lines);
        // "Bring car 12" would be twelve characters, so the line breaks before "12", and the space
        // at the break belongs to neither line. "pick up bay" is one too many at eleven. The
        // 16-letter word has no space to break at and is cut after ten.
        Assert.Equal(["Bring car", "12 to the", "pick up", "bay", "abcdefghij", "klmnop"], Lines("Bring car 12 to the pick up bay abcdefghijklmnop"));
        Assert.All(_lines, l => Assert.True(l.Width <= 100f));
        Assert.Equal(24f, _lines[1].Y - _lines[0].Y, 3);
    }

    [Fact]
    public void Line_breaks_always_count_and_the_block_measures_all_lines()
    {
        var rect = new Rect(0f, 0f, 400f, 400f);
        const string text = "Level\ncompleted!\n\nTap";
        var block = TextLayout.Layout(M, text, rect, 40f, TextAlign.UpperCenter, wrap: false, _lines);
        // Two breaks in a row leave an empty line, which keeps its entry and its height.
        Assert.Equal(["Level", "completed!", "", "Tap"], Lines(text));
        Assert.Equal(4, block.LineCount);
        Assert.Equal(200f, block.Bounds.Width, 3); // "completed!" at 20 px a character
        // Three steps of 1.2 x 40 = 48 px, plus the last line at its bare font size of 40.
        Assert.Equal(3 * 48f + 40f, block.Bounds.Height, 3);
        // The widest line, 200 px, is centred in 400: (400 - 200) / 2 = 100.
        Assert.Equal(100f, block.Bounds.X, 3);
    }

    [Fact]
    public void Best_fit_shrinks_the_font_until_the_text_fits()
    {
        var rect = new Rect(0f, 0f, 120f, 30f);
        var block = TextLayout.Layout(M, "Level Completed", rect, 60f, TextAlign.MiddleCenter, wrap: false, _lines, minFontSize: 10f);
        // 15 characters at half the size must fit 120 px: 16 px.
        Assert.Equal(16f, block.FontSize);
        Assert.True(block.Bounds.Width <= rect.Width);

        // Fitting would need 16, but the minimum of 20 wins, so the text is 150 px wide and
        // overflows the 120 px rectangle.
        var floor = TextLayout.Layout(M, "Level Completed", rect, 60f, TextAlign.MiddleCenter, wrap: false, _lines, minFontSize: 20f);
        Assert.Equal(20f, floor.FontSize);
        // "Hi" already fits at 24 px, and best fit only shrinks: the size is not raised to fill
        // the space.
        var loose = TextLayout.Layout(M, "Hi", rect, 24f, TextAlign.MiddleCenter, wrap: false, _lines, minFontSize: 10f);
        Assert.Equal(24f, loose.FontSize);
    }
}
