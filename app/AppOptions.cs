using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace OreExpress.App;

/// <summary>The command line. Unknown or malformed options are errors (usage, exit status 2).</summary>
internal sealed class AppOptions
{
    public bool headless;
    public bool fixedStep;
    public bool help;
    public int? frames;
    public string? dataDir;
    public bool logStdout;
    public int? seed;
    public int? level;
    public string? levelFile;
    public string? inputFile;
    public string? stateOut;
    public string? screenshot;
    public string? scene;
    public (int w, int h)? size;
    public int? fps;
    public int? msaa;
    public string? language;
    /// <summary>--edit PATH: open the level editor on this file (a new level if it is not there).</summary>
    public string? edit;
    /// <summary>--check-level FILE: check the level as the level checker does, print a JSON report, and stop.</summary>
    public string? checkLevel;
    /// <summary>--stop-with-stdin: a check ends when its standard input closes (the editor's checker ends with the game).</summary>
    public bool stopWithStdin;
    /// <summary>--level-code CODE: play the level a shared code holds.</summary>
    public string? levelCode;
    /// <summary>--level-code-of FILE: print the shared code of a level file and stop.</summary>
    public string? levelCodeOf;
    /// <summary>--generate SEED DIFFICULTY FILE: write one generated, checked level file and stop.</summary>
    public (long seed, int difficulty, string file)? generate;
    /// <summary>--endless N: play endless level N of the stored run's seed (or --seed).</summary>
    public int? endless;
    /// <summary>--daily YYYY-MM-DD: play that day's level.</summary>
    public DateOnly? daily;

    public const string Usage =
        "usage: ore-express [--headless] [--fixed-step] [--frames N] [--level N | --level-file PATH | --level-code CODE | --endless N | --daily YYYY-MM-DD | --edit PATH] [--check-level FILE [--stop-with-stdin]] [--level-code-of FILE] [--generate SEED DIFFICULTY FILE] [--scene NAME] " +
        "[--input FILE] [--state-out FILE] [--screenshot FILE] [--size WxH] [--fps N] [--msaa 0|2|4] [--data-dir DIR] [--seed N] [--lang CODE] [--log-stdout] [--help]";

    // A replay's command line means exactly what it says: "-abc" is not three options, and "@file"
    // is a file name, not a file of more options.
    private static readonly ParserConfiguration Plain = new() { EnablePosixBundling = false, ResponseFileTokenReplacer = null };

