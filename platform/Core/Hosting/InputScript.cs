using System.Globalization;
using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// Reads a timed input script, one "FRAME ACTION ARGS" a line: swipe up|down|left|right, key NAME,
/// tap X Y, drag X1 Y1 X2 Y2 FRAMES, console TEXT. Words are separated by spaces or tabs, as in level
/// files. X and Y are window pixels from the top-left corner, as in a screenshot, so a position can be
/// read off a captured frame. '#' starts a comment.
/// </summary>
public static class InputScript
{
    /// <summary>Receives "console TEXT" lines (the developer console registers here).</summary>
    public static event Action<string>? consoleLine;

    public static void Load(string path, InputTimeline timeline, Func<Vector2> screenSize)
    {
        int lineNo = 0;
        foreach (var raw in File.ReadAllLines(path))
        {
            lineNo++;
            var line = raw;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            try { Parse(line, timeline, screenSize); }
            catch (FormatException e) { throw new FormatException(path + ":" + lineNo + ": " + e.Message); }
        }
    }

    private static void Parse(string line, InputTimeline t, Func<Vector2> screenSize)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) throw new FormatException("expected FRAME ACTION ARGS, got '" + line + "'");
        int frame = Int(parts[0]);
        switch (parts[1])
        {
            case "swipe":
                Need(parts, 3);
                var size = screenSize();
                var c = size / 2;
                float len = MathF.Min(size.X, size.Y) * 0.25f;
                var d = parts[2] switch
                {
                    "up" => new Vector2(0, len), "down" => new Vector2(0, -len),
                    "left" => new Vector2(-len, 0), "right" => new Vector2(len, 0),
                    _ => throw new FormatException("unknown swipe direction '" + parts[2] + "'"),
                };
                t.Drag(frame, c, c + d, 4);
                break;
            case "key":
                Need(parts, 3);
                if (!Enum.TryParse<KeyCode>(parts[2], out var key) || !Enum.IsDefined(key)) throw new FormatException("unknown key '" + parts[2] + "'");
                t.Key(frame, key);
                break;
            case "tap":
                Need(parts, 4);
                t.Tap(frame, new Vector2(Num(parts[2]), Num(parts[3])), windowPixels: true);
                break;
            case "drag":
                Need(parts, 7);
                t.Drag(frame, new Vector2(Num(parts[2]), Num(parts[3])), new Vector2(Num(parts[4]), Num(parts[5])), Int(parts[6]), windowPixels: true);
                break;
            case "console":
                Need(parts, 3);
                string text = line[(line.IndexOf("console", StringComparison.Ordinal) + 8)..];
                t.At(frame, (_, _) => consoleLine?.Invoke(text));
                break;
            default:
                throw new FormatException("unknown action '" + parts[1] + "'");
        }
    }

    private static void Need(string[] parts, int n)
    {
        if (parts.Length < n) throw new FormatException("'" + parts[1] + "' needs " + (n - 2) + " argument(s)");
    }

    private static int Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= 1
        ? v : throw new FormatException("'" + s + "' is not a frame number (frames count from 1)");

    private static float Num(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)
        ? v : throw new FormatException("'" + s + "' is not a number");
}
