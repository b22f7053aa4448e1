/*
 * Keeps clip states by name and runs at most one at a time. Play picks the current state and shows
 * its pose at once; Advance then moves that state's time by the frame step times its speed,
 * samples the clip and fires the events passed on the way. Join registers the player with the
 * engine that drives Advance, and Leave removes it.
 */
namespace OreExpress.Core;

/// <summary>
/// Plays named clip states on its object, forwards or backwards. A state that is not looping stops at the
/// end of its run (time clamped to 0 or the length).
/// </summary>
public sealed class AnimationPlayer : Component, IFrameSystemMember, IFrameSystem, IWakeable
{
    private readonly Dictionary<string, AnimationState> states = new();
    private AnimationState? current;
    private ClipSampler? sampler;
    private Engine? engine;
    /// <summary>The default clip, played by <see cref="Play()"/>.</summary>
    public AnimationClip? clip;
    public bool playAutomatically;

    public AnimationState? this[string stateName] => states.TryGetValue(stateName, out var s) ? s : null;

    public AnimationState AddClip(AnimationClip c, string stateName)
    {
        var s = new AnimationState(stateName, c);
        states[stateName] = s;
        // The first clip added becomes the default unless one is already set.
        clip ??= c;
        return s;
    }

    public bool isPlaying => current != null && current.playing;
    public bool IsPlaying(string stateName) => current != null && current.playing && current.name == stateName;

    /// <summary>Plays the default clip's state from its current time.</summary>
    public bool Play() => clip != null && Play(StateOf(clip)?.name ?? clip.name);

    /// <summary>
    /// The state's time is kept, so a forward run that stopped at its length ends again on the next
    /// step unless the caller rewinds it first. An unknown name returns false and leaves the
    /// running state alone.
    /// </summary>
    public bool Play(string stateName)
    {
        if (!states.TryGetValue(stateName, out var s)) return false;
        if (current != null && current != s) current.playing = false;
        current = s;
        s.playing = true;
        Sampler.Sample(s.clip, s.time);
        return true;
    }

    public void Stop()
    {
        if (current != null) current.playing = false;
    }

    public AnimationState? StateOf(AnimationClip c)
    {
        foreach (var s in states.Values) if (s.clip == c) return s;
        return null;
    }

    private ClipSampler Sampler => sampler ??= new ClipSampler(gameObject);

    void IFrameSystem.Advance(float dt, float unscaledDt)
    {
        var s = current;
        if (s == null || !s.playing || !gameObject.activeInHierarchy) return;
        float from = s.time;
        float to = from + dt * s.speed;
        float len = s.length;
        bool ended = false;
        if (s.clip.loop && len > 0)
        {
            // A step across the seam is split so that events on both sides fire: with length 2,
            // time 1.9 and step 0.3, this fires 1.9 to 2, and the last line fires 0 to 0.2.
            if (to > len) { Sampler.FireBetween(s.clip, from, len, true); from = 0; to -= len; }
            else if (to < 0) { Sampler.FireBetween(s.clip, from, 0, true); from = len; to += len; }
        }
        else if (to >= len && s.speed > 0) { to = len; ended = true; }
        else if (to <= 0 && s.speed < 0) { to = 0; ended = true; }
        s.time = to;
        Sampler.Sample(s.clip, to);
        // Cleared before the events fire; afterwards it would cancel a Play that an event handler
        // had just made on this state.
        if (ended) s.playing = false;
        Sampler.FireBetween(s.clip, from, to, ended);
    }

    void IFrameSystemMember.Join(Engine e) { engine = e; e.AddSystem(this); }
    void IFrameSystemMember.Leave() => engine?.RemoveSystem(this);
    void IWakeable.Woken() { if (playAutomatically) Play(); }
}
