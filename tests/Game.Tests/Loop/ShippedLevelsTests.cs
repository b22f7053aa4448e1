/*
 * Runs the LevelCheck tool as a child process over the shipped levels and judges its exit code and
 * printed lines. The tool is not built here, so ToolDll looks for it and fails with a hint when it
 * is missing.
 */
using System.Diagnostics;

namespace OreExpress.Game.Tests;

/// <summary>The level checker over the shipped levels: every one winnable, and some that punish a careless route.</summary>
[Collection("Game")]
public class ShippedLevelsTests
{
    private static string ToolDll()
    {
        var baseDir = AppContext.BaseDirectory;
        var marker = Path.Combine("tests", "Game.Tests") + Path.DirectorySeparatorChar;
        int at = baseDir.IndexOf(marker, StringComparison.Ordinal);
        // The part after the marker, such as the build configuration, is reused, so the tool comes
        // from the same kind of build as the tests.
        var dll = Path.Combine(baseDir[..at], "tools", "LevelCheck", baseDir[(at + marker.Length)..], "LevelCheck.dll");
        Assert.True(File.Exists(dll), "build the solution first (dotnet build OreExpress.slnx): " + dll);
        return dll;
    }

    [Fact]
    public async Task Every_shipped_level_can_be_won_and_at_least_two_of_the_first_ten_can_crash_a_long_train()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(ToolDll());
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "content", "levels"));
        using var p = Process.Start(psi)!;
        // Read alongside stdout: a child that fills an unread pipe would stop, and both sides
        // would wait.
        var stderr = p.StandardError.ReadToEndAsync();
        var lines = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(p.WaitForExit(120_000), "the level checker did not finish");
        string errors = await stderr;
        Assert.True(p.ExitCode == 0, string.Join("\n", lines) + errors);
        int shipped = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "levels"), "*.level").Length;
        Assert.Equal(shipped, lines.Count(l => l.Contains(": ok: ", StringComparison.Ordinal)));
        // Compares the first eight characters by code, so names need two digits: 02.level counts,
        // 11.level does not.
        var crashing = lines.Where(l => string.CompareOrdinal(l, 0, "10.level", 0, 8) <= 0 && l.Contains("crash-capable", StringComparison.Ordinal)).ToList();
        Assert.True(crashing.Count >= 2, string.Join("\n", lines));
    }
}
