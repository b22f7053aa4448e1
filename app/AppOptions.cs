using System.Globalization;

namespace OreExpress.App;

/// <summary>The command line. Unknown or malformed options are errors (usage, exit status 2).</summary>
internal sealed class AppOptions
{
    public bool headless;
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

    public const string Usage =
        "usage: ore-express [--headless] [--frames N] [--level N | --level-file PATH] [--scene NAME] " +
        "[--input FILE] [--state-out FILE] [--screenshot FILE] [--size WxH] [--data-dir DIR] [--seed N] [--log-stdout] [--help]";

    public static AppOptions Parse(string[] args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Length) throw new ArgumentException(a + " needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.headless = true; break;
                case "--help" or "-h": o.help = true; break;
                case "--log-stdout": o.logStdout = true; break;
                case "--frames": o.frames = Positive(a, Value()); break;
                case "--seed": o.seed = Int(a, Value()); break;
                case "--level": o.level = Positive(a, Value()); break;
                case "--level-file": o.levelFile = Value(); break;
                case "--data-dir": o.dataDir = Value(); break;
                case "--input": o.inputFile = Value(); break;
                case "--state-out": o.stateOut = Value(); break;
                case "--screenshot": o.screenshot = Value(); break;
                case "--scene": o.scene = Value(); break;
                case "--size": o.size = Size(Value()); break;
                default: throw new ArgumentException("unknown option " + a);
            }
        }
        if (o.level != null && o.levelFile != null) throw new ArgumentException("--level and --level-file exclude each other");
        if (o.screenshot != null && o.headless) throw new ArgumentException("--screenshot needs the window (drop --headless)");
        return o;
    }

    private static int Int(string opt, string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
        ? v : throw new ArgumentException(opt + " needs a whole number, not '" + s + "'");

    private static int Positive(string opt, string s)
    {
        int v = Int(opt, s);
        return v >= 1 ? v : throw new ArgumentException(opt + " needs a number of at least 1, not '" + s + "'");
    }

    private static (int, int) Size(string s)
    {
        var p = s.Split('x');
        if (p.Length == 2 && int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w >= 100 && h >= 100 && w <= 8192 && h <= 8192)
            return (w, h);
        throw new ArgumentException("--size needs WIDTHxHEIGHT (100 to 8192 each), not '" + s + "'");
    }
}
