using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class SkinTableTests
{
    /// <summary>
    /// The flag tells which list a name comes from (true for wagons), so that Design searches the
    /// right one.
    /// </summary>
    public static TheoryData<string, bool> Skins()
    {
        var data = new TheoryData<string, bool>();
        foreach (var d in SkinTable.Locomotives) data.Add(d.name, false);
        foreach (var d in SkinTable.Wagons) data.Add(d.name, true);
        return data;
    }

    /// <summary>
    /// Single throws when the name is missing from the chosen list or stands in it twice.
    /// </summary>
    private static SkinDesign Design(string name, bool wagon) => (wagon ? SkinTable.Wagons : SkinTable.Locomotives).Single(d => d.name == name);

    /// <summary>Every vertex of the skin's body, without what lies on the ground (shade, lamplight) and the cargo.</summary>
    private static List<Vector3> Build(string name, bool wagon, out SceneObject skin)
    {
        _ = new HeadlessHost();
        skin = new SceneObject(name);
        Design(name, wagon).build(skin);
        var cargo = WagonArt.CargoNames.Select(skin.transform.Find).Where(c => c != null).ToList();
        // The search takes in inactive objects, and a wagon's cargo is inactive when built, so it
        // must be left out by ancestry or it would count towards the body's size.
        return skin.GetComponentsInChildren<MeshRenderer>(true)
            .Where(r => r.gameObject.name != "shadow" && !r.transparent && !cargo.Any(c => r.transform.IsChildOf(c!)))
            .SelectMany(r => r.mesh!.vertices.Select(v => r.transform.TransformPoint(v))).ToList();
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void Every_skin_stands_on_the_rails_within_its_footprint_nose_along_plus_x(string name, bool wagon)
    {
        var all = Build(name, wagon, out var skin);
        Assert.InRange(all.Min(v => v.Y), 0.05f, 0.08f);          // wheel rims on the rail tops
        if (wagon)
        {
            // a wagon keeps to the wagon's footprint, so neighbours on a curve do not run into each other
            Assert.InRange(all.Max(v => MathF.Abs(v.X)), 0.3f, WagonArt.Footprint.front + 0.005f);
            Assert.InRange(all.Max(v => MathF.Abs(v.Z)), 0.2f, WagonArt.Footprint.halfWidth + 0.005f);
            // The filtered list equals the full one only if each cargo name is found, which the
            // next line relies on.
            Assert.Equal(WagonArt.CargoNames, WagonArt.CargoNames.Where(c => skin.transform.Find(c) != null));
            Assert.All(WagonArt.CargoNames, c => Assert.False(skin.transform.Find(c)!.gameObject.activeSelf));
        }
        else
        {
            Assert.InRange(all.Max(v => v.X) - all.Min(v => v.X), 0.85f, 1.25f);   // about a tile: the first wagon couples 1.0 behind
            Assert.InRange(all.Max(v => v.X), 0.4f, LocomotiveArt.Footprint.front + 0.005f); // the front reaches forward along +x …
            // The tail may reach at most 0.1 further than the nose: with the front at 0.45, a rear
            // at -0.5 passes and one at -0.6 fails.
            Assert.True(all.Max(v => v.X) >= -all.Min(v => v.X) - 0.1f, name + " is longer behind than ahead");
            Assert.InRange(all.Max(v => MathF.Abs(v.Z)), 0.2f, 0.5f);
            Assert.Contains(skin.transform.Children(), c => c.name == "wheels0"); // the animator turns them
        }
    }

    [Fact]
    public void No_two_skins_of_a_list_share_a_shape()
    {
        foreach (var (list, wagon) in new[] { (SkinTable.Locomotives, false), (SkinTable.Wagons, true) })
        {
            var shapes = list.Select(d =>
            {
                var all = Build(d.name, wagon, out _);
                // The shape is the vertex count plus the largest x, y and z to two decimals.
                // Colour plays no part, so a mere repaint of another skin counts as a duplicate.
                return (d.name, shape: (all.Count, MathF.Round(all.Max(v => v.X), 2), MathF.Round(all.Max(v => v.Y), 2), MathF.Round(all.Max(v => v.Z), 2)));
            }).ToList();
            Assert.Empty(shapes.GroupBy(s => s.shape).Where(g => g.Count() > 1).Select(g => string.Join(" = ", g.Select(s => s.name))));
        }
    }

    [Fact]
    public void Names_are_the_ones_saves_and_the_console_use_and_the_first_of_each_list_is_free()
    {
        // the n-th row is "car" then "carN", "mN": the names saves store and the console's pN and mN wear
        int trains = SkinTable.Locomotives.Length, wagons = SkinTable.Wagons.Length;
        Assert.Equal(new[] { "car" }.Concat(Enumerable.Range(2, trains - 1).Select(i => "car" + i)), SkinTable.Locomotives.Select(d => d.name));
        Assert.Equal(Enumerable.Range(1, wagons).Select(i => "m" + i), SkinTable.Wagons.Select(d => d.name));
        // a save may hold any skin ever sold ("car15", "m13"): none may go
        Assert.True(trains >= 15 && wagons >= 13, "a skin that saves may name has gone");
        foreach (var list in new[] { SkinTable.Locomotives, SkinTable.Wagons })
        {
            Assert.Equal(0, list[0].cost);
            for (int i = 1; i < list.Length; i++) Assert.True(list[i].cost > list[i - 1].cost, list[i].name + " is not dearer than the one before");
        }
    }

    [Fact]
    public void Every_skin_has_a_picture_in_colour_and_every_named_sound_exists()
    {
        _ = new HeadlessHost();
        foreach (var d in SkinTable.Locomotives.Concat(SkinTable.Wagons))
        {
            var picture = SkinPictures.Owned(d.name);
            Assert.True(picture != null, d.name + " lacks a picture");
            // shown to buyers before they own it, so it must show its colours: some seen pixel is bright
            var t = picture!.texture;
            Assert.Contains(Enumerable.Range(0, t.width * t.height).Where(i => i % 31 == 0), i =>
            {
                var c = t.GetPixel(i % t.width, i / t.width);
                return c.a > 0.5f && c.r + c.g + c.b > 1.2f;
            });
            if (d.sound != null) Assert.True(Resources.LoadAudio("Sounds/" + d.sound) != null, d.name + ": no Sounds/" + d.sound);
        }
    }

    [Fact]
    public void Effects_remove_themselves_and_collection_effects_take_the_level_tint()
    {
        _ = new HeadlessHost();
        foreach (var (d, collect) in SkinTable.Locomotives.Select(d => (d, true)).Concat(SkinTable.Wagons.Select(d => (d, false))))
        {
            if (d.effect == null) continue;
            var fx = d.effect().Instantiate();
            Assert.NotEmpty(fx.GetComponentsInChildren<EffectCleanup>(true));
            // Locomotive effects must carry the tint component on their root object, and wagon
            // effects must not.
            Assert.Equal(collect, fx.GetComponent<EffectTint>() != null);
        }
    }

    /// <summary>
    /// A win pays one coin per icon of the level (five times that with the five-fold video, which the first
    /// level does not offer). Levels run 1 … N, then from the fifth again; this adds up the first 50 wins.
    /// </summary>
    private static (int plain, int fiveFold) CoinsByLevel50()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        // The sort decides which file counts as which level, and index 0 is treated specially
        // below. Ordinal order does not vary with the machine's culture.
        var files = Directory.GetFiles(Path.Combine(dir.FullName, "content", "levels"), "*.level").Order(StringComparer.Ordinal).ToList();
        var icons = files.Select(f => OreExpress.Game.LevelFileReader.Read(f).icons.Count).ToList();
        int plain = 0, fiveFold = 0, index = 0;
        for (int won = 0; won < 50; won++)
        {
            plain += icons[index];
            // With 10 icons in the first level and 12 in the second, two wins give 22 plain and 10
            // + 60 = 70 five-fold.
            fiveFold += index == 0 ? icons[index] : 5 * icons[index];
            index++;
            // Index 4 is the fifth level. With 10 files, the eleventh win plays it again, so index
            // 0 is paid only once. Fewer than five files would run past the end of the list.
            if (index >= icons.Count) index = 4;
        }
        return (plain, fiveFold);
    }

    [Fact]
    public void Winning_to_level_50_buys_about_half_the_skins_and_the_five_fold_reward_all_of_them()
    {
        var (plain, fiveFold) = CoinsByLevel50();
        var prices = SkinTable.Locomotives.Concat(SkinTable.Wagons).Select(d => d.cost).Order().ToList();
        int affordable = 0, spent = 0;
        foreach (int p in prices)
        {
            // Prices ascend, so once one is too dear the rest are as well, and the count is the
            // most skins the coins can buy. Free skins count too.
            if (spent + p > plain) break;
            spent += p;
            affordable++;
        }
        // Integer division rounds the limits down: 28 skins would allow 11 to 16.
        Assert.InRange(affordable, prices.Count * 2 / 5, prices.Count * 3 / 5);
        Assert.True(prices.Sum() <= fiveFold, "all skins cost " + prices.Sum() + ", the five-fold wins pay " + fiveFold);
    }
}
