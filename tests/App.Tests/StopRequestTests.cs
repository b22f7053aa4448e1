using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using OreExpress.Tests.Shared;

namespace OreExpress.App.Tests;

/// <summary>
/// A windowed game whose frame hangs still ends on a stop request. The hang is a real one: the game draws on a
/// virtual display of its own, which the test then freezes (SIGSTOP), so every call the frame makes to the display
/// waits for ever, as it would on a display server that stopped answering.
/// </summary>
public sealed partial class StopRequestTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ore-stop-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    [Theory]
    // one request: the grace time (1 s here) runs out and the watch ends the game
    [InlineData(1, "1", true)]
    // a second request ends it at once, long before the grace time (300 s here) would
    [InlineData(2, "300", false)]
    public void A_game_hung_in_its_frame_ends_on_a_stop_request_with_its_progress_saved(int requests, string grace, bool watchEnds)
    {
        Assert.SkipUnless(VirtualDisplay.Available, "needs Linux and Xvfb (apt-get install xvfb)");
        string data = Path.Combine(dir, "data"), script = Path.Combine(dir, "get.input"), settings = Path.Combine(data, "settings.json");
        Directory.CreateDirectory(data);
        File.WriteAllText(settings, "{\"moneyInt\": 7}");
        // progress made in this run, saved as it is made
        File.WriteAllText(script, "30 console get 50\n");

        using var display = new VirtualDisplay("600x1000x24");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { AppProcess.Dll(), "--data-dir", data, "--input", script }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.name;
        psi.Environment[AppProcess.ProbeVariable] = LocalWebServer.RefusedUrl();
        psi.Environment["ORE_EXPRESS_STOP_GRACE_SECONDS"] = grace;
        using var game = Process.Start(psi)!;
        var stderrLines = new System.Collections.Concurrent.BlockingCollection<string>();
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) stderrLines.Add(e.Data); };
        game.BeginErrorReadLine();
        game.OutputDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        try
        {
            WaitUntil(() => Money(settings) == 57 || game.HasExited, "the console's coins to be saved");
            Assert.False(game.HasExited, "the game ended before the display froze: " + string.Join("\n", stderrLines));
            Assert.Equal(0, Signal(display.processId, Stop));

            for (int i = 0; i < requests; i++)
            {
                // to a thread other than the frame's: a stop request that interrupts the frame's own wait lets the
                // display library end the game by itself, which is not what is tested here
                Assert.Equal(0, ToThread(game.Id, Terminate));
                WaitForLine(stderrLines, "ore-express: stopping after this frame", game);
            }
            Waits.ForExit(game, "the game to end after the stop requests");
            Assert.Equal(128 + Terminate, game.ExitCode);
            bool watched = stderrLines.Any(l => l.Contains("did not stop within " + grace + " s of the request; ending it", StringComparison.Ordinal));
            Assert.Equal(watchEnds, watched);
            // what was saved before the hang is whole, and no temporary copy is left beside it
            Assert.Equal(57, Money(settings));
            Assert.Empty(Directory.GetFiles(data, ".settings.json.*"));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            Signal(display.processId, Continue);
        }
    }

    private const int Terminate = 15, Stop = 19, Continue = 18;

    private static int? Money(string settings)
    {
        try { return JsonDocument.Parse(File.ReadAllText(settings)).RootElement.GetProperty("moneyInt").GetInt32(); }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException) { return null; }
    }

    private static void WaitUntil(Func<bool> done, string what) => Waits.Until(what, done, pauseMilliseconds: 50);

    private static void WaitForLine(System.Collections.Concurrent.BlockingCollection<string> lines, string start, Process game)
    {
        // lines already read stay in the collection's snapshot; a line is awaited only until the game has gone
        WaitUntil(() => lines.Any(l => l.StartsWith(start, StringComparison.Ordinal)) || game.HasExited, "'" + start + "'");
    }

    /// <summary>The signal to a thread of the process that does not block it (not the main thread).</summary>
    private static int ToThread(int pid, int signal)
    {
        foreach (var task in Directory.GetDirectories("/proc/" + pid + "/task"))
        {
            int tid = int.Parse(Path.GetFileName(task), System.Globalization.CultureInfo.InvariantCulture);
            if (tid == pid) continue;
            string? blocked = File.ReadAllLines(Path.Combine(task, "status")).FirstOrDefault(l => l.StartsWith("SigBlk:", StringComparison.Ordinal));
            if (blocked == null) continue;
            ulong mask = Convert.ToUInt64(blocked["SigBlk:".Length..].Trim(), 16);
            if ((mask & (1UL << (signal - 1))) != 0) continue;
            return ThreadKill(pid, tid, signal);
        }
        Assert.Fail("no thread of the game takes signal " + signal);
        return -1;
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Signal(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "tgkill", SetLastError = true)]
    private static partial int ThreadKill(int tgid, int tid, int signal);
}
