using System.Diagnostics;

namespace OreExpress.Tests.Shared;

/// <summary>
/// Waiting for what another process, thread or the network does: a child's exit or the line it prints, a file it
/// writes, a request's answer, a task's end. How long that takes depends on how busy the machine is, so no wait
/// here has a time limit of its own: each waits for the thing itself. The one bound is <see cref="HangGuard"/>, a
/// guard against a genuine hang (a child that never ends, an answer that never comes), so that such a test fails
/// naming what it awaited instead of running the whole suite into CI's limit. A passing run never comes near it.
/// </summary>
public static class Waits
{
    /// <summary>The hang guard: far beyond any slow run, short enough that a hung test still ends the suite in time.</summary>
    public static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(10);

    /// <summary>The message of a wait that ran into the hang guard.</summary>
    public static string Hung(string what) => "hung: waited " + HangGuard.TotalMinutes + " minutes (the hang guard) for " + what;

    /// <summary>
    /// Polls <paramref name="condition"/> until it holds, calling <paramref name="poll"/> before each look (a frame
    /// to step, a report to take); fails the test naming <paramref name="what"/> at the hang guard.
    /// </summary>
    public static void Until(string what, Func<bool> condition, Action? poll = null, int pauseMilliseconds = 20)
    {
        var guard = Stopwatch.StartNew();
        while (true)
        {
            poll?.Invoke();
            if (condition()) return;
            if (guard.Elapsed > HangGuard) Assert.Fail(Hung(what));
            Thread.Sleep(pauseMilliseconds);
        }
    }

    /// <summary>
    /// Waits for the process to end; at the hang guard it is killed with its children and the test fails, with
    /// <paramref name="printed"/> (what it printed, read once it is gone) under the message.
    /// </summary>
    public static void ForExit(Process process, string what, Func<string>? printed = null)
    {
        if (!process.WaitForExit(HangGuard))
        {
            try { process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { } // it ended after all
            process.WaitForExit();
            Assert.Fail(Hung(what) + (printed != null ? "\n" + printed() : ""));
        }
        // the redirected output is read to its end as well
        process.WaitForExit();
    }

    /// <summary>Waits for the task to end (and rethrows what it threw); fails the test at the hang guard.</summary>
    public static async Task For(Task task, string what)
    {
        try { await task.WaitAsync(HangGuard); }
        catch (TimeoutException) when (!task.IsCompleted) { Assert.Fail(Hung(what)); }
    }

    /// <summary>Waits for the event to be set; fails the test at the hang guard.</summary>
    public static void For(ManualResetEventSlim signal, string what)
    {
        if (!signal.Wait(HangGuard)) Assert.Fail(Hung(what));
    }
}
