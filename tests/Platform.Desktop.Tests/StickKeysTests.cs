using OreExpress.Core;

namespace OreExpress.Desktop.Tests;

public class StickKeysTests
{
    /// <summary>Stick positions frame by frame ("x,y"), and the ways pressed on those frames ("-" for none).</summary>
    [Theory]
    [InlineData("0.8,0 0.9,0 0.8,0", "GamepadRight - -")]                  // held is one press, not a repeat
    [InlineData("-0.6,0 0,0 -0.6,0", "GamepadLeft - GamepadLeft")]         // back to the centre and again: two steps
    [InlineData("0.6,0 0.4,0 0.6,0", "GamepadRight - -")]                  // wobbling above the release point stays one push
    [InlineData("0,0.7 0,-0.7", "GamepadUp GamepadDown")]                  // straight across: one way, then the other
    [InlineData("0.55,0.7 0.2,0.2", "GamepadUp -")]                        // a diagonal counts along its stronger axis
    [InlineData("0.45,0 -0.3,0.45", "- -")]                                // a nudge under the press point is nothing
    public void The_left_stick_steps_like_a_d_pad(string positions, string expected)
    {
        var stick = new StickKeys();
        var seen = new List<string>();
        foreach (var p in positions.Split(' '))
        {
            var xy = p.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            var input = new InputState();
            stick.Apply(xy[0], xy[1], input);
            var down = new[] { KeyCode.GamepadUp, KeyCode.GamepadDown, KeyCode.GamepadLeft, KeyCode.GamepadRight }.Where(input.GetKeyDown);
            seen.Add(down.Any() ? string.Join("+", down) : "-");
        }
        Assert.Equal(expected.Split(' '), seen);
    }

    [Fact]
    public void Letting_go_releases_the_way_it_held()
    {
        var stick = new StickKeys();
        var input = new InputState();
        stick.Apply(0, -0.9f, input);
        Assert.True(input.GetKey(KeyCode.GamepadDown));
        stick.Apply(0, -0.1f, input);
        Assert.False(input.GetKey(KeyCode.GamepadDown));
        Assert.Equal(KeyCode.None, stick.held);
    }
}
