using System.Numerics;
using System.Text.Json;
using OreExpress.Core;
using OreExpress.Tests.Shared;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class ReplayTests
{
    // Level 1: right at the top junction, then up the middle at the bottom junction; the train goes
    // round the right side and back up the middle and halts before the top junction again. (Carrying
    // on along the bottom would collect the ninth icon on the left and win the level.)
    private const string Script = "# top junction: right; bottom junction: up the middle\n100 swipe right\n300 key Up\n";

    [Fact]
    public void A_script_steers_the_train_through_level_one()
    {
        using var _ = new HostScope();
        var host = new HeadlessHost(new OreExpressGame());
        // The Guid keeps two test runs on one machine from writing the same file in the shared
        // temp directory.
        var path = Path.Combine(Path.GetTempPath(), "oreexpress-replay-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, Script);
        // The file is deleted as soon as Load returns, before the first frame, so the test relies
        // on the whole script being in memory by then.
        try { InputScript.Load(path, host.input, () => host.engine.input.screenSize); }
        finally { File.Delete(path); }
        StartRequest.sceneName = "Slevel1";
        host.Load(OreExpressGame.StartScene);
        // Enough frames for both script entries, at 100 and 300, to be played and for the train to
        // come round and halt again.
        host.Step(599);

        var car = TrackPlay.Locomotive;
        Assert.Equal(new Vector3(0, 0, 7), car.transform.position);
        // A heading of 270 turns the nose (local +x) to world +z, so the train stands facing up
        // the middle track; a train that had come back another way would fail here even at the
        // right spot.
        Assert.Equal(270f, car.transform.eulerAngles.Y, 3);
        Assert.False(car.allowMove);
        var ui = Hud.instance!;
        Assert.True(TrackPlay.Shown(ui.arrowPanel));
        // The order is up, down, left, right. The train comes from below and the junction has no
        // way straight on, so just the last two are offered.
        Assert.Equal(new[] { false, false, true, true }, new[] { ui.upButton, ui.downButton, ui.leftButton, ui.rightButton }.Select(TrackPlay.Shown));

        var state = JsonDocument.Parse(StateSnapshot.ToJson()).RootElement;
        Assert.Equal(new[] { 0.0, 0, 7 }, state.GetProperty("locomotive").GetProperty("position").EnumerateArray().Select(e => e.GetDouble()));
        // The index counts from 0, so level 1 is index 0, while the app's --level option counts
        // from 1.
        Assert.Equal(0, state.GetProperty("levelIndex").GetInt32());
        Assert.False(state.GetProperty("allowMove").GetBoolean());
    }

    /// <summary>
    /// The state file tells a bug report what the player saw: the window, the camera, the playfield rows, where
    /// the train showed on the screen and whether it waited at a junction, with the ways it offered.
    /// </summary>
    [Theory]
    [InlineData(null, 540, 960, 70, true, "left right")]   // halted before level 1's top junction
    [InlineData("1280x720", 1280, 720, 70, true, "left right")]
    [InlineData("1280x720", 1280, 720, 30, false, "")]      // still running up the middle
    public void The_state_shows_the_view_and_the_wait_at_a_junction(string? size, int width, int height, int frames, bool stopped, string ways)
    {
        var args = new List<string> { "--level", "1", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (size != null) args.AddRange(new[] { "--size", size });
        var (_, state) = AppProcess.RunHeadless(args.ToArray());
        double[] Numbers(JsonElement e) => e.EnumerateArray().Select(v => v.GetDouble()).ToArray();

        Assert.Equal(new double[] { width, height }, Numbers(state.GetProperty("window")));
        // [left, top, right, bottom]: under the top band and above the bottom one, or between the side columns of a wide window
        var playfield = Numbers(state.GetProperty("playfield"));
        var (left, top, right, bottom) = (playfield[0], playfield[1], playfield[2], playfield[3]);
        bool framed = width > height
            ? 0 < left && left < right && right < width && top == 0 && bottom <= height
            : left == 0 && right == width && 0 < top && top < bottom && bottom < height;
        Assert.True(framed, "playfield " + string.Join(", ", playfield));
        var camera = state.GetProperty("camera");
        var loco = state.GetProperty("locomotive");
        var at = Numbers(loco.GetProperty("position"));
        Assert.Equal(new[] { 0, 30, at[2] - 24 }, Numbers(camera.GetProperty("position")));
        var euler = Numbers(camera.GetProperty("euler"));
        Assert.InRange(euler[0], 30, 80);
        Assert.Equal(new double[] { 0, 0 }, euler[1..]);
        Assert.InRange(camera.GetProperty("fovY").GetDouble(), 5, 60);
        var screen = Numbers(loco.GetProperty("screen"));
        Assert.Equal(width / 2.0, screen[0], 2);
        Assert.InRange(screen[1], top, bottom);
        Assert.Equal(stopped, state.GetProperty("stopped").GetBoolean());
        Assert.Equal(ways, string.Join(' ', state.GetProperty("openWays").EnumerateArray().Select(v => v.GetString())));
    }

    [Theory]
    [InlineData("kind gold\ntrain 0 0 up\ntile r1 0 -1 0\ntile r1 0 0 0\ntile r1 0 1 0\nicon 3 3\n", "")]
    // refused before anything runs: its line on stderr and status 2
    [InlineData("kind gold\ntrain 0 0 up\ntile r1 0 -1 0\ntile r1 0 -1 0\n", "mine.level:4: a second tile in cell (0, -1)")]
    [InlineData("kind gold\ntrain 0 0 up\ntile r1 0 -1 0\ntile r1 0 0 0\ntile r1 0 1 0\n", "mine.level:6: the level has no icons")]
    public void A_level_file_from_the_command_line_is_played_or_refused(string text, string refused)
    {
        var dir = Directory.CreateTempSubdirectory("oreexpress-file-").FullName;
        try
        {
            var file = Path.Combine(dir, "mine.level");
            File.WriteAllText(file, text);
            if (refused.Length > 0)
            {
                var exit = AppProcess.Run(["--headless", "--level-file", file, "--frames", "120", "--data-dir", Path.Combine(dir, "data")]);
                Assert.Equal(2, exit.code);
                // The refused text begins with the file name, so combining it with the directory
                // gives the full path followed by the line number and reason, just as stderr
                // prints it.
                Assert.StartsWith("ore-express: " + Path.Combine(dir, refused), exit.stderr);
                return;
            }
            var (_, state) = AppProcess.RunHeadless("--level-file", file, "--frames", "120", "--log-stdout");
            Assert.Equal("SlevelFile", state.GetProperty("scene").GetString());
            // The track has tiles at z = -1, 0 and 1, so a train starting at 0 and heading up
            // comes to rest on the last one.
            Assert.Equal(new[] { 0.0, 0, 1 }, state.GetProperty("locomotive").GetProperty("position").EnumerateArray().Select(e => e.GetDouble()));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_app_replays_the_script_and_writes_the_state()
    {
        var dir = Directory.CreateTempSubdirectory("oreexpress-app-").FullName;
        try
        {
            var input = Path.Combine(dir, "input.txt");
            File.WriteAllText(input, Script);
            var (_, state) = AppProcess.RunHeadless("--level", "1", "--frames", "600", "--input", input);
            var loco = state.GetProperty("locomotive");
            Assert.Equal(new[] { 0.0, 0, 7 }, loco.GetProperty("position").EnumerateArray().Select(e => e.GetDouble()));
            Assert.Equal(270.0, loco.GetProperty("heading").GetDouble());
            // Level 1 has nine icons in all; this is the goal, not the number collected, since the
            // script halts before the ninth.
            Assert.Equal(9, state.GetProperty("totalProgress").GetInt32());
            Assert.False(state.GetProperty("dead").GetBoolean());
        }
        finally { Directory.Delete(dir, true); }
    }
}
