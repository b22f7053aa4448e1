/*
 * Poses an object tree from a clip's curves and calls the methods its events name on the root's
 * own Behaviour components. Sample finds each curve's object once per clip, FireBetween picks the
 * events inside a time span, and Send invokes them by reflection. Method lookups are shared by all
 * samplers.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace OreExpress.Core;

/// <summary>Applies clips to an object tree and fires clip events; shared by the animation player and the animator.</summary>
internal sealed class ClipSampler
{
    private readonly SceneObject root;
    /// <summary>
    /// Each array runs parallel to clip.curves. A path that was not found stays null here and is
    /// not searched again.
    /// </summary>
    private readonly Dictionary<AnimationClip, SceneObject?[]> targets = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> handlers = new();

    public ClipSampler(SceneObject root) { this.root = root; }

    public void Sample(AnimationClip clip, float time)
    {
        if (!targets.TryGetValue(clip, out var objs))
        {
            objs = new SceneObject?[clip.curves.Count];
            for (int i = 0; i < objs.Length; i++)
                objs[i] = clip.curves[i].path.Length == 0 ? root : root.transform.Find(clip.curves[i].path)?.gameObject;
            targets[clip] = objs;
        }
        for (int i = 0; i < objs.Length; i++)
        {
            var o = objs[i];
            if (o == null || o.destroyed) continue;
            clip.curves[i].apply(o, clip.curves[i].Evaluate(time));
        }
    }

    /// <summary>Fires the events a run passed from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void FireBetween(AnimationClip clip, float from, float to, bool runEnded)
    {
        foreach (var e in clip.events)
        {
            // The start of the span is excluded and its end included, so 0.2 to 0.5 fires an event
            // at 0.5 and the next step from 0.5 does not repeat it. Events at or past the clip's
            // length also fire whenever runEnded is set.
            bool endEvent = e.time >= clip.length;
            bool passed = to >= from ? e.time > from && e.time <= to : e.time < from && e.time >= to;
            if (endEvent) passed = runEnded || (to >= from && passed);
            if (passed) Send(e.function);
        }
    }

    private void Send(string function)
    {
        bool handled = false;
        foreach (var c in root.components)
        {
            if (c is not Behaviour b || c.destroyed) continue;
            // A missing method is cached as null too, so reflection searches once per type and
            // name.
            var m = handlers.GetOrAdd((b.GetType(), function), static key =>
                key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
            if (m == null) continue;
            handled = true;
            try { m.Invoke(b, null); }
            catch (TargetInvocationException e) { DebugLog.LogException(e.InnerException ?? e); }
        }
        if (!handled) DebugLog.LogError("AnimationEvent '" + function + "' on object '" + root.name + "' has no receiver!");
    }
}
