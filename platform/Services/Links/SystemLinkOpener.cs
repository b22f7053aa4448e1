using System.ComponentModel;
using System.Diagnostics;
using OreExpress.Core;

namespace OreExpress.Services;

/// <summary>
/// Opens links with the system's own opener: xdg-open on Linux and the BSDs, open on macOS, the shell's
/// association on Windows. The link goes as one argument of an argument list, never through a command
/// shell, so nothing in it can become a command; and only addresses the game may reach are handed over.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    /// <summary>The opener program; null picks the system's.</summary>
    private readonly string? opener;

    public SystemLinkOpener(string? opener = null) { this.opener = opener; }

    public bool Open(string url)
    {
        if (!WebAddress.IsAllowed(url))
        {
            DebugLog.LogWarning("Not opening '" + url + "': only https links (and http to this machine) are opened.");
            return false;
        }
        try
        {
            using var process = Process.Start(StartInfo(url));
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            DebugLog.LogWarning("The link " + url + " could not be opened: " + e.Message);
            return false;
        }
    }

    /// <summary>How the opener is started for <paramref name="url"/>.</summary>
    public ProcessStartInfo StartInfo(string url)
    {
        if (opener == null && OperatingSystem.IsWindows())
            // the association of https (the default browser), asked through the shell's API, not cmd.exe
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var psi = new ProcessStartInfo(opener ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open")) { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }
}
