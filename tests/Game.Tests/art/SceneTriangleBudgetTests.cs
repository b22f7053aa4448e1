using System.Numerics;
using OreExpress.Core;
using OreExpress.Tools.LevelSolver;

namespace OreExpress.Game.Tests;

/// <summary>
/// What a level costs the software rasteriser is mostly its triangles, so every shipped level's scene keeps to a
/// budget: from the start until the train has stood at its first junction for a while (where the window bench
/// measures a level), in the phone-shaped window, the meshes the window would draw hold at most 8,000 triangles,
/// and the first level's at most 5,000.
/// </summary>
[Collection("Game")]
public class SceneTriangleBudgetTests
{
    private const int Budget = 8000, FirstLevelBudget = 5000;

    public static TheoryData<string> Levels() => new(ShippedLevels.Files());

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_shipped_level_draws_no_more_triangles_than_its_budget(string level)
    {
        using var _ = new HostScope();
        int budget = level == "01.level" ? FirstLevelBudget : Budget;
        int most = 0, atFrame = 0;
        var run = LevelRun.Play(ShippedLevels.Path(level), [], _ => Look(Engine.Current));
        Assert.Equal(LevelRun.End.Choice, run.end);
        var host = run.host!;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            Look(Engine.Current);
        }
        Assert.True(most <= budget, level + " draws " + most + " triangles at frame " + atFrame + ", over its budget of " + budget);

        void Look(Engine engine)
        {
            int n = DrawnTriangles.Count(engine);
            if (n > most) (most, atFrame) = (n, Time.frameCount);
        }
    }

    /// <summary>The count the budget rests on takes what the window draws and nothing else.</summary>
    [Fact]
    public void Only_meshes_the_window_would_draw_are_counted()
    {
        using var _ = new HostScope();
        TrackPlay.Load("kind gold\ncamera 0\ntrain 0 0 up\ntile r1 0 -1 0\ntile r1 0 0 0\ntile r1 0 1 0\nicon 1.2 0\n");
        var engine = Engine.Current;
        int scene = DrawnTriangles.Count(engine);
        Assert.True(scene > 0, "the level's own track is in view");

        var box = new MeshDraft();
        MeshBuilder.Box(box, Vector3.Zero, new Vector3(0.5f));
        var probe = ArtObjects.AddMesh(new SceneObject("probe"), "boxMesh", box.ToMesh("probe"), SharedMaterials.Get("probe", Color.white));
        var cam = Camera.main!.transform;
        var renderer = probe.GetComponent<MeshRenderer>()!;

        probe.transform.position = cam.position + cam.forward * 5;
        Assert.Equal(scene + 12, DrawnTriangles.Count(engine));
        // behind the camera, out past its sides, turned off, hidden with its parent, or without a material: not drawn
        probe.transform.position = cam.position - cam.forward * 5;
        Assert.Equal(scene, DrawnTriangles.Count(engine));
        probe.transform.position = cam.position + cam.forward * 5 + cam.right * 50;
        Assert.Equal(scene, DrawnTriangles.Count(engine));
        probe.transform.position = cam.position + cam.forward * 5;
        renderer.enabled = false;
        Assert.Equal(scene, DrawnTriangles.Count(engine));
        renderer.enabled = true;
        probe.transform.parent!.gameObject.SetActive(false);
        Assert.Equal(scene, DrawnTriangles.Count(engine));
        probe.transform.parent!.gameObject.SetActive(true);
        renderer.sharedMaterial = null;
        Assert.Equal(scene, DrawnTriangles.Count(engine));
    }
}

/// <summary>
/// The triangles of the meshes the window draws in a frame, counted as its renderer picks them: every enabled
/// renderer with a mesh and a material on an active object (the engine's list of them), unless the window's own
/// culling (<see cref="ViewFrustum"/>) finds the mesh wholly outside the main camera's view.
/// </summary>
internal static class DrawnTriangles
{
    public static int Count(Engine engine)
    {
        var cam = Camera.main!;
        var t = cam.transform;
        var view = ViewFrustum.Of(t.position, t.forward, t.up, cam, cam.aspect);
        int triangles = 0;
        foreach (var r in engine.activeRenderers.Current())
            if (r is { enabled: true, mesh: { } mesh, sharedMaterial: not null } && mesh.triangles.Length >= 3 && mesh.vertices.Length > 0)
            {
                ViewFrustum.Sphere(mesh.vertices, out var centre, out float radius);
                if (!view.Outside(r.transform.localToWorldMatrix, centre, radius)) triangles += mesh.triangles.Length / 3;
            }
        return triangles;
    }
}
