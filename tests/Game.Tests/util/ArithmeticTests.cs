/*
 * Pins down the number helpers, above all at their edges: empty and reversed ranges, factors
 * outside 0 to 1, and division by zero.
 */
namespace OreExpress.Game.Tests;

public class ArithmeticTests
{
    /// <summary>
    /// A reversed range works too: (2.5 - 10) / (0 - 10) is 0.75.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 123f, 0f)]
    [InlineData(5f, 5f, 5f, 0f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(0f, 10f, -3f, 0f)]
    [InlineData(0f, 10f, 2.5f, 0.25f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    public void InverseLerp_is_clamped_and_0_for_an_empty_range(float a, float b, float value, float expected)
        => Assert.Equal(expected, Arithmetic.InverseLerp(a, b, value), 5);

    /// <summary>
    /// A factor of 1.5 goes past the end: 10 + 10 * 1.5 = 25.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 1.5f, 25f)]
    [InlineData(10f, 20f, -0.5f, 5f)]
    [InlineData(10f, 20f, 0.5f, 15f)]
    public void Lerp_does_not_clamp(float min, float max, float t, float expected)
        => Assert.Equal(expected, Arithmetic.Lerp(min, max, t), 5);

    /// <summary>
    /// A whole of zero does not throw: float division gives infinity, or NaN for 0 of 0. Difference
    /// is the distance, so 3 and -4 give 7.
    /// </summary>
    [Fact]
    public void The_small_percent_and_difference_helpers()
    {
        Assert.Equal(25f, Arithmetic.Percent(5, 20));
        Assert.True(float.IsInfinity(Arithmetic.Percent(5, 0)));
        Assert.True(float.IsNaN(Arithmetic.Percent(0, 0)));
        Assert.Equal(3f, Arithmetic.PercentOf(20, 15));
        Assert.Equal(2.5f, Arithmetic.Difference(-1, 1.5f));
        Assert.Equal(7, Arithmetic.Difference(3, -4));
    }
}
