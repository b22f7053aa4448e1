namespace OreExpress.Core;

/// <summary>The size of the window (or of the headless screen) in pixels.</summary>
public static class Screen
{
    public static int width => (int)Engine.Current.input.screenSize.X;
    public static int height => (int)Engine.Current.input.screenSize.Y;
}
