using System.Runtime.InteropServices;

namespace OreExpress.Desktop;

/// <summary>
/// Asks the X server for a display with OpenGL before raylib is started: raylib goes on after a failed
/// window and crashes inside its first GL call, so a missing or unreachable display has to be found first.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>
    /// Why no window can open here, or null when one can (on systems other than Linux always null). The
    /// probe's own connection to the X server is left open in <paramref name="connection"/>, to be disposed
    /// once the window is up. Closing it earlier can leave the server without a client: a virtual server
    /// (Xvfb) then resets, and a window library that connects during the reset fails, which raylib does not
    /// survive.
    /// </summary>
    public static string? Problem(out IDisposable? connection)
    {
        connection = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)"
                : "no X display (DISPLAY is not set; the window needs X11 or XWayland)";
        try
        {
            IntPtr d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return "the display " + display + " cannot be reached";
            var open = new Connection(d);
            bool gl = false;
            try { gl = glXQueryExtension(d, out _, out _) != 0; }
            finally { if (!gl) open.Dispose(); }
            if (!gl) return "the display " + display + " has no OpenGL (GLX)";
            connection = open;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 or OpenGL libraries are missing (" + e.Message + ")";
        }
    }

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr display = display;

        public void Dispose()
        {
            if (display == IntPtr.Zero) return;
            XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
