namespace OreExpress.Core;

/// <summary>What the game asks of the window, read by the window host every frame (see <see cref="Screen"/>).</summary>
public sealed class DisplayRequest
{
    /// <summary>Set by a window host once its window is open: size requests then wait for it.</summary>
    public bool hasWindow;
    public bool fullScreen;
    /// <summary>A window size asked for and not yet carried out.</summary>
    public (int w, int h)? requestedSize;
}
