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
    /// <summary>The search path the system's opener is looked up in (PATH unless a test gives another).</summary>
    private readonly string? searchPath;

    public SystemLinkOpener(string? opener = null, string? searchPath = null)
    {
        this.opener = opener;
        this.searchPath = searchPath;
    }

    public bool Open(string url)
    {
        if (!WebAddress.IsAllowed(url))
        {
            DebugLog.LogWarning("Not opening '" + url + "': only https links (and http to this machine) are opened.");
            return false;
        }
        var start = StartInfo(url);
        if (start == null)
        {
            DebugLog.LogWarning("The link " + url + " could not be opened: there is no " + SystemOpener + " in a folder of PATH.");
            return false;
        }
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            DebugLog.LogWarning("The link " + url + " could not be opened: " + e.Message);
            return false;
        }
    }

    private static string SystemOpener => OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>How the opener is started for <paramref name="url"/>; null when the system's opener is not installed.</summary>
    public ProcessStartInfo? StartInfo(string url)
    {
        if (opener == null && OperatingSystem.IsWindows())
            // the association of https (the default browser), asked through the shell's API, not cmd.exe
            return new ProcessStartInfo(url) { UseShellExecute = true };
        // A bare name would be looked for in the game's own folder and the working folder before PATH, so a
        // file called xdg-open wherever the game was started from would run: the opener is started by its full path.
        string? program = opener ?? OnPath(SystemOpener, searchPath ?? Environment.GetEnvironmentVariable("PATH"));
        if (program == null) return null;
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }

    /// <summary>
    /// The full path of <paramref name="name"/> in the first folder of <paramref name="searchPath"/> that holds it
    /// as a program; folders given relatively (and the empty entry, which means the working folder) are skipped.
    /// </summary>
    public static string? OnPath(string name, string? searchPath)
    {
        foreach (var dir in (searchPath ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0 || !Path.IsPathRooted(dir)) continue;
            string candidate = Path.Combine(dir, name);
            try
            {
                if (!File.Exists(candidate)) continue;
                if (OperatingSystem.IsWindows() || (File.GetUnixFileMode(candidate) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0)
                    return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }
}
