namespace OreExpress.Core;

/// <summary>
/// A named kind of interface text: the size it is set at and the smallest it may shrink to, both in canvas
/// units, so both scale with the window. A label that does not fit at its size wraps at spaces or shrinks
/// towards the minimum, never below it.
/// </summary>
public sealed record TextStyle(string name, float size, float minSize, bool outline = true)
{
    public static readonly TextStyle Title = new("title", 112, 72);
    public static readonly TextStyle Heading = new("heading", 76, 50);
    public static readonly TextStyle Body = new("body", 52, 36);
    public static readonly TextStyle Button = new("button", 68, 42);
    public static readonly TextStyle Caption = new("caption", 40, 30);

    /// <summary>The smallest any interface text may be, in canvas units: the caption's minimum.</summary>
    public static float Floor => Caption.minSize;

    public static readonly IReadOnlyList<TextStyle> All = new[] { Title, Heading, Body, Button, Caption };
}
