using System.Globalization;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Share codes and the player's own levels: the code of a file in levels/, and a pasted code read back into a
/// level that is saved there under a clean name no file has yet. The checker's word comes between the two
/// (see <see cref="OwnLevelsMenu"/>): a code is saved only once the level it holds passes.
/// </summary>
public static class SharedCodes
{
    /// <summary>The code of an own level, or null with the reason (a file that cannot be read or played has none).</summary>
    public static string? CodeOf(string fileName, out string? problem)
    {
        problem = null;
        try
        {
            var level = LevelFileReader.Read(OwnLevels.PathOf(fileName));
            if (LevelPlayCheck.Problem(level) is LevelFileError cannot) throw cannot;
            return LevelCode.Of(level, Path.GetFileNameWithoutExtension(fileName));
        }
        catch (LevelFileError e) { problem = e.Message; }
        catch (ArgumentException e) { problem = e.Message; }
        return null;
    }

    /// <summary>The level a pasted code holds and its name, or null with what is wrong with the code, in a player's words.</summary>
    public static LevelFile? Read(string code, out string name, out string? problem)
    {
        name = "";
        problem = null;
        if (code.Trim().Length == 0)
        {
            problem = LanguageTable.Words("share_code_none");
            return null;
        }
        try
        {
            // the reader refuses a level that cannot be played as well ("code_unplayable")
            return LevelCode.Read(code, out name);
        }
        catch (LevelCodeError e)
        {
            problem = LanguageTable.Words(e.key, [.. e.values.Select(v => v is string detail ? TextEscape.Shown(detail) : v)]);
            return null;
        }
    }

    /// <summary>A file name in levels/ for a level called <paramref name="name"/>: its clean form, numbered past the names taken.</summary>
    public static string FreeName(string name)
    {
        string stem = LevelCode.CleanName(name).Replace(' ', '-');
        var taken = new HashSet<string>(OwnLevels.List(), StringComparer.OrdinalIgnoreCase);
        for (int n = 1; ; n++)
        {
            string candidate = (n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture)) + OwnLevels.Extension;
            if (!taken.Contains(candidate) && !File.Exists(Path.Combine(OwnLevels.Folder, candidate))) return candidate;
        }
    }

    /// <summary>
    /// Where a level called <paramref name="name"/> goes in levels/: the folder made if it is not there, refused
    /// when it is a link, and a free name in it.
    /// </summary>
    public static string FreePath(string name)
    {
        Directory.CreateDirectory(OwnLevels.Folder);
        if (new DirectoryInfo(OwnLevels.Folder).LinkTarget != null) throw new IOException("the own levels folder is a link, not a folder");
        return OwnLevels.PathOf(FreeName(name));
    }

    /// <summary>Saves the level under a free name and returns that name; null with the reason when it cannot be written.</summary>
    public static string? Save(LevelFile level, string name, out string? problem)
    {
        problem = null;
        try
        {
            string path = FreePath(name);
            LevelFileWriter.Save(level, path);
            return Path.GetFileName(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            problem = LanguageTable.Words("share_code_not_saved", TextEscape.Shown(e.Message));
            return null;
        }
    }
}
