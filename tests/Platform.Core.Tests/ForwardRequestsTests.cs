using OreExpress.Core;
using OreExpress.Tests.Shared;

namespace OreExpress.Core.Tests;

/// <summary>A second start on a data folder that a running game holds asks that game, through the folder, to come forward.</summary>
public sealed class ForwardRequestsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ore-forward-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private string[] Requests() => Directory.GetFileSystemEntries(dir, ForwardRequests.Prefix + "*");

    private static int Lines(HeadlessHost host, string message) => host.log.Count(l => l.message == message);

    [Fact]
    public void A_second_start_is_refused_and_the_running_game_sees_its_request_once()
    {
        var host = new HeadlessHost();
        using var held = DataFolder.Hold(dir, out string? problem);
        Assert.NotNull(held);
        Assert.Null(problem);
        using var watch = new ForwardRequests(dir, host.engine.display.AskToComeForward);

        Assert.Null(DataFolder.Hold(dir, out problem));
        Assert.Contains("is in use by another running game", problem);
        Assert.Contains("which was asked to show its window", problem);

        Waits.Until("the running game to see the request", () => Lines(host, Engine.NoWindowToBringForward) > 0, () => host.Step());
        // taken away with the look that saw it, so it cannot be seen again
        Assert.Empty(Requests());
        host.Step(5);
        Assert.Equal(1, Lines(host, Engine.NoWindowToBringForward));
    }

    [Fact]
    public void Requests_an_earlier_run_left_are_removed_at_start_and_only_the_entries_go()
    {
        Assert.SkipUnless(OddFiles.Supported, "needs Linux links");
        var host = new HeadlessHost();
        string victims = Path.Combine(dir, "..", Path.GetFileName(dir) + "-victims");
        try
        {
            // a second start whose game ended before it looked, and a link someone left under a request's name
            File.WriteAllText(Path.Combine(dir, ForwardRequests.Prefix + "0123456789ab"), "4242\n");
            OddFiles.Make(Path.Combine(dir, ForwardRequests.Prefix + "link"), OddKind.LinkToVictim, victims);
            // a folder of that name is nobody's request
            Directory.CreateDirectory(Path.Combine(dir, ForwardRequests.Prefix + "folder"));
            bool asked = false;
            using (new ForwardRequests(dir, () => asked = true))
            {
                // done before the watch begins: the game that starts never raises its window for them
                Assert.Equal(1, Lines(host, ForwardRequests.StaleRemoved + 2));
                Assert.Equal([Path.Combine(dir, ForwardRequests.Prefix + "folder")], Requests());
            }
            Assert.False(asked);
            Assert.Equal(OddFiles.VictimText, File.ReadAllText(OddFiles.Victim(ForwardRequests.Prefix + "link", victims)));
        }
        finally { Directory.Delete(victims, true); }
    }

    [Theory]
    // without a window the game only says so, once for any number of requests before the frame
    [InlineData(false, 1, false)]
    // a window host takes the request itself before it steps the game
    [InlineData(true, 0, true)]
    public void A_request_is_the_window_hosts_to_carry_out_and_only_logged_without_a_window(bool hasWindow, int logged, bool leftForHost)
    {
        var host = new HeadlessHost();
        host.engine.display.hasWindow = hasWindow;
        host.engine.display.AskToComeForward();
        host.engine.display.AskToComeForward();
        host.Step(3);
        Assert.Equal(logged, Lines(host, Engine.NoWindowToBringForward));
        Assert.Equal(leftForHost, host.engine.display.TakeComeForward());
        Assert.False(host.engine.display.TakeComeForward());
    }

    [Theory]
    [InlineData(OddKind.NamedPipe)]
    [InlineData(OddKind.LinkToVictim)]
    [InlineData(OddKind.DanglingLink)]
    public void A_new_file_is_never_made_through_what_stands_under_its_name(OddKind kind)
    {
        Assert.SkipUnless(OddFiles.Supported, "needs Linux links and mkfifo");
        string path = Path.Combine(dir, "request"), victims = Path.Combine(dir, "victims");
        OddFiles.Make(path, kind, victims);
        // a pipe would be waited on for ever, a link would write to the player's other file
        Assert.ThrowsAny<IOException>(() => PlainFile.CreateNew(path, "1\n"u8));
        Assert.False(File.Exists(OddFiles.Victim(path, victims) + ".missing"));
        if (kind == OddKind.LinkToVictim) Assert.Equal(OddFiles.VictimText, File.ReadAllText(OddFiles.Victim(path, victims)));
    }
}
