using System.Text.Json;

namespace OreExpress.Tools.LevelSolver;

/// <summary>
/// A check's findings as one JSON object, for a program that runs the check in a process of its own (the
/// level editor): whether the file reads, the first problem and where it lies, whether it can be won, and
/// the difficulty figures of a level that passes.
/// </summary>
public static class LevelReportJson
{
    /// <summary>One line: a reader can take the early word that the track is sound and then the full report, line by line.</summary>
    public static string Write(LevelReport r, bool loads)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteBoolean("loads", loads);
            w.WriteBoolean("ok", r.ok);
            w.WriteBoolean("complete", r.complete);
            if (r.problem != null) w.WriteString("problem", r.problem);
            else w.WriteNull("problem");
            w.WriteStartArray("marks");
            foreach (var m in r.marks)
            {
                w.WriteStartArray();
                w.WriteNumberValue(m.X);
                w.WriteNumberValue(m.Y);
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteBoolean("winnable", r.win != null);
            w.WriteNumber("tiles", r.tiles);
            w.WriteNumber("icons", r.icons);
            if (r.ok && r.shortestWin is { } fewest)
            {
                w.WriteNumber("stops", fewest.choices.Count);
                w.WriteBoolean("stopsExact", r.shortestExact);
                w.WriteStartArray("winningChoices");
                foreach (var c in fewest.choices) w.WriteStringValue(c);
                w.WriteEndArray();
                // the frames (as an input script counts them) at which the winning play stood at each junction
                w.WriteStartArray("stopFrames");
                foreach (var f in fewest.run.stopFrames) w.WriteNumberValue(f);
                w.WriteEndArray();
                w.WriteNumber("explored", r.explored);
                w.WriteNumber("randomWinShare", r.random?.winShare ?? 0);
                w.WriteNumber("randomCrashShare", r.random?.crashShare ?? 0);
                w.WriteNumber("wagons", fewest.run.wagons);
                w.WriteNumber("secondsToWin", Math.Round(fewest.run.seconds, 2));
                w.WriteNumber("longestRunSeconds", Math.Round(fewest.run.longestRun, 2));
                w.WriteBoolean("crashCapable", r.crashCapable);
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
