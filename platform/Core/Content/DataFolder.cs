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

    public const string SettingsFile = "settings.json";
    public const string LogFile = "log.txt";
}
