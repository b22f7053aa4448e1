using System.Numerics;
using OreExpress.Core;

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
    [InlineData("5 drag 1 2 3 4 0", ":1: '0' is not a frame number")]
    [InlineData("5 tap 1,5 2", ":1: '1,5' is not a number")]
    public void Bad_lines_name_the_file_and_line(string text, string expected)
    {
        var path = Write(text);
        var e = Assert.Throws<FormatException>(() => InputScript.Load(path, new InputTimeline(), () => new Vector2(540, 960)));
        Assert.StartsWith(path, e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_script_drives_keys_taps_and_swipes_on_their_frames()
    {
        var host = new HeadlessHost();
        var path = Write("2 key K   # trailing comment\n3 tap 10.5 20\n6 swipe up\n");
        InputScript.Load(path, host.input, () => host.engine.input.screenSize);
        var seen = new List<string>();
        new SceneObject("probe").Attach(new Probe(seen));
        host.Step(12);
        Assert.Equal(new[] { "2:K", "3:began@10.5,20", "4:ended", "6:began@270,480", "10:ended@270,615" }, seen);
    }

    private sealed class Probe : Behaviour
    {
        private readonly List<string> seen;
        public Probe(List<string> seen) { this.seen = seen; }
        protected override void Update()
        {
            if (GameInput.GetKeyDown(KeyCode.K)) seen.Add(Time.frameCount + ":K");
            if (GameInput.touchCount == 0) return;
            var t = GameInput.GetTouch(0);
            if (t.phase == TouchPhase.Began) seen.Add(Time.frameCount + ":began@" + t.position.X + "," + t.position.Y);
            if (t.phase == TouchPhase.Ended) seen.Add(Time.frameCount + (Time.frameCount == 4 ? ":ended" : ":ended@" + t.position.X + "," + t.position.Y));
        }
    }
}
