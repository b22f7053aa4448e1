/*
 * Holds a name and its text, both fixed at construction.
 */
namespace OreExpress.Core;

/// <summary>A packaged text file.</summary>
public sealed class TextAsset
{
    /// <summary>
    /// Resources.LoadText passes the file name without folder or extension.
    /// </summary>
    public string name { get; }
    public string text { get; }
    public TextAsset(string name, string text) { this.name = name; this.text = text; }
}
