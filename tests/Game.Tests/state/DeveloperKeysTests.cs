/*
 * Plays a straight level per case and presses one developer key, with the console command for
 * debug mode entered first or left out, then checks that the key's effect shows exactly when debug
 * mode is on.
 */
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class DeveloperKeysTests
{
    public static readonly TheoryData<string, bool> Keys = new()
    {
        { "X", false }, { "X", true }, { "Z", false }, { "Z", true }, { "C", false }, { "C", true }, { "K", false }, { "K", true },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Developer_keys_work_only_in_debug_mode(string key, bool debug)
    {
        var f = new LoopFixture(LoopFixture.Straight(30, LoopFixture.IconsAlong(6, 3, 2)), levelIndex: 0);
        Assert.True(f.RunUntil(() => Global.currentProgress == 2));
        if (debug) DevConsole.instance!.EnterCommand("debugtrue");
        // Z and C are judged by growth, so both counts must be taken before the key press.
        int wagons = f.locomotive.wagons.Count;
        int booms = SceneObject.FindObjectsOfType<EffectCleanup>().Count;
        // K is judged by the locomotive being enabled afterwards; left enabled here, it would read
        // as done even without debug mode.
        if (key == "K") f.locomotive.enabled = false;
        f.host.PressKey(Enum.Parse<KeyCode>(key));
        f.host.Step();
        bool done = key switch
        {
            "X" => f.RunUntil(() => Scenes.activeSceneName == "Slevel2", 120),
            "Z" => f.locomotive.wagons.Count == wagons + 1,
            "C" => SceneObject.FindObjectsOfType<EffectCleanup>().Count > booms,
            _ => f.locomotive.enabled,
        };
        Assert.Equal(debug, done);
        if (key == "X" && debug) Assert.All(f.level.icons, i => Assert.False(i.restored)); // the next level starts with all its icons
    }
}
