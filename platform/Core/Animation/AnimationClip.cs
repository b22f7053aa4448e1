namespace OreExpress.Core;

/// <summary>
/// A named clip: keyframed float properties of objects below the animated one, and events at times that
/// call an operation by name on the animated object's behaviours. Events at or after the clip's length are
/// end-of-clip events: they fire when a run ends, forwards or backwards.
/// </summary>
public sealed class AnimationClip
{
    public readonly record struct Key(float time, float value);

    public sealed class Curve
    {
        public readonly string path; // "" is the animated object itself
        public readonly Action<SceneObject, float> apply;
        public readonly Key[] keys;
        public readonly bool smooth;

        public Curve(string path, Action<SceneObject, float> apply, Key[] keys, bool smooth)
        {
            this.path = path; this.apply = apply; this.keys = keys; this.smooth = smooth;
        }

        public float Evaluate(float t)
        {
            if (keys.Length == 0) return 0;
            if (t <= keys[0].time) return keys[0].value;
            for (int i = 1; i < keys.Length; i++)
            {
                if (t > keys[i].time) continue;
                var a = keys[i - 1]; var b = keys[i];
                float u = b.time <= a.time ? 1 : (t - a.time) / (b.time - a.time);
                if (smooth) u = u * u * (3 - 2 * u);
                return a.value + (b.value - a.value) * u;
            }
            return keys[^1].value;
        }
    }

    public readonly record struct Event(float time, string function);

    public string name;
    public float length;
    public bool loop;
    public readonly List<Curve> curves = new();
    public readonly List<Event> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name; this.length = length; this.loop = loop;
    }

    public AnimationClip AddCurve(string path, Action<SceneObject, float> apply, bool smooth, params Key[] keys)
    {
        curves.Add(new Curve(path, apply, keys, smooth));
        return this;
    }

    public AnimationClip AddEvent(float time, string function)
    {
        events.Add(new Event(time, function));
        return this;
    }
}
