namespace OreExpress.Core;

/// <summary>The one shared pseudo-random generator; seed it (--seed) to replay a game exactly.</summary>
public static class GameRandom
{
    private static System.Random rng = new(1);

    public static void Seed(int seed) => rng = new System.Random(seed);

    /// <summary>An integer from <paramref name="min"/> up to <paramref name="maxExclusive"/> − 1 (min when the range is empty).</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : rng.Next(min, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public static float Range(float min, float max) => Between(min, max, value);

    /// <summary>
    /// The point a fraction <paramref name="u"/> (0 … 1) of the way from min to max. min + (max − min) × 1
    /// can round past max (−0.7 to 0.99 gives 0.99000007), so the ends are pinned and the rest kept inside.
    /// </summary>
    public static float Between(float min, float max, float u)
    {
        if (u <= 0f) return min;
        if (u >= 1f) return max;
        return Math.Clamp(min + (max - min) * u, MathF.Min(min, max), MathF.Max(min, max));
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => rng.Next(0, 0x1000001) / (float)0x1000000;
}
