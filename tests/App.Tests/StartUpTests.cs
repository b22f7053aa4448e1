/*
 * Starts the game as its own process and judges the start by what it leaves behind: the log on
 * stdout and a JSON state. The theory runs headless and compares the order of scenes. The fact
 * prepares a data folder and a desktop entry first, then runs the windowed game on a virtual
 * display and reads the state file. xUnit builds a new instance for each case, so each gets its
 * own temporary folder, which Dispose deletes.
 */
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
        // The last name in the expected list is also where the run must end: "GameplayScene
        // Slevel2" gives Slevel2.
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
        // WriteAllText does not create folders, so the data folder has to exist before the
        // settings go in.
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
                // A folder that is never created, so games installed on this machine cannot change
                // which ones are found.
                psi.Environment["XDG_DATA_DIRS"] = Path.Combine(dir, "no-system-folders");
            },
            under: ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"]);
        Assert.True(code == 0, "exit " + code + ": " + stderr);
        Assert.Contains("Игра баннера OpenTTD - установлена", stdout);
        Assert.Contains("Игра баннера Mindustry - НЕ установлена", stdout);
        Assert.Contains("Активный баннер - ", stdout);
        // The line before accepts any banner; this one rules out the installed game and leaves the
        // choice among the others open.
        Assert.DoesNotContain("Активный баннер - OpenTTD", stdout);
        var state = JsonDocument.Parse(File.ReadAllText(stateFile)).RootElement;
        var banner = state.GetProperty("banner");
        Assert.Equal(JsonValueKind.Object, banner.ValueKind);
        Assert.NotEqual("OpenTTD", banner.GetProperty("game").GetString());
        Assert.Equal("Slevel2", state.GetProperty("scene").GetString());
    }
}
