/*
 * Checks how much work SceneRenderer.Collect does, by reading two counters after each call: the
 * components it looked at and the meshes it queued. One scene grows through three stages, and
 * Collect is called directly on the current engine, with no frame stepped in between.
 */
using OreExpress.Core;
using CoreMesh = OreExpress.Core.Mesh;

namespace OreExpress.Desktop.Tests;

public class SceneCollectTests
{
    [Fact]
    public void A_frame_looks_only_at_what_draws_however_many_objects_draw_nothing_or_are_switched_off()
    {
        var host = new HeadlessHost();
        var mesh = new CoreMesh("m") { vertices = new System.Numerics.Vector3[3], triangles = new[] { 0, 1, 2 } };
        var material = new Material("m");
        new SceneObject("camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var level = new SceneObject("level");
        for (int i = 0; i < 3; i++)
        {
            var tile = new SceneObject("tile", level.transform);
            var r = new SceneObject("model", tile.transform).AddComponent<MeshRenderer>();
            (r.mesh, r.sharedMaterial) = (mesh, material);
        }
        var renderer = new SceneRenderer(new GpuUploads());
        renderer.Collect(Engine.Current);
        // The four components are the camera and the three tile renderers; the camera queues no
        // mesh, so three are queued.
        Assert.Equal((4, 3), (renderer.collectedComponents, renderer.queuedMeshes));

        // a thousand markers and holders, and a switched-off pool of a thousand drawn tiles
        for (int i = 0; i < 1000; i++) new SceneObject("marker", new SceneObject("holder", level.transform).transform);
        var pool = new SceneObject("pool");
        pool.SetActive(false);
        for (int i = 0; i < 1000; i++)
        {
            var r = new SceneObject("waiting", pool.transform).AddComponent<MeshRenderer>();
            (r.mesh, r.sharedMaterial) = (mesh, material);
        }
        renderer.Collect(Engine.Current);
        // The 2000 bare objects and the 1000 renderers under the inactive pool add nothing to
        // either count.
        Assert.Equal((4, 3), (renderer.collectedComponents, renderer.queuedMeshes));

        // switched on, the pool's tiles are drawn at once; a renderer without a mesh is looked at, not drawn
        pool.SetActive(true);
        new SceneObject("empty").AddComponent<MeshRenderer>();
        renderer.Collect(Engine.Current);
        // 1005 is the earlier 4, the pool's 1000 and the renderer without a mesh; 1003 leaves out
        // that renderer and the camera.
        Assert.Equal((1005, 1003), (renderer.collectedComponents, renderer.queuedMeshes));
    }
}
