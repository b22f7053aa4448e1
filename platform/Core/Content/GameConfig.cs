using System.Globalization;

namespace OreExpress.Core;

/// <summary>
/// The game's settings that are not the player's: account ids, addresses, timings. They live in the packaged
/// file "config" (one "key = value" a line, "#" starts a comment); the environment variable ORE_EXPRESS_ + the
/// key in capitals with dots as underscores ("ads.fill_rate" → ORE_EXPRESS_ADS_FILL_RATE) overrides a key.
/// A bad override is reported and the file's value used; a bad or missing file value is reported and the
/// key reads as empty (ids, addresses) or as the lowest value its reader accepts (numbers).
/// </summary>
public sealed class GameConfig
{
    public const string FileName = "config";
    public const string EnvironmentPrefix = "ORE_EXPRESS_";

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> resolved = new(StringComparer.Ordinal);
    private readonly Func<string, string?> environment;
    public string source { get; }

    private GameConfig(string source, Func<string, string?> environment)
    {
        this.source = source;
        this.environment = environment;
    }

    /// <summary>Reads the packaged file (and the process environment).</summary>
    public static GameConfig LoadPackaged()
    {
        var asset = Resources.LoadText(FileName);
        if (asset == null) DebugLog.LogError("The configuration file '" + FileName + "' is missing from " + Application.contentPath + "; ads, the connectivity probe and push run unconfigured.");
        return FromText(asset?.text ?? "", "content/" + FileName, Environment.GetEnvironmentVariable);
    }

    /// <summary>Parses configuration text; <paramref name="environment"/> null means no overrides.</summary>
    public static GameConfig FromText(string text, string source, Func<string, string?>? environment = null)
    {
        var config = new GameConfig(source, environment ?? (_ => null));
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            string key = eq > 0 ? line[..eq].Trim() : "";
            if (key.Length == 0 || !IsKey(key))
            {
                DebugLog.LogWarning(source + ":" + (i + 1) + ": expected 'key = value', found '" + line + "'; line ignored.");
                continue;
            }
            if (config.values.ContainsKey(key)) DebugLog.LogWarning(source + ":" + (i + 1) + ": '" + key + "' is set twice; the later value counts.");
            config.values[key] = line[(eq + 1)..].Trim();
        }
        return config;
    }

    /// <summary>Does the file or the environment give the key a value at all (good or bad)?</summary>
    public bool IsSet(string key) => values.ContainsKey(key) || environment(EnvironmentName(key)) != null;

    public static string EnvironmentName(string key) => EnvironmentPrefix + key.ToUpperInvariant().Replace('.', '_');

    /// <summary>An identifier: printable, without spaces, at most 200 characters.</summary>
    public string GetId(string key) => Get(key, "", "an id without spaces", static s =>
        (s.Length is > 0 and <= 200 && s.All(c => c > ' ' && c < 0x7f), s));

    /// <summary>A web address: https, or plain http to this machine only (local test servers).</summary>
    public string GetUrl(string key) => Get(key, "", "an https:// address", static s => (WebAddress.IsAllowed(s), s));

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float GetNumber(string key, float min, float max) => GetNumber(key, min, max, min);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="fallback"/> when the file's value is missing or bad.</summary>
    public float GetNumber(string key, float min, float max, float fallback)
        => Get(key, fallback, "a number from " + Show(min) + " to " + Show(max), s =>
            (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && v >= min && v <= max, v));

    private T Get<T>(string key, T fallback, string expected, Func<string, (bool ok, T value)> parse) where T : notnull
    {
        if (resolved.TryGetValue(key, out var known)) return (T)known;
        values.TryGetValue(key, out var fileText);
        var fromFile = fileText == null ? (ok: false, value: fallback) : parse(fileText);
        if (!fromFile.ok)
            DebugLog.LogError(source + ": '" + key + "' " + (fileText == null ? "is missing" : "= '" + fileText + "' is not " + expected) + "; using " + Describe(fallback) + ".");
        T value = fromFile.ok ? fromFile.value : fallback;

        string envName = EnvironmentName(key);
        string? envText = environment(envName);
        if (envText != null)
        {
            var fromEnv = parse(envText.Trim());
            if (fromEnv.ok) value = fromEnv.value;
            else DebugLog.LogWarning(envName + " = '" + envText + "' is not " + expected + "; using " + Describe(value) + " from " + source + ".");
        }
        resolved[key] = value;
        return value;
    }

    private static string Describe<T>(T v) => v is string s ? (s.Length == 0 ? "nothing" : "'" + s + "'") : v is float f ? Show(f) : v?.ToString() ?? "nothing";

    private static string Show(float f) => f.ToString(CultureInfo.InvariantCulture);

    private static bool IsKey(string key) => key.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_');
}
