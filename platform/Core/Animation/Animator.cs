/*
 * Plays one named clip state at a time on the component's object. Each frame Advance takes at most
 * one transition, moves stateTime by dt times speed, then lets a ClipSampler pose the object tree
 * and fire the events passed. AddState and AddTransition fill the tables it reads, and the first
 * state added becomes the current one.
 */
namespace OreExpress.Core;

/// <summary>
/// A small animation state machine: looping states, bool parameters, and transitions taken as soon as
/// their parameter has the wanted value.
/// </summary>
public sealed class Animator : Component, IFrameSystemMember, IFrameSystem
{
    private sealed record Transition(string from, string to, string parameter, bool value);

    private readonly Dictionary<string, AnimationClip> states = new();
    private readonly List<Transition> transitions = new();
    private readonly Dictionary<string, bool> bools = new();
    private ClipSampler? sampler;
    private Engine? engine;
    public string currentState { get; private set; } = "";
    public float stateTime { get; private set; }
    public float speed = 1f;

    public Animator AddState(string name, AnimationClip clip)
    {
        states[name] = clip;
        if (currentState.Length == 0) currentState = name;
        return this;
    }

    /// <summary>From state <paramref name="from"/> ("*" for any) go to <paramref name="to"/> when the bool is <paramref name="value"/>.</summary>
    public Animator AddTransition(string from, string to, string parameter, bool value)
    {
        transitions.Add(new Transition(from, to, parameter, value));
        // A value that SetBool stored earlier is kept; otherwise the parameter starts false and
        // HasParameter already reports it.
        bools.TryAdd(parameter, false);
        return this;
    }

    public void SetBool(string parameter, bool value) => bools[parameter] = value;
    public bool GetBool(string parameter) => bools.TryGetValue(parameter, out var v) && v;
    public bool HasParameter(string parameter) => bools.ContainsKey(parameter);

    public float currentNormalizedTime
    {
        get { var c = Clip; return c == null || c.length <= 0 ? 0 : stateTime / c.length; }
    }

    /// <summary>Jumps to a state at a normalised time (0 … 1).</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0)
    {
        if (!states.TryGetValue(state, out var clip)) { DebugLog.LogWarning("Animator has no state " + state); return; }
        currentState = state;
        // 0.5 in a 2 s clip gives 1 s; the pose itself changes only at the next Advance.
        stateTime = Math.Clamp(normalizedTime, 0, 1) * clip.length;
        _ = layer;
    }

    private AnimationClip? Clip => states.TryGetValue(currentState, out var c) ? c : null;

    void IFrameSystem.Advance(float dt, float unscaledDt)
    {
        if (!gameObject.activeInHierarchy || states.Count == 0) return;
        // Transitions are tried in the order they were added and the first match wins. The check
        // on t.to keeps a "*" transition from restarting its own state every frame.
        foreach (var t in transitions)
        {
            if ((t.from == "*" || t.from == currentState) && t.to != currentState && GetBool(t.parameter) == t.value)
            {
                currentState = t.to;
                stateTime = 0;
                break;
            }
        }
        var clip = Clip;
        if (clip == null) return;
        sampler ??= new ClipSampler(gameObject);
        float from = stateTime, to = from + dt * speed;
        // With length 1, a step from 0.9 to 1.2 in a looping clip first fires the events after 0.9
        // up to the end, then goes on from 0 to 0.2. Without looping, time stays at the length;
        // running forwards, from then equals to, so the end event does not fire again.
        if (clip.length > 0 && to >= clip.length)
        {
            if (clip.loop)
            {
                sampler.FireBetween(clip, from, clip.length, true);
                from = 0;
                to %= clip.length;
            }
            else to = clip.length;
        }
        stateTime = to;
        sampler.Sample(clip, to);
        sampler.FireBetween(clip, from, to, false);
    }

    void IFrameSystemMember.Join(Engine e) { engine = e; e.AddSystem(this); }
    void IFrameSystemMember.Leave() => engine?.RemoveSystem(this);
}
