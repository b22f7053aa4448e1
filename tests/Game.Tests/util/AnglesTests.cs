/*
 * Tables of inputs and expected results for the angle helpers, all in degrees and compared to
 * three decimals. Each theory calls one static method with plain numbers, so the cases need no
 * engine and no order.
 */
using System.Numerics;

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

    /// <summary>
    /// Measured from the positive x axis and left signed, not wrapped. From (1, 1) to (0, 0) the
    /// step is (-1, -1), hence -135; equal points give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 0f, 0f, -1f, -90f)]
    [InlineData(0f, 0f, -1f, 0f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    [InlineData(2f, 3f, 2f, 3f, 0f)]
    [InlineData(1f, 1f, 2f, 2f, 45f)]
    [InlineData(1f, 1f, 0f, 0f, -135f)]
    public void Direction_is_the_direction_from_the_first_point_to_the_second(float x1, float y1, float x2, float y2, float expected)
        => Assert.Equal(expected, Angles.Direction(new Vector2(x1, y1), new Vector2(x2, y2)), 3);

    /// <summary>
    /// Lengths do not matter: (0, 2) to (-3, 0) is still 90. A zero vector gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, 0f, -1f, -90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(0f, 2f, -3f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void Signed_is_the_signed_angle_counter_clockwise_positive(float x1, float y1, float x2, float y2, float expected)
        => Assert.Equal(expected, Angles.Signed(new Vector2(x1, y1), new Vector2(x2, y2)), 3);

    /// <summary>
    /// Both arms start at the first point. From (1, 1) they reach right to (2, 1) and left to (0,
    /// 1), hence 180; an arm without length gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 1f, 2f, 1f, 0f, 1f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 2f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 0f)]
    public void AtVertex_is_the_angle_at_the_first_point(float ax, float ay, float bx, float by, float cx, float cy, float expected)
        => Assert.Equal(expected, Angles.AtVertex(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy)), 3);

    /// <summary>
    /// The axis decides the sign: x to y is 90 about +z and -90 about -z.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, 90f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, -1f, -90f)]
    [InlineData(1f, 0f, 0f, -1f, 0f, 0f, 0f, 0f, 1f, 180f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, 0f)]
    public void SignedAbout_turns_about_the_axis(float x1, float y1, float z1, float x2, float y2, float z2, float nx, float ny, float nz, float expected)
        => Assert.Equal(expected, Angles.SignedAbout(new Vector3(x1, y1, z1), new Vector3(x2, y2, z2), new Vector3(nx, ny, nz)), 3);
}
