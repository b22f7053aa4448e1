/*
 * Checks the Linux desktop files by reading them and with the system's own validators, and tries
 * the install and uninstall scripts on throwaway home folders. The install tests stage a package,
 * take a Tree snapshot, run the scripts with HOME pointed into the temporary root, and compare a
 * second snapshot with the first. Processes are started through Run: Sh, RunLink and AssertValid
 * wrap it and demand exit code 0, while a test that expects a refusal calls Run itself. AppId,
 * read from the package's own app-id file, ties the file names, icons and launcher together.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using OreExpress.Tests.Shared;

namespace OreExpress.App.Tests;

/// <summary>
/// The Linux package's desktop files (tools/Package/linux) and its install and uninstall scripts, run on a
/// package folder laid out by the same staging script the package build uses, with a stand-in for the game.
/// </summary>
public class LinuxPackageTests
{
    /// <summary>
    /// The path of a file in the repository's Linux package folder, so the tests read the shipped
    /// files themselves.
    /// </summary>
    private static string Linux(string name) => AppProcess.RepoFile(Path.Combine("tools", "Package", "linux", name));
    private static string AppId => File.ReadAllText(Linux("app-id")).Trim();

    [Fact]
    public void The_desktop_entry_and_the_metainfo_pass_their_validators()
    {
        // Both tools must be there: with only one installed the test is skipped, not half run.
        if (!AppProcess.OnPath("desktop-file-validate") || !AppProcess.OnPath("appstreamcli"))
            Assert.Skip("desktop-file-validate and appstreamcli are not installed (apt-get install desktop-file-utils appstream)");
        AssertValid("desktop-file-validate", Linux(AppId + ".desktop"));
        // The --no-net option keeps the result from depending on whether the metainfo's web
        // addresses can be reached.
        AssertValid("appstreamcli", "validate", "--no-net", Linux(AppId + ".metainfo.xml"));
    }

    [Fact]
    public void The_metainfo_names_the_entry_and_has_a_release_for_the_shipped_version()
    {
        string meta = File.ReadAllText(Linux(AppId + ".metainfo.xml"));
        Assert.Contains("<id>" + AppId + "</id>", meta);
        Assert.Contains("<launchable type=\"desktop-id\">" + AppId + ".desktop</launchable>", meta);
        // The version is escaped before it goes into the pattern below, since a plain dot in it
        // would match any character.
        string version = File.ReadAllText(AppProcess.RepoFile(Path.Combine("content", "version.txt"))).Trim();
        // software centres show the newest release: a version bump without its release note shows an old one
        Assert.Matches("<release version=\"" + Regex.Escape(version) + "\" date=\"\\d{4}-\\d\\d-\\d\\d\"", meta);
        // The line end is part of the match, so a longer value, such as the id with .png after it,
        // does not pass.
        Assert.Contains("Icon=" + AppId + "\n", File.ReadAllText(Linux(AppId + ".desktop")));
    }

    [Fact]
    public void Every_icon_is_a_square_png_of_the_size_its_name_says_from_48_to_512()
    {
        var sizes = new List<int>();
        // The 48-pixel icon only serves to find the folder; each PNG beside it is checked.
        foreach (var file in Directory.GetFiles(Path.GetDirectoryName(Linux("icons/48.png"))!, "*.png"))
        {
            // A PNG whose name is not a number makes Parse throw, which fails the test too.
            int size = int.Parse(Path.GetFileNameWithoutExtension(file));
            var (w, h) = PngSize(file);
            Assert.True(w == size && h == size, file + " is " + w + "x" + h);
            sizes.Add(size);
        }
        // Only the two ends of the range are pinned; which sizes lie between them is left open.
        Assert.Equal(48, sizes.Min());
        Assert.Equal(512, sizes.Max());
    }

    /// <summary>
    /// Each row gives the home folder's name, whether it is already lived in, and whether
    /// XDG_DATA_HOME points outside it.
    /// </summary>
    public static TheoryData<string, bool, bool> Homes => new()
    {
        // a fresh home; one with a save, another game's menu entry and its own folders; a home whose path
        // needs quoting in the entry's Exec; data in XDG_DATA_HOME elsewhere than ~/.local/share
        { "fresh", false, false },
        { "lived-in", true, false },
        { "with \"quote\" $and space", true, false },
        { "xdg", false, true },
    };

    [Theory]
    [MemberData(nameof(Homes))]
    public void Install_puts_the_game_in_the_menu_and_uninstall_leaves_the_home_as_it_was(string homeName, bool livedIn, bool xdgData)
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("the install scripts are for Linux");
        string root = Directory.CreateTempSubdirectory("ore-install-").FullName;
        try
        {
            string package = Path.Combine(root, "ore-express-linux-x64");
            StagePackage(package);
            string home = Path.Combine(root, homeName);
            Directory.CreateDirectory(home);
            // Without XDG_DATA_HOME the data folder is .local/share under the home, the default of
            // the XDG base directory rules.
            string data = xdgData ? Path.Combine(root, "xdg-data") : Path.Combine(home, ".local", "share");
            string save = Path.Combine(data, "ore-express", "settings.json");
            if (livedIn)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(save)!);
                File.WriteAllText(save, "{\"moneyInt\": 42}");
                Directory.CreateDirectory(Path.Combine(data, "applications"));
                File.WriteAllText(Path.Combine(data, "applications", "other.desktop"), "[Desktop Entry]\n");
                // Left empty on purpose: Tree lists folders as well, so an uninstall that removed
                // this one because it is empty would fail the last comparison.
                Directory.CreateDirectory(Path.Combine(home, ".local", "bin"));
            }
            var env = new Dictionary<string, string> { ["HOME"] = home };
            if (xdgData) env["XDG_DATA_HOME"] = data;
            // Taken after staging, so the package folder is in the snapshot and a script that
            // changed its own package would show up.
            var before = Tree(root);

            Sh(env, Path.Combine(package, "install.sh"));
            string installed = Path.Combine(home, ".local", "lib", "ore-express", "ore-express");
            Assert.True(File.Exists(installed), "the game is not at " + installed);
            string entry = Path.Combine(data, "applications", AppId + ".desktop");
            var exec = Regex.Match(File.ReadAllText(entry), "^Exec=\"(.*)\"$", RegexOptions.Multiline);
            Assert.True(exec.Success, "the entry has no quoted Exec:\n" + File.ReadAllText(entry));
            // Undoes the entry's escaping, where two backslashes stand before a special character.
            // In the quoted home, \\"quote\\" becomes "quote" and \\$and becomes $and, which gives
            // back the real path.
            Assert.Equal(installed, Regex.Replace(exec.Groups[1].Value, @"\\\\(.)", "$1"));
            Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "512x512", "apps", AppId + ".png")));
            Assert.True(File.Exists(Path.Combine(data, "metainfo", AppId + ".metainfo.xml")));
            Assert.Equal("game " + AppId, RunLink(Path.Combine(home, ".local", "bin", "ore-express")));
            if (AppProcess.OnPath("desktop-file-validate")) AssertValid("desktop-file-validate", entry);

            // an update from a newer package replaces the game and keeps the saves
            File.WriteAllText(Path.Combine(package, "content.txt"), "newer");
            Sh(env, Path.Combine(package, "install.sh"));
            Assert.Equal("newer", File.ReadAllText(Path.Combine(home, ".local", "lib", "ore-express", "content.txt")));
            if (livedIn) Assert.Equal("{\"moneyInt\": 42}", File.ReadAllText(save));

            // The installed copy of the script is run, as a player without the package folder
            // would do, so it has to remove the folder it lies in.
            Sh(env, Path.Combine(home, ".local", "lib", "ore-express", "uninstall.sh"));
            // The file was added to the package after the first snapshot, so it has to go before
            // the trees are compared.
            File.Delete(Path.Combine(package, "content.txt"));
            Assert.Equal(before, Tree(root));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void Install_leaves_a_folder_it_did_not_make_alone()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("the install scripts are for Linux");
        string root = Directory.CreateTempSubdirectory("ore-install-").FullName;
        try
        {
            string package = Path.Combine(root, "package");
            StagePackage(package);
            string home = Path.Combine(root, "home");
            string theirs = Path.Combine(home, ".local", "lib", "ore-express");
            Directory.CreateDirectory(theirs);
            // A file of the user's in the very folder the installer would use: both scripts must
            // refuse and leave the tree unchanged.
            File.WriteAllText(Path.Combine(theirs, "notes.txt"), "mine");
            var env = new Dictionary<string, string> { ["HOME"] = home };
            var before = Tree(root);
            // Run is called directly because Sh would fail the test on the non-zero exit code
            // expected here.
            var (code, _, stderr) = Run(env, "sh", Path.Combine(package, "install.sh"));
            Assert.NotEqual(0, code);
            Assert.Contains("was not made by this installer", stderr);
            Assert.Equal(before, Tree(root));
            (code, _, stderr) = Run(env, "sh", Path.Combine(package, "uninstall.sh"));
            Assert.NotEqual(0, code);
            Assert.Equal(before, Tree(root));
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>A package folder as the package build lays it, with a script in the game's place that says who it is.</summary>
    private static void StagePackage(string dir)
    {
        Directory.CreateDirectory(Path.Combine(dir, "content"));
        File.WriteAllText(Path.Combine(dir, "content", "version.txt"), "1");
        string game = Path.Combine(dir, "ore-express");
        File.WriteAllText(game, "#!/bin/sh\necho game " + AppId + "\n");
        // The bits are rwxr-xr-x (755 in octal), so the script can be started as a program.
        // Setting a Unix mode throws on Windows, hence the guard.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(game, (UnixFileMode)0b111_101_101);
        Sh(new Dictionary<string, string>(), Linux("stage.sh"), dir);
    }

    /// <summary>Every file and folder under a root, with each file's text, so two trees compare whole.</summary>
    private static List<string> Tree(string root) =>
        Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(root, p) + (File.Exists(p) ? " = " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(p))) : "/"))
            .Order(StringComparer.Ordinal).ToList();

    private static string RunLink(string link)
    {
        // The link is started itself, not through sh, so it must lead to a file with its
        // executable bit set.
        var (code, stdout, stderr) = Run(new Dictionary<string, string>(), link);
        Assert.True(code == 0, link + ": " + stderr);
        return stdout.Trim();
    }

    private static void Sh(Dictionary<string, string> env, string script, params string[] args)
    {
        var (code, stdout, stderr) = Run(env, "sh", [script, .. args]);
        Assert.True(code == 0, script + " exited " + code + ":\n" + stdout + stderr);
    }

    private static void AssertValid(string tool, params string[] args)
    {
        var (code, stdout, stderr) = Run(new Dictionary<string, string>(), tool, args);
        Assert.True(code == 0, tool + " " + string.Join(' ', args) + ":\n" + stdout + stderr);
    }

    private static (int code, string stdout, string stderr) Run(Dictionary<string, string> env, string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child inherits this process's environment, and a developer's own XDG_DATA_HOME would
        // send the install into real data. It is removed before the caller's values go in, so that
        // a test can still set it.
        psi.Environment.Remove("XDG_DATA_HOME");
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both streams are read while the program runs. Waiting for the exit first could hang,
        // because a program that fills a pipe nobody reads stops there.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Reads the size from the PNG header: width at byte 16 and height at byte 20, four bytes each,
    /// highest first. The bytes 0 0 2 0 give 2 &lt;&lt; 8 = 512.
    /// </summary>
    private static (int w, int h) PngSize(string file)
    {
        var b = File.ReadAllBytes(file);
        // The length check comes first, so a short file fails with this message and not with an
        // index out of range.
        Assert.True(b.Length > 24 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G', file + " is not a PNG");
        return ((b[16] << 24) | (b[17] << 16) | (b[18] << 8) | b[19], (b[20] << 24) | (b[21] << 16) | (b[22] << 8) | b[23]);
    }
}
