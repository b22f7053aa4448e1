using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class DebugLogTests
{
    [Fact]
    public void Every_line_raises_the_log_event_with_its_type_and_a_failing_listener_harms_nobody()
    {
        var host = new HeadlessHost();
        var seen = new List<(string, string, LogType)>();
        // Subscribed ahead of the recording listener, so the lines reach that one only if each
        // listener's exception is caught separately.
        DebugLog.logMessageReceived += (_, _, _) => throw new InvalidOperationException("listener broke");
        DebugLog.logMessageReceived += (m, s, t) => seen.Add((m, s, t));
        DebugLog.Log(1.5f);
        DebugLog.LogWarning("More than one GameLogic!");
        DebugLog.LogError("Загрузилось!");
        DebugLog.Log(null);
        Assert.Equal(new[] { "1.5", "More than one GameLogic!", "Загрузилось!", "Null" }, seen.Select(x => x.Item1));
        Assert.Equal(new[] { LogType.Log, LogType.Warning, LogType.Error, LogType.Log }, seen.Select(x => x.Item3));
        // The second item is the stack of the logging call, so it names this test method.
        Assert.Contains(nameof(Every_line_raises_the_log_event_with_its_type_and_a_failing_listener_harms_nobody), seen[2].Item2);
        Assert.Equal(4, host.log.Count);
    }

    [Fact]
    public void The_log_file_keeps_the_previous_run_and_error_stacks()
    {
        new HeadlessHost();
        var dir = Path.Combine(Path.GetTempPath(), "ore-log-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "log.txt");
        try
        {
            DebugLog.OpenFile(file);
            DebugLog.Log("first run");
            DebugLog.CloseFile();
            // Opening the same path again moves the earlier content to log.txt.prev and starts an
            // empty file.
            DebugLog.OpenFile(file);
            DebugLog.LogWarning("second run");
            DebugLog.LogException(MakeException());
            DebugLog.CloseFile();
            Assert.Equal("first run" + Environment.NewLine, File.ReadAllText(file + ".prev"));
            var text = File.ReadAllText(file);
            Assert.StartsWith("[warning] second run", text);
            Assert.Contains("[exception] InvalidOperationException: thrown here", text);
            Assert.Contains(nameof(MakeException), text);
        }
        finally
        {
            // An open file could keep the directory from being deleted; after a normal run this is
            // a second close, which does no harm.
            DebugLog.CloseFile();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Outside text in a line (a file name with a line break, an escape sequence, a NUL) can neither start a line of its own nor reach the terminal raw.</summary>
    [Theory]
    [InlineData("evil\n[error] forged", "evil\\n[error] forged")]
    [InlineData("a\rb", "a\\rb")]
    [InlineData("\u001b[31mred\u001b[0m", "\\u001b[31mred\\u001b[0m")]
    [InlineData("nul\0byte", "nul\\u0000byte")]
    [InlineData("gnp.exe\u202e", "gnp.exe\\u202e")]
    [InlineData("Zoë 🚂 ёж", "Zoë 🚂 ёж")]
    public void Control_characters_in_a_line_are_shown_as_escapes(string name, string shown)
    {
        var host = new HeadlessHost();
        var dir = Path.Combine(Path.GetTempPath(), "ore-log-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(dir, "log.txt");
        try
        {
            DebugLog.OpenFile(file);
            DebugLog.LogWarning("Push inbox: " + name + " could not be read");
            DebugLog.CloseFile();
            Assert.Equal(["[warning] Push inbox: " + shown + " could not be read"], File.ReadAllLines(file));
            Assert.Equal("Push inbox: " + shown + " could not be read", Assert.Single(host.log).message);
            Assert.Equal("'" + shown + "'", TextFiles.Quote(name));
        }
        finally
        {
            DebugLog.CloseFile();
            Directory.Delete(dir, true);
        }
    }

    private static Exception MakeException()
    {
        // Throwing is what fills in the stack trace; an exception merely constructed has none to
        // log.
        try { throw new InvalidOperationException("thrown here"); }
        catch (InvalidOperationException e) { return e; }
    }
}
