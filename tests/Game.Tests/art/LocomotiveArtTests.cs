using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class LocomotiveArtTests
{
    private static (HeadlessHost host, SceneObject loco, Animator anim) Build()
    {
        var host = new HeadlessHost();
        var loco = new SceneObject("locomotive");
        // two skin children, as a locomotive carries one per skin: the animator turns the wheels of each
        foreach (var skin in new[] { "car", "car2" })
            LocomotiveArt.BuildSkin(new SceneObject(skin, loco.transform));
        return (host, loco, LocomotiveArt.AddAnimator(loco));
    }

    [Fact]
    public void Wheels_turn_only_while_move_is_set_and_hold_still_when_it_clears()
    {
        var (host, loco, anim) = Build();
        var wheels = new[] { "car/wheels0", "car/wheels2", "car2/wheels1" }.Select(p => loco.transform.Find(p)!).ToArray();
        var rods = loco.transform.Find("car/rods")!;
        var rodsRest = rods.localPosition;
        host.Step(20);
        Assert.All(wheels, w => Assert.Equal(Quaternion.Identity, w.localRotation));
        Assert.Equal(rodsRest, rods.localPosition);

        anim.SetBool("move", true);
        var seen = new List<Quaternion>();
        for (int i = 0; i < 6; i++) { host.Step(); seen.Add(wheels[0].localRotation); }
        Assert.Equal(6, seen.Distinct().Count());
        Assert.All(wheels, w => Assert.NotEqual(Quaternion.Identity, w.localRotation));
        // A turn about the axle only, forward: the top of the wheel moves toward the nose (+x).
        var top = Vector3.Transform(Vector3.UnitY, wheels[0].localRotation);
        Assert.True(top.X > 0 && MathF.Abs(top.Z) < 1e-4f);
        // The rods ride round with the crank pins and stay level.
        Assert.NotEqual(rodsRest, rods.localPosition);
        Assert.Equal(Quaternion.Identity, rods.localRotation);

        anim.SetBool("move", false);
        host.Step();
        var stopped = wheels.Select(w => w.localRotation).ToArray();
        var rodsStopped = rods.localPosition;
        host.Step(30);
        Assert.Equal(stopped, wheels.Select(w => w.localRotation).ToArray());
        Assert.Equal(rodsStopped, rods.localPosition);
        Assert.Equal("idle", anim.currentState);
    }

    [Fact]
    public void Locomotive_faces_plus_x_and_stands_on_the_rails()
    {
        var (_, loco, _) = Build();
        var car = loco.transform.Find("car")!.gameObject;
        var all = car.GetComponentsInChildren<MeshRenderer>().Where(r => !r.transparent)
            .SelectMany(r => r.mesh!.vertices.Select(v => r.transform.TransformPoint(v) - loco.transform.position)).ToList();
        // A little over a tile long and reaching well ahead of its position, the cab kept short behind so the
        // first wagon (0.87 behind while running) stays clear; wider than the wagons so the head of the train
        // stands out from the game camera.
        Assert.InRange(all.Max(v => v.X) - all.Min(v => v.X), 1.1f, 1.2f);
        Assert.InRange(all.Min(v => v.X), -0.42f, -0.38f);
        Assert.InRange(all.Max(v => v.X), 0.72f, 0.76f);
        Assert.InRange(all.Max(v => v.Z) - all.Min(v => v.Z), 0.52f, 0.7f);
        Assert.InRange(all.Max(v => v.Y), 0.7f, 0.9f);
        Assert.InRange(all.Min(v => v.Y), 0.05f, 0.08f); // wheel rims on the rail tops, not sunk into the track
        // The chimney (the tall part) stands at the front, above the cab roof behind it.
        var chimneyTop = all.Where(v => v.Y > 0.7f).Average(v => v.X);
        Assert.True(chimneyTop > 0.2f);
        Assert.Contains(car.transform.Children(), c => c.name == "wheels0");
    }
}
