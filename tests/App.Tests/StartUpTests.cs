using System.Text.Json;
using OreExpress.Tests.Shared;

namespace OreExpress.App.Tests;

public sealed class StartUpTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ore-start-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private static string[] Scenes(JsonElement state) => state.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()!).ToArray();

    [Theory]
    // a normal start: the loading screen, the main scene, the stored (first) level
    [InlineData(new string[0], "LoadingScene GameplayScene Slevel1")]
    // asked for a level: straight in, no loading screen
    [InlineData(new[] { "--level", "2" }, "GameplayScene Slevel2")]
    public void A_start_goes_through_the_loading_screen_unless_it_asks_for_a_level(string[] args, string scenes)
    {
        var (stdout, state) = AppProcess.RunHeadless([.. args, "--frames", "30", "--log-stdout"]);
        Assert.Equal(scenes.Split(' '), Scenes(state));
        Assert.Equal(scenes.Split(' ')[^1], state.GetProperty("scene").GetString());
        Assert.False(state.GetProperty("loadingScreen").GetBoolean());
        Assert.Contains("NOT GAMEPLAY SCENE OnSceneLoaded: " + scenes.Split(' ')[^1], stdout);
    }

    [Fact]
    public void A_window_online_past_the_first_level_shows_a_banner_for_a_game_that_is_not_installed()
    {
        Assert.SkipUnless(AppProcess.OnPath("xvfb-run"), "no virtual display here: xvfb-run is not installed (apt-get install xvfb xauth)");
        using var server = new LocalWebServer();
        string data = Path.Combine(dir, "data"), xdg = Path.Combine(dir, "xdg"), stateFile = Path.Combine(dir, "state.json");
        Directory.CreateDirectory(data);
        // a player on the second level
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"currentLevelInt\": 1}");
        // OpenTTD "installed": a desktop entry where the desktop looks for them
        Directory.CreateDirectory(Path.Combine(xdg, "applications"));
        File.WriteAllText(Path.Combine(xdg, "applications", "org.openttd.OpenTTD.desktop"), "[Desktop Entry]\nType=Application\nName=OpenTTD\nExec=openttd\n");

        var (code, stdout, stderr) = AppProcess.Run(
            ["--frames", "90", "--log-stdout", "--data-dir", data, "--state-out", stateFile],
            setup: psi =>
            {
                psi.Environment["ORE_EXPRESS_PROBE_URL"] = server.Url();
                psi.Environment["XDG_DATA_HOME"] = xdg;
                psi.Environment["XDG_DATA_DIRS"] = Path.Combine(dir, "no-system-folders");
            },
            under: ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"]);
        Assert.True(code == 0, "exit " + code + ": " + stderr);
        Assert.Contains("Игра баннера OpenTTD - установлена", stdout);
        Assert.Contains("Игра баннера Mindustry - НЕ установлена", stdout);
        Assert.Contains("Активный баннер - ", stdout);
        Assert.DoesNotContain("Активный баннер - OpenTTD", stdout);
        var state = JsonDocument.Parse(File.ReadAllText(stateFile)).RootElement;
        var banner = state.GetProperty("banner");
        Assert.Equal(JsonValueKind.Object, banner.ValueKind);
        Assert.NotEqual("OpenTTD", banner.GetProperty("game").GetString());
        Assert.Equal("Slevel2", state.GetProperty("scene").GetString());
    }

    /// <summary>
    /// A program called xdg-open in the folder the game was started from must not run when the player taps the
    /// banner: the opener comes from an absolute folder of PATH, even when PATH also names the working folder
    /// ("." and the empty entry).
    /// </summary>
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_banner_tap_runs_the_opener_on_PATH_and_never_one_in_the_working_folder()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() && AppProcess.OnPath("xvfb-run"), "no virtual display here: xvfb-run is not installed (apt-get install xvfb xauth)");
        using var server = new LocalWebServer();
        string data = Path.Combine(dir, "data"), stateFile = Path.Combine(dir, "state.json"), work = Path.Combine(dir, "work"), bin = Path.Combine(dir, "bin");
        string planted = Path.Combine(dir, "planted-ran"), opened = Path.Combine(dir, "opened");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"currentLevelInt\": 1}");
        Opener(Path.Combine(work, "xdg-open"), planted);
        Opener(Path.Combine(bin, "xdg-open"), opened);
        void Setup(System.Diagnostics.ProcessStartInfo psi)
        {
            psi.WorkingDirectory = work;
            psi.Environment["PATH"] = ".::" + bin + ":" + Environment.GetEnvironmentVariable("PATH");
            psi.Environment["ORE_EXPRESS_PROBE_URL"] = server.Url();
            psi.Environment["XDG_DATA_HOME"] = Path.Combine(dir, "xdg");
        }
        string[] under = ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"];

        // where the banner shows
        var first = AppProcess.Run(["--frames", "90", "--data-dir", data, "--state-out", stateFile], setup: Setup, under: under);
        Assert.True(first.code == 0, "exit " + first.code + ": " + first.stderr);
        var area = JsonDocument.Parse(File.ReadAllText(stateFile)).RootElement.GetProperty("banner").GetProperty("area");
        float x = area[0].GetSingle() + area[2].GetSingle() / 2, y = area[1].GetSingle() + area[3].GetSingle() / 2;

        // taps on it until the banner has come (it waits for the probe's answer) and a tap has opened its link
        string script = Path.Combine(dir, "tap.input");
        File.WriteAllLines(script, Enumerable.Range(3, 30).Select(k => (k * 20).ToString(System.Globalization.CultureInfo.InvariantCulture) + " tap " + Num(x) + " " + Num(y)));
        var second = AppProcess.Run(["--frames", "620", "--data-dir", data, "--input", script], setup: Setup, under: under);
        Assert.True(second.code == 0, "exit " + second.code + ": " + second.stderr);
        // the opener runs beside the game and may still be starting when the game has ended
        Waits.Until("an opener to run", () => File.Exists(opened) || File.Exists(planted), pauseMilliseconds: 50);
        Assert.False(File.Exists(planted), "the xdg-open in the working folder ran");
        Assert.True(File.Exists(opened), "no tap on the banner opened its link");
        Assert.StartsWith("https://", File.ReadAllText(opened));
    }

    /// <summary>A stand-in opener that writes the link it was given to <paramref name="marker"/>.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void Opener(string path, string marker)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "#!/bin/sh\nprintf '%s' \"$1\" > '" + marker + "'\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static string Num(float v) => MathF.Round(v).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
