using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

/// <summary>
/// A coal icon reads as coal whatever colour the level gives its coal: the heap stays the dark grey of the
/// progress bar's lump, and the level's tint glints from a few shards on top.
/// </summary>
[Collection("Game")]
public class CoalIconTests
{
    /// <summary>The drawn colour of a mesh: its material's colour times the shade baked into its vertices.</summary>
    private static Vector3 Shown(MeshRenderer r)
    {
        var m = r.mesh!;
        var c = r.sharedMaterial!.color;
        float shade = m.colors is { Length: > 0 } ? m.colors.Average(v => v.r) : 1f;
        return new Vector3(c.r, c.g, c.b) * shade;
    }

    /// <summary>How much ground the faces of a mesh cover, seen from straight above (top and underside alike).</summary>
    private static float TopArea(Mesh m)
    {
        float area = 0;
        for (int i = 0; i + 2 < m.triangles.Length; i += 3)
        {
            var a = m.vertices[m.triangles[i]]; var b = m.vertices[m.triangles[i + 1]]; var c = m.vertices[m.triangles[i + 2]];
            area += MathF.Abs(Vector3.Cross(b - a, c - a).Y) / 2;
        }
        return area;
    }

    private static float Saturation(Vector3 c) => c.X + c.Y + c.Z <= 0 ? 0 : (MathF.Max(c.X, MathF.Max(c.Y, c.Z)) - MathF.Min(c.X, MathF.Min(c.Y, c.Z))) / MathF.Max(c.X, MathF.Max(c.Y, c.Z));

    [Theory]
    [InlineData("coal green", "29AD26")]
    [InlineData("coal red", "CF1C16")]
    [InlineData("coal", null)]      // plain coal
    public void Coal_icons_and_loads_are_dark_grey_heaps_with_the_levels_tint_in_their_glints(string kind, string? hex)
    {
        using var _ = new HostScope();
        var f = new LoopFixture(LoopFixture.Straight(8, new[] { new Vector2(1.2f, 4) }, kind));
        var icon = f.level.icons[0].transform.Find(ResourceArt.VariantNames[2])!;
        Assert.True(icon.gameObject.activeSelf);
        var renderers = icon.gameObject.GetComponentsInChildren<MeshRenderer>().Where(r => !r.transparent).ToList();
        var heap = renderers.OrderByDescending(r => r.mesh!.vertices.Length).First();
        var glints = renderers.Single(r => r.gameObject.name == "glintMesh");

        // the heap: as dark and grey as the lump on the progress bar, on every level
        var lump = Shown(heap);
        Assert.InRange(lump.X, 0.15f, 0.35f);
        Assert.True(Saturation(lump) < 0.2f, "the heap should be grey, is " + lump);
        // the shards wear the level's coal material, tint and all
        Assert.Same(f.flow.coalIconMaterial, glints.sharedMaterial);
        if (hex != null) Assert.Equal(Color.FromHex(hex), glints.sharedMaterial!.color);
        // a heap, with a few shards: most of what the eye sees from above is coal
        Assert.True(TopArea(heap.mesh!) > 3 * TopArea(glints.mesh!));

        // a wagon's coal load the same way
        f.host.RunSeconds(0.4f);
        f.locomotive.CoupleWagon();
        f.host.Step();
        var load = f.locomotive.wagons.Single().transform.Find("m1/mcoal")!;
        Assert.True(load.gameObject.activeSelf, string.Join(",", load.parent!.Children().Select(c => c.name + c.gameObject.activeSelf)));
        Assert.Contains(load.gameObject.GetComponentsInChildren<MeshRenderer>(), r => r.sharedMaterial == ResourceArt.CoalLumpMaterial());
    }
}
