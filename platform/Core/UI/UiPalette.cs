namespace OreExpress.Core;

/// <summary>The interface's colours, one of each: every screen picks from here instead of writing its own.</summary>
public static class UiPalette
{
    /// <summary>Positive actions: continue, next, buy.</summary>
    public static readonly Color Positive = Color.FromHex("34EC79");
    /// <summary>What is active or chosen: the junction arrows, the selected tab, the current language.</summary>
    public static readonly Color Active = Color.FromHex("FFE200");
    /// <summary>Ordinary buttons.</summary>
    public static readonly Color Button = Color.FromHex("4C8DF6");
    /// <summary>Quiet buttons: the HUD's round buttons, switches that are off.</summary>
    public static readonly Color Quiet = Color.FromHex("5D6079");
    /// <summary>Windows and panels that hold a screen's content (opaque).</summary>
    public static readonly Color Window = Color.FromHex("2B2F4A");
    /// <summary>Cells and wells inside a window (opaque).</summary>
    public static readonly Color Well = Color.FromHex("3A3F60");
    /// <summary>The HUD's bands at the top and bottom of the board (opaque).</summary>
    public static readonly Color Band = Color.FromHex("23263D");
    /// <summary>Soft wells behind the HUD's counters, see-through.</summary>
    public static readonly Color Soft = new(0.10f, 0.11f, 0.18f, 0.55f);
    /// <summary>The dim over the board behind a window.</summary>
    public static readonly Color Dim = new(0.05f, 0.05f, 0.1f, 0.6f);
    /// <summary>Warnings and locks.</summary>
    public static readonly Color Warning = Color.FromHex("FF5A5A");
    public static readonly Color Text = Color.white;
    public static readonly Color TextQuiet = new(1f, 1f, 1f, 0.75f);
    public static readonly Color Outline = new(0.1f, 0.1f, 0.15f, 0.9f);
}