    public static AppOptions Parse(string[] args)
    {
        var o = new AppOptions();
        (Option option, Action<ParseResult> read)[] rows =
        {
            Flag("--headless", v => o.headless = v),
            Flag("--fixed-step", v => o.fixedStep = v),
            Flag("--help", v => o.help = v, "-h"),
            Flag("--log-stdout", v => o.logStdout = v),
            Flag("--stop-with-stdin", v => o.stopWithStdin = v),
            Value<int?>("--frames", v => o.frames = v, (n, s) => Positive(n, s)),
            Value<int?>("--seed", v => o.seed = v, (n, s) => Int(n, s)),
            Value<int?>("--level", v => o.level = v, (n, s) => Positive(n, s)),
            Value<string?>("--level-file", v => o.levelFile = v, (n, s) => FileName(n, s)),
            Value<string?>("--data-dir", v => o.dataDir = v, (_, s) => s),
            Value<string?>("--input", v => o.inputFile = v, (n, s) => FileName(n, s)),
            Value<string?>("--state-out", v => o.stateOut = v, (n, s) => FileName(n, s)),
            Value<string?>("--screenshot", v => o.screenshot = v, (n, s) => FileName(n, s)),
            Value<string?>("--scene", v => o.scene = v, (_, s) => s),
            Value<(int, int)?>("--size", v => o.size = v, (_, s) => Size(s)),
            Value<int?>("--fps", v => o.fps = v, (n, s) => Fps(n, s)),
            Value<int?>("--msaa", v => o.msaa = v, (n, s) => Msaa(n, s)),
            Value<string?>("--lang", v => o.language = v, (n, s) => Language(n, s)),
            Value<string?>("--edit", v => o.edit = v, (n, s) => FileName(n, s)),
            Value<string?>("--check-level", v => o.checkLevel = v, (n, s) => FileName(n, s)),
            Value<string?>("--level-code", v => o.levelCode = v, (n, s) => s.Trim().Length > 0 ? s : throw new ArgumentException(n + " needs a level code, not an empty word")),
            Value<string?>("--level-code-of", v => o.levelCodeOf = v, (n, s) => FileName(n, s)),
            Value<int?>("--endless", v => o.endless = v, (n, s) => Positive(n, s)),
            Value<DateOnly?>("--daily", v => o.daily = v, (n, s) => Game.EndlessLevels.TryParseDay(s, out var day)
                ? day : throw new ArgumentException(n + " needs a date as YYYY-MM-DD, not '" + s + "'")),
            Generate(v => o.generate = v),
        };
        // A plain command, not a RootCommand: that one brings its own --help, --version and [suggest].
        var line = new Command("ore-express");
        foreach (var row in rows) line.Add(row.option);
        var result = line.Parse(args, Plain);
        if (Problem(result) is string reason) throw new ArgumentException(reason);
        foreach (var row in rows) row.read(result);
        int starts = (o.level != null ? 1 : 0) + (o.levelFile != null ? 1 : 0) + (o.levelCode != null ? 1 : 0) + (o.endless != null ? 1 : 0) + (o.daily != null ? 1 : 0);
        if (starts > 1)
            throw new ArgumentException("--level, --level-file, --level-code, --endless and --daily exclude each other");
        if (o.edit != null && (starts > 0 || o.scene != null))
            throw new ArgumentException("--edit opens the editor: it excludes --level, --level-file, --level-code, --endless, --daily and --scene");
        if (o.stopWithStdin && o.checkLevel == null && o.generate == null) throw new ArgumentException("--stop-with-stdin goes with --check-level or --generate");
        if (o.screenshot != null && o.headless) throw new ArgumentException("--screenshot needs the window (drop --headless)");
        return o;
    }

    /// <summary>An option that takes no word: "--headless false" is an unknown option, not a switch turned off.</summary>
    private static (Option, Action<ParseResult>) Flag(string name, Action<bool> set, params string[] aliases)
    {
        var option = new Option<bool>(name, aliases) { Arity = ArgumentArity.Zero };
        return (option, r => set(r.GetValue(option)));
    }

    /// <summary>
    /// An option with one word after it, whatever that word looks like ("--seed -7"). Given twice, the
    /// later one counts, so a tool can append an option to override one it was handed.
    /// </summary>
    private static (Option, Action<ParseResult>) Value<T>(string name, Action<T?> set, Func<string, string, T> read)
    {
        var option = new Option<T>(name)
        {
            // Not ExactlyOne: that refuses a second --frames. Each --frames still takes a single word.
            Arity = ArgumentArity.OneOrMore,
            CustomParser = r =>
            {
                if (r.Tokens.Count < ((OptionResult)r.Parent!).IdentifierTokenCount)
                {
                    r.AddError(name + " needs a value");
                    return default;
                }
                try
                {
                    // every word is checked, not only the one that counts
                    T value = default!;
                    foreach (var t in r.Tokens) value = read(name, t.Value);
                    return value;
                }
                catch (ArgumentException e)
                {
                    r.AddError(e.Message);
                    return default;
                }
            },
        };
        return (option, r => set(r.GetValue(option)));
    }

