using System.Collections;
using System.Globalization;
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The game's shared helpers: angles, percentages, hex colours, clearing children, shuffling, and a
/// time-scale ramp. One instance in the main scene hosts the ramp's routine.
/// </summary>
public sealed class AddictFuncs : Behaviour
{
    public static AddictFuncs? instance;

    private const float Rad2Deg = 57.29578f;

    protected override void Awake() => instance = this;

    /// <summary>Unsigned angle between two 2D vectors in degrees, in [0, 180].</summary>
    private static float Unsigned(Vector2 p, Vector2 q)
    {
        double d = Math.Sqrt((double)p.LengthSquared() * q.LengthSquared());
        if (d < 1e-15) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(p, q) / (float)d, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>Direction from vec1 to vec2 measured from +x, in (−180, 180].</summary>
    public static float AngleBetweenVector2(Vector2 vec1, Vector2 vec2)
    {
        float s = vec2.Y < vec1.Y ? -1f : 1f;
        return s * Unsigned(new Vector2(1, 0), vec2 - vec1);
    }

    /// <summary>Signed angle from vec1 to vec2, counter-clockwise positive.</summary>
    public static float AngleBetweenVector2_2(Vector2 vec1, Vector2 vec2)
    {
        float s = Vector2.Dot(new Vector2(-vec1.Y, vec1.X), vec2) < 0 ? -1f : 1f;
        return s * Unsigned(vec1, vec2);
    }

    /// <summary>Unsigned angle at the vertex a between the directions to b and to c.</summary>
    public static float GetABCAngle(Vector2 a, Vector2 b, Vector2 c) => Unsigned(a - b, a - c);

    /// <summary>Signed angle from v1 to v2 about the axis n, in (−180, 180].</summary>
    public static float AngleSigned(Vector3 v1, Vector3 v2, Vector3 n)
        => MathF.Atan2(Vector3.Dot(n, Vector3.Cross(v1, v2)), Vector3.Dot(v1, v2)) * Rad2Deg;

    /// <summary>Wraps an angle into [0, 360).</summary>
    public static float Clamp0360(float eulerAngles)
    {
        float q = (int)MathF.Ceiling(eulerAngles / 360f);
        float r = eulerAngles - q * 360f;
        if (r < 0) r += 360f;
        return r;
    }

    public static float GetValueFromPercent(float min, float max, float t) => (max - min) * t + min;

    public static float GetPercentFromValue(float a, float b, float value)
    {
        if (a == b) return 0f;
        return Math.Clamp((value - a) / (b - a), 0f, 1f);
    }

    public static float SimplePercentAB(float a, float b) => a * 100f / b;

    public static float SimpleValuePercent(float num, float percent) => num / 100f * percent;

    public static float DiffBetweenFloat(float num1, float num2) => MathF.Abs(num1 - num2);

    public static int DiffBetweenInt(int num1, int num2) => Math.Abs(num1 - num2);

    /// <summary>"#34EC79", "34EC79", "0x34EC79" or eight digits with alpha; a bad string is a programming error.</summary>
    public static Color HexToColor(string hex, byte _a = 255)
    {
        ArgumentNullException.ThrowIfNull(hex);
        hex = hex.Replace("0x", "", StringComparison.Ordinal).Replace("#", "", StringComparison.Ordinal);
        if (hex.Length < 6) throw new FormatException("a colour needs six hex digits: '" + hex + "'");
        byte r = Pair(hex, 0), g = Pair(hex, 2), b = Pair(hex, 4);
        byte a = hex.Length == 8 ? Pair(hex, 6) : _a;
        return Color.FromBytes(r, g, b, a);
    }

    private static byte Pair(string hex, int at)
    {
        var s = hex.Substring(at, 2).Trim();
        if (s.Length == 0 || !byte.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte v))
            throw new FormatException("'" + hex.Substring(at, 2) + "' is not a hex byte");
        return v;
    }

    /// <summary>Destroys every child at the end of the frame and detaches them at once.</summary>
    public static void ClearTransform(Transform trans)
    {
        ArgumentNullException.ThrowIfNull(trans);
        foreach (var child in trans.Children()) SceneObject.Destroy(child.gameObject);
        trans.DetachChildren();
    }

    /// <summary>Destroys every child now.</summary>
    public static void ClearTransformImm(Transform trans)
    {
        ArgumentNullException.ThrowIfNull(trans);
        foreach (var child in trans.Children().ToArray()) SceneObject.DestroyImmediate(child.gameObject);
    }

    /// <summary>Sattolo's shuffle: every element leaves its place and the result is one cycle.</summary>
    public static void ShuffleArray<T>(T[] arr)
    {
        ArgumentNullException.ThrowIfNull(arr);
        for (int n = arr.Length - 1; n >= 1; n--)
        {
            int k = GameRandom.Range(0, n);
            (arr[n], arr[k]) = (arr[k], arr[n]);
        }
    }

    /// <summary>Eases the time scale from a to b over timeToAction seconds (on the registered instance).</summary>
    public static void TimeScaleSmoothForTime(float a, float b, float timeToAction)
    {
        if (instance == null) throw new InvalidOperationException("no AddictFuncs in the scene to run the time-scale ramp");
        instance.StartRoutine(instance.TimeScaleSmoothRoutine(a, b, timeToAction));
    }

    private IEnumerator TimeScaleSmoothRoutine(float a, float b, float timeToAction)
    {
        float start = a;
        float t = 0f;
        do
        {
            t += Time.deltaTime / timeToAction;
            // start + (b − start) × 1 can miss b by a rounding step (2.3 → 0.7 gives 0.70000005); the ramp ends on b itself
            Time.timeScale = t >= 1f ? b : start + (b - start) * Math.Clamp(t, 0f, 1f);
            yield return null;
        }
        while (t < 1f);
    }

    public IEnumerator ExampleRoutine(float time)
    {
        yield return new WaitSeconds(time);
    }

    public IEnumerator CycleRoutine(float waitTime)
    {
        while (true) yield return new WaitSeconds(waitTime);
    }

    public IEnumerator ParamRoutine(int num, float delayTime)
    {
        yield return new WaitSeconds(delayTime);
        DebugLog.Log(num);
    }
}
