using System.Diagnostics;
using System.Globalization;
using System.Text;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Tools.Reliability;

/// <summary>
/// Mutates the shipped levels (lines deleted, duplicated or swapped, numbers swapped or made extreme, junk
/// bytes, cut-off files, huge lines, huge files and huge levels) and hands each mutant to the game as a
/// player's own level file would come. A mutant must either be refused with one "file:line: problem"
/// message that quotes little, or load and play headless with random input without an error in the log.
/// Anything else (an exception of another kind, a message without its line, a long echo, an error while
/// playing, a case that takes too long) is a failure.
/// </summary>
public static class LevelFuzzer
{
    /// <summary>Frames each playable mutant is played.</summary>
    public const int PlayFrames = 600;
    /// <summary>
    /// A case slower than this fails: a level file must never hang the game. The tool's own runs use it; the test
    /// suite, whose machine may be busy, gives its hang guard instead.
    /// </summary>
    public static readonly TimeSpan CaseLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Written into the text as they stand, unquoted. The empty string leaves two spaces in a row,
    /// or one at the line's end, where the number was.
    /// </summary>
    private static readonly string[] extremes =
        { "0", "-0", "-1", "1e9", "-1e9", "1e39", "NaN", "Infinity", "10000", "10001", "-10001", "2147483648", "0.5", "1e-45", "4.0000001", "90.0", "359", "0x10", "" };

    /// <summary>
    /// Takes the whole text and returns the changed one; what describes the change for the case
    /// label, also when nothing could be changed.
    /// </summary>
    private delegate string Mutation(string text, Random r, out string what);

    /// <summary>
    /// The order matters: Run leaves out the last three entries when huge is false, so a new
    /// mutation of ordinary size belongs before "huge line". Adding or moving entries also changes
    /// which cases a seed gives.
    /// </summary>
    private static readonly (string name, Mutation apply)[] mutations =
    {
        ("delete a line", DeleteLine),
        ("duplicate a line", DuplicateLine),
        ("swap two lines", SwapLines),
        ("extreme number", ExtremeNumber),
        ("swap numbers", SwapNumbers),
        ("junk bytes", JunkBytes),
        ("cut off", CutOff),
        ("huge line", HugeLine),
        ("huge file", HugeFile),
        ("huge level", HugeLevel),
    };

    public static FuzzReport Run(int seed, int cases, TextWriter? tries = null, int firstCase = 0, bool huge = true, TimeSpan? caseLimit = null)
    {
        var report = new FuzzReport("level fuzzer", tries);
        var shipped = Shipped();
        for (int i = firstCase; i < firstCase + cases; i++)
        {
            var r = FuzzReport.CaseRandom(seed, i);
            var (name, text) = shipped[r.Next(shipped.Count)];
            var steps = new List<string>();
            int count = 1 + r.Next(3);
            for (int k = 0; k < count; k++)
            {
                var m = mutations[r.Next(huge ? mutations.Length : mutations.Length - 3)];
                text = m.apply(text, r, out string what);
                steps.Add(what);
            }
            string label = "case " + i + " (seed " + seed + "): " + name + ", " + string.Join(", ", steps);
            Try(label, text, i, seed, caseLimit ?? CaseLimit, report);
        }
        return report;
    }

