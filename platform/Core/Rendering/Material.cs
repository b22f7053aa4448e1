namespace OreExpress.Core;

/// <summary>
/// A shared surface description. Changing a material changes every renderer that uses it.
/// Named colour and float properties ("_TintColor", "_Size") sit beside the main colour and texture.
/// </summary>
public sealed class Material
{
    public string name;
    public Color color = Color.white;
    public Texture2D? mainTexture;
    /// <summary>How the renderer treats it: "Lit" (default), "Unlit", "Additive", "Transparent".</summary>
    public string shader = "Lit";
    private readonly Dictionary<string, Color> colors = new();
    private readonly Dictionary<string, float> floats = new();

    public Material(string name = "Material") { this.name = name; }

    public void SetColor(string property, Color c)
    {
        if (property == "_Color") color = c;
        else colors[property] = c;
    }

    public Color GetColor(string property) => property == "_Color" ? color : colors.TryGetValue(property, out var c) ? c : Color.white;
    public bool HasColor(string property) => property == "_Color" || colors.ContainsKey(property);

    public void SetFloat(string property, float v) => floats[property] = v;
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasFloat(string property) => floats.ContainsKey(property);
}
