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

    /// <summary>Plays an own level; the reader's message when the file cannot be played.</summary>
    public static string? Play(string name)
    {
        string path = PathOf(name);
        LevelFile file;
        try { file = LevelFileReader.Read(path); }
        catch (LevelFileError e) { return e.Message; }
        return OwnLevelPlay.Start(LevelFileWriter.Write(file), path, OreExpressGame.StartScene) ? null : "cannot be played";
    }

    /// <summary>Opens an own level (or a new one) in the editor; the reader's message when the file cannot be read.</summary>
    public static string? Edit(string name)
    {
        string path = PathOf(name);
        try { Directory.CreateDirectory(Folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
        try
        {
            if (File.Exists(path)) LevelFileReader.Read(path);
        }
        catch (LevelFileError e) { return e.Message; }
        OwnLevelPlay.SwitchTo(() =>
        {
            EditorSession.Open(path, out _);
            OreExpress.Core.Scenes.LoadScene(EditorScene.Name);
        });
        return null;
    }
}
