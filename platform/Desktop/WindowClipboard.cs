using Raylib_cs;
using OreExpress.Core;

namespace OreExpress.Desktop;

/// <summary>The window's clipboard (raylib's, which is the system's while the window is open).</summary>
public sealed class WindowClipboard : IClipboard
{
    public void SetText(string text)
    {
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(text);
    }
}
