using System.Text.Json;
using OreExpress.Tests.Shared;

namespace OreExpress.Desktop.Tests;

/// <summary>
/// In the window, a fixed step (asked for, or implied by an input script) makes every frame 1/60 s of game
/// time, so a windowed run lands on the same moment as the headless replay of the same frames.
/// </summary>
public sealed class FixedStepReplayTest : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ore-fixed-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private JsonElement State(string name, IEnumerable<string> args, bool window)
    {
        string file = Path.Combine(dir, name + ".json");
        var all = new List<string>(args) { "--state-out", file, "--data-dir", Path.Combine(dir, name), "--seed", "5", "--size", "540x960" };
        if (!window) all.Add("--headless");
        var (exit, _, stderr) = AppProcess.Run(all, under: window ? ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"] : null);
        Assert.True(exit == 0, name + " exited with " + exit + ": " + stderr);
        return JsonDocument.Parse(File.ReadAllText(file)).RootElement.Clone();
    }

    [Theory]
    [InlineData("fixed step", 100, "--fixed-step")]   // the train still running toward the first junction
    [InlineData("input script", 300, "--input", "tests/scripts/crash-level7.input")]
    public void A_windowed_run_lands_where_the_headless_replay_does(string name, int frames, params string[] extra)
    {
        Assert.SkipUnless(AppProcess.OnPath("xvfb-run"), "no virtual display here: xvfb-run is not installed (apt-get install xvfb xauth)");
        var args = new List<string> { "--level", "7", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        foreach (var word in extra) args.Add(word.StartsWith("tests/", StringComparison.Ordinal) ? AppProcess.RepoFile(word) : word);
        var windowed = State(name + "-window", args, window: true);
        var headless = State(name + "-headless", args, window: false);
        foreach (var key in new[] { "frame", "currentProgress", "wagons", "dead", "stopped", "openWays", "locomotive", "camera" })
            Assert.Equal(headless.GetProperty(key).GetRawText(), windowed.GetProperty(key).GetRawText());
        // level 7's train starts at (4, 0, 0): two runs still standing there would agree on nothing that matters
        Assert.NotEqual("[4,0,0]", windowed.GetProperty("locomotive").GetProperty("position").GetRawText().Replace(" ", "").Replace("\n", ""));
    }
}
