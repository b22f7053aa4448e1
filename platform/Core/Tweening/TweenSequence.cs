namespace OreExpress.Core;

/// <summary>Tweens placed on one timeline; the sequence loops and completes as a whole.</summary>
public sealed class TweenSequence : Tween
{
    private readonly List<(float at, Tween tween)> items = new();

    internal TweenSequence() { SetEase(Ease.Linear); }

    /// <summary>Places a tween on the timeline at a time; the sequence drives it from then on.</summary>
    public TweenSequence Insert(float atTime, Tween t)
    {
        t.nested = true; // the runner lets go of it at the end of its pass
        items.Add((atTime, t));
        duration = MathF.Max(duration, atTime + t.duration);
        return this;
    }

    public TweenSequence Append(Tween t) => Insert(duration, t);

    protected override void OnBegin() { }

    protected override void LoopRestarted(bool endedForward)
    {
        // a pass that ran to the end took every tween to its end, even if no frame landed exactly there
        foreach (var (_, tween) in items)
        {
            if (endedForward) tween.CompleteInSequence();
            if (!endedForward || loopType == LoopType.Restart) tween.RewoundInSequence();
        }
    }

    protected override void Apply(float t)
    {
        float at = t * duration;
        foreach (var (start, tween) in items)
        {
            if (at < start) continue;
            tween.SeekFromSequence(at - start, true);
        }
    }
}
