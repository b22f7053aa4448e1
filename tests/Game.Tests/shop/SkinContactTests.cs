using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;
using OreExpress.Tools.LevelSolver;

namespace OreExpress.Game.Tests;

/// <summary>
/// The crash rule judges contact by the footprints; the player judges it by the bodies drawn. With every
/// locomotive skin and every wagon set posed as the cars stood in the crashes of the shipped levels, the two
/// bodies seen from above must meet, whatever the train wears.
/// </summary>
[Collection("Game")]
public class SkinContactTests
{
    /// <summary>The crashing plays the level checker looks at first, on the levels that have them.</summary>
    private static readonly Lazy<List<(string play, CrashContact contact)>> crashes = new(() =>
    {
        var list = new List<(string, CrashContact)>();
        foreach (var file in new[] { "07.level", "09.level" })
        {
            var path = Path.Combine(AppContext.BaseDirectory, "content", "levels", file);
            foreach (var found in ChoiceSearch.Crashes(path).Take(3))
                foreach (var c in found.run.contacts) list.Add((file + " " + string.Join(" ", found.choices), c));
        }
        return list;
    });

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
        using var scope = new HostScope();
        var found = crashes.Value;
        Assert.NotEmpty(found);
        _ = new HeadlessHost();
        var design = SkinTable.Locomotives.Single(d => d.name == locomotive);
        float worst = float.MinValue;
        string where = "";
        foreach (var (play, c) in found)
        {
            var head = Outline(design, c.locomotivePosition, c.locomotiveRotation);
            foreach (var wagon in SkinTable.Wagons)
            {
                float gap = BodyFootprint.Gap(head, Outline(wagon, c.wagonPosition, c.wagonRotation), out _);
                if (gap > worst) (worst, where) = (gap, play + ", wagon " + c.wagon + " in " + wagon.name);
            }
        }
        Assert.True(worst <= CrashContact.TouchTolerance, locomotive + " stops " + worst.ToString("0.000") + " short of the wagon it hits (" + where + ")");
    }
}
