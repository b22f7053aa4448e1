using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// One promoted game of the banner: its title, a header line in the player's language, its application
/// id (which tells whether it is installed) and its store page, opened when the player taps the entry.
/// </summary>
public sealed class PromotedGame : Behaviour
{
    public Text? headerText;
    public Text? titleText;
    public bool installed;
    public string title = "Name";
    public string bundleId = "com.game.name";
    public string link = "https://";
    /// <summary>The header line by language code; English ("en") stands in for a language it lacks.</summary>
    public Dictionary<string, string> headers = new(StringComparer.Ordinal);

    // on enable, not at the start: an entry is switched on in the middle of a frame, after the starts of
    // that frame have run, and would show one frame without its texts
    protected override void OnEnable()
    {
        if (titleText != null) titleText.text = title;
        // the language the game speaks, which is the system's unless the player chose another
        if (headerText != null) headerText.text = HeaderFor(LanguageTable.instance.Alive() ? LanguageTable.instance!.currentLanguage : Application.systemLanguage);
    }

    /// <summary>
    /// The header for a language code; a language the entry has no header for, or one left empty, reads English
    /// rather than leaving the banner blank.
    /// </summary>
    public string HeaderFor(string language)
        => headers.TryGetValue(language, out var header) && !string.IsNullOrWhiteSpace(header) ? header
            : headers.GetValueOrDefault(LanguageTable.Fallback, "");

    /// <summary>The entry's button: the store page opens in the system's browser or store.</summary>
    public void GoToUrl()
    {
        // the link is data: only a web page is handed to the system, never a file, a program or a custom scheme
        if (!WebAddress.IsAllowed(link))
        {
            DebugLog.LogWarning("The banner of " + title + " links to '" + link + "', which is not an https address; not opened.");
            return;
        }
        if (!Engine.Current.services.links.Open(link)) return;
        var banners = CrossPromotion.instance;
        if (banners.Alive()) banners!.minimize = true;
    }
}
