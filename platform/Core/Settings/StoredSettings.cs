namespace OreExpress.Core;

/// <summary>
/// The player's persistent key-value store of integers and strings. Absent keys read 0 or "".
/// Writes stay in memory until <see cref="Save"/>.
/// </summary>
public static class StoredSettings
{
    private static StoredSettingsData data
    {
        get
        {
            var e = Engine.Current;
            return e.settingsData ??= new StoredSettingsData(e.settingsStore.Load());
        }
    }

    private static Dictionary<string, object> values => data.values;

    public static int GetInt(string key, int defaultValue = 0)
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v is int i) return i;
        return Mistyped(key, v, "an integer", defaultValue);
    }

    public static string GetString(string key, string defaultValue = "")
    {
        if (!values.TryGetValue(key, out var v)) return defaultValue;
        if (v is string s) return s;
        return Mistyped(key, v, "text", defaultValue);
    }

    /// <summary>
    /// A key read as the other type ("moneyInt": "abc") gives the default, like an absent one; it is said once,
    /// and the store keeps a copy of what it held, since the next write of the key replaces it.
    /// </summary>
    private static T Mistyped<T>(string key, object held, string wanted, T defaultValue)
    {
        var d = data;
        if (!d.mistyped.Add(key)) return defaultValue;
        string shown = held is string s ? TextFiles.Quote(s) : Convert.ToString(held, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        string reason = "key " + TextFiles.Quote(key) + " holds " + shown + ", not " + wanted + "; it reads as " + TextFiles.Quote(Convert.ToString(defaultValue, System.Globalization.CultureInfo.InvariantCulture) ?? "");
        string? copy = Engine.Current.settingsStore.KeepCopy();
        DebugLog.LogWarning("Stored settings: " + reason + (copy != null ? "; the file as it was is kept as " + copy : "") + ".");
        return defaultValue;
    }

    public static bool HasKey(string key) => values.ContainsKey(key);

    public static void SetInt(string key, int value)
    {
        values[key] = value;
        data.mistyped.Remove(key);
    }

    public static void SetString(string key, string value)
    {
        values[key] = value ?? "";
        data.mistyped.Remove(key);
    }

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

    /// <summary>
    /// Why progress is not being saved now (a full disk, a folder that cannot be written), from the last save
    /// that failed; null while saves go through. The game shows it and saves again until one goes through.
    /// </summary>
    public static string? saveFailure => Engine.Current.settingsSaveFailure;

    /// <summary>
    /// Why nothing is saved this run: the stored settings could not be read at all (a folder, a link or a pipe in
    /// their place) and are left as they are; null when saves go through to them.
    /// </summary>
    public static string? unreadable
    {
        get
        {
            _ = data;
            return Engine.Current.settingsStore.unreadable;
        }
    }

    /// <summary>What was damaged in the stored settings when they were read (the rest was kept); null when nothing was.</summary>
    public static string? loadProblem
    {
        get
        {
            _ = data;
            return Engine.Current.settingsStore.loadProblem;
        }
    }

    public static void Save()
    {
        var e = Engine.Current;
        try { e.settingsStore.Save(values); }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException)
        {
            // said when saving starts failing, not at every try; the log itself may be failing with the disk
            if (e.settingsSaveFailure == null) DebugLog.LogError("Stored settings could not be saved: " + x.Message + "; progress is kept in memory and saved as soon as a save goes through.");
            e.settingsSaveFailure = x.Message;
            return;
        }
        if (e.settingsSaveFailure == null) return;
        e.settingsSaveFailure = null;
        DebugLog.Log("Stored settings are saved again.");
    }
}
