using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The art's own materials, made once by name and shared by every model that uses them, so a level of a
/// hundred tiles still holds a handful of materials.
/// </summary>
public static class SharedMaterials
{
    private static readonly Dictionary<string, Material> made = new();

    public static Material Get(string name, Color color, string shader = "Lit")
    {
        if (made.TryGetValue(name, out var m)) return m;
        m = new Material(name) { color = color, shader = shader };
        made[name] = m;
        return m;
    }
}
