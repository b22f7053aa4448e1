using OreExpress.Core;

namespace OreExpress.Core.Tests;

/// <summary>
/// The engine's lists of active renderers, lights and cameras, which the renderer and Camera.main read
/// instead of walking the scene: they must follow every way an object comes, goes or switches.
/// </summary>
public class ActiveComponentsTests
{
    private sealed class Scene
    {
        public readonly SceneObject root, child, leaf, other;
        public readonly MeshRenderer rootMesh, childMesh, leafMesh, otherMesh;

        public Scene()
        {
            root = new SceneObject("root");
            child = new SceneObject("child", root.transform);
            leaf = new SceneObject("leaf", child.transform);
            other = new SceneObject("other");
            rootMesh = root.AddComponent<MeshRenderer>();
            childMesh = child.AddComponent<MeshRenderer>();
            leafMesh = leaf.AddComponent<MeshRenderer>();
            otherMesh = other.AddComponent<MeshRenderer>();
        }
    }

    private static string Names() => string.Join(" ", Engine.Current.activeRenderers.Current().ToArray().Select(r => r.name));

    public static TheoryData<string, string> Changes => new()
    {
        { "nothing", "root child leaf other" },
        { "child off", "root other" },
        { "child off, leaf off, child on", "root child other" },
        { "child off, child on", "root child leaf other" },
        { "leaf under other, other off", "root child" },
        { "child to root level under nothing while root is off", "child leaf other" },
        { "child destroyed", "root other" },
        { "leaf's renderer destroyed", "root child other" },
        { "renderer added to a switched-off object, then on", "root child leaf other late" },
        { "renderer added to a switched-off object", "root child leaf other" },
        { "other off and on again", "root child leaf other" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_active_renderers_follow_activation_parents_and_destruction_in_attach_order(string change, string expected)
    {
        var host = new HeadlessHost();
        var s = new Scene();
        switch (change)
        {
            case "child off": s.child.SetActive(false); break;
            case "child off, leaf off, child on": s.child.SetActive(false); s.leaf.SetActive(false); s.child.SetActive(true); break;
            case "child off, child on": s.child.SetActive(false); s.child.SetActive(true); break;
            case "leaf under other, other off": s.leaf.transform.SetParent(s.other.transform); s.other.SetActive(false); break;
            case "child to root level under nothing while root is off": s.root.SetActive(false); s.child.transform.SetParent(null); break;
            case "child destroyed": SceneObject.Destroy(s.child); host.Step(); break;
            case "leaf's renderer destroyed": Component.Destroy(s.leafMesh); host.Step(); break;
            case "renderer added to a switched-off object, then on":
            case "renderer added to a switched-off object":
                var late = new SceneObject("late");
                late.SetActive(false);
                late.AddComponent<MeshRenderer>();
                if (change.EndsWith("then on")) late.SetActive(true);
                break;
            case "other off and on again": s.other.SetActive(false); s.other.SetActive(true); break;
        }
        Assert.Equal(expected, Names());
    }

    [Fact]
    public void A_scene_load_leaves_only_what_the_new_scene_and_the_kept_objects_draw()
    {
        var host = new HeadlessHost();
        var pool = ObjectPool.Named("tiles");
        Scenes.Register("A", () =>
        {
            var tile = new SceneObject("tile");
            new SceneObject("model", tile.transform).AddComponent<MeshRenderer>();
            pool.Adopt(tile);
            new SceneObject("plain").AddComponent<MeshRenderer>();
            var kept = new SceneObject("kept");
            kept.AddComponent<MeshRenderer>();
            SceneObject.DontDestroyOnLoad(kept);
        });
        Scenes.Register("B", () => new SceneObject("fresh").AddComponent<MeshRenderer>());
        Scenes.Register("C", () =>
        {
            new SceneObject("first").AddComponent<MeshRenderer>();
            pool.Take()!.SetActive(true);
        });
        host.Load("A");
        Assert.Equal("model plain kept", Names());
        // the pooled tile waits switched off: it is no longer drawn
        host.Load("B");
        Assert.Equal("kept fresh", Names());
        // taken again it draws in the place its age gives it, before what was made after it
        host.Load("C");
        Assert.Equal("model kept first", Names());
    }

    [Fact]
    public void The_main_camera_is_the_first_active_tagged_one_else_the_first_active_one()
    {
        var host = new HeadlessHost();
        Assert.Null(Camera.main);
        var plain = new SceneObject("plain").AddComponent<Camera>();
        var tagged = new SceneObject("tagged") { tag = "MainCamera" }.AddComponent<Camera>();
        var later = new SceneObject("later") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(tagged, Camera.main);
        tagged.gameObject.SetActive(false);
        Assert.Same(later, Camera.main);
        // a tag given after the camera was made counts at once
        later.gameObject.tag = "Untagged";
        Assert.Same(plain, Camera.main);
        tagged.gameObject.SetActive(true);
        Assert.Same(tagged, Camera.main);
        SceneObject.DestroyImmediate(tagged.gameObject);
        SceneObject.DestroyImmediate(plain.gameObject);
        Assert.Same(later, Camera.main);
    }
}
