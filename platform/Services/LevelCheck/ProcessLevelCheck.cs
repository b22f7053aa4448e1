using System.Diagnostics;
using System.Text.Json;
using OreExpress.Core;

namespace OreExpress.Services;

/// <summary>
/// Checks a level by running the game's own check mode (<c>--check-level FILE</c>) as a child process on a
/// worker thread, so the engine's world of the running game is never touched and the frame never waits.
/// Only the latest text counts: a newer check kills the older child. A child that fails or hangs becomes a
/// report with its problem, never an exception on the frame thread.
/// </summary>
public sealed class ProcessLevelCheck : ILevelCheckService, IDisposable
{
    private readonly string program;
    private readonly string[] leadingArgs;
    private readonly TimeSpan limit;
    private readonly object gate = new();
    private int latest;
    private bool running;
    private string? report;
    private Process? child;

    /// <param name="program">The program to start; <paramref name="leadingArgs"/> come before the check option (the game's dll under dotnet).</param>
    public ProcessLevelCheck(string program, IEnumerable<string> leadingArgs, TimeSpan? limit = null)
    {
        this.program = program;
        this.leadingArgs = leadingArgs.ToArray();
        this.limit = limit ?? TimeSpan.FromMinutes(2);
    }

    /// <summary>The running game itself: its apphost, or dotnet with its dll.</summary>
    public static ProcessLevelCheck ForThisProgram()
    {
        var (process, args) = ThisProgram.Command();
        return new ProcessLevelCheck(process, args);
    }

    public bool busy { get { lock (gate) return running; } }

    public void Check(string levelText)
    {
        int turn;
        lock (gate)
        {
            turn = ++latest;
            running = true;
            report = null;
            Stop(child);
        }
        var thread = new Thread(() => Run(turn, levelText)) { IsBackground = true, Name = "level check" };
        thread.Start();
    }

    public string? TakeReport()
    {
        lock (gate)
        {
            var r = report;
            report = null;
            return r;
        }
    }

    private void Run(int turn, string text)
    {
        string dir = Directory.CreateTempSubdirectory("ore-express-check-").FullName;
        string? result;
        try
        {
            string file = Path.Combine(dir, "edited.level");
            File.WriteAllText(file, text);
            result = RunChild(turn, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            result = Failed("the checker could not run: " + e.Message);
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        lock (gate)
        {
            if (turn != latest) return;
            // the child's own reports went out as they came; only a failure to check is reported here
            if (result != null) report = result;
            running = false;
            child = null;
        }
    }

    /// <summary>Runs the check; null when the child's reports went out as it printed them, else a report of what went wrong.</summary>
    private string? RunChild(int turn, string file)
    {
        // the child's standard input is a pipe from here that nothing is written to: when this process ends,
        // however it ends, the pipe closes and the child stops too
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var a in leadingArgs) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--check-level");
        psi.ArgumentList.Add(file);
        psi.ArgumentList.Add("--stop-with-stdin");
        using var p = new Process { StartInfo = psi };
        lock (gate)
        {
            if (turn != latest) return null;
            p.Start();
            child = p;
        }
        // each line is a report: an early one may come while the searches run, the last one is the verdict
        string last = "";
        p.OutputDataReceived += (_, e) =>
        {
            string line = e.Data?.Trim() ?? "";
            if (!line.StartsWith('{')) return;
            last = line;
            lock (gate)
                if (turn == latest) report = line;
        };
        var stderr = p.StandardError.ReadToEndAsync();
        p.BeginOutputReadLine();
        if (!p.WaitForExit(limit))
        {
            Stop(p);
            return Failed("the check took longer than " + limit.TotalSeconds + " s");
        }
        p.WaitForExit();
        // 0: the level passed, 1: it has a problem; both print the report
        if ((p.ExitCode is 0 or 1) && last.Length > 0) return null;
        // the first line says what went wrong; a stack trace under it is for the log, not the editor's status line
        string why = stderr.Result.Trim();
        int nl = why.IndexOf('\n');
        if (nl >= 0) why = why[..nl].Trim();
        return Failed("the checker stopped with status " + p.ExitCode + (why.Length > 0 ? ": " + TextFiles.Quote(why) : ""));
    }

    private static void Stop(Process? p)
    {
        try
        {
            if (p != null && !p.HasExited) p.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
    }

    /// <summary>A report for a check that could not be made: the level is neither passed nor failed by it.</summary>
    public static string Failed(string problem)
    {
        // written field by field rather than serialised by reflection, which a trimmed package leaves out
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteBoolean("loads", false);
            w.WriteBoolean("ok", false);
            w.WriteString("problem", problem);
            w.WriteStartArray("marks");
            w.WriteEndArray();
            w.WriteBoolean("winnable", false);
            w.WriteBoolean("checkFailed", true);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    public void Dispose()
    {
        lock (gate)
        {
            latest++;
            Stop(child);
            child = null;
            running = false;
        }
    }
}
