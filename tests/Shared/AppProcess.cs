using System.Diagnostics;
using System.Reflection;
using System.Text.Json;

namespace OreExpress.Tests.Shared;

/// <summary>
/// Starts a program these tests build (the game, a tool) as a process of its own, the way a player or a bug
/// report would, and collects its exit status and what it printed.
/// </summary>
public static class AppProcess
{
    /// <summary>The game's assembly name.</summary>
    public const string Game = "ore-express";

    public readonly record struct Exit(int code, string stdout, string stderr);

    /// <summary>
    /// The program's dll as this test project's build recorded it: a project reference with
    /// <c>OutputItemType="TestedProgram"</c> builds it first, in the same configuration (tests/Directory.Build.props).
    /// </summary>
    public static string Dll(string program = Game)
    {
        string key = "TestedProgram:" + program;
        string? dll = typeof(AppProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == key)?.Value;
        Assert.True(dll != null, "this test project does not build " + program + ": reference its project with OutputItemType=\"TestedProgram\"");
        Assert.True(File.Exists(dll), program + " is missing where its build put it: " + dll);
        return dll;
    }

    /// <summary>
    /// Runs <c>dotnet DLL ARGS…</c>, under a launcher first when one is given (<c>xvfb-run -a</c>); <paramref name="setup"/>
    /// may change the environment. It may take as long as the machine needs; a run that reaches the hang guard
    /// is killed with its children and fails the test.
    /// </summary>
    public static Exit Run(IEnumerable<string> args, string program = Game, Action<ProcessStartInfo>? setup = null,
        IReadOnlyList<string>? under = null)
    {
        // the dotnet that runs these tests, so the program gets the same runtime
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var command = new List<string>(under ?? []) { dotnet, Dll(program) };
        command.AddRange(args);
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        setup?.Invoke(psi);

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Waits.ForExit(p, string.Join(' ', command) + " to end", () => stdout.Result + stderr.Result);
        return new Exit(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Runs the game headless with its data and its state file in a temporary folder; it must exit with 0.
    /// Returns what it printed and the state it wrote at exit.
    /// </summary>
    public static (string stdout, JsonElement state) RunHeadless(params string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("oreexpress-run-").FullName;
        try
        {
            string stateFile = Path.Combine(dir, "state.json");
            var exit = Run([.. args, "--headless", "--state-out", stateFile, "--data-dir", Path.Combine(dir, "data")]);
            Assert.True(exit.code == 0, "exit " + exit.code + ": " + exit.stderr);
            return (exit.stdout, JsonDocument.Parse(File.ReadAllText(stateFile)).RootElement.Clone());
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>A file of the repository these tests were built from (a committed script, a level).</summary>
    public static string RepoFile(string relative)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "OreExpress.slnx"))) dir = dir.Parent;
        Assert.True(dir != null, "these tests are not inside the repository: " + AppContext.BaseDirectory);
        return Path.Combine(dir!.FullName, relative);
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}
