using System.Diagnostics;

namespace OreExpress.Tests.Shared;

/// <summary>
/// Waiting for what another process or thread does (a child's report, a file it writes, its exit). A busy machine
/// may take any time for it, so there is no bound on how long it may take: the only limit is a guard against a hang,
/// far beyond any slow run, so that a thing that never happens fails the test instead of stopping the suite.
/// </summary>
public static class Waits
{
    public static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(10);

    /// <summary>Polls <paramref name="condition"/> (after <paramref name="poll"/>, when given) until it holds; false after the hang guard.</summary>
    public static bool Until(Func<bool> condition, Action? poll = null, int pauseMilliseconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            poll?.Invoke();
            if (condition()) return true;
            if (clock.Elapsed > HangGuard) return false;
            Thread.Sleep(pauseMilliseconds);
        }
    }
}
