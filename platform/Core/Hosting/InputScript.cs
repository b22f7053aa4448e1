using System.Globalization;
using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// Reads a timed input script, one "FRAME ACTION ARGS" a line: swipe up|down|left|right, key NAME,
/// tap X Y, drag X1 Y1 X2 Y2 FRAMES, console TEXT. Words are separated by spaces or tabs, as in level
/// files. X and Y are window pixels from the top-left corner, as in a screenshot, so a position can be
/// read off a captured frame. '#' starts a comment.
/// What a script may ask for is bounded, so a typo cannot eat the machine: a drag takes one timeline entry a
/// frame and may not outlast the run, frames stop at <see cref="MaxFrame"/>, and a position lies at most one
/// window's width or height beyond the window's edges.
/// </summary>
public static class InputScript
{
    /// <summary>The last frame a script may name: a day at 60 frames a second.</summary>
    public const int MaxFrame = 60 * 60 * 60 * 24;
    /// <summary>The longest drag when the run has no set length: ten minutes at 60 frames a second.</summary>
    public const int MaxDragFrames = 60 * 60 * 10;
    /// <summary>A longer file is not a script someone wrote.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>Receives "console TEXT" lines (the developer console registers here).</summary>
    public static event Action<string>? consoleLine;

    internal static void ResetListeners() => consoleLine = null;

    /// <summary>
    /// Reads the script at <paramref name="path"/> into <paramref name="timeline"/>. A bad line is a
    /// <see cref="FormatException"/> starting "path:line: ". <paramref name="runFrames"/> is the run's length
    /// when it has one (a drag may not be longer).
    /// </summary>
    public static void Load(string path, InputTimeline timeline, Func<Vector2> screenSize, int? runFrames = null)
    {
        string text;
        try { text = TextFiles.ReadAll(path, MaxBytes); }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            throw new IOException(path + ": " + e.Message, e);
        }
        var bounds = new Bounds(runFrames is int n ? Math.Min(n, MaxDragFrames) : MaxDragFrames, screenSize);
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            try { Parse(line, timeline, bounds); }
            catch (FormatException e) { throw new FormatException(path + ":" + lineNo + ": " + e.Message); }
        }
    }

    /// <summary>The one place that says what a line may ask for; every action's numbers go through it.</summary>
    private sealed class Bounds(int maxDrag, Func<Vector2> screenSize)
    {
        public Vector2 screen => screenSize();

        public int Frame(string s)
        {
            int v = Int(s);
            return v <= MaxFrame ? v : throw new FormatException("frame " + v + " is past the last frame a script may name (" + MaxFrame + ")");
        }

        public int DragFrames(string s)
        {
            if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                throw new FormatException(TextFiles.Quote(s) + " is not a number of frames");
            if (v < 1) throw new FormatException("a drag of " + v + " frames is no drag (it lasts at least 1 frame)");
            return v <= maxDrag ? v : throw new FormatException("a drag of " + v + " frames is longer than the run allows (" + maxDrag + ")");
        }

        /// <summary>A window position; at most one window's size beyond its edges.</summary>
        public Vector2 Position(string xs, string ys)
        {
            var p = new Vector2(Num(xs), Num(ys));
            var size = screen;
            if (p.X < -size.X || p.X > 2 * size.X || p.Y < -size.Y || p.Y > 2 * size.Y)
                throw new FormatException(string.Format(CultureInfo.InvariantCulture,
                    "({0}, {1}) is far outside the {2} x {3} window", p.X, p.Y, size.X, size.Y));
            return p;
        }
    }

    private static void Parse(string line, InputTimeline t, Bounds bounds)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) throw new FormatException("expected FRAME ACTION ARGS, got " + TextFiles.Quote(line));
        int frame = bounds.Frame(parts[0]);
        switch (parts[1])
        {
            case "swipe":
                Need(parts, 3);
                var size = bounds.screen;
                var c = size / 2;
                float len = MathF.Min(size.X, size.Y) * 0.25f;
                var d = parts[2] switch
                {
                    "up" => new Vector2(0, len), "down" => new Vector2(0, -len),
                    "left" => new Vector2(-len, 0), "right" => new Vector2(len, 0),
                    _ => throw new FormatException("unknown swipe direction " + TextFiles.Quote(parts[2])),
                };
                t.Drag(frame, c, c + d, 4);
                break;
            case "key":
                Need(parts, 3);
                if (!Enum.TryParse<KeyCode>(parts[2], out var key) || !Enum.IsDefined(key)) throw new FormatException("unknown key " + TextFiles.Quote(parts[2]));
                t.Key(frame, key);
                break;
            case "tap":
                Need(parts, 4);
                t.Tap(frame, bounds.Position(parts[2], parts[3]), windowPixels: true);
                break;
            case "drag":
                Need(parts, 7);
                t.Drag(frame, bounds.Position(parts[2], parts[3]), bounds.Position(parts[4], parts[5]), bounds.DragFrames(parts[6]), windowPixels: true);
                break;
            case "console":
                Need(parts, 3);
                // the rest of the line after the action word, whatever separated them
                string text = line[(line.IndexOf(parts[1], parts[0].Length, StringComparison.Ordinal) + parts[1].Length)..].Trim();
                t.At(frame, (_, _) => consoleLine?.Invoke(text));
                break;
            default:
                throw new FormatException("unknown action " + TextFiles.Quote(parts[1]));
        }
    }

    private static void Need(string[] parts, int n)
    {
        if (parts.Length < n) throw new FormatException(TextFiles.Quote(parts[1]) + " needs " + (n - 2) + " argument(s)");
    }

    private static int Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= 1
        ? v : throw new FormatException(TextFiles.Quote(s) + " is not a frame number (frames count from 1)");

    private static float Num(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v)
        && float.IsFinite(v) ? v : throw new FormatException(TextFiles.Quote(s) + " is not a number");
}
