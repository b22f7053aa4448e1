using System.Text.Json;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>One promoted game as the content file gives it: its header line by language code ("en", "de", …).</summary>
public sealed record PromotedGameEntry(string title, string bundleId, string link, IReadOnlyDictionary<string, string> headers);

/// <summary>
/// Reads the promoted games from "promoted_games.json" in the content folder. A file that cannot be read
/// means no banners (and one error in the log); an entry without a title or an id, or with a link the game
/// would not open, is left out with a warning, and the others are kept.
/// </summary>
public static class PromotedGameList
{
    public const string FileName = "promoted_games.json";

    public static List<PromotedGameEntry> LoadPackaged()
    {
        var asset = Resources.LoadText(FileName);
        if (asset == null)
        {
            DebugLog.LogError("The promoted games (" + FileName + ") are missing from " + Application.contentPath + "; no cross-promotion banners.");
            return new();
        }
        return Parse(asset.text, "content/" + FileName);
    }

    public static List<PromotedGameEntry> Parse(string text, string source)
    {
        var list = new List<PromotedGameEntry>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e)
        {
            DebugLog.LogError(source + " is not valid JSON (" + e.Message + "); no cross-promotion banners.");
            return list;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("games", out var games) || games.ValueKind != JsonValueKind.Array)
            {
                DebugLog.LogError(source + " has no \"games\" list; no cross-promotion banners.");
                return list;
            }
            int index = 0;
            foreach (var g in games.EnumerateArray())
            {
                index++;
                if (Read(g) is { } entry && Check(entry, source, index)) list.Add(entry);
                else if (g.ValueKind != JsonValueKind.Object) DebugLog.LogWarning(source + ": game " + index + " is not an object; left out.");
            }
        }
        return list;
    }

    private static PromotedGameEntry? Read(JsonElement g)
    {
        if (g.ValueKind != JsonValueKind.Object) return null;
        var headers = new Dictionary<string, string>(StringComparer.Ordinal);
        if (g.TryGetProperty("headers", out var h) && h.ValueKind == JsonValueKind.Object)
            foreach (var header in h.EnumerateObject())
                if (header.Value.ValueKind == JsonValueKind.String) headers[header.Name] = header.Value.GetString()!.Trim();
        return new PromotedGameEntry(String(g, "title"), String(g, "bundleId"), String(g, "link"), headers);
    }

    private static bool Check(PromotedGameEntry e, string source, int index)
    {
        string? problem = e.title.Length == 0 ? "has no title"
            : e.bundleId.Length == 0 ? "has no bundleId"
            : !WebAddress.IsAllowed(e.link) ? "links to '" + e.link + "', which is not an https address"
            : null;
        if (problem == null) return true;
        DebugLog.LogWarning(source + ": game " + index + " " + problem + "; left out.");
        return false;
    }

    private static string String(JsonElement o, string name)
        => o.ValueKind == JsonValueKind.Object && o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()!.Trim() : "";
}
