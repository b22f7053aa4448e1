using System.Reflection;

namespace OreExpress.Game.Tests;

/// <summary>
/// The share of a long table of slow cases that this test process runs. Such a table (every shipped level
/// through the checker) is dealt out over several test projects that compile the same file, each a process
/// with its own world, so the shares run side by side. A project names its share "k/n" (the k-th of n) in
/// GameTestsShare; the cases are dealt in turn, so the slow ones late in a table spread over all the shares.
/// A project without a share runs every case.
/// </summary>
internal static class TestShare
{
    private static readonly (int index, int count) share = Read();

    public static IEnumerable<T> Of<T>(IEnumerable<T> cases) => cases.Where((_, i) => i % share.count == share.index);

    private static (int, int) Read()
    {
        var named = typeof(TestShare).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "GameTestsShare")?.Value;
        if (named == null) return (0, 1);
        var parts = named.Split('/');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int k) || !int.TryParse(parts[1], out int n) || k < 1 || k > n)
            throw new InvalidOperationException("GameTestsShare is \"" + named + "\", not k/n with 1 <= k <= n");
        return (k - 1, n);
    }
}
