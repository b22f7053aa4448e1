/*
 * Starts the game as a separate process on Linux with no usable display and checks that it fails
 * with exit code 1 and a single readable line on stderr.
 */
using OreExpress.Tests.Shared;

namespace OreExpress.Desktop.Tests;

public sealed class NoDisplayTest : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ore-nodisplay-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Theory]
    [InlineData(null)]        // nothing set at all
    [InlineData(":9876")]     // a display nobody serves
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_1(string? display)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "other systems always have a desktop to open a window on");
        var (exit, stdout, stderr) = AppProcess.Run(["--frames", "5", "--data-dir", dir], setup: psi =>
        {
            // Both variables go first, because the child inherits this process's environment and
            // could otherwise open a window on the desktop running the tests.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
            if (display != null) psi.Environment["DISPLAY"] = display;
        });
        Assert.Equal(1, exit);
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line only: a stack trace would add more, and the line must point to --headless as
        // the way out.
        Assert.Single(lines);
        Assert.Contains("display", lines[0]);
        Assert.Contains("--headless", lines[0]);
        Assert.DoesNotContain("Unhandled", stderr + stdout);
    }
}
