namespace OreExpress.Tools.Reliability;

/// <summary>
/// What one run of a check tried and what failed. Every case is written to <see cref="tries"/> as it runs
/// ("case 17: …: refused at line 3"), every failure once more at the end, so a failure can be replayed
/// from its seed and case number.
/// </summary>
public sealed class FuzzReport
{
    private readonly TextWriter tries;
    public readonly string name;
    public int tried { get; private set; }
    public readonly List<string> failures = new();
    /// <summary>How the cases ended, by kind ("refused", "played", …), for the summary line.</summary>
    public readonly SortedDictionary<string, int> outcomes = new(StringComparer.Ordinal);

    public FuzzReport(string name, TextWriter? tries = null)
    {
        this.name = name;
        this.tries = tries ?? TextWriter.Null;
    }

    public bool passed => failures.Count == 0;

    public void Tried(string what, string outcome, string kind)
    {
        tried++;
        outcomes[kind] = outcomes.GetValueOrDefault(kind) + 1;
        tries.WriteLine(what + ": " + outcome);
    }

    public void Failed(string what, string problem)
    {
        tried++;
        outcomes["FAILED"] = outcomes.GetValueOrDefault("FAILED") + 1;
        string line = what + ": FAILED: " + problem;
        failures.Add(line);
        tries.WriteLine(line);
    }

    public string Summary()
        => name + ": " + tried + " tried (" + string.Join(", ", outcomes.Select(o => o.Value + " " + o.Key)) + "), " + failures.Count + " failed";

    /// <summary>Prints the failures and the summary; the tool's exit status (0 when nothing failed).</summary>
    public int Finish(TextWriter output)
    {
        foreach (var f in failures) output.WriteLine(f);
        output.WriteLine(Summary());
        return passed ? 0 : 1;
    }

    /// <summary>A case's own random generator: the same seed and case number replay the same case.</summary>
    public static Random CaseRandom(int seed, int index) => new(unchecked(seed * 1_000_003 + index));

    /// <summary>A short view of a text in a case line: what was tried must be readable, whatever it holds.</summary>
    public static string Short(string text, int length = 60)
    {
        var s = text.Replace("\n", "\\n").Replace("\r", "\\r").Replace("\t", "\\t");
        var clean = new System.Text.StringBuilder();
        foreach (char c in s) clean.Append(char.IsControl(c) || char.IsSurrogate(c) ? '?' : c);
        return clean.Length <= length ? clean.ToString() : clean.ToString(0, length) + "… (" + text.Length + " chars)";
    }
}
