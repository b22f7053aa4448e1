using OreExpress.Tests.Shared;
using OreExpress.Tools.Reliability;

namespace OreExpress.Game.Tests;

/// <summary>
/// A short, seeded slice of each check of the reliability suite (tools/Reliability runs the long ones). A
/// failure names its case; `reliability CHECK --seed S --from N --cases 1` replays it. A busy machine makes any case
/// slow, so the slices give the checks the suite's hang guard instead of the tool's own time limits: what a level
/// or a file may cost is held by the counts of the level reader's bounds, not by a clock.
/// </summary>
[Collection("Game")]
public sealed class ReliabilitySuiteTests : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("oreexpress-suite-").FullName;

    public void Dispose() => Directory.Delete(scratch, true);

    private static void Clean(FuzzReport report, int cases, params string[] outcomes)
    {
        Assert.True(report.passed, string.Join("\n", report.failures));
        Assert.Equal(cases, report.tried);
        // the slice reached every way a case can end well, so it tested something
        foreach (var o in outcomes) Assert.True(report.outcomes.GetValueOrDefault(o) > 0, report.Summary());
    }

    [Fact]
    public void Mutated_level_files_are_refused_with_their_line_or_play_without_an_error()
        => Clean(LevelFuzzer.Run(seed: 16, cases: 150, huge: false, caseLimit: Waits.HangGuard), 150, "refused", "played");

    [Fact]
    public void Huge_level_files_and_levels_are_refused_and_never_hang()
        => Clean(LevelFuzzer.Run(seed: 16, cases: 12, firstCase: 2000, caseLimit: Waits.HangGuard), 12, "refused");

    [Fact]
    public void Damaged_settings_files_keep_what_can_be_read_and_the_game_starts()
        => Clean(SettingsFuzzer.Run(seed: 16, cases: 120, scratch), 120, "clean", "repaired");

    [Fact]
    public void Odd_files_in_every_place_and_a_second_game_end_with_a_clear_word()
    {
        if (!OddFiles.Supported) Assert.Skip("needs Linux, mkfifo and /dev/zero");
        var report = FileFuzzer.Run(scratch, hang: Waits.HangGuard);
        Clean(report, report.tried, "ran", "refused");
        Assert.Equal(OddFiles.All.Length * 10 + 2, report.tried);
    }

    [Fact]
    public void Careless_input_scripts_are_refused_with_their_line_or_play()
        => Clean(InputFuzzer.Run(seed: 16, cases: 150, scratch), 150, "refused", "played");

    [Fact]
    public void Random_play_of_the_first_and_last_levels_logs_no_error_and_keeps_memory_flat()
        => Clean(Soak.Run(seed: 16, framesPerLevel: 4000, onlyLevels: [1, LevelFuzzer.Shipped().Count]), 3, "clean");
}
