namespace OreExpress.Core;

/// <summary>
/// The player's persistent key-value store of integers and strings. Absent keys read 0 or "".
/// Writes stay in memory until <see cref="Save"/>.
/// </summary>
public static class StoredSettings
{
    private static Dictionary<string, object> values
    {
        get
        {
            var e = Engine.Current;
            e.settingsData ??= new StoredSettingsData(e.settingsStore.Load());
            return e.settingsData.values;
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public static string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public static bool HasKey(string key) => values.ContainsKey(key);

    public static void SetInt(string key, int value) => values[key] = value;

    public static void SetString(string key, string value) => values[key] = value ?? "";

    public static void DeleteKey(string key) => values.Remove(key);

    public static void DeleteAll() => values.Clear();

    public static void Save()
    {
        try { Engine.Current.settingsStore.Save(values); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError("Stored settings could not be saved: " + e.Message);
        }
    }
}
