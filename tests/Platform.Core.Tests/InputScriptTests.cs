using System.Globalization;
using System.Numerics;
using OreExpress.Core;
using OreExpress.Tests.Shared;

namespace OreExpress.Core.Tests;

public class InputScriptTests
{
    private static string Write(string text)
    {
        var path = Path.Combine(Path.GetTempPath(), "input-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("0 key X", ":1: '0' is not a frame number")]
    [InlineData("# a comment\n5 jump", ":2: unknown action 'jump'")]
    [InlineData("5 key NoSuchKey", ":1: unknown key 'NoSuchKey'")]
    [InlineData("5 swipe sideways", ":1: unknown swipe direction 'sideways'")]
    [InlineData("5 tap 10", ":1: 'tap' needs 2 argument(s)")]
    [InlineData("5 tap 1,5 2", ":1: '1,5' is not a number")]
    [InlineData("5 tap NaN 2", ":1: 'NaN' is not a number")]
    [InlineData("5 tap 1e39 2", ":1: '1e39' is not a number")]
    // what a script may ask for is bounded: one timeline entry a drag frame, so a huge drag would eat memory
    [InlineData("5 drag 10 10 20 20 2147483647", ":1: a drag of 2147483647 frames is longer than the run allows (36000)")]
    [InlineData("5 drag 10 10 20 20 0", ":1: a drag of 0 frames is no drag (it lasts at least 1 frame)")]
    [InlineData("5 drag 10 10 20 20 ten", ":1: 'ten' is not a number of frames")]
    [InlineData("1 key K\n5 drag 10 10 20 20 601", ":2: a drag of 601 frames is longer than the run allows (600)", 600)]
    [InlineData("2147483647 key X", ":1: frame 2147483647 is past the last frame")]
    [InlineData("5 tap 100000 5", ":1: (100000, 5) is far outside the 540 x 960 window")]
    [InlineData("5 drag 10 10 -541 10 4", ":1: (-541, 10) is far outside")]
    [InlineData("5 tap 10 1921", ":1: (10, 1921) is far outside")]
    public void Bad_lines_name_the_file_and_line(string text, string expected, int? runFrames = null)
    {
        var path = Write(text);
        var e = Assert.Throws<FormatException>(() => InputScript.Load(path, new InputTimeline(), () => new Vector2(540, 960), runFrames));
        Assert.StartsWith(path, e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Positions_up_to_a_window_beyond_the_edges_and_drags_as_long_as_the_run_are_taken()
    {
        var timeline = new InputTimeline();
        InputScript.Load(Write("5 drag -540 -960 1080 1920 600\n9 tap 0 0"), timeline, () => new Vector2(540, 960), runFrames: 600);
        Assert.Equal(605, timeline.lastFrame);
    }

    [Fact]
    public void A_message_quotes_at_most_eighty_characters_of_the_line()
    {
        string junk = new('x', 1_000_000);
        var path = Write("5 " + junk + " 1 2\n");
        var e = Assert.Throws<FormatException>(() => InputScript.Load(path, new InputTimeline(), () => new Vector2(540, 960)));
        Assert.Equal(path + ":1: unknown action '" + new string('x', 79) + "…'", e.Message);
    }

    /// <summary>A script can be anything: none of these may make the start wait, nor be read whole.</summary>
    [Theory]
    [InlineData(OddKind.NamedPipe, "it is a named pipe, not a plain file")]
    [InlineData(OddKind.LinkToDevice, "it is a character device, not a plain file")]
    [InlineData(OddKind.Huge, "it is longer than 4 MB")]
    [InlineData(OddKind.Folder, "it is a folder, not a plain file")]
    public void A_script_that_is_no_plain_file_is_refused_with_its_name_at_once(OddKind kind, string problem)
    {
        if (!OddFiles.Supported) Assert.Skip("needs Linux, mkfifo and /dev/zero");
        var dir = Directory.CreateTempSubdirectory("ore-script-").FullName;
        try
        {
            string path = Path.Combine(dir, "in", "odd.input");
            OddFiles.Make(path, kind, Path.Combine(dir, "elsewhere"));
            var e = Assert.Throws<IOException>(() => InputScript.Load(path, new InputTimeline(), () => new Vector2(540, 960)));
            Assert.Equal(path + ": " + problem, e.Message);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    // keys, taps and swipes on their frames; a swipe starts at the centre and goes up the screen
    [InlineData("2 key K   # trailing comment\n3 tap 10.5 20\n6 swipe up\n", 960,
        "2:K 3:began@10.5,940 4:ended@10.5,940 6:began@270,480 7:moved@270,513.75 8:moved@270,547.5 9:moved@270,581.25 10:ended@270,615")]
    // window pixels from the top-left corner, as in a screenshot: y = 0 is the top of the screen
    [InlineData("3 tap 0 0\n6 tap 540 960\n", 960, "3:began@0,960 4:ended@0,960 6:began@540,0 7:ended@540,0")]
    [InlineData("3 drag 100 100 300 500 4\n", 960, "3:began@100,860 4:moved@150,760 5:moved@200,660 6:moved@250,560 7:ended@300,460")]
    // the screen's height when the tap runs counts, not when the script was read (a window opens or is resized later)
    [InlineData("3 tap 10 20\n", 1280, "3:began@10,1260 4:ended@10,1260")]
    // tabs separate words as spaces do
    [InlineData("2\tkey\tK\n3 \ttap\t10.5  20\t\n4\tconsole\tfps\n", 960, "2:K 3:began@10.5,940 console:fps 4:ended@10.5,940")]
    // a gamepad's buttons are pressed like keys
    [InlineData("2 key GamepadA\n4 key GamepadStart\n", 960, "2:GamepadA 4:GamepadStart")]
    public void A_script_drives_keys_taps_and_swipes_on_their_frames(string script, int screenHeight, string expected)
    {
        var host = new HeadlessHost();
        InputScript.Load(Write(script), host.input, () => host.engine.input.screenSize);
        host.SetScreenSize(540, screenHeight);
        var seen = new List<string>();
        Action<string> typed = text => seen.Add("console:" + text);
        InputScript.consoleLine += typed;
        try
        {
            new SceneObject("probe").Attach(new Probe(seen));
            host.Step(12);
        }
        finally { InputScript.consoleLine -= typed; }
        Assert.Equal(expected.Split(' '), seen);
    }

    private sealed class Probe : Behaviour
    {
        private readonly List<string> seen;
        public Probe(List<string> seen) { this.seen = seen; }
        protected override void Update()
        {
            foreach (var key in new[] { KeyCode.K, KeyCode.GamepadA, KeyCode.GamepadStart })
                if (GameInput.GetKeyDown(key)) seen.Add(Time.frameCount + ":" + key);
            if (GameInput.touchCount == 0) return;
            var t = GameInput.GetTouch(0);
            if (t.phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Ended)
                seen.Add(Time.frameCount + ":" + t.phase.ToString().ToLowerInvariant() + "@" + t.position.X.ToString(CultureInfo.InvariantCulture) + "," + t.position.Y.ToString(CultureInfo.InvariantCulture));
        }
    }
}
