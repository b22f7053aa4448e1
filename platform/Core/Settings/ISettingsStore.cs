namespace OreExpress.Core;

/// <summary>Where stored settings live between runs. Values are <see cref="int"/> or <see cref="string"/>.</summary>
public interface ISettingsStore
{
    Dictionary<string, object> Load();
    void Save(IReadOnlyDictionary<string, object> values);
}
