using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

/// <summary>The tile registry's promises, row by row, so a new row is held to them without a new test.</summary>
[Collection("Game")]
public class TileTypeTests
{
    public static TheoryData<string> Names() => new(TileTypes.All.Select(t => t.name));

    /// <summary>
    /// The ways a row declares (which the level check reads) are the ways its built tile joins in play: a
    /// tile of the type in the middle, a tile of its own height on each side, at every rotation.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void A_tile_joins_exactly_the_ways_its_row_declares(string name)
    {
        var type = TileTypes.Find(name)!;
        if (type.incline) return; // a ramp joins the ground at one end and the deck at the other: NeighbourTests
        // a tile lists any of its own height on a side it opens to, whatever that tile's own ways
        var side = TileTypes.All.First(t => t.height == type.height);
        foreach (int rotation in new[] { 0, 90, 180, 270 })
        {
            using var _ = new HostScope();
            string around = string.Concat(new[] { (1, 0), (-1, 0), (0, 1), (0, -1) }.Select(c => $"tile {side.name} {c.Item1} {c.Item2} 0\n"));
            TrackPlay.Load($"kind gold\ntrain 100 100 up\ntile {name} 0 0 {rotation}\n" + around);
            var middle = TrackPlay.Tile(0, 0, type.elevated);
            var joined = middle.neighbours.Select(n => ((int)MathF.Round(n.transform.position.X), (int)MathF.Round(n.transform.position.Z))).OrderBy(c => c);
            var declared = type.ways.Select(w => Turned(w, rotation)).OrderBy(c => c);
            Assert.Equal(declared, joined);
        }
    }

    private static (int, int) Turned((int x, int z) w, int rotation)
    {
        for (int k = 0; k < rotation / 90; k++) w = (w.z, -w.x);
        return w;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_type_has_its_art_and_a_model_on_every_tile(string name)
    {
        using var _ = new HostScope();
        var model = TrackArt.Model(name)!.Value;
        Assert.True(model.rails.vertices.Length > 0, name + " has no rails");
        Assert.True(model.sleepers.vertices.Length > 0, name + " has no sleepers");
        var tile = TileBuilder.Build(new LevelFile.Tile("r1", 0, 0, 0), 0);
        var child = tile.transform.Find("models/" + name);
        Assert.NotNull(child);
        Assert.NotNull(child!.Find("delPoints"));
    }

    [Fact]
    public void Types_that_run_differently_have_different_palette_pictures()
    {
        var pixels = TileTypes.All.ToDictionary(t => t, t => Pixels(t.picture(t)));
        foreach (var a in TileTypes.All)
            foreach (var b in TileTypes.All)
                if (a != b && (a.height != b.height || !a.ways.ToHashSet().SetEquals(b.ways)))
                    Assert.False(pixels[a].SequenceEqual(pixels[b]), a.name + " and " + b.name + " have one picture");
    }

    private static List<Color> Pixels(Sprite s)
    {
        var all = new List<Color>();
        for (int y = 0; y < s.texture.height; y++)
            for (int x = 0; x < s.texture.width; x++) all.Add(s.texture.GetPixel(x, y));
        return all;
    }

    [Fact]
    public void Names_and_titles_tell_the_types_apart()
    {
        Assert.Equal(TileTypes.All.Count, TileTypes.All.Select(t => t.name).Distinct().Count());
        Assert.Equal(TileTypes.All.Count, TileTypes.All.Select(t => t.title).Distinct().Count());
        Assert.All(TileTypes.All, t => Assert.False(string.IsNullOrWhiteSpace(t.title)));
    }

    [Fact]
    public void An_unknown_type_is_refused_and_the_message_names_every_type()
    {
        // the builder once laid an unknown type's markers as a straight's
        Assert.Throws<ArgumentException>(() => TileBuilder.RefusedCells("nope"));
        var e = Assert.Throws<LevelFileError>(() => LevelFileReader.Parse("kind gold\ntrain 0 0 up\ntile nope 0 0 0\n", "t.level"));
        Assert.All(TileTypes.All, t => Assert.Contains(t.name, e.Message));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(12)]
    public void The_palette_fits_any_number_of_types_across_the_band(int count)
    {
        _ = new HeadlessHost(screenSize: new System.Numerics.Vector2(540, 960));
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var palette = EditorScene.BuildPalette(canvas.transform, Enumerable.Repeat(TileTypes.Straight, count).ToList(), _ => { });
        palette.GetComponent<GridLayout>()!.Arrange();
        var band = palette.GetComponent<RectTransform>()!.rect;
        var cells = Enumerable.Range(0, count).Select(k => palette.transform.GetChild(k).gameObject.GetComponent<RectTransform>()!.rect).ToList();
        for (int k = 0; k < count; k++)
        {
            var r = cells[k];
            Assert.True(r.x >= band.x - 0.01f && r.x + r.width <= band.x + band.width + 0.01f, "button " + k + " of " + count + " runs past the band");
            Assert.True(r.height >= 88, "button " + k + " is shorter than a finger");
            for (int j = 0; j < k; j++)
                Assert.False(r.x < cells[j].x + cells[j].width && cells[j].x < r.x + r.width && r.y < cells[j].y + cells[j].height && cells[j].y < r.y + r.height,
                    "button " + k + " overlaps button " + j);
        }
    }
}
