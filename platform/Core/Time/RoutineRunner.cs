/*
 * Keeps the live routines in one list and steps them from Advance, in the order they were started.
 * Start and Invoke both go through Run, which adds the routine and at once runs it to its first
 * wait. Stopping or cancelling only marks a routine finished; the end of the next Advance removes
 * it, and a finished call by name goes to the spare stack for Invoke to reuse.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace OreExpress.Core;

/// <summary>Advances every timed routine once per frame; delayed calls by name are routines too.</summary>
internal sealed class RoutineRunner
{
    private readonly List<TimedRoutine> running = new();
    /// <summary>Finished calls by name, ready to be reused.</summary>
    private readonly Stack<TimedRoutine> spareCalls = new();
    /// <summary>
    /// Shared by all runners, hence concurrent. A failed lookup is kept as null, so a wrong name
    /// costs reflection once but logs on each call.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    public TimedRoutine Start(Behaviour host, IEnumerator body, string? invokeName)
        => Run(new TimedRoutine(host, body, invokeName));

    private TimedRoutine Run(TimedRoutine r)
    {
        var host = r.host;
        if (host.destroyed || !host.gameObject.activeInHierarchy)
        {
            DebugLog.LogWarning("Routine couldn't be started because the object '" + host.gameObject.name + "' is inactive!");
            r.Stop();
            return r;
        }
        // Added before its first step, so that StopAll or CancelInvoke called from within that
        // step finds it.
        running.Add(r);
        // The first step runs now; the routine phase of this same frame leaves it alone, so "wait one frame"
        // always means the next frame.
        r.startFrame = Engine.Current.time.frameCount;
        r.Tick(Engine.Current.time.clockSeconds);
        return r;
    }

    public void Advance(Engine engine)
    {
        double now = engine.time.clockSeconds;
        int frame = engine.time.frameCount;
        // The count is fixed here because a step may start routines, which append to the list;
        // those have already had their first step.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.startFrame != frame) r.Tick(now);
        }
        // Closes the gaps in place, keeping order: with A, B, C and B finished, C moves to index 1
        // and one tail entry is cut.
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.finished) { running[kept++] = r; continue; }
            if (r.call != null)
            {
                r.call.Clear();
                spareCalls.Push(r);
            }
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    public void StopAll(Behaviour host)
    {
        foreach (var r in running) if (r.host == host) r.Stop();
    }

    public void Invoke(Behaviour host, string methodName, float delay, float rate)
    {
        // Finds only parameterless instance methods; a private one declared in a base class is not
        // found.
        var m = methods.GetOrAdd((host.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (m == null)
        {
            DebugLog.LogError("Trying to Invoke method: " + host.GetType().Name + "." + methodName + " couldn't be called.");
            return;
        }
        TimedRoutine r;
        DelayedCall call;
        if (spareCalls.TryPop(out var spare))
        {
            r = spare;
            call = r.call!;
            call.Set(host, m, delay, rate);
            r.Reuse(host, call, methodName);
        }
        else
        {
            call = new DelayedCall();
            call.Set(host, m, delay, rate);
            r = new TimedRoutine(host, call, methodName) { call = call };
        }
        Run(r);
    }

    public void CancelInvoke(Behaviour host, string? methodName)
    {
        foreach (var r in running)
            if (r.host == host && r.invokeName != null && (methodName == null || r.invokeName == methodName)) r.Stop();
    }

    public bool IsInvoking(Behaviour host, string methodName)
    {
        // Finished calls stay listed until Advance removes them, so they must be skipped here.
        foreach (var r in running)
            if (!r.finished && r.host == host && r.invokeName == methodName) return true;
        return false;
    }
}
