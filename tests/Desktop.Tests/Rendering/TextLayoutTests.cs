/*
 * Checks text measuring, line breaking and alignment without loading a font: the width of a letter
 * is passed in as a function, and Fixed makes each one 10 px. The layout functions return plain
 * numbers and strings, so results can be worked out by hand. The last test checks instead which
 * characters the font set covers.
 */
using Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class TextLayoutTests
{
    // Every letter 10 px wide, so widths read as letter counts.
    private static float Fixed(int codepoint) => 10f;

    /// <summary>
    /// A line may fill the width exactly: 11 letters fit in 110. A word too long for a line starts
    /// on a new one instead of filling up the last. "\r\n" is one break, an empty line is kept, and
    /// a letter wider than the box still gets a line of its own.
    /// </summary>
    [Theory]
    [InlineData("hello world", 1000f, new[] { "hello world" })]
    [InlineData("hello world", 60f, new[] { "hello", "world" })]
    [InlineData("hello world", 110f, new[] { "hello world" })]
    [InlineData("a bb ccc dddd", 50f, new[] { "a bb", "ccc", "dddd" })]
    [InlineData("abcdefgh", 30f, new[] { "abc", "def", "gh" })]
    [InlineData("ab abcdefgh", 30f, new[] { "ab", "abc", "def", "gh" })]
    [InlineData("one\ntwo three", 1000f, new[] { "one", "two three" })]
    [InlineData("one\r\n\ntwo", 1000f, new[] { "one", "", "two" })]
    [InlineData("¡Gol! Ñandú", 60f, new[] { "¡Gol!", "Ñandú" })]
    [InlineData("x", 5f, new[] { "x" })]
    [InlineData("", 50f, new[] { "" })]
    public void Lines_break_at_newlines_then_at_spaces_then_inside_long_words(string text, float maxWidth, string[] expected)
    {
        Assert.Equal(expected, TextLayout.BreakLines(text, maxWidth, Fixed));
    }

    [Fact]
    public void Width_counts_code_points_not_utf16_units_and_tabs_as_four_spaces()
    {
        // U+1F600 is two UTF-16 units but one glyph.
        Assert.Equal(30f, TextLayout.Width("a\U0001F600b", Fixed));
        // One letter, four spaces and one letter make 6 x 10.
        Assert.Equal(60f, TextLayout.Width("a\tb", Fixed));
    }

    [Theory]
    [InlineData(HorizontalAlign.Left, 0f)]
    [InlineData(HorizontalAlign.Center, 20f)]
    [InlineData(HorizontalAlign.Right, 40f)]
    public void Lines_align_inside_their_box(HorizontalAlign align, float x)
    {
        // The free space is 100 - 60 = 40; centring takes half of it and right alignment the
        // whole.
        Assert.Equal(x, TextLayout.AlignX(align, 60f, 100f));
    }

    [Theory]
    [InlineData(VerticalAlign.Top, 0f)]
    [InlineData(VerticalAlign.Middle, 15f)]
    [InlineData(VerticalAlign.Bottom, 30f)]
    public void Blocks_align_inside_their_box(VerticalAlign align, float y)
    {
        // Here 50 - 20 leaves 30 to share out.
        Assert.Equal(y, TextLayout.AlignY(align, 20f, 50f));
    }

    [Fact]
    public void Font_set_covers_the_six_languages_letters()
    {
        const string sample = "¡Gol! Ñandú, über, ç, ã, è, œ — «Olá» ¿Qué? Straße, déjà, perché, Œuvre, €5…";
        // Runes are whole code points, the unit in which FontSet.Codepoints is searched; the
        // spaces and punctuation of the sample must be covered too.
        foreach (System.Text.Rune rune in sample.EnumerateRunes())
            Assert.Contains(rune.Value, FontSet.Codepoints);
    }
}
