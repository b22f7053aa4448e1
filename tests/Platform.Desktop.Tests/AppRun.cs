/*
 * Locates programs and runs them to their end for the desktop tests. GameDll builds its path from
 * RepoRoot and from the folder these tests run in, so it depends on the build's folder layout; Run
 * works for any executable and returns its exit code and captured output.
 */
using System.Diagnostics;

namespace OreExpress.Desktop.Tests;

/// <summary>Starts the built game (app/bin, same configuration as these tests) and collects what it printed.</summary>
internal static class AppRun
{
    public static string RepoRoot()
    {
        // Climbs from the test output folder until the solution file turns up.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "OreExpress.slnx"))) return d.FullName;
        throw new InvalidOperationException("the repository root (OreExpress.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>The game's dll, built beside these tests in the same configuration.</summary>
    public static string GameDll()
    {
        // …/tests/Platform.Desktop.Tests/bin/<Configuration>/net10.0/
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // For example, bin/Debug/net10.0 here leads to app/bin/Debug/net10.0/ore-express.dll.
        string configuration = tfm.Parent!.Name;
        return Path.Combine(RepoRoot(), "app", "bin", configuration, tfm.Name, "ore-express.dll");
    }

    public static bool OnPath(string tool)
    {
        // Looks for the exact file name; no extension is added.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return true;
        return false;
    }

    public static (int exit, string stdout, string stderr) Run(string file, IEnumerable<string> args, Action<ProcessStartInfo>? setup = null, int timeoutMs = 120_000)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        setup?.Invoke(psi);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that fills an unread pipe would block and
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            // Takes child processes down too, so none outlives the test.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException(file + " did not finish within " + timeoutMs / 1000 + " s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
