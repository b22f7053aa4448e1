namespace OreExpress.Core;

/// <summary>The in-memory copy of the stored settings of one engine.</summary>
internal sealed class StoredSettingsData
{
    public readonly Dictionary<string, object> values;
    /// <summary>Keys already reported as holding the other type (reported once, not on every read).</summary>
    public readonly HashSet<string> mistyped = new(StringComparer.Ordinal);
    public StoredSettingsData(Dictionary<string, object> values) { this.values = values; }
}
