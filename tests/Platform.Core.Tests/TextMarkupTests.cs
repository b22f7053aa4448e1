/*
 * Checks how TextMarkup.Parse cuts a string into coloured runs and which tags it refuses. Each run
 * is a start and a length in the source string plus a colour that may be null, so tags vanish
 * simply by lying between runs.
 */
using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class TextMarkupTests
{
    /// <summary>Runs as "text|#RRGGBBAA" (or "text|-" for the label's own colour).</summary>
    private static string[] Parse(string s)
    {
        var runs = new List<TextRun>();
        TextMarkup.Parse(s, runs, new Stack<Color>());
        return runs.Select(r => s.Substring(r.start, r.length) + "|" + (r.color is Color c ? $"#{c.r8:X2}{c.g8:X2}{c.b8:X2}{c.a8:X2}" : "-")).ToArray();
    }

    /// <summary>
    /// Closing a tag brings back the colour around it, so the nested case returns to white after
    /// "k". Six digits give an alpha of FF and eight set it. A tag with bad digits or the wrong
    /// length stays as plain text together with its closing tag, and so does a closing tag that
    /// nothing opened.
    /// </summary>
    [Theory]
    [InlineData("plain", new[] { "plain|-" })]
    [InlineData("a <color=#FF0000>red</color> b", new[] { "a |-", "red|#FF0000FF", " b|-" })]
    [InlineData("<color=#34EC7980>half</color>", new[] { "half|#34EC7980" })]
    [InlineData("<color=#FFFFFF>w<color=#000000>k</color>w</color>", new[] { "w|#FFFFFFFF", "k|#000000FF", "w|#FFFFFFFF" })]
    [InlineData("<color=#FF0000>never closed", new[] { "never closed|#FF0000FF" })]
    [InlineData("<color=#GG0000>typo</color>", new[] { "<color=#GG0000>typo</color>|-" })]
    [InlineData("<color=#FFF>short</color>", new[] { "<color=#FFF>short</color>|-" })]
    [InlineData("stray</color> close", new[] { "stray</color> close|-" })]
    [InlineData("1 < 2 <b>", new[] { "1 < 2 <b>|-" })]
    [InlineData("Руда <color=#FFE200>золото</color>", new[] { "Руда |-", "золото|#FFE200FF" })]
    public void Splits_text_into_coloured_runs(string text, string[] expected)
        => Assert.Equal(expected, Parse(text));

    /// <summary>Outside text escaped for a label keeps its own "&lt;" and leaves the colour around it alone.</summary>
    [Theory]
    [InlineData("bad </color> tag", new[] { "log> bad <|#A7B7D4FF", "/color> tag|#A7B7D4FF", " end|-" })]
    [InlineData("<color=#FF0000>red?", new[] { "log> <|#A7B7D4FF", "color=#FF0000>red?|#A7B7D4FF", " end|-" })]
    public void Escaped_text_never_opens_or_closes_a_colour(string message, string[] expected)
        => Assert.Equal(expected, Parse("<color=#A7B7D4FF>log> " + TextEscape.Markup(message) + "</color> end"));

    [Fact]
    public void Empty_text_has_no_runs() => Assert.Empty(Parse(""));
}
