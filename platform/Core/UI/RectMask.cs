namespace OreExpress.Core;

/// <summary>
/// Shows the children of its object only inside the object's own rectangle, and lets the pointer reach
/// them only there: a scrolling list slides its entries under the edges of its window.
/// </summary>
public sealed class RectMask : Component
{
    public bool enabled = true;
}
