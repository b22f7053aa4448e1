/*
 * Checks that the window's settings survive a save and a load, and that whatever else stands at
 * the file's place leads to the 540 × 960 default instead of a failure. Each case works on real
 * files in a temporary folder of its own, which Dispose removes. The cases with damaged or odd
 * files create a HeadlessHost first, whose log receives the warnings.
 */
using OreExpress.Core;
using OreExpress.Tests.Shared;

namespace OreExpress.Desktop.Tests;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ore-window-").FullName;
    private string file => Path.Combine(dir, WindowSettings.FileName);

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Size_and_position_come_back_after_a_save()
    {
        new WindowSettings { width = 600, height = 1000, x = 40, y = -20, softwareRenderer = true }.Save(file);
        var s = WindowSettings.Load(file);
        Assert.Equal((600, 1000, 40, -20, true), (s.width, s.height, s.x, s.y, s.softwareRenderer));
        // The name with .tmp is used only on the way to the finished file, so nothing may be left
        // there after a save.
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void No_file_means_the_portrait_default()
    {
        var s = WindowSettings.Load(file);
        Assert.Equal((540, 960), (s.width, s.height));
        Assert.Null(s.x);
        Assert.Null(s.softwareRenderer);
    }

    /// <summary>
    /// Broken JSON, a list in place of an object, sizes out of range and a value of the wrong type.
    /// In the last case the height of 900 is usable, yet it is dropped with the width.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"width\": 20, \"height\": 99999}")]
    [InlineData("{\"width\": \"wide\", \"height\": 900}")]
    public void A_bad_file_gives_the_default_window(string content)
    {
        new HeadlessHost();
        File.WriteAllText(file, content);
        var s = WindowSettings.Load(file);
        Assert.Equal((540, 960), (s.width, s.height));
    }

    /// <summary>None of these may make the start wait, take gigabytes, or receive the window's settings at exit.</summary>
    [Theory]
    [InlineData(WindowSettings.FileName, OddKind.NamedPipe)]
    [InlineData(WindowSettings.FileName, OddKind.Huge)]
    [InlineData(WindowSettings.FileName, OddKind.LinkToDevice)]
    [InlineData(WindowSettings.FileName, OddKind.LinkToVictim)]
    [InlineData(WindowSettings.FileName + ".tmp", OddKind.NamedPipe)]
    [InlineData(WindowSettings.FileName + ".tmp", OddKind.LinkToVictim)]
    [InlineData(WindowSettings.FileName + ".tmp", OddKind.Folder)]
    public void What_stands_at_the_files_names_is_neither_read_whole_waited_on_nor_written_through(string name, OddKind kind)
    {
        if (!OddFiles.Supported) Assert.Skip("needs Linux, mkfifo and /dev/zero");
        new HeadlessHost();
        // Lies beside the test's folder, not in it, so Dispose does not reach it and the finally
        // block has to remove it.
        string victims = dir + "-elsewhere";
        try
        {
            OddFiles.Make(Path.Combine(dir, name), kind, victims);
            var s = WindowSettings.Load(file);
            Assert.Equal((540, 960), (s.width, s.height));
            // Saving must still work with the odd entry in place: the next load has to give 700 ×
            // 800, and what a link points to must be unharmed.
            new WindowSettings { width = 700, height = 800 }.Save(file);
            Assert.Equal((700, 800), (WindowSettings.Load(file).width, WindowSettings.Load(file).height));
            Assert.Null(OddFiles.VictimHarm(Path.Combine(dir, name), kind, victims));
        }
        finally
        {
            if (Directory.Exists(victims)) Directory.Delete(victims, true);
        }
    }

    [Fact]
    public void An_unreadable_file_is_one_warning_not_a_crash()
    {
        var host = new HeadlessHost();
        File.WriteAllText(file, "{ broken");
        WindowSettings.Load(file);
        // Single fails on no match as well as on two, so the warning must be there and must not
        // repeat.
        Assert.Single(host.log, l => l.type == LogType.Warning && l.message.Contains(WindowSettings.FileName));
    }
}
