using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class ObjectPoolTests
{
    private sealed class Hooks : Behaviour
    {
        public readonly List<string> calls = new();
        protected override void OnDisable() => calls.Add("OnDisable");
        protected override void OnDestroy() => calls.Add("OnDestroy");
    }

    [Fact]
    public void A_load_hands_pooled_roots_back_switched_off_with_their_behaviours_ended_and_their_parts_kept()
    {
        var host = new HeadlessHost();
        var pool = ObjectPool.Named("things");
        Hooks? hooks = null;
        SceneObject? kept = null, plain = null;
        Scenes.Register("A", () =>
        {
            kept = new SceneObject("kept");
            var child = new SceneObject("part", kept.transform);
            child.AddComponent<MeshRenderer>();
            hooks = kept.AddComponent<Hooks>();
            pool.Adopt(kept);
            plain = new SceneObject("plain");
        });
        Scenes.Register("B", () => { });
        host.Load("A");
        host.Load("B");

        Assert.False(kept!.destroyed);
        Assert.False(kept.activeSelf);
        Assert.True(plain!.destroyed);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, hooks!.calls);
        Assert.True(hooks.destroyed);
        Assert.Null(kept.GetComponent<Hooks>());
        Assert.NotNull(kept.transform.Find("part")!.gameObject.GetComponent<MeshRenderer>());
        // a switched-off object waiting in its pool is no part of the scene's searches
        Assert.Null(SceneObject.Find("kept"));

        // a second load while it waits does not hand it back twice
        Scenes.Register("C", () => { });
        host.Load("C");
        Assert.Equal(1, pool.freeCount);
        Assert.Same(kept, pool.Take());
        Assert.Equal("C", kept.scene);
        Assert.Null(pool.Take());
    }

    [Fact]
    public void The_oldest_is_taken_first_and_a_destroyed_one_never()
    {
        var host = new HeadlessHost();
        var pool = ObjectPool.Named("things");
        var made = new List<SceneObject>();
        Scenes.Register("A", () =>
        {
            for (int i = 0; i < 4; i++)
            {
                var o = new SceneObject("o" + i);
                pool.Adopt(o);
                made.Add(o);
            }
        });
        Scenes.Register("B", () => { });
        host.Load("A");
        SceneObject.DestroyImmediate(made[1]);
        host.Load("B");
        Assert.Equal(new[] { "o0", "o2", "o3" }, new[] { pool.Take(), pool.Take(), pool.Take() }.Select(o => o!.name));
        Assert.Null(pool.Take());
        Assert.Throws<ArgumentException>(() => pool.Adopt(new SceneObject("child", made[0].transform)));
    }

    [Theory]
    // made by the first load, taken by the second, kept after it, first of those kept
    [InlineData(6, 2, 3, 2)]   // four left over, three kept: the newest goes
    [InlineData(6, 0, 3, 0)]   // the second load takes none
    [InlineData(6, 4, 3, 4)]   // two left over, both kept
    [InlineData(6, 1, 0, -1)]  // capacity 0 keeps none
    public void A_load_leaves_the_pool_holding_at_most_its_capacity_of_the_oldest_untaken(int made, int taken, int capacity, int firstKept)
    {
        var host = new HeadlessHost();
        var pool = ObjectPool.Named("things");
        pool.capacity = capacity;
        var all = new List<SceneObject>();
        var parts = new List<SceneObject>();
        var took = new List<SceneObject>();
        Scenes.Register("A", () =>
        {
            for (int i = 0; i < made; i++)
            {
                var o = new SceneObject("o" + i);
                parts.Add(new SceneObject("part", o.transform));
                pool.Adopt(o);
                all.Add(o);
            }
        });
        Scenes.Register("B", () => { for (int i = 0; i < taken; i++) took.Add(pool.Take()!); });
        Scenes.Register("C", () => { });
        host.Load("A");
        host.Load("B");

        int kept = Math.Min(capacity, made - taken);
        Assert.Equal(kept, pool.freeCount);
        Assert.All(took, o => Assert.False(o.destroyed));
        var left = all.Except(took).ToList();
        Assert.Equal(made - taken - kept, left.Count(o => o.destroyed));
        // the parts of a let-go object go with it, and it is out of the engine's lists
        Assert.All(all, o => Assert.Equal(o.destroyed, parts[all.IndexOf(o)].destroyed));
        var roots = new List<SceneObject>();
        Engine.Current.GetRootObjects(roots);
        Assert.Equal(taken + kept, roots.Count);
        if (kept > 0) Assert.Equal("o" + firstKept, pool.Take()!.name);

        // what is in use is never let go, however small the capacity: the next load hands it back and trims
        pool.capacity = 0;
        host.Load("C");
        Assert.Equal(0, pool.freeCount);
        Assert.All(all, o => Assert.True(o.destroyed));
    }

    [Fact]
    public void Each_engine_has_its_own_pools()
    {
        new HeadlessHost();
        var first = ObjectPool.Named("things");
        Assert.Same(first, ObjectPool.Named("things"));
        new HeadlessHost();
        Assert.NotSame(first, ObjectPool.Named("things"));
    }
}
