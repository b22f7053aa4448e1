using OreExpress.Services;
using OreExpress.Tests.Shared;

namespace OreExpress.Services.Tests;

public sealed class ProcessLevelGenerateTests
{
    /// <summary>
    /// A stand-in level maker: for "--generate SEED DIFFICULTY FILE ..." it writes the seed and the words after the
    /// file into FILE, so a test sees what the child was asked and how it was told to end.
    /// </summary>
    private static ProcessLevelGenerate StandIn()
        => new("/bin/sh", ["-c", "printf '%s %s' \"$2\" \"$5\" > \"$4\"", "maker"], Waits.HangGuard);

    private static string Made(ProcessLevelGenerate maker, long seed)
    {
        string? text = null, problem = null;
        Waits.Until("level " + seed + " to be made", () => maker.Take(seed, 40, out text, out problem));
        Assert.Null(problem);
        return text!;
    }

    [Fact]
    public void The_child_is_told_to_end_with_the_game_and_the_oldest_levels_made_go_first()
    {
        if (!File.Exists("/bin/sh")) Assert.Skip("needs /bin/sh");
        using var maker = StandIn();
        for (long seed = 1; seed <= 6; seed++)
        {
            maker.Request(seed, 40);
            // the child watches its standard input, which closes however this game ends
            Assert.Equal(seed + " --stop-with-stdin", Made(maker, seed));
        }
        // four are kept: asked for sixth, the first two went, in the order they were asked for
        foreach (long gone in new long[] { 1, 2 }) Assert.False(maker.Take(gone, 40, out _, out _), "level " + gone + " is still kept");
        foreach (long kept in new long[] { 3, 4, 5, 6 }) Assert.True(maker.Take(kept, 40, out _, out _), "level " + kept + " went too early");
    }
}
