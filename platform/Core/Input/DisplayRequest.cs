namespace OreExpress.Core;

/// <summary>What the game asks of the window, read by the window host every frame (see <see cref="Screen"/>).</summary>
public sealed class DisplayRequest
{
    /// <summary>Set by a window host once its window is open: size requests then wait for it.</summary>
    public bool hasWindow;
    public bool fullScreen;
    /// <summary>A window size asked for and not yet carried out.</summary>
    public (int w, int h)? requestedSize;

    private int comeForward;

    /// <summary>Asks for the window to be shown and given the focus (from any thread: another start of the game asked for it).</summary>
    public void AskToComeForward() => Volatile.Write(ref comeForward, 1);

    /// <summary>Whether the window was asked to come forward since the last call: the host that carries it out takes it.</summary>
    public bool TakeComeForward() => Volatile.Read(ref comeForward) != 0 && Interlocked.Exchange(ref comeForward, 0) != 0;
}
