namespace OreExpress.Core;

/// <summary>The player's data folder: $XDG_DATA_HOME/ore-express, else ~/.local/share/ore-express; %APPDATA% on Windows.</summary>
public static class DataFolder
{
    public const string FolderName = "ore-express";

    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), FolderName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", FolderName);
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

    public const string SettingsFile = "settings.json";
    public const string LogFile = "log.txt";
}
