/*
 * Checks how an application id is matched to a desktop entry in the XDG application folders. Each
 * case writes entries under its own temporary root and builds the lookup on a made-up environment,
 * so the desktop of the machine running the tests does not matter. The lookup is then asked for
 * its folders, for the validity of an id, or whether a game is installed.
 */
using OreExpress.Services;

namespace OreExpress.Services.Tests;

public sealed class DesktopEntryAppsTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("ore-xdg-").FullName;

    public void Dispose() => Directory.Delete(root, true);

    /// <summary>A desktop entry for <paramref name="id"/> in a folder under the temporary root.</summary>
    private void Entry(string folder, string id)
    {
        var dir = Path.Combine(root, folder);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, id + ".desktop"), "[Desktop Entry]\nType=Application\nName=Test\nExec=true\n");
    }

    /// <summary>
    /// ROOT is replaced when a variable is read, because attribute arguments are constants and
    /// cannot hold the temporary path. A variable missing from the dictionary reads as null, as an
    /// unset one would.
    /// </summary>
    private DesktopEntryApps Apps(Dictionary<string, string> env)
        => new(k => env.TryGetValue(k, out var v) ? v.Replace("ROOT", root) : null);

    [Theory]
    // the player's own folder
    [InlineData("data/applications", "XDG_DATA_HOME=ROOT/data")]
    // each system folder in XDG_DATA_DIRS
    [InlineData("b/applications", "XDG_DATA_HOME=ROOT/none", "XDG_DATA_DIRS=ROOT/a:ROOT/b")]
    // without XDG_DATA_HOME, the folder under the home directory
    [InlineData("home/.local/share/applications", "HOME=ROOT/home")]
    // a per-user Flatpak install, even when XDG_DATA_DIRS does not name its export folder
    [InlineData("data/flatpak/exports/share/applications", "XDG_DATA_HOME=ROOT/data", "XDG_DATA_DIRS=ROOT/a")]
    public void A_game_is_installed_when_its_desktop_entry_is_in_an_application_folder(string folder, params string[] env)
    {
        Entry(folder, "org.example.Game");
        // The limit of 2 splits at the first equals sign only, so a value may contain more of
        // them.
        var apps = Apps(env.Select(e => e.Split('=', 2)).ToDictionary(p => p[0], p => p[1]));
        Assert.True(apps.IsInstalled("org.example.Game"));
        Assert.False(apps.IsInstalled("org.example.Other"));
    }

    [Fact]
    public void Relative_folders_in_the_variables_are_ignored()
    {
        // The relative data home must give way to the folder under HOME, while the mixed list
        // loses its relative part and keeps ROOT/sys.
        var apps = Apps(new() { ["XDG_DATA_HOME"] = "relative/data", ["XDG_DATA_DIRS"] = "also/relative:ROOT/sys", ["HOME"] = "ROOT/home" });
        var folders = apps.Folders().ToList();
        Assert.DoesNotContain(folders, f => !Path.IsPathRooted(f));
        Assert.Contains(Path.Combine(root, "home", ".local", "share", "applications"), folders);
        Assert.Contains(Path.Combine(root, "sys", "applications"), folders);
    }

    /// <summary>
    /// The rows cover parent steps, a rooted path, an id with no dot, an empty id and a part that
    /// begins with a digit.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("org.example/../../outside")]
    [InlineData("nodots")]
    [InlineData("")]
    [InlineData("org.example.1game")]
    public void An_id_that_is_not_an_application_id_is_never_looked_up_as_a_path(string id)
    {
        // a file the id would reach if it were taken as a path
        File.WriteAllText(Path.Combine(root, "outside.desktop"), "[Desktop Entry]\n");
        Directory.CreateDirectory(Path.Combine(root, "data", "applications"));
        var apps = Apps(new() { ["XDG_DATA_HOME"] = "ROOT/data" });
        // Checked apart from the lookup, because IsInstalled is also false for a valid id that has
        // no entry.
        Assert.False(DesktopEntryApps.IsAppId(id));
        Assert.False(apps.IsInstalled(id));
    }

    [Theory]
    [InlineData("org.openttd.OpenTTD")]
    [InlineData("com.github.Anuken.Mindustry")]
    [InlineData("org.kde.knetwalk")]
    [InlineData("org.example.with-dash_and_underscore")]
    public void Flatpak_ids_are_application_ids(string id) => Assert.True(DesktopEntryApps.IsAppId(id));
}
