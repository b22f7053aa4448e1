using System.Globalization;
using System.Numerics;
using System.Text.Json;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// What the level checker said about the level being edited, read from its JSON report: whether it reads,
/// the first problem and the places it is about, whether it can be won, and the difficulty figures.
/// </summary>
public sealed record CheckVerdict(bool loads, bool ok, string? problem, IReadOnlyList<Vector2> marks, bool winnable)
{
    /// <summary>False for the early word that the track is sound, while the searches for a win go on.</summary>
    public bool complete { get; init; } = true;
    public int stops { get; init; }
    public int explored { get; init; }
    public double randomWinShare { get; init; }
    public double randomCrashShare { get; init; }
    public int wagons { get; init; }
    public double secondsToWin { get; init; }
    /// <summary>The junction stops of the shortest win, as frames of an input script, and the ways taken there.</summary>
    public IReadOnlyList<int> stopFrames { get; init; } = [];
    public IReadOnlyList<string> winningChoices { get; init; } = [];

    /// <summary>Reads a report; one that is not a report becomes a verdict naming that.</summary>
    public static CheckVerdict Parse(string json)
    {
        try
        {
            var o = JsonDocument.Parse(json).RootElement;
            var marks = new List<Vector2>();
            if (o.TryGetProperty("marks", out var m))
                foreach (var p in m.EnumerateArray()) marks.Add(new Vector2(p[0].GetSingle(), p[1].GetSingle()));
            return new CheckVerdict(o.GetProperty("loads").GetBoolean(), o.GetProperty("ok").GetBoolean(),
                o.TryGetProperty("problem", out var pr) && pr.ValueKind == JsonValueKind.String ? pr.GetString() : null,
                marks, o.GetProperty("winnable").GetBoolean())
            {
                complete = !o.TryGetProperty("complete", out var done) || done.ValueKind != JsonValueKind.False,
                stops = Int(o, "stops"),
                explored = Int(o, "explored"),
                randomWinShare = Double(o, "randomWinShare"),
                randomCrashShare = Double(o, "randomCrashShare"),
                wagons = Int(o, "wagons"),
                secondsToWin = Double(o, "secondsToWin"),
                stopFrames = o.TryGetProperty("stopFrames", out var f) ? f.EnumerateArray().Select(e => e.GetInt32()).ToList() : [],
                winningChoices = o.TryGetProperty("winningChoices", out var c) ? c.EnumerateArray().Select(e => e.GetString() ?? "").ToList() : [],
            };
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException or FormatException)
        {
            return new CheckVerdict(false, false, "the checker's report could not be read", [], false);
        }
    }

    private static int Int(JsonElement o, string name) => o.TryGetProperty(name, out var v) && v.TryGetInt32(out int i) ? i : 0;
    private static double Double(JsonElement o, string name) => o.TryGetProperty(name, out var v) && v.TryGetDouble(out double d) ? d : 0;

    /// <summary>The status line's words: the problem, or the figures of a level that passes.</summary>
    public string Summary()
    {
        if (ok && !complete) return LanguageTable.Words("verdict_sound");
        if (!ok) return LanguageTable.Words(winnable ? "verdict_winnable_but" : loads ? "verdict_not_winnable" : "verdict_no_load", TextEscape.Shown(ShortProblem()));
        return LanguageTable.Words("verdict_winnable", stops, explored, 100 * randomWinShare, 100 * randomCrashShare, wagons, secondsToWin);
    }

    /// <summary>The problem without the checker's temporary file name in front of a reader's message.</summary>
    private string ShortProblem()
    {
        string p = problem ?? LanguageTable.Words("verdict_unknown");
        int at = p.IndexOf(".level:", StringComparison.Ordinal);
        return at >= 0 ? LanguageTable.Words("verdict_line", p[(at + ".level:".Length)..]) : p;
    }
}
