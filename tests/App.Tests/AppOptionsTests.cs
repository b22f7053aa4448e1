using OreExpress.App;
using OreExpress.Tests.Shared;

namespace OreExpress.App.Tests;

public class AppOptionsTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("-x")]
    [InlineData("headless")]
    [InlineData("--frames")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--seed", "1.5")]
    [InlineData("--level", "0")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "800")]
    [InlineData("--size", "800x600x2")]
    [InlineData("--level", "3", "--level-file", "my.level")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--data-dir")]
    public void Unknown_or_malformed_options_are_refused(params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => AppOptions.Parse(args));
        Assert.NotEqual("", e.Message);
    }

    [Fact]
    public void Good_options_are_read()
    {
        var o = AppOptions.Parse(new[] { "--headless", "--frames", "120", "--seed", "-7", "--data-dir", "/tmp/x", "--log-stdout", "--level", "3", "--size", "800x600" });
        Assert.True(o.headless);
        Assert.Equal(120, o.frames);
        Assert.Equal(-7, o.seed);
        Assert.Equal("/tmp/x", o.dataDir);
        Assert.True(o.logStdout);
        Assert.Equal(3, o.level);
        Assert.Equal((800, 600), o.size);
        Assert.False(o.help);
        Assert.True(AppOptions.Parse(new[] { "--help" }).help);
        Assert.True(AppOptions.Parse(new[] { "-h" }).help);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    public void The_game_prints_the_usage_and_exits_with_status_2_on_a_bad_option(params string[] args)
    {
        var (code, stdout, stderr) = AppProcess.Run(args);
        Assert.Equal(2, code);
        Assert.Contains("usage: ore-express", stderr);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_with_status_0()
    {
        var (code, stdout, _) = AppProcess.Run(["--help"]);
        Assert.Equal(0, code);
        Assert.StartsWith("usage: ore-express", stdout);
        Assert.Contains("--headless", stdout);
    }
}