    private static void Try(string label, string text, int index, int seed, TimeSpan caseLimit, FuzzReport report)
    {
        string source = "fuzz-" + index.ToString(CultureInfo.InvariantCulture) + ".level";
        var clock = Stopwatch.StartNew();
        try
        {
            LevelFile file;
            try
            {
                file = LevelFileReader.Parse(text, source);
                if (LevelPlayCheck.Problem(file) is LevelFileError problem) throw problem;
            }
            catch (LevelFileError e)
            {
                string? wrong = CheckMessage(e, source, text);
                if (wrong != null) report.Failed(label, wrong);
                else report.Tried(label, "refused: " + FuzzReport.Short(e.Message, 100), "refused");
                return;
            }
            var host = RandomPlayer.Start(new OreExpressGame(), seed + index, () => LevelScenes.Register(file, LevelScenes.FileScene));
            if (Scenes.activeSceneName != LevelScenes.FileScene)
            {
                report.Failed(label, "the level read and passed the checks but its scene did not load");
                return;
            }
            new RandomPlayer(host, FuzzReport.CaseRandom(seed, index)).Play(PlayFrames);
            if (RandomPlayer.FirstError(host) is string error) report.Failed(label, "while playing: " + FuzzReport.Short(error, 200));
            else if (clock.Elapsed > caseLimit) report.Failed(label, "took " + clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");
            else report.Tried(label, "played " + PlayFrames + " frames (" + file.tiles.Count + " tiles)", "played");
        }
        catch (Exception e)
        {
            report.Failed(label, e.GetType().Name + ": " + FuzzReport.Short(e.Message, 200));
        }
    }

    /// <summary>What is wrong with a refusal's message, or null: it names the file and a real line, and echoes little.</summary>
    private static string? CheckMessage(LevelFileError e, string source, string text)
    {
        int lines = text.Split('\n').Length;
        if (!e.Message.StartsWith(source + ":" + e.line.ToString(CultureInfo.InvariantCulture) + ": ", StringComparison.Ordinal))
            return "the message does not start with file:line: " + FuzzReport.Short(e.Message, 200);
        // The prefix was compared with e.line itself, so this also bounds the number printed in
        // the message.
        if (e.line < 1 || e.line > lines) return "the message names line " + e.line + " of " + lines;
        // the longest fixed text plus two quotes of at most 80 characters each
        if (e.Message.Length > source.Length + 400) return "the message is " + e.Message.Length + " characters long";
        return null;
    }

    /// <summary>The shipped level files, by name.</summary>
    public static List<(string name, string text)> Shipped()
    {
        // Ordinal order keeps the index of a level the same from run to run, since Run picks
        // levels by index.
        var list = new List<(string, string)>();
        foreach (var f in Directory.GetFiles(LevelScenes.LevelsFolder, "*.level").Order(StringComparer.Ordinal))
            list.Add((Path.GetFileName(f), File.ReadAllText(f)));
        // Run indexes into this list, so an empty one would fail there with a far less telling
        // exception.
        if (list.Count == 0) throw new InvalidOperationException("no shipped levels in " + LevelScenes.LevelsFolder);
        return list;
    }

    /// <summary>
    /// Splits on "\n" only, so a "\r" stays at the end of its line and joining with "\n" gives back
    /// the exact text. The list has at least one entry, which the callers rely on when they draw an
    /// index.
    /// </summary>
    private static List<string> Lines(string text) => text.Split('\n').ToList();

    private static string DeleteLine(string text, Random r, out string what)
    {
        var lines = Lines(text);
        int k = r.Next(lines.Count);
        what = "deleted line " + (k + 1) + " " + FuzzReport.Short(lines[k], 30);
        lines.RemoveAt(k);
        return string.Join('\n', lines);
    }

    private static string DuplicateLine(string text, Random r, out string what)
    {
        var lines = Lines(text);
        // The target can equal the line count, which appends the copy at the end.
        int k = r.Next(lines.Count), at = r.Next(lines.Count + 1);
        what = "copied line " + (k + 1) + " " + FuzzReport.Short(lines[k], 30) + " to " + (at + 1);
        lines.Insert(at, lines[k]);
        return string.Join('\n', lines);
    }

    private static string SwapLines(string text, Random r, out string what)
    {
        var lines = Lines(text);
        // Both draws can give the same line; the text then stays as it was.
        int a = r.Next(lines.Count), b = r.Next(lines.Count);
        (lines[a], lines[b]) = (lines[b], lines[a]);
        what = "swapped lines " + (a + 1) + " and " + (b + 1);
        return string.Join('\n', lines);
    }

    /// <summary>Every number token of the text, as (line, word) positions.</summary>
    private static List<(int line, int word)> Numbers(List<string> lines)
    {
        // Begins at word 1 because word 0 is the line's keyword. Only the first character is
        // looked at, so "-" or "3abc" counts as a number too. For "tile r1 0 -1 90" it finds words
        // 2, 3 and 4.
        var found = new List<(int, int)>();
        for (int l = 0; l < lines.Count; l++)
        {
            var words = lines[l].Split(' ');
            for (int w = 1; w < words.Length; w++)
                if (words[w].Length > 0 && (char.IsDigit(words[w][0]) || words[w][0] == '-')) found.Add((l, w));
        }
        return found;
    }

    /// <summary>
    /// Changes the list in place and returns the word that was there. It splits on single spaces as
    /// Numbers does, so positions found by Numbers fit, and an empty value keeps the positions of
    /// the words after it.
    /// </summary>
    private static string SetWord(List<string> lines, int line, int word, string value)
    {
        var words = lines[line].Split(' ');
        string old = words[word];
        words[word] = value;
        lines[line] = string.Join(' ', words);
        return old;
    }

    private static string ExtremeNumber(string text, Random r, out string what)
    {
        var lines = Lines(text);
        var numbers = Numbers(lines);
        if (numbers.Count == 0) { what = "no number to change"; return text; }
        var (l, w) = numbers[r.Next(numbers.Count)];
        string value = extremes[r.Next(extremes.Length)];
        string old = SetWord(lines, l, w, value);
        what = "line " + (l + 1) + ": " + old + " -> '" + value + "'";
        return string.Join('\n', lines);
    }

    private static string SwapNumbers(string text, Random r, out string what)
    {
        var lines = Lines(text);
        var numbers = Numbers(lines);
        if (numbers.Count < 2) { what = "no numbers to swap"; return text; }
        var (la, wa) = numbers[r.Next(numbers.Count)];
        var (lb, wb) = numbers[r.Next(numbers.Count)];
        // Both words are read before either is written; reading b after the first write would give
        // a wrong swap when the two positions are the same line and word or overlap in use.
        string a = lines[la].Split(' ')[wa], b = lines[lb].Split(' ')[wb];
        SetWord(lines, la, wa, b);
        SetWord(lines, lb, wb, a);
        what = "swapped " + a + " (line " + (la + 1) + ") and " + b + " (line " + (lb + 1) + ")";
        return string.Join('\n', lines);
    }

    private static readonly string[] junk = { "\0", "\t", "\r", "\r\n", "#", " ", "\u00ff", "\uFEFF", "\u202E", "\u200B", "\uFFFD", "é", "🚂", "\u0001", "\u007f", "tile", "train", "-", ".", "e" };

    private static string JunkBytes(string text, Random r, out string what)
    {
        // Positions are drawn against the growing text, up to and including its end, so a later
        // insertion can land inside an earlier one.
        var sb = new StringBuilder(text);
        int n = 1 + r.Next(8);
        for (int k = 0; k < n; k++)
        {
            string j = junk[r.Next(junk.Length)];
            sb.Insert(r.Next(sb.Length + 1), j);
        }
        what = n + " junk insertions";
        return sb.ToString();
    }

    private static string CutOff(string text, Random r, out string what)
    {
        // Ranges from 0, which leaves an empty file, to the full length, which changes nothing.
        int at = r.Next(text.Length + 1);
        what = "cut at character " + at + " of " + text.Length;
        return text[..at];
    }

    private static string HugeLine(string text, Random r, out string what)
    {
        var lines = Lines(text);
        int k = r.Next(lines.Count + 1);
        int length = 1000 << r.Next(11); // 1 thousand to 1 million characters
        // The three shapes are an unknown keyword, one enormous number, and a long list of
        // numbers. The last adds 4 characters per pair: length 1000 gives 250 pairs and a line of
        // 1005 characters.
        string line = r.Next(3) switch
        {
            0 => new string('x', length),
            1 => "icon " + new string('9', length) + " 1",
            _ => "grass" + string.Concat(Enumerable.Repeat(" 1 2", length / 4)),
        };
        lines.Insert(k, line);
        what = "a line of " + line.Length + " characters at " + (k + 1);
        return string.Join('\n', lines);
    }

    private static string HugeFile(string text, Random r, out string what)
    {
        // Gives 10 to 209 copies. The newline added after a copy keeps its last line from running
        // into the first line of the next.
        int times = 10 + r.Next(200);
        what = "the file " + times + " times over";
        return string.Concat(Enumerable.Repeat(text + "\n", times));
    }

    /// <summary>A big square of crossings with the train in a corner and icons all over: valid, only large.</summary>
    private static string HugeLevel(string text, Random r, out string what)
    {
        // From 10 to 40. The incoming text is not used, so earlier steps of the case have no
        // effect on the result, while later ones damage this level.
        int side = 10 + r.Next(31);
        var sb = new StringBuilder("kind coal\ncamera 0\ntrain 0 0 up\n");
        // the column the train starts in runs up, the row below the square runs across, crossings fill the rest
        for (int x = 0; x < side; x++)
            for (int z = -1; z < side; z++)
            {
                // The column test comes first, so the corner at x 0, z -1 belongs to the column.
                // With side 10 that makes 11 column tiles, 9 row tiles and 90 crossings, the 10 x
                // 11 named in the description.
                var (type, rotation) = x == 0 ? ("r1", 0) : z < 0 ? ("r1", 90) : ("r4", 0);
                sb.Append("tile ").Append(type).Append(' ').Append(x).Append(' ').Append(z).Append(' ').Append(rotation).Append('\n');
            }
        // Two icons per unit of side, so 20 to 80. The ".4" is appended to a whole number: a draw
        // of 7 is written as 7.4.
        for (int k = 0; k < side * 2; k++) sb.Append("icon ").Append(r.Next(side)).Append(".4 ").Append(r.Next(side)).Append('\n');
        // Four corners, 5 units beyond the square: for side 10 they run from -5 to 15 both ways.
        sb.Append("grass -5 -5 ").Append(side + 5).Append(" -5 ").Append(side + 5).Append(' ').Append(side + 5).Append(" -5 ").Append(side + 5).Append('\n');
        what = "a level of " + side + " x " + (side + 1) + " tiles";
        return sb.ToString();
    }
}
