/*
 * Checks that the camera's two projections are inverses: a pixel is turned into a direction, a
 * point is taken along it, and that point must land on the same pixel. The cases vary screen
 * shape, rotation and field of view, and include a screen corner.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class CameraProjectionTests
{
    /// <summary>A point along the direction through a pixel projects back onto that pixel, however the camera is turned.</summary>
    [Theory]
    [InlineData(540, 960, 51f, 0f, 22f, 0f, 0f)]
    [InlineData(540, 960, 51f, 0f, 22f, 540f, 960f)]
    [InlineData(1280, 720, 30f, 40f, 60f, 100f, 650f)]
    [InlineData(1920, 540, 80f, 200f, 18f, 1919f, 1f)]
    public void A_pixel_direction_projects_back_onto_its_pixel(int width, int height, float pitch, float yaw, float fov, float x, float y)
    {
        new HeadlessHost(screenSize: new Vector2(width, height));
        var o = new SceneObject("cam");
        o.transform.position = new Vector3(3, 30, -24);
        o.transform.eulerAngles = new Vector3(pitch, yaw, 0);
        var cam = o.AddComponent<Camera>();
        cam.fieldOfView = fov;
        var dir = cam.ScreenPointToDirection(new Vector2(x, y));
        Assert.Equal(1f, dir.Length(), 4);
        var back = cam.WorldToScreenPoint(o.transform.position + dir * 17);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        // Z is depth along the camera's forward axis, not distance: 17 at the screen centre and
        // less towards the edges.
        Assert.Equal(17f * Vector3.Dot(dir, o.transform.forward), back.Z, 3);
    }
}
