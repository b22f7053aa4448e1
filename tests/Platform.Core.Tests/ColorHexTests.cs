using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class ColorHexTests
{
    [Theory]
    [InlineData("#34EC79", 255, 52, 236, 121, 255)]
    [InlineData("34EC79", 255, 52, 236, 121, 255)]
    [InlineData("0x34EC79", 255, 52, 236, 121, 255)]
    [InlineData("34EC7980", 255, 52, 236, 121, 128)]
    [InlineData("34EC79F", 255, 52, 236, 121, 255)]
    [InlineData("#34EC79", 10, 52, 236, 121, 10)]
    [InlineData("34ec79", 255, 52, 236, 121, 255)]
    [InlineData("34EC7980F", 7, 52, 236, 121, 7)]
    [InlineData("34 EC79", 255, 52, 14, 199, 255)]
    [InlineData("0x#642042", 255, 100, 32, 66, 255)]
    public void FromHex_reads_bytes(string hex, byte a, byte r8, byte g8, byte b8, byte a8)
    {
        var c = Color.FromHex(hex, a);
        Assert.Equal((r8, g8, b8, a8), (c.r8, c.g8, c.b8, c.a8));
    }

    [Theory]
    [InlineData("0X34EC79")]
    [InlineData("#34E")]
    [InlineData("zz0000")]
    public void FromHex_rejects_bad_strings(string hex)
        => Assert.Throws<FormatException>(() => Color.FromHex(hex));

    [Fact]
    public void FromHex_makes_channels_of_byte_over_255()
    {
        var c = Color.FromHex("#FF8000", 51);
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 0.2f), c);
        Assert.Throws<ArgumentNullException>(() => Color.FromHex(null!));
    }
}
