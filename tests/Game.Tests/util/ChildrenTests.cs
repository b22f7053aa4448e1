/*
 * Checks the two ways of emptying a transform of its children. Clear detaches them during the call
 * and leaves their destruction to the next host step, while DestroyNow has them destroyed by the
 * time it returns. ListWithChildren builds the parent and its entries in a fresh host and steps
 * once, so the tests that use it start from a settled scene.
 */
using OreExpress.Core;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class ChildrenTests
{
    private static (HeadlessHost host, SceneObject list) ListWithChildren(int n)
    {
        var host = new HeadlessHost(new OreExpressGame());
        var list = new SceneObject("Content");
        for (int i = 0; i < n; i++) new SceneObject("entry" + i, list.transform);
        host.Step();
        return (host, list);
    }

    [Fact]
    public void Clear_detaches_at_once_and_destroys_at_the_end_of_the_frame()
    {
        var (host, list) = ListWithChildren(3);
        // Collected before the call, because a cleared transform no longer lists its children and
        // their state could not be checked.
        var kids = list.transform.Children().Select(t => t.gameObject).ToArray();
        Children.Clear(list.transform);
        Assert.Equal(0, list.transform.childCount);
        Assert.All(kids, k => Assert.False(k.destroyed));
        Assert.All(kids, k => Assert.Null(k.transform.parent));
        Assert.NotNull(SceneObject.Find("entry1")); // still in the scene, without a parent
        host.Step();
        Assert.All(kids, k => Assert.True(k.destroyed));
        Assert.Null(SceneObject.Find("entry1"));
        Assert.False(list.destroyed);
    }

    [Fact]
    public void DestroyNow_destroys_every_child_now()
    {
        var (_, list) = ListWithChildren(4);
        var kids = list.transform.Children().Select(t => t.gameObject).ToArray();
        Children.DestroyNow(list.transform);
        Assert.Equal(0, list.transform.childCount);
        Assert.All(kids, k => Assert.True(k.destroyed));
    }

    [Fact]
    public void Clear_rejects_a_missing_object()
    {
        Assert.Throws<ArgumentNullException>(() => Children.Clear(null!));
        Assert.Throws<ArgumentNullException>(() => Children.DestroyNow(null!));
    }
}
