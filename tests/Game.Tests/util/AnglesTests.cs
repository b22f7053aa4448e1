namespace OreExpress.Game.Tests;

public class AnglesTests
{
    /// <summary>
    /// Whole turns are added or taken away: -45 becomes 315 and 725 becomes 5. A full turn gives 0,
    /// so 360 itself is not a result.
    /// </summary>
    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(360f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(45f, 45f)]
    [InlineData(-45f, 315f)]
    [InlineData(-360f, 0f)]
    [InlineData(725f, 5f)]
    public void Wrap360_wraps_into_0_360(float input, float expected)
        => Assert.Equal(expected, Angles.Wrap360(input), 3);
}
