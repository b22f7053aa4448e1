/*
 * Takes the language code from the first environment variable that names a real locale, else "en".
 */
namespace OreExpress.Core;

/// <summary>Reads the process language from the usual environment variables.</summary>
internal static class SystemLanguage
{
    public static string Read()
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
        {
            var s = Environment.GetEnvironmentVariable(v);
            if (string.IsNullOrEmpty(s) || s == "C" || s == "POSIX") continue;
            // "de_DE.UTF-8" is cut at index 2 and gives "de".
            int cut = s.IndexOfAny(new[] { '_', '.', '@', ':', '-' });
            return (cut > 0 ? s[..cut] : s).ToLowerInvariant();
        }
        return "en";
    }
}
