using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Which language the game speaks: the one the command line asks for, else the player's stored choice,
/// else the system language when the game has it, else English. The player's choice on the pause screen
/// is stored and so wins on the next start.
/// </summary>
public static class LanguageChoice
{
    /// <summary>The languages the game is written in, by code; the order the language button cycles them in.</summary>
    public static readonly IReadOnlyList<string> Offered = new[] { "en", "ru", "de", "fr", "es", "it", "pt" };

    public static string AtStart(IReadOnlyList<string> languages)
    {
        var offered = languages.Count > 0 ? languages : Offered;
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

    /// <summary>The language after the current one, for a button that steps through them all.</summary>
    public static string Next(string current)
    {
        int at = -1;
        for (int i = 0; i < Offered.Count; i++) if (Offered[i] == current) at = i;
        return Offered[(at + 1) % Offered.Count];
    }
}
