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
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            "{\"musicVolume\": 40, \"effectsVolume\": 0, \"frameRateCap\": 30, \"reducedMotion\": 1, \"keysUp\": \"I W\", \"moneyInt\": 5}");
        // pause, then the pause screen's SETTINGS button (keys and taps as a player gives them)
        File.WriteAllText(script, "5 key P\n10 tap 270 690\n");
        var (code, _, stderr) = AppProcess.Run(["--headless", "--level", "1", "--frames", "20", "--data-dir", data, "--input", script, "--state-out", stateFile]);
        Assert.True(code == 0, "exit " + code + ": " + stderr);
        var state = JsonDocument.Parse(File.ReadAllText(stateFile)).RootElement;
        var settings = state.GetProperty("settings");
        Assert.True(settings.GetProperty("open").GetBoolean(), "the pause screen's SETTINGS did not open the screen");
        Assert.Equal(0.4, settings.GetProperty("musicVolume").GetDouble(), 3);
        Assert.Equal(0, settings.GetProperty("effectsVolume").GetDouble());
        Assert.Equal(30, settings.GetProperty("frameRateCap").GetInt32());
        Assert.Equal(30, settings.GetProperty("targetFrameRate").GetInt32());
        Assert.True(settings.GetProperty("reducedMotion").GetBoolean());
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
        var (code, stdout, stderr) = AppProcess.Run(
            ["--level", "1", "--frames", "10", "--log-stdout", "--data-dir", data, "--state-out", stateFile],
            under: ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"]);
        Assert.True(code == 0, "exit " + code + ": " + stderr);
        var state = JsonDocument.Parse(File.ReadAllText(stateFile)).RootElement;
        Assert.Equal([1280, 1024], state.GetProperty("window").EnumerateArray().Select(v => v.GetInt32()));
        Assert.True(state.GetProperty("settings").GetProperty("fullScreen").GetBoolean());
        Assert.Contains(stdout.Split('\n'), l => l.Contains("Drawing with no anti-aliasing") && l.Contains("as asked"));
    }
}
