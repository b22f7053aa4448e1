using System.Numerics;
using OreExpress.Core;
using OreExpress.Tools.LevelSolver;

namespace OreExpress.Game.Tests;

/// <summary>
/// Through every corner and edge of the window the camera sees grass, never the sky past the world's edge, on
/// every shipped level in windows of every shape. The levels are many and each window a fresh start, so they are
/// dealt out over the test projects that compile this file (see <see cref="TestShare"/>).
/// </summary>
[Collection("Game")]
public class CameraGroundTests
{
    private static readonly (int width, int height)[] Windows =
        [(540, 960), (540, 1080), (720, 720), (1280, 720), (1920, 1080), (1920, 540)];

    public static TheoryData<string> Levels() => new(TestShare.Of(ShippedLevels.Files()));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_edge_of_the_window_looks_at_ground_in_every_window(string level)
    {
        using var _ = new HostScope();
        var misses = new List<string>();
        foreach (var (width, height) in Windows)
        {
            // the camera's height and distance are chosen at start, by the window's shape
            LevelRun.Start(ShippedLevels.Path(level), new Vector2(width, height));
            var cam = Camera.main!;
            // the level's own grass (every shipped outline is a rectangle) and whatever lies beyond it
            var grounds = new List<(Vector2 min, Vector2 max)>();
            var outline = SceneObject.Find("grassObject")!.GetComponent<PolygonCollider2D>()!.points;
            grounds.Add((outline.Aggregate(Vector2.Min), outline.Aggregate(Vector2.Max)));
            if (SceneObject.Find("farScenery")?.transform.Find("farGround") is { } far)
            {
                var c = new Vector2(far.position.X, far.position.Z);
                grounds.Add((c - new Vector2(FarScenery.GroundHalfSize), c + new Vector2(FarScenery.GroundHalfSize)));
            }
            foreach (var (u, v) in new[] { (0f, 0f), (0.5f, 0f), (1f, 0f), (0f, 0.5f), (1f, 0.5f), (0f, 1f), (0.5f, 1f), (1f, 1f) })
            {
                var dir = cam.ScreenPointToDirection(new Vector2(u * width, v * height));
                float distance = dir.Y < 0 ? -cam.transform.position.Y / dir.Y : float.PositiveInfinity;
                var hit = cam.transform.position + dir * Math.Min(distance, 1e6f);
                bool onGround = distance < cam.farClipPlane
                    && grounds.Exists(g => hit.X > g.min.X && hit.X < g.max.X && hit.Z > g.min.Y && hit.Z < g.max.Y);
                if (!onGround) misses.Add(width + "x" + height + " (" + u + ", " + v + ")");
            }
        }
        Assert.Empty(misses);
    }
}
