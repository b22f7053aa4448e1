/*
 * Checks the built art of the miner, the resource icons, the wagon and the trees, first each on
 * its own and then the icons and miner as they stand in a played level. The first test class calls
 * the art builders on bare scene objects, steps a headless host where something must move, and
 * reads back child names, materials, mesh sizes and animator state. The second loads a text level
 * through TrackPlay, so the level setup has already scaled the figures, and measures them in world
 * space. Child paths such as "figure/upper/pickArm" are part of what is tested: renaming a part in
 * a builder breaks the lookups here.
 */
using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

/// <summary>Stands in for the worker behaviour: counts the strokes the swing reports.</summary>
public sealed class PickCounter : Behaviour
{
    /// <summary>
    /// Goes up by one per reported stroke and is never reset, so a test compares running totals.
    /// </summary>
    public int strokes;
    /// <summary>
    /// Nothing here calls this directly; the miner's swing has to reach it on the same object that
    /// MinerArt.Build was given. The test also searches the host log for "no receiver", which would
    /// show a stroke that found no such method.
    /// </summary>
    public void PlayPickSound() => strokes++;
}

/// <summary>
/// Sharing one xUnit collection keeps these classes from running in parallel, which matters because
/// they change shared state such as the pulse material.
/// </summary>
[Collection("Game")]
public class FigureArtTests
{
    [Fact]
    public void Miner_strikes_once_per_swing_while_working_and_rests_when_stopped()
    {
        var host = new HeadlessHost();
        var worker = new SceneObject("worker");
        // The counter sits on the worker before the first step, so the stroke at 0.45 s already
        // finds it.
        var counter = worker.AddComponent<PickCounter>();
        var anim = MinerArt.Build(worker);
        Assert.Equal("work", anim.currentState);
        Assert.True(anim.GetBool("work"));

        // The strokes are 0.9 s apart, so the next would fall at 2.25 s, outside this run but
        // inside the second one. A count still at 2 after that run therefore proves that clearing
        // "work" stopped the swing.
        host.RunSeconds(2f); // strikes at 0.45 s and 1.35 s
        Assert.Equal(2, counter.strokes);
        Assert.DoesNotContain(host.log, l => l.message.Contains("no receiver"));

        anim.SetBool("work", false);
        host.RunSeconds(2f);
        Assert.Equal(2, counter.strokes);
        Assert.Equal("idle", anim.currentState);
        // Rest pose: the pick hangs forward and down, and stays there.
        var arm = worker.transform.Find("figure/upper/pickArm")!;
        // Turns the arm's local +z, the way the pick points, into the frame of its parent:
        // negative Y is down and positive Z is forward.
        var pointing = Vector3.Transform(Vector3.UnitZ, arm.localRotation);
        Assert.True(pointing.Y < -0.5f && pointing.Z > 0.2f);
    }

    [Fact]
    public void Icon_variants_come_in_kind_order_hidden_with_the_given_materials_and_a_pulsing_glow()
    {
        var host = new HeadlessHost();
        var icon = new SceneObject("icon");
        Material crystal = new("c"), gold = new("g"), coal = new("k");
        ResourceArt.BuildIconVariants(icon, crystal, gold, coal);
        Assert.Equal(new[] { "crystals", "gold", "coal" }, icon.transform.Children().Select(c => c.name));
        var expected = new[] { crystal, gold, coal };
        for (int i = 0; i < 3; i++)
        {
            // The index ties three things together: child order, the expected names and the
            // expected materials. Reordering the variants in the builder fails here even if each
            // one looks right.
            var variant = icon.transform.GetChild(i).gameObject;
            Assert.False(variant.activeSelf);
            var pile = variant.transform.Find("pileMesh")!.gameObject.GetComponent<MeshRenderer>()!;
            // coal keeps its own dark lumps; the given (level-tinted) coal material glints from the shards on top
            var given = i == 2 ? variant.transform.Find("glintMesh")!.gameObject.GetComponent<MeshRenderer>()! : pile;
            Assert.Same(expected[i], given.sharedMaterial);
            if (i == 2) Assert.Same(ResourceArt.CoalLumpMaterial(), pile.sharedMaterial);
            var (min, max) = pile.mesh!.bounds;
            // Takes the longer of the two ground sides, in the mesh's own units before any level
            // scaling.
            Assert.InRange(Math.Max(max.X - min.X, max.Z - min.Z), 0.35f, 0.7f);
        }

        // Child 1 is gold. Variants are built hidden, so it is switched on before its glow is
        // expected to follow the pulse.
        var shown = icon.transform.GetChild(1).gameObject;
        shown.SetActive(true);
        var glow = shown.transform.Find("glow")!;
        var pulse = ResourceArt.PulseMaterial();
        Assert.Same(pulse, glow.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial);
        // The glow takes its scale from "_Size" during a step, so each new value needs one step
        // before the scale is read. Size 0 gives the resting scale, and 0.1 must enlarge it by
        // more than a fifth.
        pulse.SetFloat("_Size", 0);
        host.Step();
        float rest = glow.localScale.X;
        pulse.SetFloat("_Size", 0.1f);
        host.Step();
        Assert.True(glow.localScale.X > rest * 1.2f);
        // The material is one shared instance, as the Same check above shows, so the size is put
        // back to 0 for whatever uses it next.
        pulse.SetFloat("_Size", 0);
    }

