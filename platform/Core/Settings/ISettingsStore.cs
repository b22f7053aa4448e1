namespace OreExpress.Core;

/// <summary>Where stored settings live between runs. Values are <see cref="int"/> or <see cref="string"/>.</summary>
public interface ISettingsStore
{
    Dictionary<string, object> Load();
    void Save(IReadOnlyDictionary<string, object> values);

    /// <summary>
    /// Something read from the store could not be used: a store kept on disk keeps a copy of what it holds
    /// before the next save replaces it, and says where (null: nothing to keep).
    /// </summary>
    string? KeepCopy() => null;

    /// <summary>What had to be dropped when the store was last read (a damaged file), for the player to be told once; null when nothing.</summary>
    string? loadProblem => null;

    /// <summary>Why nothing is written to the store this run (its file could not be read, and may still hold progress); null when saves go there.</summary>
    string? unreadable => null;
}
