namespace OreExpress.Core;

/// <summary>The one shared pseudo-random generator; seed it (--seed) to replay a game exactly.</summary>
public static class GameRandom
{
    private static System.Random rng = new(1);

    public static void Seed(int seed) => rng = new System.Random(seed);

    /// <summary>An integer from <paramref name="min"/> up to <paramref name="maxExclusive"/> − 1 (min when the range is empty).</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : rng.Next(min, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => rng.Next(0, 0x1000001) / (float)0x1000000;
}
