using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;
using OreExpress.Tools.LevelSolver;

namespace OreExpress.Game.Tests;

/// <summary>
/// What the player sees of the train's bodies: cars that follow each other round the tightest curves keep
/// clear of each other, and a crash is an impact at the point where the locomotive meets the wagon.
/// </summary>
[Collection("Game")]
public class CrashContactTests
{
    /// <summary>
    /// A long stem up x = 0 with an icon beside every tile (seven wagons by its end), ending in a junction at
    /// (0, 25) with a loop of eight tiles above it, shorter than the train: the locomotive comes round into its tail.
    /// </summary>
    private const string Lasso = """
        kind gold
        camera 0
        train 0 0 up
        tile r1 0 -1 0
        tile r3 0 25 0
        tile r2 -1 25 270
        tile r1 -1 26 0
        tile r2 -1 27 0
        tile r1 0 27 90
        tile r2 1 27 90
        tile r1 1 26 0
        tile r2 1 25 180
        """;

    private static string LassoLevel()
    {
        var s = Lasso + "\n";
        for (int z = 0; z <= 24; z++) s += "tile r1 0 " + z + " 0\n";
        for (int z = 1; z <= 21; z++) s += "icon 1.2 " + z + "\n";
        // one out of reach, so collecting the stem does not end the level
        s += "icon 30 30\n";
        return s;
    }

    /// <summary>Gaps between the footprints of every car and the one it follows.</summary>
    private static IEnumerable<(int wagon, float gap)> Spacing(Locomotive loco)
    {
        for (int i = 0; i < loco.wagons.Count; i++)
        {
            var front = i == 0 ? loco.transform : loco.wagons[i - 1].transform;
            var footprint = i == 0 ? LocomotiveArt.Footprint : WagonArt.Footprint;
            yield return (i, BodyFootprint.Gap(footprint, front, WagonArt.Footprint, loco.wagons[i].transform, out _));
        }
    }

    /// <summary>
    /// Watches a running train frame by frame and keeps the closest any car came to the one in front; a wagon
    /// just coupled starts on top of its front car (where the couplings put it) and is left out until it has
    /// dropped back.
    /// </summary>
    private sealed class SpacingWatch
    {
        private const int SettleFrames = 45;
        private readonly List<int> coupledAt = new();
        private int frame;
        public float closest = float.MaxValue;
        public string where = "";

        public void Look(Locomotive loco)
        {
            frame++;
            while (coupledAt.Count < loco.wagons.Count) coupledAt.Add(frame);
            if (loco.dead) return;
            foreach (var (wagon, gap) in Spacing(loco))
            {
                if (frame - coupledAt[wagon] < SettleFrames) continue;
                if (gap < closest)
                {
                    closest = gap;
                    var front = wagon == 0 ? loco.transform : loco.wagons[wagon - 1].transform;
                    var w = loco.wagons[wagon].transform;
                    where = string.Format(System.Globalization.CultureInfo.InvariantCulture, "frame {0}: wagon {1} at {2} heading {3:0} behind {4} heading {5:0}",
                        frame, wagon, w.position, w.eulerAngles.Y, front.position, front.eulerAngles.Y);
                }
            }
        }
    }

    public static TheoryData<string, string> Curves => new()
    {
        // two corners side by side: the train turns right round within one tile
        { "U-turn", "tile r2 0 31 0\ntile r2 1 31 90\n" + Column(1, 30, 0) },
        // the lasso's loop: corner, one straight tile, corner, and again
        { "loop", "tile r2 0 31 0\ntile r1 1 31 90\ntile r2 2 31 90\ntile r1 2 30 0\ntile r2 2 29 180\ntile r2 3 29 270\n" + Column(3, 30, 60) },
        { "corner", "tile r2 0 31 0\n" + Row(31, 1, 30) },
    };

    private static string Column(int x, int from, int to)
    {
        var s = "";
        for (int z = from; from < to ? z <= to : z >= to; z += from < to ? 1 : -1) s += "tile r1 " + x + " " + z + " 0\n";
        return s;
    }

