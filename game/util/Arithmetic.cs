namespace OreExpress.Game;

/// <summary>Interpolation and percentages.</summary>
public static class Arithmetic
{
    /// <summary>The value a share <paramref name="t"/> of the way from min to max (not clamped).</summary>
    public static float Lerp(float min, float max, float t) => (max - min) * t + min;

    /// <summary>How far value lies from a to b, clamped to [0, 1]; 0 for an empty range.</summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b) return 0f;
        return Math.Clamp((value - a) / (b - a), 0f, 1f);
    }

    /// <summary>What percentage <paramref name="part"/> is of <paramref name="whole"/>.</summary>
    public static float Percent(float part, float whole) => part * 100f / whole;

    /// <summary><paramref name="percent"/> per cent of <paramref name="value"/>.</summary>
    public static float PercentOf(float value, float percent) => value / 100f * percent;

    public static float Difference(float a, float b) => MathF.Abs(a - b);

    public static int Difference(int a, int b) => Math.Abs(a - b);
}
