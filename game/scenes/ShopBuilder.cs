using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Builds the shop screen under the HUD canvas: a dimmed backdrop that takes every touch, the window with
/// its title, money, close button and two tabs (locomotives, wagons) over two scrolling lists, and the
/// shop itself with the skin records of <see cref="SkinTable"/> and the entry template. Also the shop
/// button in the top bar, beside the money it spends.
/// </summary>
public static class ShopBuilder
{
    private static readonly Color Dim = new(0.04f, 0.05f, 0.1f, 0.72f);
    private static readonly Color Window = Color.FromHex("2B2F4A");
    private static readonly Color Card = Color.FromHex("3A3F63");
    private static readonly Color PictureBack = Color.FromHex("C9E6F5");
    private static readonly Color TabUp = Color.FromHex("454A70");
    private static readonly Color CloseRed = Color.FromHex("E8505B");
    private static readonly Color ButtonGrey = Color.FromHex("5D6079");
    private static readonly Color DarkText = Color.FromHex("2B2F4A");

    /// <summary>The window keeps this clear of the canvas's top and bottom edges.</summary>
    public const float WindowMarginY = 60f;
    public const float WindowHalfWidth = 500f;

    public static Shop Build(Transform canvas, Hud hud)
    {
        var shop = new Shop { entryTemplate = EntryTemplate() };
        foreach (var d in SkinTable.Locomotives) shop.trainSkins.Add(d.ToSkin(locomotive: true));
        foreach (var d in SkinTable.Wagons) shop.wagonSkins.Add(d.ToSkin(locomotive: false));

        var shopButton = Node(canvas, "shopBtn", new(0, 1), new(376, -30), new(120, 120));
        var img = shopButton.gameObject.AddComponent<Image>();
        img.color = Color.FromHex(Shop.AffordableHex);
        img.cornerRadius = 30;
        Picture(shopButton.transform, "icon", HudIconArt.Cart(), Vector2.Zero, new(96, 96));
        shopButton.gameObject.AddComponent<Button>().AddListener(() => Hud.instance?.ShowShopMenu());
        hud.shopButton = shopButton.gameObject;

        var menu = Node(canvas, "shopMenu", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        menu.gameObject.AddComponent<Image>().color = Dim;     // catches every touch meant for the level below
        hud.shopMenu = menu.gameObject;

        // as tall as the screen allows, as wide as a portrait screen: a wide window only adds dimmed sides
        var window = Node(menu.transform, "shopWindow", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        window.anchorMin = new Vector2(0.5f, 0);
        window.anchorMax = new Vector2(0.5f, 1);
        window.offsetMin = new Vector2(-WindowHalfWidth, WindowMarginY);
        window.offsetMax = new Vector2(WindowHalfWidth, -WindowMarginY);
        var back = window.gameObject.AddComponent<Image>();
        back.color = Window;
        back.cornerRadius = 48;

        LocalizedText.On(Label(window.transform, "title", "SHOP", 96, new(0.5f, 1), new(0, -90), new(500, 120)), "shop_title");
        var money = Node(window.transform, "money", new(0, 1), new(36, -36), new(300, 110));
        Picture(money.transform, "coin", HudIconArt.Coin(), new(-95, 0), new(84, 84));
        var moneyText = Label(money.transform, "moneyText", "0", 64, new(0.5f, 0.5f), new(45, 0), new(200, 100));
        moneyText.alignment = TextAnchor.MiddleLeft;
        money.gameObject.AddComponent<MoneyLabel>().label = moneyText;

        IconButton(window.transform, "closeBtn", HudIconArt.Close(), new(-36, -36), CloseRed, () => Hud.instance?.HideShopMenu());
        shop.debugButton = IconButton(window.transform, "debugMoneyBtn", HudIconArt.Plus(), new(-176, -36), ButtonGrey, () => Hud.instance?.GetMoney(1000)).gameObject;
        shop.debugButton.SetActive(false);

        var tabs = window.gameObject.AddComponent<Tabs>();
        tabs.tabUpColour = TabUp;
        tabs.tabDownColour = Color.FromHex(Shop.ActiveHex);
        (string name, string caption, string container, string key)[] pages =
        {
            ("trainTab", "LOCOMOTIVES", "TrainShopContainer", "shop_locomotives"),
            ("wagonTab", "WAGONS", "MinecartShopContainer", "shop_wagons"),
        };
        for (int i = 0; i < pages.Length; i++)
        {
            int index = i;
            var tab = Node(window.transform, pages[i].name, new(0.5f, 1), new(i == 0 ? -232 : 232, -218), new(440, 110));
            var tabImage = tab.gameObject.AddComponent<Image>();
            tabImage.cornerRadius = 36;
            LocalizedText.On(Label(tab.transform, "text", pages[i].caption, 56, new(0.5f, 0.5f), Vector2.Zero, new(420, 100)), pages[i].key);
            var down = LocalizedText.On(Label(tab.transform, "downText", pages[i].caption, 56, new(0.5f, 0.5f), Vector2.Zero, new(420, 100)), pages[i].key);
            down.color = DarkText;
            down.outline = false;
            tab.gameObject.AddComponent<Button>().AddListener(() => tabs.SetTab(index));
            tabs.tabs.Add(tab.gameObject);

            var view = Node(window.transform, "page" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
            view.offsetMin = new Vector2(30, 30);
            view.offsetMax = new Vector2(-30, -296);
            view.gameObject.AddComponent<RectMask>();
            var list = view.gameObject.AddComponent<ScrollList>();
            var container = Node(view.transform, pages[i].container, new(0.5f, 1), Vector2.Zero, new(940, 0));
            var grid = container.gameObject.AddComponent<GridLayout>();
            grid.columns = 3;
            list.content = container;
            tabs.pages.Add(view.gameObject);
            if (i == 0) shop.trainContainer = container.gameObject;
            else shop.wagonContainer = container.gameObject;
        }
        tabs.SetTab(0);
        shop.otherContainer = new SceneObject("OtherhopContainer", window.transform);
        menu.gameObject.SetActive(false);

        new SceneObject("ShopManager", canvas).Attach(shop);
        hud.shopWindow = window;
        return shop;
    }

    /// <summary>
    /// One list entry: the card "Panel" with the picture "iconImg/selfImg", and the button "Button" with the
    /// price "cost/img" (a coin) and "cost/text".
    /// </summary>
    public static ObjectTemplate EntryTemplate() => new("shopItemUI", root =>
    {
        root.AddComponent<RectTransform>();
        var panel = Node(root.transform, "Panel", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        var card = panel.gameObject.AddComponent<Image>();
        card.color = Card;
        card.cornerRadius = 30;
        card.raycastTarget = false;
        var icon = Node(panel.transform, "iconImg", new(0.5f, 1), new(0, -14), new(272, 272));
        var iconBack = icon.gameObject.AddComponent<Image>();
        iconBack.color = PictureBack;
        iconBack.cornerRadius = 24;
        iconBack.raycastTarget = false;
        var self = Node(icon.transform, "selfImg", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        self.offsetMin = new Vector2(6, 6);
        self.offsetMax = new Vector2(-6, -6);
        var picture = self.gameObject.AddComponent<Image>();
        picture.preserveAspect = true;
        picture.raycastTarget = false;

        var button = Node(panel.transform, "Button", new(0.5f, 0), new(0, 14), new(272, 92));
        var face = button.gameObject.AddComponent<Image>();
        face.cornerRadius = 40;
        button.gameObject.AddComponent<SkinButton>();
        button.gameObject.AddComponent<HoverPointer>();
        var cost = Node(button.transform, "cost", Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        Picture(cost.transform, "img", HudIconArt.Coin(), new(-96, 0), new(64, 64));
        Label(cost.transform, "text", "", 52, new(0.5f, 0.5f), new(Shop.PriceTextShift, 0), new(220, 86));
    });

    // ---- widget helpers ----

    private static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
        => UiKit.Node(parent, name).Place(anchor, pos, size);

    private static void Picture(Transform parent, string name, Sprite sprite, Vector2 pos, Vector2 size)
    {
        var img = Node(parent, name, new(0.5f, 0.5f), pos, size).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.preserveAspect = true;
        img.raycastTarget = false;
    }

    private static Text Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 pos, Vector2 box)
    {
        var t = UiKit.Label(parent, name, text, size);
        t.rectTransform!.Place(anchor, pos, box).pivot = new(0.5f, 0.5f);
        t.outline = true;
        t.wrap = false;
        t.bestFit = true;
        return t;
    }

    private static RectTransform IconButton(Transform parent, string name, Sprite icon, Vector2 pos, Color color, Action click)
    {
        var b = Node(parent, name, new(1, 1), pos, new(120, 120));
        var img = b.gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = 30;
        Picture(b.transform, "icon", icon, Vector2.Zero, new(88, 88));
        b.gameObject.AddComponent<Button>().AddListener(click);
        return b;
    }
}
