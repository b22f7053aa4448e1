namespace OreExpress.Core;

/// <summary>
/// The window (or the headless screen): its size in pixels, and what the game asks of it. A window host
/// carries a request out at its next frame and reports back what the window does (F11 flips
/// <see cref="fullScreen"/> too); without a window a new size is the screen's size at once, so a headless
/// run frames its view for it like a window would.
/// </summary>
public static class Screen
{
    public static int width => (int)Engine.Current.input.screenSize.X;
    public static int height => (int)Engine.Current.input.screenSize.Y;

    /// <summary>The window covers its monitor (borderless), or is to.</summary>
    public static bool fullScreen
    {
        get => Engine.Current.display.fullScreen;
        set => Engine.Current.display.fullScreen = value;
    }

    /// <summary>Asks for a window of this size (in windowed mode).</summary>
    public static void SetResolution(int w, int h)
    {
        var display = Engine.Current.display;
        if (display.hasWindow) display.requestedSize = (w, h);
        else Engine.Current.input.screenSize = new System.Numerics.Vector2(w, h);
    }
}
