/*
 * Starts two real games on one data folder and one virtual display, and checks that the second
 * exits with 3 after asking the first to show its window. The first game's log tells the test when
 * each step has happened, so the second start waits for the first frame to be drawn.
 */
using OreExpress.Core;
using OreExpress.Desktop;
using OreExpress.Tests.Shared;

namespace OreExpress.App.Tests;

/// <summary>A player who starts the game again from the desktop's menu sees the running game's window come forward.</summary>
public sealed class SecondStartTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the folder is fresh and Dispose removes it.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("ore-second-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_second_start_on_the_same_folder_brings_the_first_window_forward_and_exits_with_3()
    {
        Assert.SkipUnless(VirtualDisplay.Available, "no virtual display here: Xvfb is not installed (apt-get install xvfb)");
        string data = Path.Combine(dir, "data");
        // Declared before the game, so it is disposed after it and the display outlasts its
        // window.
        using var display = new VirtualDisplay("600x1000x24");
        using var first = AppProcess.Start(["--data-dir", data], setup: psi => psi.Environment["DISPLAY"] = display.name);
        // The wait also ends when the game exits, so a failed start is reported with its stderr.
        Waits.Until("the first game's window", () => StartUpTests.Logged(data, DesktopHost.FirstFrameDrawn) || first.process.HasExited, pauseMilliseconds: 50);
        if (first.process.HasExited) Assert.Fail("the first game ended by itself: " + first.End().stderr);

        var second = AppProcess.Run(["--data-dir", data], setup: psi => psi.Environment["DISPLAY"] = display.name);
        Assert.Equal(3, second.code);
        Assert.Contains("is in use by another running game (process " + first.process.Id + "), which was asked to show its window", second.stderr);

        Waits.Until("the first window to come forward", () => StartUpTests.Logged(data, DesktopHost.BroughtForward) || first.process.HasExited, pauseMilliseconds: 50);
        first.RequestStop();
        var end = first.End();
        Assert.True(end.code == 0, "exit " + end.code + ": " + end.stderr);
        Assert.Single(File.ReadAllLines(Path.Combine(data, "log.txt")), l => l.Contains(DesktopHost.BroughtForward, StringComparison.Ordinal));
        // The request must be used up: a file left behind could be taken for a new one.
        Assert.Empty(Directory.GetFileSystemEntries(data, ForwardRequests.Prefix + "*"));
    }
}
