using System.Collections;

namespace OreExpress.Core;

/// <summary>
/// A resumable task hosted by a behaviour. It may yield null (one frame), a <see cref="WaitSeconds"/>,
/// a <see cref="WebRequest"/> (until done), another routine, or a nested
/// enumerator. It ends by itself, when stopped, or when its host object is destroyed or made inactive.
/// </summary>
public sealed class TimedRoutine
{
    internal Behaviour host;
    internal string? invokeName;
    /// <summary>Set for a call by name; such a routine is never handed out, so the runner may reuse it.</summary>
    internal DelayedCall? call;
    private readonly Stack<IEnumerator> stack = new();
    private double resumeAt = double.NegativeInfinity;
    private object? waitingOn;
    internal int startFrame;
    public bool finished { get; private set; }

    internal TimedRoutine(Behaviour host, IEnumerator body, string? invokeName)
    {
        this.host = host;
        this.invokeName = invokeName;
        stack.Push(body);
    }

    /// <summary>Starts a finished routine over with a new host and body.</summary>
    internal void Reuse(Behaviour host, IEnumerator body, string? invokeName)
    {
        this.host = host;
        this.invokeName = invokeName;
        stack.Clear();
        stack.Push(body);
        resumeAt = double.NegativeInfinity;
        waitingOn = null;
        finished = false;
    }

    public void Stop() => finished = true;

    /// <summary>Runs the routine up to its next wait if that wait is over.</summary>
    internal void Tick(double now)
    {
        if (finished) return;
        if (host.destroyed || !host.gameObject.activeInHierarchy) { finished = true; return; }
        if (now + 1e-6 < resumeAt) return;
        if (waitingOn != null && !IsDone(waitingOn)) return;
        waitingOn = null;
        resumeAt = double.NegativeInfinity;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                DebugLog.LogException(e);
                finished = true;
                return;
            }
            if (finished) return;
            if (!more) { stack.Pop(); continue; }
            switch (top.Current)
            {
                case null: return;
                case WaitSeconds w: resumeAt = now + w.seconds; return;
                case IEnumerator nested: stack.Push(nested); continue;
                case TimedRoutine or WebRequest: waitingOn = top.Current; return;
                default: return;
            }
        }
        finished = true;
    }

    private static bool IsDone(object o) => o switch
    {
        TimedRoutine r => r.finished,
        WebRequest w => w.isDone,
        _ => true,
    };
}
