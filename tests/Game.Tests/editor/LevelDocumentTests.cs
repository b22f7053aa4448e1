/*
 * Checks the editor's level model by its text, its tile and point lists, and the files it writes.
 * Most tests start from Blank, apply edits and compare doc.text or doc.level; the file tests go
 * through Open and Save in a temporary folder. The text is the measure of undo, redo and saving:
 * it must be exactly what LevelFileWriter gives for the level. Edits that cannot apply return
 * false, and those that change nothing leave no undo step.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

/// <summary>
/// Test classes in one xunit collection do not run in parallel, which matters because the headless
/// game works on static state.
/// </summary>
[Collection("Game")]
public sealed class LevelDocumentTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test case, so no case sees another's files.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("oreexpress-edit-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private static LevelDocument Blank() => new(LevelDocument.Empty());

    /// <summary>Every edit is one undo step, undo brings back the text before it exactly, redo the text after it.</summary>
    public static TheoryData<string, Action<LevelDocument>> Edits => new()
    {
        { "place", d => d.PlaceTile(2, 3, "r3", 90) },
        { "replace", d => d.PlaceTile(0, 0, "r2", 270) },
        { "rotate +90", d => d.RotateTile(0, 0, 90) },
        { "rotate -90", d => d.RotateTile(0, 0, -90) },
        { "cycle", d => d.CycleTile(0, 0) },
        { "set type", d => d.CycleTile(0, 0, "r4") },
        { "remove", d => d.RemoveTile(0, 0) },
        { "icon", d => d.AddPoint(LevelDocument.PointKind.Icon, new Vector2(1.4f, 1)) },
        { "move icon", d => d.MovePoint(LevelDocument.PointKind.Icon, 0, new Vector2(-1, 2.5f)) },
        { "remove icon", d => d.RemovePoint(LevelDocument.PointKind.Icon, 0) },
        { "miner", d => d.AddPoint(LevelDocument.PointKind.Miner, new Vector2(2, 1.4f)) },
        { "tree", d => d.AddPoint(LevelDocument.PointKind.Tree, new Vector2(-5.5f, 4)) },
        { "grass point", d => d.AddPoint(LevelDocument.PointKind.Grass, new Vector2(7, 7)) },
        { "train", d => d.SetTrain(0, 1) },
        { "heading", d => d.TurnTrain() },
        { "kind", d => d.CycleKind() },
        { "camera", d => d.SetCamera(-1.5f) },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Every_edit_undoes_and_redoes_to_the_writers_text(string name, Action<LevelDocument> edit)
    {
        using var _ = new HostScope();
        new HeadlessHost();
        var doc = Blank();
        // The edits in the table rely on this setup: they act on the tile at (0, 0) and on icon 0.
        // Three ground points stand already because a level with a single one is refused as
        // unreadable, so the "grass point" edit adds a fourth and the text can still be parsed.
        doc.PlaceTile(0, -1, "r1");
        doc.PlaceTile(0, 0, "r1");
        doc.AddPoint(LevelDocument.PointKind.Icon, new Vector2(1, 0));
        foreach (var p in new[] { new Vector2(-5, -5), new Vector2(5, -5), new Vector2(5, 5) }) doc.AddPoint(LevelDocument.PointKind.Grass, p);
        // Taken after the six setup edits, so the single undo below must stop exactly here and not
        // reach back into them.
        string before = doc.text;
        int version = doc.version;

        edit(doc);
        string after = doc.text;
        Assert.True(after != before, name + " changed nothing");
        // Parsing the text and writing it again must change nothing, so the document always holds
        // the writer's own form.
        Assert.Equal(LevelFileWriter.Write(LevelFileReader.Parse(after, "x")), after);
        Assert.True(doc.version > version);

        Assert.True(doc.Undo());
        Assert.Equal(before, doc.text);
        Assert.True(doc.Redo());
        Assert.Equal(after, doc.text);
        // One redo used up the only step that was undone.
        Assert.False(doc.Redo());
    }

    [Fact]
    public void A_new_edit_after_an_undo_drops_the_redo_and_an_empty_history_refuses()
    {
        var doc = Blank();
        Assert.False(doc.Undo());
        doc.PlaceTile(0, 0, "r1");
        doc.Undo();
        doc.PlaceTile(1, 0, "r2");
        Assert.False(doc.canRedo);
        // Only the second tile is left: the undo took away the one at (0, 0).
        Assert.Equal(new[] { (1, 0) }, doc.level.tiles.Select(t => (t.x, t.z)));
        // an edit that changes nothing is no step to undo
        doc.PlaceTile(1, 0, "r2");
        doc.SetTrain(0, 0);
        // Had either call above been recorded, this undo would take back that step and the tile at
        // (1, 0) would remain. SetTrain(0, 0) counts as no change because a blank level's train
        // already stands there.
        doc.Undo();
        Assert.Empty(doc.level.tiles);
    }

    /// <summary>
    /// The result stays within 0 to 270: 270 + 90 = 360 becomes 0, and 0 - 90 = -90 becomes 270.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 90)]
    [InlineData(270, 90, 0)]
    [InlineData(0, -90, 270)]
    [InlineData(90, -90, 0)]
    public void Rotation_steps_a_quarter_and_wraps(int start, int step, int expected)
    {
        var doc = Blank();
        doc.PlaceTile(0, 0, "r2", start);
        Assert.True(doc.RotateTile(0, 0, step));
        Assert.Equal(expected, doc.level.tiles[0].rotation);
    }

    [Fact]
    public void Four_quarter_turns_come_back_to_the_start()
    {
        var doc = Blank();
        doc.PlaceTile(0, 0, "r2", 180);
        string start = doc.text;
        // From 180 the turns give 270, 0, 90 and 180 again, and the whole text must match, not
        // just the angle.
        for (int i = 0; i < 4; i++) doc.RotateTile(0, 0, 90);
        Assert.Equal(start, doc.text);
    }

    [Fact]
    public void Cycling_follows_the_registry_and_wraps()
    {
        var all = TileTypes.All;
        for (int k = 0; k < all.Count; k++)
        {
            var doc = Blank();
            doc.PlaceTile(0, 0, all[k].name);
            Assert.True(doc.CycleTile(0, 0));
            // For the last type, k + 1 equals the count and the remainder is 0, so the first type
            // follows. Assert.Single also shows that the tile was replaced, not doubled.
            Assert.Equal(all[(k + 1) % all.Count].name, Assert.Single(doc.level.tiles).type);
        }
    }

    [Theory]
    [InlineData("r1", "r3")]
    [InlineData("r6", "r3")]
    public void A_named_type_wins_over_the_cycle(string start, string named)
    {
        var doc = Blank();
        doc.PlaceTile(0, 0, start);
        Assert.True(doc.CycleTile(0, 0, named));
        Assert.Equal(named, Assert.Single(doc.level.tiles).type);
    }

    [Fact]
    public void A_cell_holds_one_ground_tile_under_one_elevated_one_and_edits_act_on_the_top()
    {
        var doc = Blank();
        doc.PlaceTile(0, 0, "r1");
        doc.PlaceTile(0, 0, "r6", 90);
        // r2 replaces r1, the ground tile, although r6 was placed later and lies on top. The list
        // keeps the ground tile before the elevated one, so index 1 below is r6.
        doc.PlaceTile(0, 0, "r2");
        Assert.Equal(new[] { "r2", "r6" }, doc.level.tiles.Select(t => t.type));
        Assert.Null(doc.ReadProblem());

        doc.RotateTile(0, 0, 90);
        // r6 was placed at 90, so a quarter turn gives 180; the turn reached the top tile and not
        // r2.
        Assert.Equal(180, doc.level.tiles[1].rotation);
        // the elevated tile would become a second ground tile in the cell: refused, nothing changes
        string before = doc.text;
        Assert.False(doc.CycleTile(0, 0));
        Assert.Equal(before, doc.text);

        // Removal goes from the top down: first r6, then r2. The third call finds an empty cell
        // and returns false, as turning and cycling do there.
        Assert.True(doc.RemoveTile(0, 0));
        Assert.Equal("r2", Assert.Single(doc.level.tiles).type);
        Assert.True(doc.RemoveTile(0, 0));
        Assert.False(doc.RemoveTile(0, 0));
        Assert.False(doc.RotateTile(0, 0, 90));
        Assert.False(doc.CycleTile(0, 0));
    }

    [Fact]
    public void Ground_points_stay_in_clockwise_order_whatever_order_they_come_in()
    {
        using var _ = new HostScope();
        new HeadlessHost();
        var doc = Blank();
        foreach (var p in new[] { new Vector2(-4, -3), new Vector2(5, 20), new Vector2(5, -3), new Vector2(-4, 20) })
            doc.AddPoint(LevelDocument.PointKind.Grass, p);
        // Clockwise with y pointing up: top right, bottom right, bottom left, top left.
        Assert.Equal(new[] { new Vector2(5, 20), new Vector2(5, -3), new Vector2(-4, -3), new Vector2(-4, 20) }, doc.level.grass);

        // a point dragged across to the other side takes its place there
        int moved = doc.MovePoint(LevelDocument.PointKind.Grass, 0, new Vector2(-6, 25));
        Assert.Equal(3, moved);
        Assert.Equal(new Vector2(-6, 25), doc.level.grass[3]);
    }

    [Fact]
    public void The_nearest_point_is_found_within_reach_only()
    {
        var doc = Blank();
        doc.AddPoint(LevelDocument.PointKind.Tree, new Vector2(0, 0));
        doc.AddPoint(LevelDocument.PointKind.Tree, new Vector2(1, 0));
        // The distance to the tree at (1, 0) is about 0.32 and to the one at (0, 0) about 0.71, so
        // index 1 wins.
        Assert.Equal(1, doc.NearestPoint(LevelDocument.PointKind.Tree, new Vector2(0.7f, 0.1f)));
        // The nearest tree is about 3.6 away, which is out of reach.
        Assert.Equal(-1, doc.NearestPoint(LevelDocument.PointKind.Tree, new Vector2(3, 3)));
        // A tree stands on this very spot, but only points of the asked kind count.
        Assert.Equal(-1, doc.NearestPoint(LevelDocument.PointKind.Icon, new Vector2(0, 0)));
    }

    [Fact]
    public void Saving_writes_the_writers_text_even_into_a_new_folder_and_reopening_gives_it_back()
    {
        string path = Path.Combine(dir, "levels", "mine.level");
        // A path with no file gives an empty level that counts as unsaved before any edit.
        var doc = LevelDocument.Open(path);
        Assert.Empty(doc.level.tiles);
        Assert.True(doc.unsaved);
        doc.PlaceTile(0, 0, "r3", 180);
        doc.AddPoint(LevelDocument.PointKind.Icon, new Vector2(0.25f, 1.125f));
        doc.SetCamera(0.5f);

        // The second argument comes back in the result's warning and does not stop the save.
        var result = doc.Save(path, "no sequence of choices collects every icon");
        Assert.True(result.saved, result.error);
        Assert.Contains("no sequence of choices", result.warning);
        Assert.False(doc.unsaved);
        Assert.Equal(LevelFileWriter.Write(doc.level), File.ReadAllText(path));
        // The level is the only file in the new folder, so the save left no temporary file beside
        // it.
        Assert.Equal(new[] { "mine.level" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));

        var again = LevelDocument.Open(path);
        Assert.Equal(doc.text, again.text);
        Assert.False(again.unsaved);
    }

    [Fact]
    public void A_failed_save_keeps_the_previous_file_and_leaves_no_temporary_file()
    {
        string path = Path.Combine(dir, "mine.level");
        var doc = Blank();
        doc.PlaceTile(0, 0, "r1");
        Assert.True(doc.Save(path).saved);
        string previous = File.ReadAllText(path);

        // the target is now a folder: the rename fails after the temporary file was written
        doc.PlaceTile(1, 0, "r1");
        string blocked = Path.Combine(dir, "blocked.level");
        Directory.CreateDirectory(blocked);
        var failed = doc.Save(blocked);
        Assert.False(failed.saved);
        Assert.False(string.IsNullOrEmpty(failed.error));
        // A failed save must not mark the document as saved, or its edits could be lost without a
        // question.
        Assert.True(doc.unsaved);
        // GetFiles does not list folders, so blocked.level is not expected here.
        Assert.Equal(new[] { "mine.level" }, Directory.GetFiles(dir).Select(Path.GetFileName));

        // a level the game could not read back is not written over the good one
        doc.AddPoint(LevelDocument.PointKind.Grass, new Vector2(1, 1));
        var unreadable = doc.Save(path);
        Assert.False(unreadable.saved);
        Assert.Contains("at least 3 points", unreadable.error);
        Assert.Equal(previous, File.ReadAllText(path));
    }

    [Fact]
    public void An_unreadable_file_is_not_opened_as_an_empty_level()
    {
        string path = Path.Combine(dir, "bad.level");
        File.WriteAllText(path, "kind gold\nbridge 1 2\n");
        var e = Assert.Throws<LevelFileError>(() => LevelDocument.Open(path));
        Assert.Equal(2, e.line);
    }
}
