using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class AddictFuncsTests
{
    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(360f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(45f, 45f)]
    [InlineData(-45f, 315f)]
    [InlineData(-360f, 0f)]
    [InlineData(725f, 5f)]
    public void Clamp0360_wraps_into_0_360(float input, float expected)
        => Assert.Equal(expected, AddictFuncs.Clamp0360(input), 3);

    [Theory]
    [InlineData("#34EC79", 255, 52, 236, 121, 255)]
    [InlineData("34EC79", 255, 52, 236, 121, 255)]
    [InlineData("0x34EC79", 255, 52, 236, 121, 255)]
    [InlineData("34EC7980", 255, 52, 236, 121, 128)]
    [InlineData("34EC79F", 255, 52, 236, 121, 255)]
    [InlineData("#34EC79", 10, 52, 236, 121, 10)]
    public void HexToColor_reads_bytes(string hex, byte a, byte r8, byte g8, byte b8, byte a8)
    {
        var c = AddictFuncs.HexToColor(hex, a);
        Assert.Equal((r8, g8, b8, a8), (c.r8, c.g8, c.b8, c.a8));
    }

    [Theory]
    [InlineData("0X34EC79")]
    [InlineData("#34E")]
    [InlineData("zz0000")]
    public void HexToColor_rejects_bad_strings(string hex)
        => Assert.Throws<FormatException>(() => AddictFuncs.HexToColor(hex));
}
