using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Which keys steer: two for each way (the arrow keys and W A S D unless the player chose others on the
/// settings screen), stored as "keysUp" = "Up W" and so on. A gamepad's d-pad always steers as well. Keys
/// with a job of their own (pause, hint, the console, the primary button, full screen) cannot be taken.
/// </summary>
public static class SteerKeys
{
    public static readonly string[] Ways = { "up", "down", "left", "right" };
    public const int PerWay = 2;

    private static readonly KeyCode[][] Defaults =
    {
        new[] { KeyCode.Up, KeyCode.W }, new[] { KeyCode.Down, KeyCode.S },
        new[] { KeyCode.Left, KeyCode.A }, new[] { KeyCode.Right, KeyCode.D },
    };

    /// <summary>Keys that already do something else in play.</summary>
    public static readonly KeyCode[] Reserved =
    {
        KeyCode.None, KeyCode.Escape, KeyCode.BackQuote, KeyCode.Return, KeyCode.P, KeyCode.H, KeyCode.F11,
        KeyCode.GamepadUp, KeyCode.GamepadDown, KeyCode.GamepadLeft, KeyCode.GamepadRight, KeyCode.GamepadA, KeyCode.GamepadStart,
    };

    private static readonly KeyCode[][] bound = { new KeyCode[PerWay], new KeyCode[PerWay], new KeyCode[PerWay], new KeyCode[PerWay] };
    /// <summary>The run the keys were read for; weak, so a finished run's world is not kept alive by it.</summary>
    private static readonly WeakReference<Engine?> readFor = new(null);

    /// <summary>The keys of one way (0 up, 1 down, 2 left, 3 right), read from the stored settings once a run.</summary>
    public static IReadOnlyList<KeyCode> For(int way)
    {
        if (!readFor.TryGetTarget(out var engine) || engine != Engine.Current) Read();
        return bound[way];
    }

    /// <summary>Whether a key of this way went down this frame.</summary>
    public static bool Pressed(int way)
    {
        var keys = For(way);
        for (int i = 0; i < keys.Count; i++)
            if (keys[i] != KeyCode.None && GameInput.GetKeyDown(keys[i])) return true;
        return false;
    }

    /// <summary>
    /// Puts <paramref name="key"/> in one slot of one way; a key that steered another way gives that slot
    /// this slot's old key, so every way keeps its keys. False (nothing changes) for a key with another job.
    /// </summary>
    public static bool Bind(int way, int slot, KeyCode key)
    {
        if (Reserved.Contains(key)) return false;
        For(way);
        var old = bound[way][slot];
        for (int w = 0; w < bound.Length; w++)
            for (int s = 0; s < PerWay; s++)
                if (bound[w][s] == key) bound[w][s] = old;
        bound[way][slot] = key;
        Store();
        return true;
    }

    /// <summary>Back to the arrow keys and W A S D.</summary>
    public static void Reset()
    {
        foreach (var way in Ways) StoredSettings.DeleteKey(Key(way));
        StoredSettings.Save();
        Read();
    }

    /// <summary>The name a key shows on the screen ("Up", "W", "1").</summary>
    public static string Name(KeyCode key) => key switch
    {
        KeyCode.None => "-",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    private static string Key(string way) => StoredKeys.SteerKeysPrefix + char.ToUpperInvariant(way[0]) + way[1..];

    private static void Read()
    {
        readFor.SetTarget(Engine.Current);
        for (int w = 0; w < Ways.Length; w++)
        {
            Defaults[w].CopyTo(bound[w], 0);
            string stored = StoredSettings.GetString(Key(Ways[w]));
            if (stored.Length == 0) continue;
            var names = stored.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int s = 0; s < PerWay; s++)
                bound[w][s] = s < names.Length && Enum.TryParse(names[s], out KeyCode k) && Enum.IsDefined(k) && !Reserved.Contains(k) ? k : KeyCode.None;
        }
    }

    private static void Store()
    {
        for (int w = 0; w < Ways.Length; w++)
            StoredSettings.SetString(Key(Ways[w]), string.Join(' ', bound[w].Select(k => k.ToString())));
        StoredSettings.Save();
    }
}
