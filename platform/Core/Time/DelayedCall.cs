using System.Collections;
using System.Reflection;

namespace OreExpress.Core;

/// <summary>
/// The body of a delayed or repeated call by name: wait, call, and (when repeating) wait and call again.
/// A finished one is handed back to the runner and reused, waits included, so a tile that schedules its
/// next path step every frame costs nothing once the first few calls have been made.
/// </summary>
internal sealed class DelayedCall : IEnumerator
{
    private Behaviour? host;
    private MethodInfo? method;
    private WaitSeconds? first, every;
    private bool started;

    public object? Current { get; private set; }

    public void Set(Behaviour host, MethodInfo method, float delay, float rate)
    {
        this.host = host;
        this.method = method;
        first = delay > 0 ? Wait(first, delay) : null;
        every = rate < 0 ? null : Wait(every, rate);
        started = false;
        Current = null;
    }

    /// <summary>Lets go of the behaviour once the call is over, so a pooled call keeps no object alive.</summary>
    public void Clear()
    {
        host = null;
        method = null;
        Current = null;
    }

    public bool MoveNext()
    {
        if (!started)
        {
            started = true;
            Current = first; // null: the first call comes next frame
            return true;
        }
        try { method!.Invoke(host, null); }
        catch (TargetInvocationException e) { DebugLog.LogException(e.InnerException ?? e); }
        if (every == null) return false;
        Current = every;
        return true;
    }

    public void Reset() => started = false;

    private static WaitSeconds Wait(WaitSeconds? kept, float seconds) => kept != null && kept.seconds == seconds ? kept : new WaitSeconds(seconds);
}
