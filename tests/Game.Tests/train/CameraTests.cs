/*
 * Checks where the camera stands and how much it takes in. Two tests load a straight track with
 * TrackPlay inside a HostScope, step the host and read the running camera, the follow component
 * and the HUD's playfield. The other two hand numbers straight to CameraFraming.TryFit, with no
 * level loaded, and look at the pitch and field of view it returns, or at its refusal.
 */
using System.Numerics;
using OreExpress.Core;
using OreExpress.Tools.LevelSolver;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class CameraTests
{
    /// <summary>
    /// The taller portrait window stands higher and further back (34 and -26), while the landscape
    /// one shares the values of 1080 by 1920.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 30f, -24f)]
    [InlineData(1080, 2340, 34f, -26f)]
    [InlineData(1920, 1080, 30f, -24f)]
    public void Height_and_distance_follow_the_screen_shape(int width, int height, float y, float offset)
    {
        using var _ = new HostScope();
        var host = TrackPlay.Load(TrackPlay.Straight(20, camera: "2.5"), width, height);
        var follow = CameraFollow.instance!;
        // Read before any frame is stepped, so the offset has to be settled by the load itself.
        Assert.Equal(offset, follow.zOffset);
        host.Step(30);
        var cam = Camera.main!.transform.position;
        var loco = TrackPlay.Locomotive.transform.position;
        // Without this, a train stuck at its start would satisfy the next check. That one is
        // exact, so the camera may not trail the locomotive by even a frame.
        Assert.True(loco.Z > 1, "the train should be running");
        Assert.Equal(new Vector3(2.5f, y, loco.Z + offset), cam);
    }

    [Fact]
    public void The_view_holds_still_while_the_train_runs_and_is_fitted_again_when_the_window_changes()
    {
        using var _ = new HostScope();
        // seen from 3 to the side, the track needs a wide view in a narrow window and a tall one in a wide window
        var host = TrackPlay.Load(TrackPlay.Straight(40, camera: "3"));
        var cam = Camera.main!;
        var rotation = cam.transform.rotation;
        float fov = cam.fieldOfView;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            // Compared without tolerance, so even a slight refit while the train moves fails here.
            Assert.Equal(rotation, cam.transform.rotation);
            Assert.Equal(fov, cam.fieldOfView);
        }
        Assert.True(TrackPlay.Locomotive.transform.position.Z > 10, "the train should be running");

        host.SetScreenSize(1280, 720);
        // One frame is all the refit gets after the resize.
        host.Step();
        Assert.NotEqual(fov, cam.fieldOfView);
        var field = Hud.instance!.Playfield();
        var s = cam.WorldToScreenPoint(TrackPlay.Locomotive.transform.position);
        // Screen points count y up from the bottom and the playfield counts down from the top,
        // hence the subtraction.
        Assert.InRange(Screen.height - s.Y, field.top, field.bottom);
        Assert.InRange(s.X, field.left, field.right);
    }

    /// <summary>
    /// In the inputs, the level's width is given as half, so 3.5 is a level 7 wide. Equal bounds
    /// pin the answer exactly, and the bounds of a row that does not fit are never read.
    /// </summary>
    public static TheoryData<string, CameraFraming, bool, float, float> Framings() => new()
    {
        // case, inputs, fits, fov at least, fov at most
        { "a 9:16 window, a level 7 wide", new(540, 960, 188, 800, 0, 540, 30, 24, 3.5f, 0), true, 15, 30 },
        { "the same level with a bridge needs a wider view", new(540, 960, 188, 800, 0, 540, 30, 24, 3.5f, 1.5f), true, 22, 30 },
        { "a level far too wide gets the widest view", new(540, 960, 188, 800, 0, 540, 30, 24, 100, 0), true, CameraFraming.MaxFieldOfView, CameraFraming.MaxFieldOfView },
        { "a layout covering the window's middle: the whole window is used", new(540, 960, 600, 700, 0, 540, 30, 24, 3.5f, 0), true, 10, 30 },
        { "no distance behind the train (a shape that compared neither way)", new(540, 960, 188, 800, 0, 540, 30, 0, 3.5f, 0), false, 0, 0 },
        { "a wide window with side columns, the board between them", new(1280, 720, 0, 720, 300, 980, 30, 24, 3.5f, 0), true, 10, 40 },
        { "side columns that leave no room between them: the whole width is used", new(1280, 720, 0, 720, 700, 600, 30, 24, 3.5f, 0), true, 10, 40 },
        { "no window", new(0, 0, 0, 0, 0, 0, 30, 24, 3.5f, 0), false, 0, 0 },
    };

    /// <summary>Side columns take width from the board: the same level needs a wider view between them, and only as much as fits.</summary>
    [Fact]
    public void Side_columns_narrow_the_view_across()
    {
        var open = new CameraFraming(1280, 720, 0, 720, 0, 1280, 30, 24, 6f, 0);
        // Both columns leave 290 pixels from the middle at 640 (640 - 350 and 930 - 640). In the
        // uneven case the right side has 460, but the left still has 290, so the view must come
        // out the same.
        var between = open with { playfieldLeft = 350, playfieldRight = 930 };
        // uneven columns: the board is framed about the window's middle, inside the nearer one
        var uneven = open with { playfieldLeft = 350, playfieldRight = 1100 };
        Assert.True(open.TryFit(out _, out float wide));
        Assert.True(between.TryFit(out float pitch, out float narrow));
        Assert.True(uneven.TryFit(out _, out float unevenFov));
        Assert.True(narrow > wide, "columns beside the board: " + narrow + " against " + wide);
        Assert.Equal(narrow, unevenFov, 0.01f);
        // the level's edge, at the near side of the box, lands inside the column's edge
        float t = MathF.Tan(narrow / 2 * Euler.Deg2Rad), sin = MathF.Sin(pitch * Euler.Deg2Rad), cos = MathF.Cos(pitch * Euler.Deg2Rad);
        // Distance along the view axis to a ground point 30 below the camera and 24 - Reach ahead
        // of it, for a camera tilted down by the pitch.
        float depth = (24 - CameraFraming.Reach) * cos + 30 * sin;
        // The fitted angle is vertical, so its half tangent times 1280/720 gives the half width
        // seen at depth 1. The edge, 6 to the side, is scaled by that to pixels right of the
        // middle.
        float x = 640 + 6f / depth / (t * 1280f / 720f) * 640;
        Assert.InRange(x, 640, 930);
    }

    [Theory]
    [MemberData(nameof(Framings))]
    public void The_framing_fits_what_it_can_and_says_when_it_cannot(string name, CameraFraming framing, bool fits, float least, float most)
    {
        // Compares the verdict with the expected one, so a refusal that should come and does not
        // fails as well.
        Assert.True(fits == framing.TryFit(out float pitch, out float fov), name);
        if (!fits) return;
        Assert.InRange(fov, least, most);
        Assert.InRange(pitch, 10, 89);
    }
}