    private static string Row(int z, int from, int to)
    {
        var s = "";
        for (int x = from; x <= to; x++) s += "tile r1 " + x + " " + z + " 90\n";
        return s;
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void Wagons_round_the_tightest_curves_without_overlapping(string curve, string tiles)
    {
        using var _ = new HostScope();
        var text = "kind gold\ncamera 0\ntrain 0 0 up\n" + Column(0, -1, 30) + tiles;
        var host = TrackPlay.Load(text);
        var loco = TrackPlay.Locomotive;
        var watch = new SpacingWatch();
        host.RunSeconds(0.4f);
        // nine wagons coupled on the straight, well before the curve
        for (int f = 0; f < 900 && loco.waypoints.Count > 2; f++)
        {
            if (f % 10 == 0 && loco.wagons.Count < 9) loco.CoupleWagon();
            host.Step();
            watch.Look(loco);
        }
        Assert.Equal(9, loco.wagons.Count);
        Assert.True(loco.transform.position.X > 0.5f, curve + ": the train never got round");
        Assert.True(watch.closest >= 0, curve + ": " + watch.where + " overlaps the car in front by " + -watch.closest);
    }

    [Theory]
    [InlineData("07.level")]
    [InlineData("09.level")]
    [InlineData("10.level")]
    public void Long_trains_on_the_shipped_levels_keep_their_wagons_apart(string file)
    {
        using var _ = new HostScope();
        var path = Path.Combine(AppContext.BaseDirectory, "content", "levels", file);
        var win = ChoiceSearch.Win(path);
        Assert.NotNull(win);
        var watch = new SpacingWatch();
        var run = LevelRun.Play(path, win!.choices, watch.Look);
        Assert.Equal(LevelRun.End.Won, run.end);
        Assert.True(run.wagons >= 7);
        Assert.True(watch.closest >= 0, file + ": " + watch.where + " overlaps the car in front by " + -watch.closest);
    }

    /// <summary>Runs the lasso fixture round its loop into the tail; returns the host one frame after the crash.</summary>
    private static HeadlessHost CrashInTheLasso()
    {
        var host = TrackPlay.Load(LassoLevel());
        var loco = TrackPlay.Locomotive;
        var hud = Hud.instance!;
        Assert.True(host.RunUntil(() => hud.arrowPanel!.activeSelf, 1200), "the train never reached the lasso");
        hud.ArrowButtonClick("left");
        Assert.True(host.RunUntil(() => loco.dead, 600), "the locomotive came round without hitting its tail");
        return host;
    }

    [Fact]
    public void A_crash_explodes_where_the_bodies_meet_shakes_the_camera_and_knocks_the_train_askew()
    {
        using var _ = new HostScope();
        var host = CrashInTheLasso();
        var loco = TrackPlay.Locomotive;
        var contact = Assert.Single(loco.crashes);
        Assert.True(contact.gap <= 0, "the bodies should touch, gap " + contact.gap);
        Assert.True(contact.wagon >= 5);
        var hit = loco.wagons[contact.wagon];

        // the explosion sits at the meeting point, between the locomotive and the wagon, not on the nose
        var boom = SceneObject.FindObjectsOfType<EffectCleanup>().Single().transform.parent!;
        var ground = new Vector2(boom.position.X, boom.position.Z);
        Assert.Equal(new Vector2(contact.point.X, contact.point.Z), ground);
        static bool Inside(BodyFootprint f, Transform car, Vector3 p)
        {
            var local = car.InverseTransformPoint(p with { Y = car.position.Y });
            return f.Contains(new Vector2(local.X, local.Z), 0.02f);
        }
        Assert.True(Inside(LocomotiveArt.Footprint, loco.transform, boom.position), "the explosion should sit on the locomotive's outline");
        Assert.True(Inside(WagonArt.Footprint, hit.transform, boom.position), "the explosion should sit on the wagon's outline");

        // the cars stay where the crash found them; their drawn bodies are knocked askew and stay so
        var carsAt = loco.wagons.Select(w => (w.transform.position, w.transform.rotation)).ToList();
        var shake = CameraShake.instance!;
        var shaken = new List<Vector3>();
        for (int i = 0; i < 10; i++) { host.Step(); shaken.Add(shake.offset); }
        Assert.Contains(shaken, o => o.Length() > 0.05f);
        host.RunSeconds(1f);
        Assert.Equal(Vector3.Zero, shake.offset);
        Assert.Equal(carsAt, loco.wagons.Select(w => (w.transform.position, w.transform.rotation)).ToList());
        static float Turned(Transform body) => 2 * MathF.Acos(Math.Clamp(MathF.Abs(body.localRotation.W), 0, 1)) * Euler.Rad2Deg;
        Assert.True(Turned(hit.body!.transform) > 15, "the wagon hit is thrown hardest");
        Assert.All(loco.wagons, w => Assert.True(Turned(w.body!.transform) > 2));
        Assert.True(hit.body!.transform.localPosition.Length() > 0.1f);
    }

    [Fact]
    public void The_shake_leaves_the_camera_exactly_where_the_follow_put_it()
    {
        using var _ = new HostScope();
        var host = TrackPlay.Load(TrackPlay.Straight(40));
        host.RunSeconds(0.5f);
        var cam = Camera.main!.transform;
        var follow = CameraFollow.instance!;
        CameraShake.instance!.Shake(0.3f, 0.4f);
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            // whatever the shake adds, the framing underneath keeps to the train
            var framed = cam.position - CameraShake.instance.offset;
            Assert.Equal(TrackPlay.Locomotive.transform.position.Z + follow.zOffset, framed.Z, 0.001f);
        }
        Assert.Equal(Vector3.Zero, CameraShake.instance.offset);
    }
}
