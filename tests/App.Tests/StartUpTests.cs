using System.Text.Json;
using OreExpress.Tests.Shared;

namespace OreExpress.App.Tests;

public sealed class StartUpTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ore-start-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Runs the game in a window on a display of its own until <paramref name="done"/> holds (the probe's answer
    /// and what follows it take what the machine needs, so no frame count is guessed), then sends it a stop
    /// request, on which it ends the normal way with its state written.
    /// </summary>
    private static AppProcess.Exit WindowedUntil(string what, Func<bool> done, string[] args, Action<System.Diagnostics.ProcessStartInfo> setup)
    {
        using var display = new VirtualDisplay("1280x1024x24");
        using var run = AppProcess.Start(args, setup: psi =>
        {
            setup(psi);
            psi.Environment["DISPLAY"] = display.name;
        });
        Waits.Until(what, () => done() || run.process.HasExited, pauseMilliseconds: 50);
        if (!run.process.HasExited) run.RequestStop();
        return run.End();
    }

    /// <summary>Whether the game's log in <paramref name="data"/> has the line yet (it is written as the game goes).</summary>
    internal static bool Logged(string data, string line)
    {
        string log = Path.Combine(data, "log.txt");
        if (!File.Exists(log)) return false;
        using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
        return reader.ReadToEnd().Contains(line, StringComparison.Ordinal);
    }

    /// <summary>The banner system's line once the probe's answer has come and the banner is up.</summary>
    private const string BannerRefreshed = "Обновили баннерную систему";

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
        // The last name in the expected list is also where the run must end: "GameplayScene
        // Slevel2" gives Slevel2.
        Assert.Equal(scenes.Split(' ')[^1], state.GetProperty("scene").GetString());
        Assert.False(state.GetProperty("loadingScreen").GetBoolean());
        Assert.Contains("NOT GAMEPLAY SCENE OnSceneLoaded: " + scenes.Split(' ')[^1], stdout);
    }

    [Fact]
    public void A_window_online_past_the_first_level_shows_a_banner_for_a_game_that_is_not_installed()
    {
        Assert.SkipUnless(VirtualDisplay.Available, "no virtual display here: Xvfb is not installed (apt-get install xvfb)");
        using var server = new LocalWebServer();
        string data = Path.Combine(dir, "data"), xdg = Path.Combine(dir, "xdg"), stateFile = Path.Combine(dir, "state.json");
        Directory.CreateDirectory(data);
        // a player on the second level
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"currentLevelInt\": 1}");
        // OpenTTD "installed": a desktop entry where the desktop looks for them
        Directory.CreateDirectory(Path.Combine(xdg, "applications"));
        File.WriteAllText(Path.Combine(xdg, "applications", "org.openttd.OpenTTD.desktop"), "[Desktop Entry]\nType=Application\nName=OpenTTD\nExec=openttd\n");

        var (code, stdout, stderr) = WindowedUntil("the banner to come", () => Logged(data, BannerRefreshed),
            ["--log-stdout", "--data-dir", data, "--state-out", stateFile],
            psi =>
            {
                psi.Environment[AppProcess.ProbeVariable] = server.Url();
                psi.Environment["XDG_DATA_HOME"] = xdg;
                psi.Environment["XDG_DATA_DIRS"] = Path.Combine(dir, "no-system-folders");
            });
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
        Assert.SkipUnless(VirtualDisplay.Available, "no virtual display here: Xvfb is not installed (apt-get install xvfb)");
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
            psi.Environment[AppProcess.ProbeVariable] = server.Url();
            psi.Environment["XDG_DATA_HOME"] = Path.Combine(dir, "xdg");
        }
        // where the banner shows
        var first = WindowedUntil("the banner to come", () => Logged(data, BannerRefreshed), ["--data-dir", data, "--state-out", stateFile], Setup);
        Assert.True(first.code == 0, "exit " + first.code + ": " + first.stderr);
        var area = JsonDocument.Parse(File.ReadAllText(stateFile)).RootElement.GetProperty("banner").GetProperty("area");
        float x = area[0].GetSingle() + area[2].GetSingle() / 2, y = area[1].GetSingle() + area[3].GetSingle() / 2;

        // taps on it, from the start on, until the banner has come (it waits for the probe's answer) and a tap has
        // started an opener, which runs beside the game
        string script = Path.Combine(dir, "tap.input");
        File.WriteAllLines(script, Enumerable.Range(3, 3000).Select(k => (k * 20).ToString(System.Globalization.CultureInfo.InvariantCulture) + " tap " + Num(x) + " " + Num(y)));
        var second = WindowedUntil("a tap on the banner to run an opener", () => File.Exists(opened) || File.Exists(planted), ["--data-dir", data, "--input", script], Setup);
        Assert.True(second.code == 0, "exit " + second.code + ": " + second.stderr);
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
