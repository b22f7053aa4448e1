namespace OreExpress.Core;

/// <summary>
/// The player's data folder: $XDG_DATA_HOME/ore-express, else ~/.local/share/ore-express; %APPDATA% on Windows;
/// ~/Library/Application Support on macOS. It lies outside the game's own folder, so installing, moving or
/// updating the game never touches the saves.
/// </summary>
public static class DataFolder
{
    public const string FolderName = "ore-express";

    public enum Desktop { Linux, Windows, MacOS }

    public static string Default() => Default(
        OperatingSystem.IsWindows() ? Desktop.Windows : OperatingSystem.IsMacOS() ? Desktop.MacOS : Desktop.Linux,
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>The folder on a given desktop, from its XDG data home (Linux only), home folder and roaming application data (Windows only).</summary>
    public static string Default(Desktop desktop, string? xdgDataHome, string home, string appData)
    {
        switch (desktop)
        {
            case Desktop.Windows:
                return Path.Combine(appData, FolderName);
            case Desktop.MacOS:
                return Path.Combine(home, "Library", "Application Support", FolderName);
            default:
                // the XDG rules ignore a relative XDG_DATA_HOME
                if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, FolderName);
                return Path.Combine(home, ".local", "share", FolderName);
        }
    }

    /// <summary>
    /// Makes the folder ready (created when missing) and gives its full path; false with the reason when it
    /// cannot be a data folder at all (an empty name, a file, a path through a file, no right to create it).
    /// A folder that exists but cannot be written is taken: that costs the saves, never the game.
    /// </summary>
    public static bool Prepare(string dir, out string full, out string? problem)
    {
        full = "";
        problem = null;
        try
        {
            if (dir.Trim().Length == 0) throw new ArgumentException("the folder name is empty");
            full = Path.GetFullPath(dir);
            if (File.Exists(full)) throw new IOException("it is a file, not a folder");
            for (string? up = Path.GetDirectoryName(full); up != null; up = Path.GetDirectoryName(up))
                if (File.Exists(up)) throw new IOException(up + " is a file, not a folder");
            Directory.CreateDirectory(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "the data folder '" + dir + "' cannot be used: " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// Holds the folder for this run, or says which game holds it: two games on one folder would each keep their
    /// own copy of the settings and write it whole, so the last to save would undo the other's progress. Null
    /// with the reason when another running game holds it, which is then asked to bring its window forward
    /// (<see cref="ForwardRequests"/>); the lock goes with the returned object (or the process).
    /// A lock file that cannot be made (a folder that cannot be written) is no reason to refuse: the saves fail anyway.
    /// </summary>
    public static IDisposable? Hold(string full, out string? problem)
    {
        problem = null;
        try
        {
            var held = PlainFile.TakeLock(Path.Combine(full, LockFile), out string? holder);
            if (held != null) return held;
            bool asked = ForwardRequests.Ask(full);
            problem = "the data folder " + TextFiles.Printable(full) + " is in use by another running game" + (holder != null ? " (process " + holder + ")" : "") +
                      (asked ? ", which was asked to show its window" : "") + "; close that one first, or give this one a folder of its own with --data-dir";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogWarning("The data folder " + full + " cannot be locked for this run (" + e.Message + "); another game started on it would not be stopped.");
            return new MemoryStream();
        }
    }

    public const string LockFile = ".lock";
    public const string SettingsFile = "settings.json";
    public const string LogFile = "log.txt";
}
