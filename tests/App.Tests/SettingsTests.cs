/*
 * Plants a settings file or an input script, runs the game as a process, and reads its choices
 * back from the state it writes at the end. One test runs headless; the two window tests need
 * xvfb-run, which supplies a 1280 x 1024 screen. The window size test first makes two headless
 * runs to learn where the buttons lie, then replays those taps in a real window. Headless and
 * Centre serve that search: one returns a run's state, the other turns a button in it into tap
 * coordinates.
 */
using System.Text.Json;
using OreExpress.Tests.Shared;

namespace OreExpress.App.Tests;

/// <summary>The settings screen's choices as the game process reads them from the settings file and shows them in its state.</summary>
public sealed class SettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ore-settings-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void The_state_shows_the_stored_settings_and_whether_the_screen_is_open()
    {
        string data = Path.Combine(dir, "data"), script = Path.Combine(dir, "open.input"), stateFile = Path.Combine(dir, "state.json");
        // The game has not run yet, so the folder must be made here to hold the settings file.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            "{\"musicVolume\": 40, \"effectsVolume\": 0, \"frameRateCap\": 30, \"reducedMotion\": 1, \"keysUp\": \"I W\", \"moneyInt\": 5}");
        // pause, then the pause screen's SETTINGS button (keys and taps as a player gives them)
        File.WriteAllText(script, "5 key P\n10 tap 372 693\n");
        // The tap falls on frame 10 of 20, which leaves the screen time to open before the state
        // is written.
        var (code, _, stderr) = AppProcess.Run(["--headless", "--level", "1", "--frames", "20", "--data-dir", data, "--input", script, "--state-out", stateFile]);
        Assert.True(code == 0, "exit " + code + ": " + stderr);
        var state = JsonDocument.Parse(File.ReadAllText(stateFile)).RootElement;
        var settings = state.GetProperty("settings");
        Assert.True(settings.GetProperty("open").GetBoolean(), "the pause screen's SETTINGS did not open the screen");
        // The file holds a percentage and the state a fraction: 40 becomes 0.4, compared to three
        // decimals.
        Assert.Equal(0.4, settings.GetProperty("musicVolume").GetDouble(), 3);
        // A stored 0 must stay silence and not be taken for a missing value.
        Assert.Equal(0, settings.GetProperty("effectsVolume").GetDouble());
        Assert.Equal(30, settings.GetProperty("frameRateCap").GetInt32());
        Assert.Equal(30, settings.GetProperty("targetFrameRate").GetInt32());
        Assert.True(settings.GetProperty("reducedMotion").GetBoolean());
        // The file above says nothing about anti-aliasing, so this is the value used when none is
        // stored.
        Assert.Equal("auto", settings.GetProperty("antiAliasing").GetString());
        Assert.Equal(["I", "W"], settings.GetProperty("keys").GetProperty("up").EnumerateArray().Select(k => k.GetString()));
        Assert.Equal(5, state.GetProperty("money").GetInt32());
    }

    [Fact]
    public void In_the_window_full_screen_covers_the_display_and_the_chosen_anti_aliasing_is_drawn_with()
    {
        Assert.SkipUnless(AppProcess.OnPath("xvfb-run"), "no virtual display here: xvfb-run is not installed (apt-get install xvfb xauth)");
        string data = Path.Combine(dir, "data"), stateFile = Path.Combine(dir, "state.json");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"fullScreen\": 1, \"antiAliasing\": 0}");
        // xvfb-run starts the game on a display of its own; -a has it look for a free display
        // number, so runs side by side do not clash.
        var (code, stdout, stderr) = AppProcess.Run(
            ["--level", "1", "--frames", "10", "--log-stdout", "--data-dir", data, "--state-out", stateFile],
            under: ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"]);
        Assert.True(code == 0, "exit " + code + ": " + stderr);
        var state = JsonDocument.Parse(File.ReadAllText(stateFile)).RootElement;
        // No size is asked for on the command line, so the window can only match the virtual
        // screen through the stored fullScreen.
        Assert.Equal([1280, 1024], state.GetProperty("window").EnumerateArray().Select(v => v.GetInt32()));
        Assert.True(state.GetProperty("settings").GetProperty("fullScreen").GetBoolean());
        Assert.Contains(stdout.Split('\n'), l => l.Contains("Drawing with no anti-aliasing") && l.Contains("as asked"));
    }

    [Fact]
    public void In_the_window_the_window_size_choice_resizes_the_window_and_it_is_remembered()
    {
        Assert.SkipUnless(AppProcess.OnPath("xvfb-run"), "no virtual display here: xvfb-run is not installed (apt-get install xvfb xauth)");
        // where the buttons are, as a headless run of the same size lists them: pause, then SETTINGS, then the size
        string pause = "5 key P\n";
        // The pause key comes at frame 5, so a run of 8 frames ends with the pause screen up and
        // its buttons listed.
        var settings = Centre(Headless(pause, 8), "settingsBtn");
        string open = pause + "10 tap " + settings + "\n";
        // The script now taps SETTINGS at frame 10, and 14 frames end with that screen open. The
        // button sought shows the size in use, 540 x 960.
        var size = Centre(Headless(open, 14), "choice", "540 x 960");

        string data = Path.Combine(dir, "window"), script = Path.Combine(dir, "size.input"), stateFile = Path.Combine(dir, "state.json");
        File.WriteAllText(script, open + "15 tap " + size + "\n");
        // The window must have the size of the headless runs, since the tap positions are in
        // window pixels and would miss in another layout.
        var (code, _, stderr) = AppProcess.Run(
            ["--level", "1", "--size", "540x960", "--frames", "25", "--input", script, "--data-dir", data, "--state-out", stateFile],
            under: ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"]);
        Assert.True(code == 0, "exit " + code + ": " + stderr);
        var state = JsonDocument.Parse(File.ReadAllText(stateFile)).RootElement;
        // The tap on the button reading 540 x 960 moves the choice on to 720x1280. The setting
        // keeps the size chosen even where the screen is too small for it.
        Assert.Equal("720x1280", state.GetProperty("settings").GetProperty("windowSize").GetString());
        // 720 x 1280 asked for, no taller than this 1024-pixel screen
        Assert.Equal([720, 1024], state.GetProperty("window").EnumerateArray().Select(v => v.GetInt32()));
        var window = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "window.json"))).RootElement;
        // Only the width is compared, as the screen does not cut it down.
        Assert.Equal(720, window.GetProperty("width").GetInt32());
    }

    /// <summary>The state of a headless level-1 run of the given script.</summary>
    private JsonElement Headless(string script, int frames)
    {
        // The frame count names the files and the data folder, so the runs of 8 and 14 frames
        // share nothing. Two calls with the same count would share a folder.
        string run = Path.Combine(dir, "run-" + frames), input = run + ".input", stateFile = run + ".json";
        File.WriteAllText(input, script);
        var (code, _, stderr) = AppProcess.Run(["--headless", "--level", "1", "--size", "540x960", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--input", input, "--data-dir", run, "--state-out", stateFile]);
        Assert.True(code == 0, "exit " + code + ": " + stderr);
        // Clone makes the element independent of the document it was parsed from, so it can be
        // returned by itself.
        return JsonDocument.Parse(File.ReadAllText(stateFile)).RootElement.Clone();
    }

    /// <summary>"X Y" of the centre of the tappable button of that name (and text), in window pixels.</summary>
    private static string Centre(JsonElement state, string name, string? text = null)
    {
        // First throws when no button matches, so a renamed or missing button fails the test here
        // and not as a tap on nothing.
        var button = state.GetProperty("buttons").EnumerateArray().First(b =>
            b.GetProperty("name").GetString() == name && (text == null || b.GetProperty("text").GetString() == text));
        var r = button.GetProperty("rect").EnumerateArray().Select(v => v.GetDouble()).ToArray();
        // The rect is x, y, width, height: 100, 200, 50, 30 gives "125 215". Whole numbers in the
        // invariant culture keep a decimal comma out of the script.
        return FormattableString.Invariant($"{r[0] + r[2] / 2:0} {r[1] + r[3] / 2:0}");
    }
}
