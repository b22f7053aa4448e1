/*
 * Checks where laid-out text breaks, how wide each line is reported and where an anchor puts lines
 * and blocks. Text passes through two steps: TextMarkup.Parse fills a list of runs, then
 * TextLayout.Layout turns them into one flat glyph list and a list of lines that point into it.
 * The measuring function returns 1 for every character, so a width limit reads as a number of
 * characters.
 */
using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class TextLayoutTests
{
    /// <summary>Every character one unit wide: lines come back as their text, so breaks are easy to read.</summary>
    private static (string[] lines, float[] widths) Lay(string text, float width, bool wrap = true)
    {
        var runs = new List<TextRun>();
        TextMarkup.Parse(text, runs, new Stack<Color>());
        var glyphs = new List<PlacedGlyph>();
        var lines = new List<TextLine>();
        TextLayout.Layout(text, runs, width, wrap, 1, _ => 1, glyphs, lines);
        // A glyph holds an index into the source text, so a line is rebuilt by slicing the shared
        // glyph list with first and count, then looking each index up.
        var texts = lines.Select(l => new string(glyphs.Skip(l.first).Take(l.count).Select(g => text[g.index]).ToArray())).ToArray();
        return (texts, lines.Select(l => l.width).ToArray());
    }

    [Theory]
    [InlineData("one two three", 20f, new[] { "one two three" })]
    [InlineData("one two three", 8f, new[] { "one two ", "three" })]
    [InlineData("one two three", 7f, new[] { "one two", "three" })]
    [InlineData("abcdefghij", 4f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("a\nb", 10f, new[] { "a", "b" })]
    [InlineData("a\r\n\nb", 10f, new[] { "a", "", "b" })]
    [InlineData("hi abcdefgh", 4f, new[] { "hi ", "abcd", "efgh" })]
    public void Wraps_at_spaces_and_inside_words_only_when_it_must(string text, float width, string[] expected)
        => Assert.Equal(expected, Lay(text, width).lines);

    [Fact]
    public void Without_wrapping_only_newlines_break()
        => Assert.Equal(new[] { "a long line", "b" }, Lay("a long line\nb", 3, wrap: false).lines);

    /// <summary>
    /// At width 8 the first line is "one two ": eight glyphs, yet its width is 7.
    /// </summary>
    [Fact]
    public void Line_widths_leave_out_trailing_spaces()
        => Assert.Equal(new float[] { 7, 5 }, Lay("one two three", 8).widths);

    [Fact]
    public void Markup_takes_no_room_and_colours_survive_a_break()
    {
        // Without its tags the text is "red words go". "red words" needs 9 units, so a limit of 8
        // breaks after "red", and "words go" fills the second line exactly.
        string text = "<color=#FF0000>red words</color> go";
        var runs = new List<TextRun>();
        TextMarkup.Parse(text, runs, new Stack<Color>());
        var glyphs = new List<PlacedGlyph>();
        var lines = new List<TextLine>();
        TextLayout.Layout(text, runs, 8, true, 1, _ => 1, glyphs, lines);
        Assert.Equal(2, lines.Count);
        Assert.Equal(3, lines[0].width);              // "red"
        var second = glyphs.Skip(lines[1].first).Take(lines[1].count).ToList();
        Assert.Equal(0, second[0].x);                 // "words" starts its line
        Assert.Equal(Color.FromBytes(255, 0, 0), second[0].color);
        Assert.Null(second[^1].color);                // "go" keeps the label colour
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 100f)]
    [InlineData(TextAnchor.MiddleCenter, 55f, 70f)]
    [InlineData(TextAnchor.LowerRight, 100f, 40f)]
    public void Alignment_places_lines_and_blocks(TextAnchor anchor, float x, float top)
    {
        // a 100 × 100 rectangle at (10, 0), a line 10 wide, a block 40 tall; y grows upwards
        Assert.Equal(x, TextLayout.LineX(anchor, 10, 100, 10));
        Assert.Equal(top, TextLayout.BlockTop(anchor, 0, 100, 40));
    }
}
