using OreExpress.Core;

namespace OreExpress.Game;

public static class Shuffle
{
    /// <summary>Sattolo's shuffle: every element leaves its place and the result is one cycle.</summary>
    public static void IntoCycle<T>(T[] items)
    {
        ArgumentNullException.ThrowIfNull(items);
        for (int n = items.Length - 1; n >= 1; n--)
        {
            int k = GameRandom.Range(0, n);
            (items[n], items[k]) = (items[k], items[n]);
        }
    }
}
