namespace OreExpress.Core;

/// <summary>The in-memory copy of the stored settings of one engine.</summary>
internal sealed class StoredSettingsData
{
    public readonly Dictionary<string, object> values;
    public StoredSettingsData(Dictionary<string, object> values) { this.values = values; }
}
