/*
 * Checks how the game's command line is read, refused and answered. Parser tests call
 * AppOptions.Parse directly, fed by the tables Refused and ReadAsGiven, and compare a field or the
 * message of the ArgumentException. Process tests start the real program through AppProcess.Run
 * and look at its exit status, stdout and stderr, where a refusal becomes the prefixed reason plus
 * AppOptions.Usage. The last test covers the window.msaa setting of the config text, which accepts
 * the same sample counts as --msaa.
 */
using OreExpress.App;
using OreExpress.Tests.Shared;

namespace OreExpress.App.Tests;

public class AppOptionsTests
{
    /// <summary>
    /// Each row holds the expected message first, then the words that must cause it. Some rows sit
    /// just outside a range: for a difficulty of 1 to 100 both 0 and 101 are refused, and
    /// 2027-02-30 has the right shape but is no day of the calendar. A row with two faults would
    /// also pin which one is reported first.
    /// </summary>
    public static TheoryData<string, string[]> Refused => new()
    {
        { "unknown option --bogus", new[] { "--bogus" } },
        { "--generate needs SEED DIFFICULTY FILE", new[] { "--generate", "1", "40" } },
        { "--generate needs SEED DIFFICULTY FILE", new[] { "--generate" } },
        { "--stop-with-stdin goes with --check-level or --generate", new[] { "--level", "1", "--stop-with-stdin" } },
        { "--generate needs a whole number for its seed, not 'x'", new[] { "--generate", "x", "40", "a.level" } },
        { "--generate needs a difficulty from 1 to 100, not '0'", new[] { "--generate", "1", "0", "a.level" } },
        { "--generate needs a difficulty from 1 to 100, not '101'", new[] { "--generate", "1", "101", "a.level" } },
        { "--generate needs a file name, not an empty word", new[] { "--generate", "1", "40", " " } },
        { "--endless needs a number of at least 1, not '0'", new[] { "--endless", "0" } },
        { "--daily needs a date as YYYY-MM-DD, not '2027-02-30'", new[] { "--daily", "2027-02-30" } },
        { "--daily needs a date as YYYY-MM-DD, not '2.1.2027'", new[] { "--daily", "2.1.2027" } },
        { "--level, --level-file, --level-code, --endless and --daily exclude each other", new[] { "--endless", "3", "--daily", "2027-01-02" } },
        { "--level, --level-file, --level-code, --endless and --daily exclude each other", new[] { "--level", "3", "--endless", "2" } },
        { "unknown option -x", new[] { "-x" } },
        { "unknown option headless", new[] { "headless" } },
        { "--frames needs a value", new[] { "--frames" } },
        { "--frames needs a whole number, not 'abc'", new[] { "--frames", "abc" } },
        { "--frames needs a number of at least 1, not '0'", new[] { "--frames", "0" } },
        { "--frames needs a number of at least 1, not '-3'", new[] { "--frames", "-3" } },
        { "--seed needs a whole number, not '1.5'", new[] { "--seed", "1.5" } },
        { "--level needs a number of at least 1, not '0'", new[] { "--level", "0" } },
        { "--size needs WIDTHxHEIGHT (100 to 8192 each), not '10x10'", new[] { "--size", "10x10" } },
        { "--size needs WIDTHxHEIGHT (100 to 8192 each), not '800'", new[] { "--size", "800" } },
        { "--size needs WIDTHxHEIGHT (100 to 8192 each), not '800x600x2'", new[] { "--size", "800x600x2" } },
        { "--level, --level-file, --level-code, --endless and --daily exclude each other", new[] { "--level", "3", "--level-file", "my.level" } },
        { "--level, --level-file, --level-code, --endless and --daily exclude each other", new[] { "--level-code", "ORE1AAAA", "--level", "3" } },
        { "--level-code needs a level code, not an empty word", new[] { "--level-code", " " } },
        { "--screenshot needs the window (drop --headless)", new[] { "--headless", "--screenshot", "shot.png" } },
        { "--data-dir needs a value", new[] { "--data-dir" } },
        { "--fps needs a number from 0 (no cap) to 1000, not '-1'", new[] { "--fps", "-1" } },
        { "--fps needs a whole number, not 'max'", new[] { "--fps", "max" } },
        { "--msaa needs 0, 2 or 4 samples, not '8'", new[] { "--msaa", "8" } },
        { "--msaa needs 0, 2 or 4 samples, not '1'", new[] { "--msaa", "1" } },
        { "--edit opens the editor: it excludes --level, --level-file, --level-code, --endless, --daily and --scene", new[] { "--edit", "my.level", "--level", "2" } },
        { "--edit opens the editor: it excludes --level, --level-file, --level-code, --endless, --daily and --scene", new[] { "--level-file", "a.level", "--edit", "b.level" } },
        { "--check-level needs a value", new[] { "--check-level" } },
        { "--level-file needs a file name, not an empty word", new[] { "--level-file", "" } },
        { "--input needs a file name, not an empty word", new[] { "--input", " " } },
        { "--edit needs a file name, not an empty word", new[] { "--edit", "" } },
        { "--check-level needs a file name, not an empty word", new[] { "--check-level", " " } },
        // the list is the language file's, whatever languages it has
        { "--lang needs one of " + string.Join(", ", Game.LanguageTable.PackagedLanguages()) + ", not 'EN'", new[] { "--lang", "EN" } },
        // an option given twice is checked both times
        { "--frames needs a value", new[] { "--frames", "5", "--frames" } },
        { "--level needs a number of at least 1, not '0'", new[] { "--level", "0", "--level", "5" } },
        { "unknown option 6", new[] { "--frames", "5", "6" } },
        { "unknown option false", new[] { "--headless", "false" } },
        { "unknown option --bogus", new[] { "--help", "--bogus" } },
        // names are matched whole and as written
        { "unknown option --HEADLESS", new[] { "--HEADLESS" } },
        { "unknown option --head", new[] { "--head" } },
        { "unknown option -hh", new[] { "-hh" } },
        // no options come from the parser library itself
        { "unknown option --version", new[] { "--version" } },
        { "unknown option -?", new[] { "-?" } },
        { "unknown option @more.args", new[] { "@more.args" } },
        { "unknown option [diagram]", new[] { "[diagram]", "--headless" } },
        { "unknown option [suggest]", new[] { "[suggest]" } },
        { "unknown option --", new[] { "--", "--headless" } },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Unknown_or_malformed_options_are_refused(string reason, string[] args)
    {
        // Throws accepts exactly ArgumentException: a derived type such as
        // ArgumentOutOfRangeException fails the test.
        var e = Assert.Throws<ArgumentException>(() => AppOptions.Parse(args));
        // The whole message is compared, and .NET appends the parameter's name to Message when the
        // exception is given one, so the parser has to throw with the reason alone.
        Assert.Equal(reason, e.Message);
    }

    [Fact]
    public void Every_language_of_the_language_file_can_be_asked_for()
    {
        var languages = Game.LanguageTable.PackagedLanguages();
        // Assert.All passes on an empty list, so this line keeps the test from succeeding when no
        // language was found at all.
        Assert.Contains("en", languages);
        Assert.All(languages, code => Assert.Equal(code, AppOptions.Parse(["--lang", code]).language));
    }

    [Fact]
    public void Good_options_are_read()
    {
        // Flags are mixed with options that take a value: --headless must not swallow --frames,
        // and -7 must be read as the seed although it starts with a dash like an option.
        var o = AppOptions.Parse(new[] { "--headless", "--frames", "120", "--seed", "-7", "--data-dir", "/tmp/x", "--log-stdout", "--level", "3", "--size", "800x600", "--fixed-step" });
        Assert.True(o.headless);
        Assert.True(o.fixedStep);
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

    /// <summary>
    /// Each row gives the words, the name of the AppOptions field to look at and the value expected
    /// there. The value travels as object, so its type matters: the seed of --generate is cast to
    /// long because a tuple of (int, int, string) does not equal one of (long, int, string).
    /// </summary>
    public static TheoryData<string[], string, object> ReadAsGiven => new()
    {
        { new[] { "--input", "@script.txt" }, nameof(AppOptions.inputFile), "@script.txt" },
        { new[] { "--scene", "-h" }, nameof(AppOptions.scene), "-h" },
        { new[] { "--generate", "1", "40", "a.level", "--stop-with-stdin" }, nameof(AppOptions.stopWithStdin), true },
        { new[] { "--level-file", "--headless" }, nameof(AppOptions.levelFile), "--headless" },
        { new[] { "--frames", "5", "--frames", "6" }, nameof(AppOptions.frames), 6 },
        { new[] { "--size", "800x600", "--size", "1024x768" }, nameof(AppOptions.size), (1024, 768) },
        { new[] { "--fps", "0" }, nameof(AppOptions.fps), 0 },
        { new[] { "--fps", "144" }, nameof(AppOptions.fps), 144 },
        { new[] { "--msaa", "2" }, nameof(AppOptions.msaa), 2 },
        { new[] { "--msaa", "0" }, nameof(AppOptions.msaa), 0 },
        { new[] { "--edit", "levels/my own.level" }, nameof(AppOptions.edit), "levels/my own.level" },
        { new[] { "--check-level", "-x.level" }, nameof(AppOptions.checkLevel), "-x.level" },
        { new[] { "--generate", "-5", "40", "out.level" }, nameof(AppOptions.generate), ((long)-5, 40, "out.level") },
        { new[] { "--endless", "12" }, nameof(AppOptions.endless), 12 },
        { new[] { "--daily", "2027-01-02" }, nameof(AppOptions.daily), new DateOnly(2027, 1, 2) },
    };

    /// <summary>The word after an option is its value whatever it looks like, and a later option overrides an earlier one.</summary>
    [Theory]
    [MemberData(nameof(ReadAsGiven))]
    public void Values_are_read_as_given(string[] args, string field, object value)
    {
        var o = AppOptions.Parse(args);
        // GetField finds only public fields. If a field became a property, nameof would still
        // compile, but the lookup would give null and the test would end in a
        // NullReferenceException.
        Assert.Equal(value, typeof(AppOptions).GetField(field)!.GetValue(o));
    }

    [Theory]
    [InlineData("unknown option --bogus", "--bogus")]
    [InlineData("--frames needs a whole number, not 'many'", "--frames", "many")]
    [InlineData("--frames needs a value", "--frames")]
    public void The_game_prints_the_usage_and_exits_with_status_2_on_a_bad_option(string reason, params string[] args)
    {
        var (code, stdout, stderr) = AppProcess.Run(args);
        Assert.Equal(2, code);
        // Stderr must hold the prefix, the reason, the usage and nothing else. Line endings are
        // normalised in the output only, so Usage itself must not contain a Windows line break.
        Assert.Equal("ore-express: " + reason + "\n" + AppOptions.Usage + "\n", stderr.ReplaceLineEndings("\n"));
        Assert.Equal("", stdout);
    }

    /// <summary>
    /// 999 is a well-formed number above the parser's lower bound of 1, so this refusal depends on
    /// how many levels the game has. It must still end like a bad option, with the usage on stderr
    /// and status 2.
    /// </summary>
    [Fact]
    public void A_level_past_the_last_one_is_refused_with_the_usage_and_status_2()
    {
        string data = Directory.CreateTempSubdirectory("ore-level-").FullName;
        try
        {
            var (code, stdout, stderr) = AppProcess.Run(["--headless", "--frames", "5", "--data-dir", data, "--level", "999"]);
            Assert.Equal(2, code);
            var lines = stderr.ReplaceLineEndings("\n").Split('\n');
            // The number of the last level is left open, so adding levels does not break the test.
            Assert.Matches(@"^ore-express: --level 999 is not a level: the game has levels 1 to \d+$", lines[0]);
            // After the split, lines[0] is the reason and lines[1] the usage; the comparison holds
            // only while Usage is a single line.
            Assert.Equal(AppOptions.Usage, lines[1]);
            Assert.Equal("", stdout);
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>
    /// Help that was asked for goes to stdout with status 0, whereas a refusal writes the usage to
    /// stderr with status 2. Only the start and one option name are checked, so the rest of the
    /// usage can be reworded.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_the_usage_and_exits_with_status_0(string option)
    {
        var (code, stdout, _) = AppProcess.Run([option]);
        Assert.Equal(0, code);
        Assert.StartsWith("usage: ore-express", stdout);
        Assert.Contains("--headless", stdout);
    }

    /// <summary>
    /// A null result leaves the choice to the renderer, while 0 is a number of its own. A missing
    /// setting and 'auto' give null silently; '8' and 'lots' give null with a warning, where a bad
    /// --msaa would be refused with an exception.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("auto", null, false)]
    [InlineData("0", 0, false)]
    [InlineData("2", 2, false)]
    [InlineData("4", 4, false)]
    [InlineData("8", null, true)]
    [InlineData("lots", null, true)]
    public void The_configured_anti_aliasing_is_a_number_or_the_renderer_s_choice(string? value, int? expected, bool warned)
    {
        var host = new OreExpress.Core.HeadlessHost();
        // The lookup given last answers null for every name, so the text alone decides the
        // setting. A null value stands for a config without the line, not for a line with an empty
        // value.
        var config = OreExpress.Core.GameConfig.FromText(value == null ? "" : "window.msaa = " + value, "content/config", _ => null);
        Assert.Equal(expected, GameSession.Msaa(config));
        Assert.Equal(warned, host.log.Any(l => l.message.Contains("'window.msaa'")));
    }
}
