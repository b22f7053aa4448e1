namespace OreExpress.Core;

/// <summary>
/// Shows this object's children only inside its own rectangle: a scrolling log or list that runs past its
/// frame is cut at the frame's edges instead of drawing over the rest of the screen.
/// </summary>
public sealed class RectMask : Component
{
}
