/*
 * Runs the real editor scene without a window and compares the text it shows with fixed German and
 * Russian sentences. Open writes a small level file, starts the game in the asked language, opens
 * the file in the editor session and loads the editor scene. Band then reads one text component
 * below the status band. Dispose clears the static request and session, which would otherwise
 * outlast the test.
 */
using OreExpress.Core;
using OreExpress.Tests.Shared;

namespace OreExpress.Game.Tests;

/// <summary>The level editor's status band and what its keys say, in the player's language; names and numbers as they are.</summary>
[Collection("Game")]
public sealed class EditorWordsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("oreexpress-editor-words-").FullName;
    private HeadlessHost host = null!;

    public void Dispose()
    {
        StartRequest.Reset();
        EditorSession.Reset();
        Directory.Delete(dir, true);
    }

    private void Open(string language)
    {
        string file = Path.Combine(dir, "mine.level");
        File.WriteAllText(file, LoopFixture.Straight(5, LoopFixture.IconsAlong(3, 1, 1)));
        host = new HeadlessHost(new OreExpressGame(), new MemorySettingsStore());
        StartRequest.language = language;
        host.Load(OreExpressGame.StartScene);
        host.Step(2);
        // The session must hold the level before the editor scene loads; if opening fails, the
        // reported problem becomes the assertion's message.
        Assert.True(EditorSession.Open(file, out var problem), problem);
        host.Load(EditorScene.Name);
        host.Step(2);
    }

    private static string Band(string name) => SceneObject.Find("EditorCanvas/StatusBand/" + name)!.GetComponent<Text>()!.text;

    [Fact]
    public void The_status_band_speaks_german_around_the_files_name()
    {
        Open("de");
        Assert.Equal("geöffnet: mine.level", Band("Message"));
        Assert.Equal("keine Levelprüfung hier", Band("Check"));
        // The cell's coordinates after the bracket are left out of both checks.
        Assert.StartsWith("mine.level · Gerade r1 0° · Feld (", Band("Status"));
        Assert.Contains(" · Gold · Zug hoch · Kamera 0", Band("Status"));
        Assert.Equal("1 Gerade", Band("palette/palette r1/text"));
        Assert.Equal("6 Brücke", Band("palette/palette r6/text"));
    }

    /// <summary>
    /// Each expected text is one press away from the level Open writes: gold becomes coal, up
    /// becomes right, camera 0 becomes 0.5.
    /// </summary>
    public static TheoryData<KeyCode, string> Said => new()
    {
        { EditorKeys.Icon, "инструмент: значки" },
        { EditorKeys.Grass, "инструмент: точки земли" },
        { EditorKeys.Heading, "направление поезда: вправо" },
        { EditorKeys.Kind, "ресурс: уголь (обычный)" },
        { EditorKeys.CameraRight, "сдвиг камеры 0.5" },
    };

    [Theory]
    [MemberData(nameof(Said))]
    public void A_key_is_answered_in_the_players_language(KeyCode key, string said)
    {
        Open("ru");
        host.PressKey(key);
        host.Step();
        Assert.Equal(said, Band("Message"));
    }
}
