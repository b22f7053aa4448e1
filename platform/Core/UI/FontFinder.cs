using System.Diagnostics;
using OreExpress.Core;

namespace OreExpress.Core;

/// <summary>
/// Finds one TrueType font with Latin and Cyrillic letters: the one the game ships in its content, so every
/// machine draws the same text; failing that, one through fontconfig, then by well-known file names in the
/// usual font folders. A machine without any gets raylib's built-in one (Latin only) and a warning.
/// </summary>
public static class FontFinder
{
    /// <summary>Files known to carry Latin-1 and Cyrillic, best first.</summary>
    public static readonly string[] preferredFiles =
    {
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "FreeSans.ttf", "Ubuntu-R.ttf",
    };

    /// <summary>The font shipped with the game, under the content folder.</summary>
    public const string Bundled = "Fonts/DejaVuSans.ttf";

    public static string? Find()
    {
        var bundled = Path.Combine(Application.contentPath, Bundled);
        if (IsTrueType(bundled)) return bundled;
        foreach (var pattern in new[] { "DejaVu Sans:lang=ru", "sans-serif:lang=ru" })
        {
            var f = FcMatch(pattern);
            if (f != null && IsTrueType(f)) return f;
        }
        return SearchFolders(FontFolders());
    }

    public static bool IsTrueType(string path) => path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(path);

    /// <summary>The first preferred file found under the folders (any depth), in preference order.</summary>
    public static string? SearchFolders(IEnumerable<string> folders)
    {
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var dir in folders)
        {
            if (!Directory.Exists(dir)) continue;
            try
            {
                foreach (var f in Directory.EnumerateFiles(dir, "*.ttf", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }))
                    found.TryAdd(Path.GetFileName(f), f);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        foreach (var name in preferredFiles)
            if (found.TryGetValue(name, out var path)) return path;
        return null;
    }

    private static IEnumerable<string> FontFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        yield return "/usr/share/fonts";
        yield return "/usr/local/share/fonts";
        yield return Path.Combine(home, ".local", "share", "fonts");
        yield return Path.Combine(home, ".fonts");
        yield return "/Library/Fonts";
        yield return "/System/Library/Fonts";
        string win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (win.Length > 0) yield return win;
    }

    private static string? FcMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this machine
        }
    }
}
