using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>The names of the last scenes loaded in this run, oldest first, for the state a run leaves behind.</summary>
public static class SceneHistory
{
    /// <summary>Enough for the start-up and a few level changes; a long run keeps only the latest.</summary>
    public const int Kept = 16;

    private static readonly List<string> names = new();

    public static IReadOnlyList<string> recent => names;

    public static void Record(string scene, LoadSceneMode mode)
    {
        if (names.Count == Kept) names.RemoveAt(0);
        names.Add(scene);
    }

    public static void Clear() => names.Clear();
}