    /// <summary>--generate SEED DIFFICULTY FILE: the one option with three words after it.</summary>
    private static (Option, Action<ParseResult>) Generate(Action<(long, int, string)?> set)
    {
        const string name = "--generate";
        var option = new Option<(long, int, string)?>(name)
        {
            Arity = new ArgumentArity(3, 3),
            AllowMultipleArgumentsPerToken = true,
            CustomParser = r =>
            {
                var words = r.Tokens.Select(t => t.Value).ToArray();
                if (words.Length != 3)
                {
                    r.AddError(name + " needs SEED DIFFICULTY FILE");
                    return null;
                }
                if (!long.TryParse(words[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long seed))
                {
                    r.AddError(name + " needs a whole number for its seed, not '" + words[0] + "'");
                    return null;
                }
                if (!int.TryParse(words[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int difficulty)
                    || difficulty < Game.LevelGenerator.MinDifficulty || difficulty > Game.LevelGenerator.MaxDifficulty)
                {
                    r.AddError(name + " needs a difficulty from " + Game.LevelGenerator.MinDifficulty + " to " + Game.LevelGenerator.MaxDifficulty + ", not '" + words[1] + "'");
                    return null;
                }
                if (words[2].Trim().Length == 0)
                {
                    r.AddError(name + " needs a file name, not an empty word");
                    return null;
                }
                return (seed, difficulty, words[2]);
            },
        };
        return (option, r => set(r.GetValue(option)));
    }

    /// <summary>The first thing wrong with the command line, in the game's words; null if nothing is.</summary>
    private static string? Problem(ParseResult result)
    {
        // The parser quietly skips a leading "[word]" (its directives) and a "--"; the game has neither.
        foreach (var t in result.Tokens)
            if (t.Type is TokenType.Directive or TokenType.DoubleDash) return "unknown option " + t.Value;
        if (result.UnmatchedTokens.Count > 0) return "unknown option " + result.UnmatchedTokens[0];
        if (result.Errors.Count == 0) return null;
        var e = result.Errors[0];
        // three words or none: the parser's own message about arity names no words
        if (e.SymbolResult is OptionResult { Option.Name: "--generate", Tokens.Count: < 3 }) return "--generate needs SEED DIFFICULTY FILE";
        // An option last on the line gets no word at all, which the parser reports in its own words.
        return e.SymbolResult is OptionResult { Tokens.Count: 0 } o ? o.Option.Name + " needs a value" : e.Message;
    }

    private static string Language(string opt, string s) => Game.LanguageTable.PackagedLanguages() is var offered && offered.Contains(s)
        ? s : throw new ArgumentException(opt + " needs one of " + string.Join(", ", offered) + ", not '" + s + "'");

    private static int Int(string opt, string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
        ? v : throw new ArgumentException(opt + " needs a whole number, not '" + s + "'");

    private static int Positive(string opt, string s)
    {
        int v = Int(opt, s);
        return v >= 1 ? v : throw new ArgumentException(opt + " needs a number of at least 1, not '" + s + "'");
    }

    /// <summary>Frames a second for the window; 0 lifts the cap (and vertical sync).</summary>
    private static int Fps(string opt, string s)
    {
        int v = Int(opt, s);
        return v is >= 0 and <= 1000 ? v : throw new ArgumentException(opt + " needs a number from 0 (no cap) to 1000, not '" + s + "'");
    }

    private static int Msaa(string opt, string s)
    {
        int v = Int(opt, s);
        return v is 0 or 2 or 4 ? v : throw new ArgumentException(opt + " needs 0, 2 or 4 samples, not '" + s + "'");
    }

    private static string FileName(string opt, string s)
        => s.Trim().Length > 0 ? s : throw new ArgumentException(opt + " needs a file name, not an empty word");

    private static (int, int) Size(string s)
    {
        var p = s.Split('x');
        if (p.Length == 2 && int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w >= 100 && h >= 100 && w <= 8192 && h <= 8192)
            return (w, h);
        throw new ArgumentException("--size needs WIDTHxHEIGHT (100 to 8192 each), not '" + s + "'");
    }
}
