using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using OreExpress.Tests.Shared;

namespace OreExpress.App.Tests;

/// <summary>
/// The editor's checker ends when the game that started it is killed: a real game, a real checker, SIGKILL.
/// This test process takes in the checker once the game is gone (a "subreaper"), so it can read how the checker
/// ended: by its watch of the game (status 4), not by finishing its check or by anything else.
/// </summary>
public partial class ParentWatchTests
{
    private const int ChildSubreaper = 36, SigKill = 9, SigStop = 19, SigCont = 18;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int prctl(int option, ulong arg2, ulong arg3, ulong arg4, ulong arg5);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int signal);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int waitpid(int pid, out int status, int options);

    /// <summary>
    /// A ring of track about five thousand tiles long with six hundred icons: its check takes seconds, which
    /// leaves the checker well inside it when the game is killed.
    /// </summary>
    private static string LongRing()
    {
        const int side = 1200;
        var text = new StringBuilder("kind gold\ncamera 0\ntrain 0 1 up\n");
        text.Append($"tile r2 0 {side} 0\ntile r2 {side} {side} 90\ntile r2 {side} 0 180\ntile r2 0 0 270\n");
        for (int k = 1; k < side; k++)
            text.Append($"tile r1 {k} {side} 90\ntile r1 {k} 0 90\ntile r1 0 {k} 0\ntile r1 {side} {k} 0\n");
        for (int x = 1; x < side; x += 2) text.Append($"icon {x} {side}\n");
        return text.ToString();
    }

    [Fact]
    public async Task A_checker_ends_by_its_watch_when_the_game_that_started_it_is_killed()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("takes in orphaned processes and reads /proc, as Linux does");
        string dir = Directory.CreateTempSubdirectory("ore-parent-").FullName;
        string level = Path.Combine(dir, "ring.level");
        File.WriteAllText(level, LongRing());
        Assert.True(prctl(ChildSubreaper, 1, 0, 0, 0) == 0, "cannot take in orphans: errno " + Marshal.GetLastPInvokeError());
        Process? game = null;
        int checker = -1;
        try
        {
            // the game opens the editor on the level, which has its checker look at it a moment later
            string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { AppProcess.Dll(), "--headless", "--frames", "100000000", "--data-dir", Path.Combine(dir, "data"), "--edit", level })
                psi.ArgumentList.Add(a);
            game = Process.Start(psi)!;
            var stderr = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            _ = game.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);

            Waits.Until("the game to start its checker", () => (checker = CheckerOf(game.Id)) >= 0 || game.HasExited, pauseMilliseconds: 10);
            if (checker < 0) Assert.Fail("the game ended without starting a checker: " + await stderr);
            // held still while its game dies, so it cannot finish its check meanwhile
            Assert.Equal(0, kill(checker, SigStop));
            game.Kill();
            game.WaitForExit();
            Assert.Equal(0, kill(checker, SigCont));

            // the game is reaped, so the checker is this process's child now: its end, however long it takes
            int waited = waitpid(checker, out int status, 0);
            Assert.True(waited == checker, "cannot wait for the checker: errno " + Marshal.GetLastPInvokeError());
            checker = -1;
            Assert.True((status & 0x7f) == 0, "the checker was ended by signal " + (status & 0x7f));
            Assert.Equal(ParentWatch.ParentGoneStatus, (status >> 8) & 0xff);
        }
        finally
        {
            prctl(ChildSubreaper, 0, 0, 0, 0);
            if (checker > 0)
            {
                kill(checker, SigKill);
                waitpid(checker, out _, 0);
            }
            if (game != null && !game.HasExited) game.Kill();
            game?.Dispose();
            // the game's temporary copy of the level, which a killed game leaves behind
            string text = File.ReadAllText(level);
            foreach (var left in Directory.GetDirectories(Path.GetTempPath(), "ore-express-check-*"))
            {
                try
                {
                    if (File.ReadAllText(Path.Combine(left, "edited.level")) == text) Directory.Delete(left, true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The process id of the checker the game started (its child in check mode), or −1.</summary>
    private static int CheckerOf(int game)
    {
        foreach (var proc in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(proc), out int pid)) continue;
            try
            {
                string stat = File.ReadAllText(Path.Combine(proc, "stat"));
                // after the name in brackets: state, then the parent's id
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (int.Parse(fields[1]) != game) continue;
                if (File.ReadAllText(Path.Combine(proc, "cmdline")).Split('\0').Contains("--check-level")) return pid;
            }
            catch (IOException) { }
        }
        return -1;
    }
}
