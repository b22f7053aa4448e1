using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

/// <summary>
/// The crash rule judges contact by the footprints; the player judges it by the bodies drawn. With every
/// locomotive skin and every wagon set posed as the cars stand when the locomotive runs into its tail, the
/// two bodies seen from above must meet, whatever the train wears.
/// </summary>
[Collection("Game")]
public class SkinContactTests
{
    /// <summary>
    /// Where the wagon hit stands in the locomotive's own space (x along the nose, z across) and how it is
    /// turned (degrees, as <see cref="Euler.Heading"/> takes them), in the crashes the level checker finds on
    /// the shipped levels: the locomotive coming round a lasso into its sixth wagon in the neck, from either
    /// side (levels 7 and 9 at 71.7 degrees, level 9 also at 80). The footprints overlap by 0.022 to 0.030 there.
    /// </summary>
    private static readonly (string crash, float x, float z, float heading)[] Crashes =
    {
        ("lasso neck from the left", 0.9803f, -0.3874f, 71.67f),
        ("lasso neck from the right", 0.9803f, 0.3874f, -71.67f),
        ("steeper neck from the left", 1.0232f, -0.3364f, 80f),
        ("steeper neck from the right", 1.0232f, 0.3364f, -80f),
    };

    public static TheoryData<string> LocomotiveNames()
    {
        var data = new TheoryData<string>();
        foreach (var d in SkinTable.Locomotives) data.Add(d.name);
        return data;
    }

    /// <summary>The skin's body seen from above, placed as the car stood: the convex outline round its solid parts.</summary>
    private static Vector2[] Outline(SkinDesign design, Vector3 position, Quaternion rotation)
    {
        var car = new SceneObject("car");
        car.transform.position = position;
        car.transform.rotation = rotation;
        design.build(new SceneObject(design.name, car.transform));
        var points = car.GetComponentsInChildren<MeshRenderer>()
            .Select(r => r.mesh!.vertices.Select(v => r.transform.TransformPoint(v)).ToList())
            .Where(p => p.Max(v => v.Y) - position.Y > 0.03f)   // not the shade or the lamplight on the ground
            .SelectMany(p => p.Select(v => new Vector2(v.X, v.Z))).ToList();
        SceneObject.Destroy(car);
        return ConvexHull(points);
    }

    /// <summary>The corners of the smallest convex outline round the points, in order (Andrew's monotone chain).</summary>
    private static Vector2[] ConvexHull(List<Vector2> points)
    {
        var p = points.Distinct().OrderBy(v => v.X).ThenBy(v => v.Y).ToList();
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var hull = new List<Vector2>();
        foreach (var pass in new[] { p, Enumerable.Reverse(p).ToList() })
        {
            int start = hull.Count;
            foreach (var v in pass)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], v) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(v);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull.ToArray();
    }

    [Theory]
    [MemberData(nameof(LocomotiveNames))]
    public void In_every_crash_the_drawn_bodies_meet_whatever_skins_the_train_wears(string locomotive)
    {
        _ = new HeadlessHost();
        var design = SkinTable.Locomotives.Single(d => d.name == locomotive);
        var head = Outline(design, Vector3.Zero, Quaternion.Identity);
        float worst = float.MinValue;
        string where = "";
        foreach (var (crash, x, z, heading) in Crashes)
        {
            foreach (var wagon in SkinTable.Wagons)
            {
                float gap = BodyFootprint.Gap(head, Outline(wagon, new Vector3(x, 0, z), Euler.Heading(heading)), out _);
                if (gap > worst) (worst, where) = (gap, crash + ", into " + wagon.name);
            }
        }
        Assert.True(worst <= CrashContact.TouchTolerance, locomotive + " stops " + worst.ToString("0.000") + " short of the wagon it hits (" + where + ")");
    }

    [Fact]
    public void The_crash_poses_are_ones_whose_footprints_touch()
    {
        _ = new HeadlessHost();
        var loco = new SceneObject("locomotive").transform;
        var wagon = new SceneObject("minecart").transform;
        foreach (var (crash, x, z, heading) in Crashes)
        {
            wagon.position = new Vector3(x, 0, z);
            wagon.rotation = Euler.Heading(heading);
            float gap = BodyFootprint.Gap(LocomotiveArt.Footprint, loco, WagonArt.Footprint, wagon, out _);
            Assert.True(gap <= 0 && gap > -0.05f, crash + ": the footprints are " + gap + " apart");
        }
    }
}
