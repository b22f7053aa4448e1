using System.Text.RegularExpressions;
using OreExpress.Core;

namespace OreExpress.Services;

/// <summary>
/// A game counts as installed when its desktop entry, "APP-ID.desktop", is in one of the folders the
/// desktop's menus read: $XDG_DATA_HOME/applications, each $XDG_DATA_DIRS/applications, and the
/// Flatpak export folders (per user and system-wide), which a desktop without Flatpak in its XDG_DATA_DIRS
/// would otherwise miss.
/// </summary>
public sealed partial class DesktopEntryApps : IInstalledApps
{
    private readonly Func<string, string?> environment;

    public DesktopEntryApps(Func<string, string?>? environment = null)
    {
        this.environment = environment ?? Environment.GetEnvironmentVariable;
    }

    /// <summary>An application id as Flatpak and desktop entries name applications: dotted names, no path in them.</summary>
    public static bool IsAppId(string? id) => id != null && id.Length <= 255 && AppIdPattern().IsMatch(id);

    [GeneratedRegex(@"^[A-Za-z_][A-Za-z0-9_-]*(\.[A-Za-z_][A-Za-z0-9_-]*)+$")]
    private static partial Regex AppIdPattern();

    public bool IsInstalled(string appId)
    {
        // an id is never a path: "../x" or "/etc/y" must not make the game look elsewhere
        if (!IsAppId(appId)) return false;
        string file = appId + ".desktop";
        foreach (var folder in Folders())
            if (File.Exists(Path.Combine(folder, file))) return true;
        return false;
    }

    /// <summary>The folders searched, in the order the desktop reads them.</summary>
    public IEnumerable<string> Folders()
    {
        string? home = environment("HOME");
        string? dataHome = Absolute(environment("XDG_DATA_HOME")) ?? (Absolute(home) is string h ? Path.Combine(h, ".local", "share") : null);
        if (dataHome != null) yield return Path.Combine(dataHome, "applications");

        string dataDirs = environment("XDG_DATA_DIRS") is { Length: > 0 } d ? d : "/usr/local/share:/usr/share";
        foreach (var dir in dataDirs.Split(':'))
            if (Absolute(dir) is string a) yield return Path.Combine(a, "applications");

        if (dataHome != null) yield return Path.Combine(dataHome, "flatpak", "exports", "share", "applications");
        yield return "/var/lib/flatpak/exports/share/applications";
    }

    /// <summary>The XDG rule: a relative path in these variables is invalid and ignored.</summary>
    private static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) ? path : null;
}
