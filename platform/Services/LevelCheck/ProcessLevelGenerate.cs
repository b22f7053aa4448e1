using System.Diagnostics;
using OreExpress.Core;

namespace OreExpress.Services;

/// <summary>
/// Makes generated levels by running the game's own generate mode (<c>--generate SEED DIFFICULTY FILE</c>) as a
/// child process on a worker thread, so the engine's world of the running game is never touched and the frame
/// never waits. It keeps the last few levels made; a child that fails or hangs becomes a problem, never an
/// exception on the frame thread.
/// </summary>
public sealed class ProcessLevelGenerate : ILevelGenerateService, IDisposable
{
    private readonly string program;
    private readonly string[] leadingArgs;
    private readonly TimeSpan limit;
    private readonly object gate = new();
    /// <summary>Made and being made, by seed and difficulty: null text and problem while a child works on it.</summary>
    private readonly Dictionary<(long, int), (string? text, string? problem, bool done)> made = new();
    /// <summary>The keys of <see cref="made"/> in the order they were asked for (a dictionary keeps no order).</summary>
    private readonly List<(long, int)> asked = new();
    private readonly List<Process> children = new();
    private bool disposed;

    /// <summary>Levels kept at most: the one played, the next, and a request or two.</summary>
    private const int Kept = 4;

    public ProcessLevelGenerate(string program, IEnumerable<string> leadingArgs, TimeSpan? limit = null)
    {
        this.program = program;
        this.leadingArgs = leadingArgs.ToArray();
        this.limit = limit ?? TimeSpan.FromMinutes(2);
    }

    /// <summary>The running game itself: its apphost, or dotnet with its dll.</summary>
    public static ProcessLevelGenerate ForThisProgram()
    {
        var (process, args) = ThisProgram.Command();
        return new ProcessLevelGenerate(process, args);
    }

    public void Request(long seed, int difficulty)
    {
        lock (gate)
        {
            if (disposed || made.ContainsKey((seed, difficulty))) return;
            // the oldest made levels go first; one still being made stays until its child ends
            for (int i = 0; i < asked.Count && made.Count >= Kept;)
                if (made[asked[i]].done) { made.Remove(asked[i]); asked.RemoveAt(i); }
                else i++;
            made[(seed, difficulty)] = (null, null, false);
            asked.Add((seed, difficulty));
        }
        new Thread(() =>
        {
            string? text = Make(seed, difficulty, out string? problem);
            lock (gate)
                if (made.ContainsKey((seed, difficulty))) made[(seed, difficulty)] = (text, problem, true);
        }) { IsBackground = true, Name = "level generate" }.Start();
    }

    public bool Take(long seed, int difficulty, out string? text, out string? problem)
    {
        lock (gate)
        {
            text = problem = null;
            if (!made.TryGetValue((seed, difficulty), out var m) || !m.done) return false;
            (text, problem) = (m.text, m.problem);
            return true;
        }
    }

    public string? Make(long seed, int difficulty, out string? problem)
    {
        problem = null;
        string dir;
        try { dir = Directory.CreateTempSubdirectory("ore-express-generate-").FullName; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "no room for the generated level: " + e.Message;
            return null;
        }
        try
        {
            string file = Path.Combine(dir, "generated.level");
            var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
            foreach (var a in leadingArgs) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("--generate");
            psi.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
            psi.ArgumentList.Add(difficulty.ToString(System.Globalization.CultureInfo.InvariantCulture));
            psi.ArgumentList.Add(file);
            // the child ends when its standard input closes, which happens however this game ends
            psi.ArgumentList.Add("--stop-with-stdin");
            using var p = new Process { StartInfo = psi };
            lock (gate)
            {
                if (disposed) { problem = "the game is closing"; return null; }
                p.Start();
                children.Add(p);
            }
            // the child's report on standard output is read and dropped: a full pipe would stall it
            _ = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            bool ended = p.WaitForExit(limit);
            lock (gate) children.Remove(p);
            if (!ended)
            {
                Stop(p);
                problem = "making the level took longer than " + limit.TotalSeconds + " s";
                return null;
            }
            p.WaitForExit();
            if (p.ExitCode == 0 && File.Exists(file)) return File.ReadAllText(file);
            string why = stderr.Result.Trim();
            int nl = why.IndexOf('\n');
            if (nl >= 0) why = why[..nl].Trim();
            problem = "the level maker stopped with status " + p.ExitCode + (why.Length > 0 ? ": " + TextFiles.Quote(why) : "");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            problem = "the level maker could not run: " + e.Message;
            return null;
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            foreach (var p in children) Stop(p);
            children.Clear();
        }
    }
}
