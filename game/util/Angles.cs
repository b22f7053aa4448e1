namespace OreExpress.Game;

/// <summary>Angle arithmetic in degrees.</summary>
public static class Angles
{
    /// <summary>Wraps an angle into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float q = (int)MathF.Ceiling(degrees / 360f);
        float r = degrees - q * 360f;
        if (r < 0) r += 360f;
        return r;
    }
}
