using OreExpress.Tests.Shared;
using Raylib_cs;

namespace OreExpress.Desktop.Tests;

/// <summary>The one test that opens a real window: on a virtual display, a few frames of the showcase, a screenshot.</summary>
public sealed class WindowSmokeTest : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ore-smoke-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void The_showcase_opens_draws_and_saves_a_picture_under_a_virtual_display()
    {
        Assert.SkipUnless(AppProcess.OnPath("xvfb-run"), "no virtual display here: xvfb-run is not installed (apt-get install xvfb xauth)");
        string shot = Path.Combine(dir, "shot.png");
        var (exit, stdout, stderr) = AppProcess.Run(
            ["--scene", "Showcase", "--frames", "20", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"), "--log-stdout"],
            under: ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"]);
        Assert.True(exit == 0, "the game exited with " + exit + ": " + stderr);
        Assert.True(File.Exists(shot), "no screenshot was written");
        // both variants of the lit shader (with and without a texture) compiled: otherwise the picture
        // would still have its colours, only all of them unlit
        Assert.DoesNotContain(SceneRenderer.ShaderMissing, stdout);
        // the window says once what anti-aliasing it draws with, having read its renderer's name
        Assert.Single(stdout.Split('\n'), l => l.Contains("Drawing with ") && !l.Contains("unnamed renderer"));

        // decoding the PNG needs no window
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((540, 960), (image.Width, image.Height));
            var colours = new HashSet<uint>();
            for (int y = 0; y < image.Height; y += 8)
                for (int x = 0; x < image.Width; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A));
                }
            // sky, grass, meshes and interface: far more than a cleared screen's one colour
            Assert.True(colours.Count > 20, "the picture has only " + colours.Count + " colour(s)");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [Theory]
    [InlineData("--level 1", "Slevel1")]
    [InlineData("", "LoadingScene Slevel1")]
    public void The_first_frame_after_the_start_or_the_loading_screen_shows_the_level(string start, string scenesDrawn)
    {
        Assert.SkipUnless(AppProcess.OnPath("xvfb-run"), "no virtual display here: xvfb-run is not installed (apt-get install xvfb xauth)");
        string[] args = [.. start.Split(' ', StringSplitOptions.RemoveEmptyEntries), "--frames", "90", "--data-dir", Path.Combine(dir, "data"), "--log-stdout"];
        var (exit, stdout, stderr) = AppProcess.Run(args, under: ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"]);
        Assert.True(exit == 0, "the game exited with " + exit + ": " + stderr);
        // the main scene's own frame, the interface over an empty sky, is never shown
        var drawn = stdout.Split('\n').Where(l => l.StartsWith(DesktopHost.FirstFrameDrawn)).Select(l => l[DesktopHost.FirstFrameDrawn.Length..].Trim());
        Assert.Equal(scenesDrawn, string.Join(" ", drawn));
    }
    /// <summary>The first frame is stepped while the window opens: it still counts once, as each frame of a headless run does.</summary>
    [Fact]
    public void A_window_run_steps_as_many_frames_as_a_headless_run_of_the_same_length()
    {
        Assert.SkipUnless(AppProcess.OnPath("xvfb-run"), "no virtual display here: xvfb-run is not installed (apt-get install xvfb xauth)");
        long Frames(string mode)
        {
            string state = Path.Combine(dir, mode + ".json");
            string[] args = [.. mode == "headless" ? new[] { "--headless" } : [], "--level", "1", "--frames", "12", "--state-out", state, "--data-dir", Path.Combine(dir, mode)];
            var (exit, _, stderr) = mode == "headless" ? AppProcess.Run(args) : AppProcess.Run(args, under: ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24"]);
            Assert.True(exit == 0, mode + " run exited with " + exit + ": " + stderr);
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(state));
            return json.RootElement.GetProperty("frame").GetInt64();
        }
        Assert.Equal(Frames("headless"), Frames("window"));
    }
}
