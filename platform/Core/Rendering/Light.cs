namespace OreExpress.Core;

public enum LightType { Directional, Point }

/// <summary>A light. The first active directional light is the sun; point lights tint their surroundings.</summary>
public sealed class Light : Component
{
    public LightType type = LightType.Point;
    public Color color = Color.white;
    public float intensity = 1f;
    public float range = 5f;
    public bool enabled = true;
}
