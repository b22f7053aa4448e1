namespace OreExpress.Core;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text label. It may hold colour markup: &lt;color=#RRGGBBAA&gt;…&lt;/color&gt; (or #RRGGBB).
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 48;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    /// <summary>A dark outline that keeps white text readable over the 3D view.</summary>
    public bool outline;
    public Color outlineColour = new(0.1f, 0.1f, 0.15f, 0.9f);
    /// <summary>
    /// Draws the text smaller when its longest line would run past the rectangle's width: a button's label
    /// in a longer language shrinks instead of spilling over the button's edge.
    /// </summary>
    public bool bestFit;

    public Text() { raycastTarget = false; }
}
