using System.Text.Json;
using OreExpress.Tests.Shared;

namespace OreExpress.Game.Tests;

/// <summary>
/// The shop played through the app by a script, as a player would with the mouse: open it, buy an engine and
/// a wagon set, close it, go on; the next level and a fresh start on the same data folder wear them.
/// In the window too, on a virtual display where one can be had.
/// </summary>
[Collection("Game")]
public sealed class ShopScriptTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ore-shop-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private JsonElement Play(string data, bool window, params string[] args)
    {
        string state = Path.Combine(dir, "state.json");
        string[] common = ["--data-dir", data, "--size", "540x960", "--state-out", state];
        var exit = window
            ? AppProcess.Run([.. args, .. common, "--screenshot", Path.Combine(dir, "shot.png")], under: ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"])
            : AppProcess.Run([.. args, .. common, "--headless"]);
        Assert.True(exit.code == 0, "exit " + exit.code + ": " + exit.stderr);
        return JsonDocument.Parse(File.ReadAllText(state)).RootElement.Clone();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_script_buys_and_wears_skins_that_the_next_level_and_the_next_start_keep(bool window)
    {
        if (window) Assert.SkipUnless(AppProcess.OnPath("xvfb-run"), "no virtual display here: xvfb-run is not installed (apt-get install xvfb xauth)");
        string data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"moneyInt\": 100}");

        var played = Play(data, window, "--level", "1", "--frames", "200", "--input", ScriptedRunTests.RepoFile("tests/scripts/shop-buy.input"));
        Assert.Equal("Slevel2", played.GetProperty("scene").GetString());
        Assert.Equal(55, played.GetProperty("money").GetInt32());
        Assert.Equal(("car2", "m2"), (played.GetProperty("skins").GetProperty("train").GetString(), played.GetProperty("skins").GetProperty("minecart").GetString()));
        Assert.Equal("car2", played.GetProperty("locomotive").GetProperty("skin").GetString());

        var again = Play(data, window, "--frames", "30");
        Assert.Equal("car2", again.GetProperty("locomotive").GetProperty("skin").GetString());
        Assert.Equal("m2", again.GetProperty("skins").GetProperty("minecart").GetString());
        Assert.Equal(55, again.GetProperty("money").GetInt32());
        // the shop button is there to be found and tapped, in window pixels
        var shop = again.GetProperty("buttons").EnumerateArray().Single(b => b.GetProperty("name").GetString() == "shopBtn");
        Assert.Equal([188.0, 15.0, 60.0, 60.0], shop.GetProperty("rect").EnumerateArray().Select(v => v.GetDouble()));
    }
}
