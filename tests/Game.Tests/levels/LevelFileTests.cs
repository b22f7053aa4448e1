/*
 * Level text goes through three stages here, and each reports a fault in its own way.
 * LevelFileReader throws a LevelFileError with file and line when a record is bad, LevelPlayCheck
 * returns such an error (or null) for text that reads but cannot be played, and LevelScenes
 * refuses to register either kind and logs it. LevelFileWriter is held to one fixed layout by
 * reading its output back and by comparing it with the shipped files. The later tests start a
 * headless game to see which scene it ends on and how often a fault is logged.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class LevelFileTests
{
    private const string Good = "kind coal\ncamera 1.5\ntrain 0 0 up\ntile r1 0 -1 0\ntile r1 0 0 0\n";

    [Theory]
    [InlineData("kind gold\ntrain 0 0 up\nbridge 1 2\n", 3, "unknown record 'bridge'")]
    [InlineData("kind gold\ntrain 0 0 up\ntile r1 0 1\n", 3, "needs 4 value(s)")]
    [InlineData("kind gold\ntrain 0 0 up\nicon 1,5 2\n", 3, "'1,5' is not a number")]
    [InlineData("kind gold\ntrain 0 0 up\ntile r1 0.5 1 0\n", 3, "whole number")]
    [InlineData("kind gold\ntrain 0 0 up\ntile nope 0 1 0\n", 3, "unknown tile type 'nope'")]
    [InlineData("kind gold\ntrain 0 0 up\ntile r1 0 1 45\n", 3, "rotation 45")]
    [InlineData("kind gold\ntile r1 0 0 0\n", 3, "no 'train' record")]
    [InlineData("kind silver\ntrain 0 0 up\n", 1, "unknown kind 'silver'")]
    [InlineData("kind coal blue\ntrain 0 0 up\n", 1, "unknown coal colour 'blue' (plain, green, red)")]
    [InlineData("kind gold green\ntrain 0 0 up\n", 1, "'kind' takes 1 value(s), got 2")]
    [InlineData("train 0 0 north\n", 1, "unknown direction 'north'")]
    [InlineData("train 0 0 up\ntrain 1 1 up\n", 2, "a second 'train'")]
    [InlineData("train 0 0 up\ngrass 0 0 1 1\n", 2, "at least 3 points")]
    [InlineData("train 0 0 up\n# a note\ntile r1 0 0 0\ntile r3 0 0 90\n", 4, "the first is on line 3")]
    [InlineData("train 0 0 up\ntile r6 0 0 0\ntile r6 0 0 90\n", 3, "second tile in cell (0, 0)")]
    [InlineData("train 0 0 up\ntile r1 10001 0 0\n", 2, "'10001' is out of range (-10000 to 10000)")]
    [InlineData("train -10001 0 up\n", 1, "'-10001' is out of range (-10000 to 10000)")]
    public void Bad_files_name_the_file_and_line(string text, int line, string problem) => Refused(text, line, problem);

    /// <summary>A level holds what a board needs: one record past each bound is refused on its line, with the bound.</summary>
    public static TheoryData<string, int, string> Overfull => new()
    {
        { "train 0 0 up\n" + string.Concat(Enumerable.Range(0, LevelFileReader.MaxTiles + 1).Select(i => "tile r1 " + i % 100 + " " + i / 100 + " 0\n")),
            LevelFileReader.MaxTiles + 2, "more than " + LevelFileReader.MaxTiles + " tiles" },
        { "train 0 0 up\n" + string.Concat(Enumerable.Repeat("icon 0.4 3\n", LevelFileReader.MaxIcons + 1)), LevelFileReader.MaxIcons + 2, "more than " + LevelFileReader.MaxIcons + " icons" },
        { "train 0 0 up\n" + string.Concat(Enumerable.Repeat("tree 5 5\n", LevelFileReader.MaxObjects + 1)), LevelFileReader.MaxObjects + 2, "more than " + LevelFileReader.MaxObjects + " trees" },
        { "train 0 0 up\n" + string.Concat(Enumerable.Repeat("worker 5 5\n", LevelFileReader.MaxObjects + 1)), LevelFileReader.MaxObjects + 2, "more than " + LevelFileReader.MaxObjects + " workers" },
        { "train 0 0 up\ngrass" + string.Concat(Enumerable.Range(0, LevelFileReader.MaxGroundPoints + 1).Select(i => " " + i + " " + i % 7)) + "\n", 2,
            "'grass' has " + (LevelFileReader.MaxGroundPoints + 1) + " points" },
    };

    [Theory]
    [MemberData(nameof(Overfull))]
    public void A_level_holding_more_than_a_board_needs_is_refused_at_the_record_past_the_bound(string text, int line, string problem) => Refused(text, line, problem);

    /// <summary>
    /// The file name given to Parse is only a label for messages, so no file has to exist. The
    /// prefix is matched exactly, while the problem may stand anywhere in the message.
    /// </summary>
    private static void Refused(string text, int line, string problem)
    {
        // Assert.Throws takes this exact type only, so a stray FormatException or the like from
        // the parser fails the test.
        var e = Assert.Throws<LevelFileError>(() => LevelFileReader.Parse(text, "07.level"));
        Assert.Equal(line, e.line);
        Assert.StartsWith("07.level:" + line + ": ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Faults of the train point at its own line, and missing tiles or icons at the line after the
    /// last record. The cell behind the train is the one opposite to its direction: facing up at
    /// (0, 0) it needs track at (0, -1), and an r1 turned by 90 there leads right and left, so it
    /// counts as no track.
    /// </summary>
    [Theory]
    [InlineData("kind gold\ntrain 0 0 up\nicon 1 1\n", 4, "the level has no tiles")]
    [InlineData("kind gold\ntrain 5 5 up\ntile r1 0 -1 0\ntile r1 0 0 0\nicon 1 1\n", 2, "the train at (5, 5) stands on no tile")]
    [InlineData("kind gold\ntrain 0 0 up\ntile r1 0 -1 0\ntile r1 0 0 90\nicon 1 1\n", 2, "the train faces up, off the track: its r1 tile at (0, 0) leads right and left")]
    [InlineData("kind gold\ntrain 0 0 right\ntile r2 0 0 0\ntile r1 -1 0 90\nicon 1 1\n", 2, "the train faces right, off the track: its r2 tile at (0, 0) leads down and right")]
    [InlineData("kind gold\ntrain 0 0 up\ntile r1 0 0 0\ntile r1 0 1 0\nicon 1 1\n", 2, "no track behind the train at (0, -1)")]
    [InlineData("kind gold\ntrain 0 0 up\ntile r1 0 0 0\ntile r1 0 -1 90\nicon 1 1\n", 2, "no track behind the train at (0, -1)")]
    [InlineData("kind gold\ntrain 0 0 up\ntile r1 0 -1 0\ntile r1 0 0 0\n", 5, "the level has no icons")]
    public void Files_that_read_but_cannot_be_played_name_the_line_at_fault(string text, int line, string problem)
    {
        // Problem returns the error instead of throwing it. A throw from Parse would fail the
        // test, which keeps these cases to texts that read well.
        var e = LevelPlayCheck.Problem(LevelFileReader.Parse(text, "07.level"));
        Assert.NotNull(e);
        Assert.StartsWith("07.level:" + line + ": " + problem, e.Message);
    }

    /// <summary>
    /// Inside this class the name means the method further down that lists the files, not the
    /// ShippedLevels helper other tests call. Each file becomes a case of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Shipped_levels_can_be_played(string file)
        => Assert.Null(LevelPlayCheck.Problem(LevelFileReader.Read(Path.Combine(AppContext.BaseDirectory, "content", "levels", file))));

    [Fact]
    public void A_train_may_start_on_a_junction_it_runs_straight_through_and_on_any_rotation()
    {
        // r3 at 90 joins left, up and down (the train runs up through it); r1 at 270 runs up–down as at 90 does left–right
        Assert.Null(LevelPlayCheck.Problem(LevelFileReader.Parse("train 0 0 up\ntile r3 0 0 90\ntile r1 0 -1 180\nicon 1 1\n", "a.level")));
        // Behind a train facing left lies (1, 0), so the r4 there has to lead left for this to
        // pass.
        Assert.Null(LevelPlayCheck.Problem(LevelFileReader.Parse("train 0 0 left\ntile r1 0 0 270\ntile r4 1 0 0\nicon 1 1\n", "b.level")));
    }

    [Fact]
    public void A_message_quotes_at_most_eighty_characters_of_a_huge_line()
    {
        string junk = new('y', 10_000_000);
        var e = Assert.Throws<LevelFileError>(() => LevelFileReader.Parse("train 0 0 up\nicon " + junk + " 2\n", "big.level"));
        // 79 letters and the ellipsis make the eighty, so even a line of ten million letters gives
        // a short message.
        Assert.Equal("big.level:2: '" + new string('y', 79) + "…' is not a number", e.Message);
    }

    [Fact]
    public void An_elevated_tile_may_share_a_ground_cell_and_records_come_in_any_order()
    {
        // Reading alone does not ask for a playable level: this train stands at (0, 1), where
        // there is no tile. The tiles keep their order in the file, and the note behind the train
        // record stays out of the header.
        var level = LevelFileReader.Parse("# crossing\ntile r6 0 0 0\ntrain 0 1 down # start\ntile r1 0 0 90\nkind crystals\nicon 1.25 -2\n", "x.level");
        Assert.Equal(new[] { "r6", "r1" }, level.tiles.Select(t => t.type));
        Assert.Equal((0, 1, "down"), (level.trainX, level.trainZ, level.trainDirection));
        Assert.Equal(0, level.kind);
        Assert.Equal(new Vector2(1.25f, -2), Assert.Single(level.icons));
        Assert.Equal(new[] { "# crossing" }, level.header);
    }

    [Fact]
    public void A_rewritten_file_reads_back_to_the_same_level()
    {
        // The input is untidy on purpose: records out of order, a blank line, double blanks and a
        // note behind a record.
        var text = "# notes\n\ngrass -4 -3  5 -3  5 20  -4 20\ntree -3 4\nworker 1.9 3\nicon 1.2 3\ntile r3 0 0 0\n" +
                   "tile r1 0 -1 0   # behind\ntrain 0 0 up\ncamera -0.5\nkind gold\n";
        var first = LevelFileWriter.Write(LevelFileReader.Parse(text, "a.level"));
        var second = LevelFileWriter.Write(LevelFileReader.Parse(first, "b.level"));
        Assert.Equal(first, second);
        // The round trip alone would miss a record the writer drops, since both passes would lack
        // it. The literal text catches that and pins the order of records; the blank line and the
        // note behind the tile are gone.
        Assert.Equal("# notes\nkind gold\ncamera -0.5\ntrain 0 0 up\ntile r3 0 0 0\ntile r1 0 -1 0\nicon 1.2 3\nworker 1.9 3\ntree -3 4\n" +
                     "grass -4 -3 5 -3 5 20 -4 20\n", first);
    }

    public static IEnumerable<object[]> ShippedLevels()
        => Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "levels"), "*.level").Order().Select(f => new object[] { Path.GetFileName(f) });

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Shipped_levels_are_written_exactly_as_the_writer_writes_them(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "levels", file);
        // The comparison is exact, blanks and line ends included, so a level edited by hand passes
        // only if it keeps the writer's layout.
        Assert.Equal(File.ReadAllText(path), LevelFileWriter.Write(LevelFileReader.Read(path)));
    }

    [Theory]
    [InlineData(Good + "tile r1 0 0 90\n", 6)] // two tiles in one cell: a bad record
    [InlineData(Good + "icon 1 1\ntrain 0 0 left\n", 7)] // a second train
    [InlineData(Good, 6)] // reads, but there is nothing to collect
    public void A_bad_level_file_logs_one_error_and_the_game_stays_on_the_main_scene(string text, int line)
    {
        using var _ = new HostScope();
        var host = new HeadlessHost(new OreExpressGame());
        string path = Path.Combine(Path.GetTempPath(), "mine-" + Guid.NewGuid().ToString("N") + ".level");
        File.WriteAllText(path, text);
        try
        {
            Assert.False(LevelScenes.RegisterFile(path, LevelScenes.FileScene, out var error));
            Assert.StartsWith(path + ":" + line + ": ", error!.Message);
        }
        finally { File.Delete(path); }
        // The file is already deleted here, so the start has only the outcome of the registration
        // to go by. Asking for the refused scene must leave the game where it is.
        StartRequest.sceneName = LevelScenes.FileScene;
        host.Load(OreExpressGame.StartScene);
        host.Step(10);
        Assert.Equal(OreExpressGame.StartScene, Scenes.activeSceneName);
        // The path holds a fresh Guid, so only messages about this file are counted. Registration
        // and the later request together may log just one.
        var fileErrors = host.log.Where(l => l.message.Contains(path, StringComparison.Ordinal)).ToList();
        Assert.Equal(LogType.Error, Assert.Single(fileErrors).type);
        Assert.Contains(path + ":" + line + ":", fileErrors[0].message);
    }

    [Fact]
    public void A_bad_level_logs_one_error_and_the_game_stays_on_the_main_scene()
    {
        using var _ = new HostScope();
        var host = new HeadlessHost(new OreExpressGame());
        Assert.False(LevelScenes.RegisterText(Good + "tile r1 0 0 90\n", "mine.level", LevelScenes.FileScene));
        StartRequest.sceneName = LevelScenes.FileScene;
        host.Load(OreExpressGame.StartScene);
        host.Step(10);
        Assert.Equal(OreExpressGame.StartScene, Scenes.activeSceneName);
        var fileErrors = host.log.Where(l => l.message.Contains("mine.level", StringComparison.Ordinal)).ToList();
        Assert.Single(fileErrors);
        Assert.Contains("mine.level:6:", fileErrors[0].message);
        // The scene's name alone would not show that it was built, so its HUD and camera are
        // looked for too.
        Assert.NotNull(Hud.instance);
        Assert.NotNull(Camera.main);
    }

    [Fact]
    public void The_shipped_levels_are_registered_in_order()
    {
        using var _ = new HostScope();
        var host = new HeadlessHost(new OreExpressGame());
        int n = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "levels"), "*.level").Length;
        // Play goes on with the fifth level after the last one, so fewer files would leave that
        // step without a target.
        Assert.True(n >= 5);
        Assert.Equal(n, LevelScenes.count);
        // Scene numbers start at 1 and have no leading zero: 01.level becomes Slevel1.
        for (int i = 1; i <= n; i++) Assert.True(Scenes.IsRegistered("Slevel" + i));
        host.Load(OreExpressGame.StartScene);
        Assert.Equal(n, GameFlow.instance!.levelCount);
        host.Step();
        Assert.Equal("Slevel1", Scenes.activeSceneName);
    }
    [Fact]
    public void Shipped_level_files_are_read_when_first_asked_for_and_a_bad_one_is_refused_then_with_its_line()
    {
        using var _ = new HostScope();
        var host = new HeadlessHost(new OreExpressGame());
        var folder = Directory.CreateTempSubdirectory("ore-levels-").FullName;
        try
        {
            string playable = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "levels", "01.level"));
            File.WriteAllText(Path.Combine(folder, "01.level"), playable);
            File.WriteAllText(Path.Combine(folder, "02.level"), "kind gold\ntrain 0 0 up\nbridge 1 2\n");
            File.WriteAllText(Path.Combine(folder, "03.level"), "not yet a level\n");
            LevelScenes.RegisterFolder(folder);
            // The count is 3, not 3 more than the shipped levels: registering a folder replaces
            // the levels known before.
            Assert.Equal(3, LevelScenes.count);
            // Two of the three files are unreadable at this point, so a log that does not mention
            // the folder shows that none has been parsed yet.
            Assert.DoesNotContain(host.log, l => l.message.Contains(folder, StringComparison.Ordinal));

            // read when asked for, not at start: a file mended since the start plays
            File.WriteAllText(Path.Combine(folder, "03.level"), playable);
            host.Load("Slevel3");
            Assert.Equal("Slevel3", Scenes.activeSceneName);

            // the bad one is refused when reached, its line named once however often it is asked for
            for (int i = 0; i < 2; i++)
            {
                Scenes.LoadScene("Slevel2");
                host.Step();
            }
            // A refused level leaves the running scene in place, and its own scene no longer
            // counts as registered.
            Assert.Equal("Slevel3", Scenes.activeSceneName);
            Assert.False(Scenes.IsRegistered("Slevel2"));
            var fileErrors = host.log.Where(l => l.message.Contains(Path.Combine(folder, "02.level"), StringComparison.Ordinal)).ToList();
            Assert.Equal(LogType.Error, Assert.Single(fileErrors).type);
            Assert.Contains("02.level:3: unknown record 'bridge'", fileErrors[0].message);
        }
        finally { Directory.Delete(folder, true); }
    }
}
