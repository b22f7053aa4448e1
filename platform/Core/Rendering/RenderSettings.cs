namespace OreExpress.Core;

/// <summary>Scene-wide lighting: the ambient colour under the sun.</summary>
public static class RenderSettings
{
    public static Color ambientLight = new(0.55f, 0.58f, 0.65f);
}
