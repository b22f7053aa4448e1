using System.Globalization;

namespace OreExpress.Game;

/// <summary>
/// The player's own levels: the <c>.level</c> files in <c>levels/</c> of the data folder. They are played away
/// from the campaign (its progress and money never change) and opened in the editor.
/// </summary>
public static class OwnLevels
{
    public const string FolderName = "levels";
    public const string Extension = ".level";

    public static string Folder => Path.Combine(OreExpress.Core.Application.persistentDataPath, FolderName);

    /// <summary>The file names, in name order; none when the folder is not there or cannot be read.</summary>
    public static List<string> List()
    {
        var names = new List<string>();
        try
        {
            if (!Directory.Exists(Folder)) return names;
            if (Linked(out string? why))
            {
                OreExpress.Core.DebugLog.LogWarning(why);
                return names;
            }
            // what an editor killed mid-save left behind
            OreExpress.Core.PlainFile.RemoveStaleTemporariesIn(Folder);
            foreach (var f in Directory.GetFiles(Folder, "*" + Extension)) names.Add(Path.GetFileName(f));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OreExpress.Core.DebugLog.LogWarning("The own levels in " + Folder + " cannot be listed: " + e.Message);
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>
    /// A levels/ that is a link would let the editor's saves (and the clean-up of its temporary files) reach
    /// another folder: it is neither listed nor written.
    /// </summary>
    private static bool Linked(out string? why)
    {
        why = new DirectoryInfo(Folder).LinkTarget != null ? "The own levels folder " + Folder + " is a link, not a folder; it is not used." : null;
        return why != null;
    }

    /// <summary>The path of a listed name; only a plain file name inside the folder (no folders, no "..").</summary>
    public static string PathOf(string name)
    {
        if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or ".." || !name.EndsWith(Extension, StringComparison.Ordinal))
            throw new ArgumentException("not an own level's file name: '" + name + "'");
        return Path.Combine(Folder, name);
    }

    /// <summary>A name no file has yet: "level1.level", "level2.level", …</summary>
    public static string NewName()
    {
        var taken = new HashSet<string>(List(), StringComparer.OrdinalIgnoreCase);
        for (int n = 1; ; n++)
        {
            string name = "level" + n.ToString(CultureInfo.InvariantCulture) + Extension;
            if (!taken.Contains(name)) return name;
        }
    }

    /// <summary>
    /// Plays an own level once it has been read (off the frame thread); <paramref name="problem"/> gets the reader's
    /// message when the file cannot be played, or the reason it cannot be opened at all.
    /// </summary>
    public static void Play(string name, Action<string> problem)
    {
        string path = PathOf(name);
        LevelRead.Start(path, missingIsNew: false, (file, bad) =>
        {
            if (bad != null) problem(bad);
            else if (!OwnLevelPlay.Start(file!, path, OreExpressGame.StartScene)) problem("cannot be played");
        });
    }

    /// <summary>Opens an own level (or a new one) in the editor once it has been read; the reader's message when it cannot be.</summary>
    public static void Edit(string name, Action<string> problem)
    {
        string path = PathOf(name);
        try { Directory.CreateDirectory(Folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem(e.Message);
            return;
        }
        if (Linked(out string? why))
        {
            problem(why!);
            return;
        }
        LevelRead.Start(path, missingIsNew: true, (file, bad) =>
        {
            if (bad != null)
            {
                problem(bad);
                return;
            }
            OwnLevelPlay.SwitchTo(() =>
            {
                EditorSession.Open(path, file);
                OreExpress.Core.Scenes.LoadScene(EditorScene.Name);
            });
        });
    }
}
