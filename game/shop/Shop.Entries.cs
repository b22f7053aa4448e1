using OreExpress.Core;

namespace OreExpress.Game;

// What an entry shows: picture, button colour, price icon and text.
public sealed partial class Shop
{
    public const string PicturePath = "Panel/iconImg/selfImg";
    public const string ButtonPath = "Panel/Button";
    public const string PriceIconPath = "Panel/Button/cost/img";
    public const string TextPath = "Panel/Button/cost/text";

    public const string SelectText = "SELECT";
    public const string ActiveText = "ACTIVE";
    /// <summary>How far the price sits right of the button's middle, clear of the coin.</summary>
    public const float PriceTextShift = 20f;

    private static readonly Color affordable = Color.FromHex(AffordableHex);
    private static readonly Color tooDear = Color.FromHex(TooDearHex);
    private static readonly Color activeColour = Color.FromHex(ActiveHex);

    /// <summary>Paints the entry of <paramref name="skin"/> for its state; the active look goes over the owned or priced one.</summary>
    private static void ShowState(Skin skin, bool active)
    {
        var entry = skin.entry;
        if (entry == null) return;
        var picture = entry.transform.Find(PicturePath)?.gameObject.GetComponent<Image>();
        var button = entry.transform.Find(ButtonPath)?.gameObject.GetComponent<Image>();
        var priceIcon = entry.transform.Find(PriceIconPath)?.gameObject;
        var text = entry.transform.Find(TextPath)?.gameObject.GetComponent<Text>();
        if (active)
        {
            if (button != null) button.color = activeColour;
            if (text != null) text.text = LanguageTable.Text("shop_active", ActiveText);
            return;
        }
        if (picture != null)
        {
            picture.sprite = skin.owned ? skin.sprite : skin.lockedSprite;
            // without its picture file the card stays plain rather than showing a white block
            picture.enabled = picture.sprite != null;
        }
        if (button != null) button.color = skin.owned || Global.money >= skin.cost ? affordable : tooDear;
        priceIcon?.SetActive(!skin.owned);
        if (text == null) return;
        text.text = skin.owned ? LanguageTable.Text("shop_select", SelectText) : skin.cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // beside the coin while there is a price, in the middle of the button once there is none
        if (text.rectTransform is { } box) box.anchoredPosition = new System.Numerics.Vector2(skin.owned ? 0 : PriceTextShift, 0);
    }
}
