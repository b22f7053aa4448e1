using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Which language the game speaks: the one the command line asks for, else the player's stored choice,
/// else the system language when the game has it, else English. The player's choice on the pause screen
/// is stored and so wins on the next start.
/// </summary>
public static class LanguageChoice
{
    /// <summary>The language to start in, among <paramref name="languages"/> (the language file's; English when it has none).</summary>
    public static string AtStart(IReadOnlyList<string> languages)
    {
        IReadOnlyList<string> offered = languages.Count > 0 ? languages : [LanguageTable.Fallback];
        foreach (var candidate in new[] { StartRequest.language, StoredValues.Language(offered), Application.systemLanguage })
            if (!string.IsNullOrEmpty(candidate) && offered.Contains(candidate)) return candidate;
        return offered.Contains(LanguageTable.Fallback) ? LanguageTable.Fallback : offered[0];
    }

    /// <summary>Switches to <paramref name="code"/> and stores it when the table took it.</summary>
    public static void Choose(string code)
    {
        var table = LanguageTable.instance;
        if (!table.Alive()) return;
        table!.ChangeLang(code);
        if (table.currentLanguage != code) return;
        StoredSettings.SetString(StoredKeys.Language, code);
        StoredSettings.Save();
    }

    /// <summary>The language after the current one among the table's, for a button that steps through them all.</summary>
    public static string Next(string current)
    {
        var offered = LanguageTable.instance.Alive() ? LanguageTable.instance!.languages : [];
        if (offered.Count == 0) return current;
        return offered[(offered.IndexOf(current) + 1) % offered.Count];
    }
}
