
namespace OreExpress.Core;

/// <summary>
/// Switches between pages: the selected tab shows its "downText" caption on the selected sprite, the
/// others their "text" caption, and only the selected page is shown.
/// </summary>
public sealed class Tabs : Behaviour
{
    public List<SceneObject> tabs = new();
    public List<SceneObject> pages = new();
    public Sprite? tabUpSprite;
    public Sprite? tabDownSprite;
    public Color tabUpColour = Color.white;
    public Color tabDownColour = Color.white;

    /// <summary>The page shown; a number that names no tab and page changes nothing.</summary>
    public int selected { get; private set; }

    public void SetTab(int index)
    {
        if (index < 0 || index >= tabs.Count || index >= pages.Count)
        {
            DebugLog.LogWarning("SetTab: no tab " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (there are " + Math.Min(tabs.Count, pages.Count).ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
            return;
        }
        foreach (var tab in tabs) Show(tab, false);
        foreach (var page in pages) page.SetActive(false);
        Show(tabs[index], true);
        pages[index].SetActive(true);
        selected = index;
    }

    private void Show(SceneObject tab, bool down)
    {
        var image = tab.GetComponent<Image>();
        if (image != null)
        {
            image.sprite = down ? tabDownSprite : tabUpSprite;
            image.color = down ? tabDownColour : tabUpColour;
        }
        tab.transform.Find("downText")?.gameObject.SetActive(down);
        tab.transform.Find("text")?.gameObject.SetActive(!down);
    }
}
