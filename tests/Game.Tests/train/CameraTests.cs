using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class CameraTests
{
    [Theory]
    [InlineData(1080, 1920, 30f, -24f)]
    [InlineData(1080, 2340, 34f, -26f)]
    [InlineData(1920, 1080, 30f, -24f)]
    public void Height_and_distance_follow_the_screen_shape(int width, int height, float y, float offset)
    {
        using var _ = new HostScope();
        var host = TrackPlay.Load(TrackPlay.Straight(20, camera: "2.5"), width, height);
        var follow = CameraFollow.instance!;
        Assert.Equal(offset, follow.zOffset);
        host.Step(30);
        var cam = Camera.main!.transform.position;
        var loco = TrackPlay.Locomotive.transform.position;
        Assert.True(loco.Z > 1, "the train should be running");
        Assert.Equal(new Vector3(2.5f, y, loco.Z + offset), cam);
    }
}
