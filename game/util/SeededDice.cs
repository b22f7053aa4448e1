namespace OreExpress.Game;

/// <summary>
/// A small random sequence with a defined algorithm (SplitMix64), so a seed gives the same numbers on every
/// machine, system and .NET version: a generated level is named by its seed alone, and players comparing the
/// day's level must all get the same board. Not for the shared game random (<see cref="Core.GameRandom"/>).
/// </summary>
public sealed class SeededDice
{
    private ulong state;

    public SeededDice(long seed) { state = unchecked((ulong)seed); }

    /// <summary>The next 64 random bits.</summary>
    public ulong Next()
    {
        unchecked
        {
            ulong z = state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    /// <summary>A whole number from 0 to <paramref name="n"/> − 1 (0 when n is not positive).</summary>
    public int Below(int n) => n <= 0 ? 0 : (int)(Next() % (ulong)n);

    /// <summary>A number in [0, 1) with 53 bits of it random.</summary>
    public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));

    public T Pick<T>(IReadOnlyList<T> from) => from[Below(from.Count)];

    /// <summary><paramref name="count"/> different numbers from [from, to), in random order (all of them, shuffled, when count is more).</summary>
    public List<int> Sample(int from, int to, int count)
    {
        var all = new List<int>();
        for (int v = from; v < to; v++) all.Add(v);
        for (int i = 0; i < all.Count - 1; i++)
        {
            int j = i + Below(all.Count - i);
            (all[i], all[j]) = (all[j], all[i]);
        }
        return all.GetRange(0, Math.Min(Math.Max(count, 0), all.Count));
    }

    /// <summary>One seed from two numbers (a run's seed and a level number, a seed and an attempt), well stirred.</summary>
    public static long Mix(long a, long b) => unchecked((long)new SeededDice(a * 0x2545F4914F6CDD1DL ^ b).Next());
}
