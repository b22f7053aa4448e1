using OreExpress.Core;

namespace OreExpress.Game;

// What an entry shows: picture, button colour, price icon and text.
public sealed partial class Shop
{
    public const string PicturePath = "Panel/iconImg/selfImg";
    public const string ButtonPath = "Panel/Button";
    public const string PriceIconPath = "Panel/Button/cost/img";
    public const string TextPath = "Panel/Button/cost/text";
    /// <summary>The lock on the picture of a skin not yet owned.</summary>
    public const string LockPath = "Panel/iconImg/lock";

    public const string SelectText = "SELECT";
    public const string ActiveText = "ACTIVE";
    private static readonly Color affordable = Color.FromHex(AffordableHex);
    private static readonly Color tooDear = Color.FromHex(TooDearHex);
    private static readonly Color activeColour = Color.FromHex(ActiveHex);

    /// <summary>
    /// Paints the entry of <paramref name="skin"/> for its state. Every skin shows in its own colours, so a
    /// player sees what the coins buy; one not yet owned wears a lock on its picture and its price on the
    /// button, an owned one "SELECT", the worn one "ACTIVE".
    /// </summary>
    private static void ShowState(Skin skin, bool active)
    {
        if (skin.entry != null) Paint(skin.entry.transform, skin, active);
    }

    /// <summary>Paints an entry, or anything laid out like one (the preview), for the state of <paramref name="skin"/>.</summary>
    public static void Paint(Transform entry, Skin skin, bool active)
    {
        var picture = entry.Find(PicturePath)?.gameObject.GetComponent<Image>();
        var button = entry.Find(ButtonPath)?.gameObject.GetComponent<Image>();
        var priceIcon = entry.Find(PriceIconPath)?.gameObject;
        var text = entry.Find(TextPath)?.gameObject.GetComponent<Text>();
        var lockBadge = entry.Find(LockPath)?.gameObject;
        bool owned = skin.owned || active;
        if (picture != null)
        {
            picture.sprite = skin.sprite;
            // without its picture file the card stays plain rather than showing a white block
            picture.enabled = picture.sprite != null;
        }
        lockBadge?.SetActive(!owned);
        priceIcon?.SetActive(!owned);
        if (button != null) button.color = active ? activeColour : owned || Global.money >= skin.cost ? affordable : tooDear;
        if (text == null) return;
        text.text = active ? LanguageTable.Text("shop_active", ActiveText)
            : owned ? LanguageTable.Text("shop_select", SelectText)
            : skin.cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
