using OreExpress.Core;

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

    [Fact]
    public void An_unreadable_file_is_one_warning_not_a_crash()
    {
        var host = new HeadlessHost();
        File.WriteAllText(file, "{ broken");
        WindowSettings.Load(file);
        Assert.Single(host.log, l => l.type == LogType.Warning && l.message.Contains(WindowSettings.FileName));
    }
}
