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

    /// <summary>The variable that gives the game its connectivity probe's address.</summary>
    public const string ProbeVariable = "ORE_EXPRESS_PROBE_URL";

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
        using var run = Start(args, program, setup, under);
        return run.End();
    }

    /// <summary>Starts <c>dotnet DLL ARGS…</c> as <see cref="Run"/> does and hands it over running.</summary>
    public static Running Start(IEnumerable<string> args, string program = Game, Action<ProcessStartInfo>? setup = null,
        IReadOnlyList<string>? under = null)
    {
        // the dotnet that runs these tests, so the program gets the same runtime
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var command = new List<string>(under ?? []) { dotnet, Dll(program) };
        command.AddRange(args);
        var psi = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        // a game with a window probes the network: here only this machine, unless the test gives it a server
        psi.Environment[ProbeVariable] = LocalWebServer.RefusedUrl();
        setup?.Invoke(psi);
        return new Running(Process.Start(psi)!, string.Join(' ', command));
    }

    /// <summary>A started program, what it prints read as it goes; disposing of it kills one still running.</summary>
    public sealed class Running(Process process, string command) : IDisposable
    {
        private readonly Task<string> stdout = process.StandardOutput.ReadToEndAsync(), stderr = process.StandardError.ReadToEndAsync();

        public Process process { get; } = process;

        /// <summary>A stop request (SIGTERM), as the system or a player's Ctrl+C sends one.</summary>
        public void RequestStop()
        {
            // the shell's own kill: no kill program needs to be installed
            using var kill = Process.Start("/bin/sh", ["-c", "kill -TERM " + process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
            kill.WaitForExit();
            Assert.True(kill.ExitCode == 0 || process.HasExited, "the stop request could not be sent");
        }

        /// <summary>Waits for the program to end by itself (under the hang guard) and returns how it ended.</summary>
        public Exit End()
        {
            Waits.ForExit(process, command + " to end", () => stdout.Result + stderr.Result);
            return new Exit(process.ExitCode, stdout.Result, stderr.Result);
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
            process.Dispose();
        }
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
