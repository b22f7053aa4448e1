/*
 * Plays a short track in a headless host and checks which way the train leaves a crossing when it
 * is dragged, keyed or clicked. Most tests open a HostScope, let AtCrossing run the train until
 * the arrow panel shows, give one input and compare the word from Taken. The host must be loaded
 * first, because the tests read the game through statics such as Hud.instance and Global.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class SteeringInputTests
{
    /// <summary>Straight up to a crossing at (0, 4): up, left and right are open, down is where the train came from.</summary>
    private const string Crossing = "tile r4 0 4 0\ntile r1 -1 4 90\ntile r1 1 4 90\ntile r1 0 5 0\n";

    private static readonly Vector2 Centre = new(270, 480);

    /// <summary>
    /// The shown arrow panel is the sign that the train waits for a choice; a key pressed before
    /// that is lost, as Keys_do_nothing_while_the_train_runs checks.
    /// </summary>
    private static HeadlessHost AtCrossing()
    {
        var host = TrackPlay.Load(TrackPlay.Straight(3, Crossing));
        Assert.True(host.RunUntil(() => TrackPlay.Shown(Hud.instance!.arrowPanel), 600));
        return host;
    }

    /// <summary>The way the train was sent, or "none" while it still waits.</summary>
    private static string Taken()
    {
        if (TrackPlay.Shown(Hud.instance!.arrowPanel)) return "none";
        var next = TrackPlay.Tile(0, 4).nextTile!.transform.position;
        // X is tested before Z: the side tiles at (-1, 4) and (1, 4) share the crossing's Z of 4
        // and would otherwise read as "down".
        return next.X < 0 ? "left" : next.X > 0 ? "right" : next.Z > 4 ? "up" : "down";
    }

    /// <summary>
    /// A drag must pass 20 pixels, so 20 gives nothing and 21 steers. The longer axis decides, so
    /// (40, -10) goes right, while equal axes such as (30, 30) give no direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, "none")]
    [InlineData(5f, 21f, "up")]
    [InlineData(30f, 30f, "none")]
    [InlineData(-90f, 90f, "none")]
    [InlineData(-21f, 0f, "left")]
    [InlineData(40f, -10f, "right")]
    // down is not offered: the swipe is recognised but steers nothing
    [InlineData(0f, -60f, "none")]
    public void Drags_steer_like_the_arrow_buttons(float dx, float dy, string expected)
    {
        using var _ = new HostScope();
        var host = AtCrossing();
        host.Drag(Centre, Centre + new Vector2(dx, dy), 4);
        Assert.Equal(expected, Taken());
    }

    [Fact]
    public void A_slow_long_drag_gives_a_swipe_per_threshold_while_moving()
    {
        using var _ = new HostScope();
        var host = AtCrossing();
        var logic = GameFlow.instance!;
        // one pixel a frame, then release at 70
        int f0 = host.frame + 1;
        for (int k = 0; k < 70; k++) host.input.Pointer(f0 + k, Centre + new Vector2(0, k), true);
        host.input.Pointer(f0 + 70, Centre + new Vector2(0, 70), false);
        var starts = new List<float>();
        // 71 steps, one for each of the 70 held positions and one for the release.
        for (int i = 0; i <= 70; i++)
        {
            host.Step();
            if (starts.Count == 0 || starts[^1] != logic.fingerUp.Y) starts.Add(logic.fingerUp.Y);
        }
        // The start moves up to the finger each time it is 21 pixels away: 480, 501, 522, 543. The
        // next would need 564, but the drag ends at 550.
        Assert.Equal(new[] { 480f, 501f, 522f, 543f }, starts);
        Assert.Equal("up", Taken());
    }

    [Theory]
    [InlineData(KeyCode.Up, "up")]
    [InlineData(KeyCode.W, "up")]
    [InlineData(KeyCode.Left, "left")]
    [InlineData(KeyCode.A, "left")]
    [InlineData(KeyCode.Right, "right")]
    [InlineData(KeyCode.D, "right")]
    [InlineData(KeyCode.Down, "none")]
    [InlineData(KeyCode.S, "none")]
    [InlineData(KeyCode.GamepadUp, "up")]
    [InlineData(KeyCode.GamepadLeft, "left")]
    [InlineData(KeyCode.GamepadRight, "right")]
    [InlineData(KeyCode.GamepadDown, "none")]
    public void Keys_press_the_shown_buttons_only(KeyCode key, string expected)
    {
        using var _ = new HostScope();
        var host = AtCrossing();
        host.PressKey(key);
        Assert.Equal(expected, Taken());
    }

    [Fact]
    public void Keys_do_nothing_while_the_train_runs()
    {
        using var _ = new HostScope();
        var host = TrackPlay.Load(TrackPlay.Straight(3, Crossing));
        host.Step(5);
        // Pressed while the train is still under way; the crossing must then still wait, so the
        // key is not saved up.
        host.PressKey(KeyCode.Up);
        Assert.True(host.RunUntil(() => TrackPlay.Shown(Hud.instance!.arrowPanel), 600));
        Assert.Equal("none", Taken());
    }

    [Fact]
    public void Clicking_an_arrow_button_takes_that_way()
    {
        using var _ = new HostScope();
        var host = AtCrossing();
        host.Tap(Hud.instance!.rightButton!);
        Assert.Equal("right", Taken());
    }

    [Fact]
    public void Unknown_words_keep_the_previous_direction()
    {
        using var _ = new HostScope();
        AtCrossing();
        // Seeds left, so the unmatched word still sends the train off, by the direction already
        // stored.
        Global.chosenDirection = new Vector3(-1, 0, 0);
        Hud.instance!.ArrowButtonClick("sideways");
        Assert.Equal("left", Taken());
    }

    [Fact]
    public void The_first_swipe_after_a_later_level_load_is_noted()
    {
        using var _ = new HostScope();
        var host = TrackPlay.Load(TrackPlay.Straight(3, Crossing));
        // Held across the second load, so the later checks need this same object to be updated by
        // it.
        var logic = GameFlow.instance!;
        Assert.True(logic.firstLoad);
        Assert.False(logic.firstLevelSwipe);
        host.Load(LevelScenes.FileScene);
        Assert.True(logic.firstLevelSwipe);
        host.Drag(Centre, Centre + new Vector2(0, 60), 4);
        Assert.False(logic.firstLevelSwipe);
    }

    [Fact]
    public void The_flow_cycles_tiles_through_the_registry_in_its_order()
    {
        using var _ = new HostScope();
        TrackPlay.Load(TrackPlay.Straight(1));
        Assert.Equal(TileTypes.All, GameFlow.instance!.tileTypes);
    }
}