    [Fact]
    public void Wagon_carries_three_hidden_cargo_loads_inside_its_tub()
    {
        _ = new HeadlessHost();
        var wagon = new SceneObject("minecart");
        var skin = new SceneObject("m1", wagon.transform);
        WagonArt.BuildSkin(skin);
        var body = skin.transform.Find("bodyMesh")!.gameObject.GetComponent<MeshRenderer>()!.mesh!;
        Assert.InRange(body.bounds.max.X - body.bounds.min.X, 0.6f, 0.85f);
        foreach (var name in new[] { "mcris", "mgold", "mcoal" })
        {
            var cargo = wagon.transform.Find("m1/" + name);
            Assert.NotNull(cargo);
            Assert.False(cargo!.gameObject.activeSelf);
            // The load was just found inactive, so the search must include inactive objects or it
            // would come back empty.
            Assert.NotEmpty(cargo.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        }
    }

    /// <summary>
    /// Three variants repeat in both directions: 3 gives 0 again, 4 gives 1, and -1 gives 2. The
    /// negative case matters because C#'s % leaves -1 % 3 at -1, which is no valid index.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 4)]
    [InlineData(2, -1)]
    public void Tree_variants_differ_wrap_around_and_wear_the_level_materials(int variant, int sameAs)
    {
        _ = new HeadlessHost();
        Material trunk = new("trunk"), leaves = new("leaves");
        SceneObject Tree(int v) { var t = new SceneObject("tree"); SceneryArt.BuildTree(t, trunk, leaves, v); return t; }
        Mesh Crown(SceneObject t) => t.transform.Find("crownMesh")!.gameObject.GetComponent<MeshRenderer>()!.mesh!;
        var tree = Tree(variant);
        // Each call to Tree builds a separate object, so Same proves that equal variants share one
        // crown mesh rather than equal copies. For variant 2 the neighbour below is 3, which wraps
        // to 0 and must still differ.
        Assert.Same(Crown(tree), Crown(Tree(sameAs)));
        Assert.NotSame(Crown(tree), Crown(Tree(variant + 1)));
        Assert.Same(leaves, tree.transform.Find("crownMesh")!.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Same(trunk, tree.transform.Find("trunkMesh")!.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial);
    }
}

/// <summary>What a player sees of the icons and miners once a level has set them up.</summary>
[Collection("Game")]
public class FigureSizeInLevelTests
{
    /// <summary>Extent of the visible solid meshes under <paramref name="root"/> in world space.</summary>
    private static (float across, float height) Extent(Transform root)
    {
        // Transforms every vertex instead of using mesh bounds, so the scaling of all parents
        // counts. With no visible solid mesh the list is empty and Max throws, failing the test.
        var points = root.gameObject.GetComponentsInChildren<MeshRenderer>().Where(r => !r.transparent)
            .SelectMany(r => r.mesh!.vertices.Select(v => r.transform.TransformPoint(v))).ToList();
        float across = Math.Max(points.Max(p => p.X) - points.Min(p => p.X), points.Max(p => p.Z) - points.Min(p => p.Z));
        return (across, points.Max(p => p.Y) - points.Min(p => p.Y));
    }

    // The setup narrows every icon to 0.4 … 0.6 of its width; what is left must still read as a pile of
    // its own, about two thirds of a tile across, at the game camera's distance.
    [Theory]
    [InlineData("crystals")]
    [InlineData("gold")]
    [InlineData("coal")]
    public void Icons_and_miners_stand_large_enough_to_read_after_the_level_setup(string kind)
    {
        using var _ = new HostScope();
        // Straight always writes "kind gold", so the kind is swapped in the finished text; for
        // gold the replacement changes nothing. The icons and the worker stand to either side of
        // the track at x = 0.
        TrackPlay.Load(TrackPlay.Straight(4, "icon 1.4 1\nicon -1.4 3\nworker 2 1.5\n").Replace("kind gold", "kind " + kind));
        var icons = SceneObject.Find("ProgressContainer")!.transform.Children().ToList();
        Assert.Equal(2, icons.Count);
        foreach (var icon in icons)
        {
            // Single also checks the setup: it throws if no variant, or more than one, was
            // switched on.
            var shown = icon.Children().Single(v => v.gameObject.activeSelf);
            Assert.Equal(kind, shown.name);
            var (across, height) = Extent(shown);
            Assert.InRange(across, 0.45f, 1f);
            Assert.InRange(height, 0.15f, 1.1f);
        }
        // the miner stands about two thirds of a tile tall to the top of his helmet (the pick swings above it)
        var worker = SceneObject.Find("worker")!.transform;
        var helmet = worker.Find("figure/upper/helmetMesh")!.gameObject.GetComponent<MeshRenderer>()!;
        // Subtracting the worker's own height leaves the figure's size, wherever the level placed
        // him.
        float top = helmet.mesh!.vertices.Max(v => helmet.transform.TransformPoint(v).Y) - worker.position.Y;
        Assert.InRange(top, 0.6f, 0.75f);
    }
}
