namespace OreExpress.Core;

/// <summary>Stored settings kept in memory: a "restart" reads back what the last save wrote.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private Dictionary<string, object> saved = new();
    public int saveCount { get; private set; }

    public Dictionary<string, object> Load() => new(saved);

    public void Save(IReadOnlyDictionary<string, object> values)
    {
        saved = new Dictionary<string, object>(values);
        saveCount++;
    }
}
