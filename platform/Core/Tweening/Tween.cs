using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// A value animated from a start to an end over a duration of game time. The start value is taken
/// when the tween first runs. The default easing is <see cref="Ease.OutQuad"/>.
/// </summary>
public abstract class Tween
{
    public float duration { get; protected set; }
    public float elapsed { get; protected set; }
    public int loops { get; private set; } = 1;
    public LoopType loopType { get; private set; }
    public Ease ease { get; private set; } = Ease.OutQuad;
    public bool isComplete { get; private set; }
    public bool isKilled { get; private set; }
    public bool isPaused { get; private set; }
    internal bool nested;
    protected bool begun;
    private int completedLoops;
    private const float EndTolerance = 1e-5f;
    private bool reachedEndInSequence;
    private Action? onUpdate, onComplete;

    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count; loopType = type; return this; }
    public Tween SetEase(Ease e) { ease = e; return this; }
    public Tween OnUpdate(Action a) { onUpdate += a; return this; }
    public Tween OnComplete(Action a) { onComplete += a; return this; }
    public Tween Pause() { isPaused = true; return this; }
    public Tween Play() { isPaused = false; return this; }

    public bool IsPlaying() => !isKilled && !isComplete && !isPaused;
    public bool IsActive() => !isKilled && !isComplete;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (isKilled) return;
        if (complete && !isComplete)
        {
            Begin();
            Apply(1f);
            isComplete = true;
            onComplete?.Invoke();
        }
        isKilled = true;
    }

    /// <summary>Advances by dt seconds; returns false once the tween has finished or was killed.</summary>
    internal bool Advance(float dt)
    {
        if (isKilled || isComplete) return false;
        if (isPaused) return true;
        Begin();
        elapsed += dt;
        while (true)
        {
            float d = duration <= 0 ? 0 : duration;
            // Frame times summed in floats fall a hair short of a whole second after 60 steps of 1/60 s;
            // a run that is that close to its end is over, not a frame late.
            if (d > 0 && elapsed < d - EndTolerance)
            {
                Evaluate(elapsed / d);
                onUpdate?.Invoke();
                return true;
            }
            // one loop is over; the last one ends where its own run ends (a yoyo's even runs end at the start)
            if (loops >= 0 && completedLoops + 1 >= loops)
            {
                Evaluate(1f);
                completedLoops++;
                onUpdate?.Invoke();
                isComplete = true;
                onComplete?.Invoke();
                return false;
            }
            bool endedForward = loopType != LoopType.Yoyo || completedLoops % 2 == 0;
            completedLoops++;
            elapsed = d > 0 ? MathF.Max(0, elapsed - d) : 0;
            LoopRestarted(endedForward);
            if (d <= 0) { Evaluate(1f); onUpdate?.Invoke(); return true; }
        }
    }

    private void Evaluate(float linearT)
    {
        bool backwards = loopType == LoopType.Yoyo && (completedLoops % 2 == 1);
        float t = backwards ? 1 - linearT : linearT;
        Apply(Easing.Apply(ease, Math.Clamp(t, 0, 1)));
    }

    /// <summary>One pass of a looping tween is over; <paramref name="endedForward"/> when it ran to the end (not back to the start).</summary>
    protected virtual void LoopRestarted(bool endedForward) { }

    private void Begin()
    {
        if (begun) return;
        begun = true;
        OnBegin();
    }

    protected abstract void OnBegin();
    protected abstract void Apply(float easedT);

    internal void SeekFromSequence(float localTime, bool forward)
    {
        Begin();
        float d = duration;
        float lt = d <= 0 ? 1 : Math.Clamp(localTime / d, 0, 1);
        Apply(Easing.Apply(ease, lt));
        onUpdate?.Invoke();
        // A tween inside a sequence completes each time the sequence carries it to its end going forward;
        // it can complete again once the sequence has taken it back (a loop or a yoyo).
        if (lt < 1) reachedEndInSequence = false;
        else if (forward) CompleteInSequence();
    }

    /// <summary>The sequence has carried this tween to its end (a pass of a looping sequence ends past it).</summary>
    internal void CompleteInSequence()
    {
        if (reachedEndInSequence) return;
        reachedEndInSequence = true;
        onComplete?.Invoke();
    }

    /// <summary>The sequence went back to its start: the tween may complete again on the next pass.</summary>
    internal void RewoundInSequence() => reachedEndInSequence = false;

    // ---- factories (registered with the current engine) ----

    /// <summary>A float tween between a getter and a setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Engine.Current.tweens.Add(new FloatTween(getter, setter, endValue, duration));

    /// <summary>A vector tween between a getter and a setter.</summary>
    public static VectorTween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Engine.Current.tweens.Add(new VectorTween(getter, setter, endValue, duration));

    /// <summary>Moves a transform's world position to <paramref name="endValue"/>.</summary>
    public static VectorTween Move(Transform t, Vector3 endValue, float duration)
        => To(() => t.position, p => { if (!t.gameObject.destroyed) t.position = p; }, endValue, duration);

    public static TweenSequence Sequence() => Engine.Current.tweens.Add(new TweenSequence());
}

public sealed class FloatTween : Tween
{
    private readonly Func<float> getter;
    private readonly Action<float> setter;
    private float start;
    private readonly float end;

    internal FloatTween(Func<float> getter, Action<float> setter, float end, float duration)
    {
        this.getter = getter; this.setter = setter; this.end = end; this.duration = duration;
    }

    protected override void OnBegin() => start = getter();
    protected override void Apply(float t) => setter(start + (end - start) * t);
}

/// <summary>A vector tween; speed-based timing and a re-settable end value let it home in on a moving point.</summary>
public sealed class VectorTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private Vector3 start, end;
    private bool speedBased;
    private float speed;

    internal VectorTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        this.getter = getter; this.setter = setter; this.end = end; this.duration = duration;
    }

    public Vector3 endValue => end;

    /// <summary>Treats the duration as a speed in units per second; the duration follows from the distance.</summary>
    public VectorTween SetSpeedBased()
    {
        if (!speedBased) { speedBased = true; speed = duration; }
        if (begun) duration = Distance(start, end) / speed;
        return this;
    }

    /// <summary>Sets a new end value and rewinds; with <paramref name="snapStartValue"/> the start is the current value.</summary>
    public VectorTween ChangeEndValue(Vector3 newEnd, bool snapStartValue = true)
    {
        if (!begun) { end = newEnd; return this; }
        if (snapStartValue) start = getter();
        end = newEnd;
        elapsed = 0;
        if (speedBased) duration = Distance(start, end) / speed;
        return this;
    }

    private static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    protected override void OnBegin()
    {
        start = getter();
        if (speedBased) duration = Distance(start, end) / speed;
    }

    protected override void Apply(float t) => setter(Vector3.Lerp(start, end, t));
}
