namespace OreExpress.Desktop.Tests;

public class ClipboardTests
{
    [Theory]
    [InlineData(null, "")]
    [InlineData("get 100", "get 100")]
    // a line copied from a terminal brings its line break along; it must not submit or break the input
    [InlineData("load 3\n", "load 3")]
    [InlineData("test a\r\nb", "test a b")]
    [InlineData("a\t\tb", "a b")]
    [InlineData("bell\u0007", "bell")]
    [InlineData("Выдали денег", "Выдали денег")]
    public void A_paste_becomes_one_line(string? clipboard, string typed) => Assert.Equal(typed, Clipboard.OneLine(clipboard));
}
