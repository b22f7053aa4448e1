using System.Collections.Concurrent;

namespace OreExpress.Core;

/// <summary>Hands finished web requests back to the frame thread.</summary>
public sealed class WebRequestQueue
{
    private readonly ConcurrentQueue<Action> done = new();
    private int inFlight;

    public int pending => Volatile.Read(ref inFlight);

    /// <summary>Seconds a request waits for its answer unless it says otherwise.</summary>
    public float timeoutSeconds = DefaultTimeoutSeconds;
    public const float DefaultTimeoutSeconds = 5;

    /// <summary>The time time-outs run on: the machine's, unless a test gives one it moves itself.</summary>
    public TimeProvider clock = TimeProvider.System;

    /// <summary>
    /// True in runs without a window: requests fail at once and nothing goes out, so a replay never
    /// depends on the network.
    /// </summary>
    public bool offline;

    /// <summary>Answers that have arrived and wait for the next frame to be delivered.</summary>
    public int arrived => done.Count;

    internal void Started() => Interlocked.Increment(ref inFlight);

    internal void Complete(Action deliver)
    {
        done.Enqueue(deliver);
    }

    internal void Deliver()
    {
        while (done.TryDequeue(out var a))
        {
            Interlocked.Decrement(ref inFlight);
            try { a(); }
            catch (Exception e) { DebugLog.LogException(e); }
        }
    }
}
