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

    /// <summary>Whether <see cref="BeginSandbox"/> is in force.</summary>
    public static bool sandboxed => Engine.Current.sandboxedStore != null;

    /// <summary>
    /// From now until <see cref="EndSandbox"/>, reads start from the values as they are and writes and saves go
    /// to a copy in memory: a level played on the side (a player's own, a test play) can pay money and advance
    /// levels as usual without touching the player's stored progress.
    /// </summary>
    public static void BeginSandbox()
    {
        var e = Engine.Current;
        if (e.sandboxedStore != null) return;
        var copy = new MemorySettingsStore();
        copy.Save(values);
        e.sandboxedStore = (e.settingsStore, e.settingsData);
        e.settingsStore = copy;
        e.settingsData = null;
    }

    /// <summary>Drops the copy: the stored values are again the ones from before <see cref="BeginSandbox"/>.</summary>
    public static void EndSandbox()
    {
        var e = Engine.Current;
        if (e.sandboxedStore is not { } real) return;
        e.settingsStore = real.store;
        e.settingsData = real.data;
        e.sandboxedStore = null;
    }

    public static void Save()
    {
        try { Engine.Current.settingsStore.Save(values); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogError("Stored settings could not be saved: " + e.Message);
        }
    }
}
