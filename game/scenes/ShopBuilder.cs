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
    /// <summary>The light well a skin's picture stands on.</summary>
    public static readonly Color PictureBack = Color.FromHex("C9E6F5");
    private static readonly Color TabUp = Color.FromHex("454A70");
    private static readonly Color CloseRed = Color.FromHex("E8505B");
    private static readonly Color DarkText = UiPalette.Window;

    /// <summary>The window keeps this clear of the canvas's top and bottom edges.</summary>
    public const float WindowMarginY = 60f;
    public const float WindowHalfWidth = 500f;
    /// <summary>A wide window's shop: as wide as its narrowest canvas (1920 units) allows, for more cards a row.</summary>
    public const float WideHalfWidth = 900f;
    /// <summary>Below the tab row, where the preview begins, down from the window's top.</summary>
    private const float PreviewTop = 300f;
    private const float PreviewHeight = 240f;
    /// <summary>Below the preview, where the lists begin.</summary>
    private const float ListTop = PreviewTop + PreviewHeight + 20f;

    public static Shop Build(Transform canvas, Hud hud)
    {
        var shop = new Shop { entryTemplate = EntryTemplate() };
        foreach (var d in SkinTable.Locomotives) shop.trainSkins.Add(d.ToSkin(locomotive: true));
        foreach (var d in SkinTable.Wagons) shop.wagonSkins.Add(d.ToSkin(locomotive: false));

        var shopButton = UiKit.IconButton(canvas, "shopBtn", HudIconArt.Cart(), Color.FromHex(Shop.AffordableHex), () => Hud.instance?.ShowShopMenu());
        shopButton.GetComponent<RectTransform>()!.Place(new(0, 1), new(376, -30), new(120, 120));
        hud.shopButton = shopButton.gameObject;

        var menu = UiKit.Backdrop(canvas, "shopMenu", Dim).rectTransform!;     // catches every touch meant for the level below
        hud.shopMenu = menu.gameObject;

        // as tall as the screen allows, as wide as a portrait screen; in a wide window wider
        // (Hud.FitShopWidth), its lists taking as many cards a row as that width holds
        var back = UiKit.Panel(menu.transform, "shopWindow", UiPalette.Window, 48);
        var window = back.rectTransform!.Stretch();
        window.anchorMin = new Vector2(0.5f, 0);
        window.anchorMax = new Vector2(0.5f, 1);
        window.offsetMin = new Vector2(-WindowHalfWidth, WindowMarginY);
        window.offsetMax = new Vector2(WindowHalfWidth, -WindowMarginY);

        LocalizedText.On(UiKit.Label(window.transform, "title", "SHOP", TextStyle.Title, multiline: false).At(new(0.5f, 1), new(0, -30), new(420, 120)), "shop_title");
        var money = UiKit.Node(window.transform, "money", new(0, 1), new(36, -36), new(300, 110));
        UiKit.Picture(money.transform, "coin", HudIconArt.Coin()).At(new(0, 0.5f), Vector2.Zero, new(84, 84));
        var moneyText = UiKit.Label(money.transform, "moneyText", "0", TextStyle.Heading, TextAnchor.MiddleLeft, multiline: false).At(new(0, 0.5f), new(96, 0), new(200, 100));
        money.gameObject.AddComponent<MoneyLabel>().label = moneyText;

        CornerButton(window.transform, "closeBtn", HudIconArt.Close(), new(-36, -36), CloseRed, () => Hud.instance?.HideShopMenu());
        shop.debugButton = CornerButton(window.transform, "debugMoneyBtn", HudIconArt.Plus(), new(-176, -36), UiPalette.Quiet, () => Hud.instance?.GetMoney(1000)).gameObject;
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
            var tab = UiKit.Panel(window.transform, pages[i].name, TabUp, 36).At(new(0.5f, 1), new(i == 0 ? -232 : 232, -180), new(440, 110));
            LocalizedText.On(UiKit.Label(tab.transform, "text", pages[i].caption, TextStyle.Body, multiline: false).At(new(0.5f, 0.5f), Vector2.Zero, new(400, 100)), pages[i].key);
            var down = LocalizedText.On(UiKit.Label(tab.transform, "downText", pages[i].caption, TextStyle.Body, multiline: false).At(new(0.5f, 0.5f), Vector2.Zero, new(400, 100)), pages[i].key);
            down.color = DarkText;
            down.outline = false;
            tab.gameObject.AddComponent<Button>().AddListener(() => tabs.SetTab(index));
            tabs.tabs.Add(tab.gameObject);

            // the list starts under the tab row and is cut there: nothing scrolls under the tabs
            var list = UiKit.List(window.transform, "page" + i, out var container);
            var view = list.GetComponent<RectTransform>()!.Stretch();
            view.offsetMin = new Vector2(30, 30);
            view.offsetMax = new Vector2(-30, -ListTop);
            container.gameObject.name = pages[i].container;
            // as many columns as the list's width takes: three upright, more in a wide window
            container.gameObject.AddComponent<GridLayout>();
            tabs.pages.Add(view.gameObject);
            if (i == 0) shop.trainContainer = container.gameObject;
            else shop.wagonContainer = container.gameObject;
        }
        tabs.SetTab(0);
        // the skin last tapped in the tab on show (else the worn one), turning round on a card's colour between
        // the tabs and the list, with its name and what a tap on its button does
        // across the window, whichever width it has
        var stage = UiKit.Panel(window.transform, "preview", PictureBack, 36);
        var across = stage.rectTransform!;
        across.anchorMin = new Vector2(0, 1);
        across.anchorMax = new Vector2(1, 1);
        across.pivot = new Vector2(0.5f, 1);
        across.anchoredPosition = new Vector2(0, -PreviewTop);
        across.sizeDelta = new Vector2(-60, PreviewHeight);
        stage.raycastTarget = false;
        const float picture = PreviewHeight - 20, textLeft = picture + 50, textWidth = 2 * WindowHalfWidth - 60 - textLeft - 30;
        var left = new Vector2(0, 0.5f);
        var turning = UiKit.Picture(stage.transform, "skin", null).At(left, new(20, 0), new(picture, picture));
        turning.preserveAspect = true;
        var name = UiKit.Label(stage.transform, "name", "", TextStyle.Heading, TextAnchor.MiddleLeft, multiline: false).At(left, new(textLeft, 52), new(textWidth, 100));
        name.color = DarkText;
        name.outline = false;
        // named until the preview's first frame by the first locomotive, the tab the shop opens on
        var localized = LocalizedText.On(name, SkinTurntable.NameKeyPrefix + SkinTable.Locomotives[0].name).gameObject.GetComponent<LocalizedText>()!;
        // the entry's own look for the lock and the button, so the preview says what the card says
        var state = UiKit.Node(stage.transform, "Panel").Stretch();
        UiKit.Picture(UiKit.Node(state.transform, "iconImg", left, new(20, 0), new(picture, picture)).transform, "lock", HudIconArt.Lock()).At(new(1, 1), new(-4, -4), new(72, 72));
        var plate = EntryButton(state.transform).At(left, new(textLeft, -58), new(300, 96));
        var turntable = turning.gameObject.AddComponent<SkinTurntable>();
        turntable.shop = shop;
        turntable.tabs = tabs;
        turntable.nameText = localized;
        turntable.stage = stage.transform;
        turntable.button = plate.GetComponent<SkinButton>();
        shop.otherContainer = new SceneObject("OtherhopContainer", window.transform);
        menu.gameObject.SetActive(false);

        new SceneObject("ShopManager", canvas).Attach(shop);
        hud.shopWindow = window;
        return shop;
    }

    /// <summary>
    /// One list entry: the card "Panel" with the picture "iconImg/selfImg" and its lock "iconImg/lock", and the
    /// button "Button" with the price "cost/img" (a coin) and "cost/text".
    /// </summary>
    public static ObjectTemplate EntryTemplate() => new("shopItemUI", root =>
    {
        root.AddComponent<RectTransform>();
        var card = UiKit.Panel(root.transform, "Panel", UiPalette.Well, 30);
        card.rectTransform!.Stretch();
        card.raycastTarget = false;
        var iconBack = UiKit.Panel(card.transform, "iconImg", PictureBack, 24).At(new(0.5f, 1), new(0, -14), new(272, 272));
        iconBack.raycastTarget = false;
        var self = UiKit.Picture(iconBack.transform, "selfImg", null).rectTransform!.Stretch();
        self.offsetMin = new Vector2(6, 6);
        self.offsetMax = new Vector2(-6, -6);
        UiKit.Picture(iconBack.transform, "lock", HudIconArt.Lock()).At(new(1, 1), new(-8, -8), new(84, 84));

        // a tap on the picture shows the skin in the preview; a tap on the button buys or wears it
        iconBack.raycastTarget = true;
        iconBack.gameObject.AddComponent<SkinButton>().previewOnly = true;
        EntryButton(card.transform).At(new(0.5f, 0), new(0, 14), new(272, 96));
    });

    /// <summary>The button "Button" of an entry (and of the preview): the price "cost/img" (a coin) and "cost/text", or what a tap does.</summary>
    private static Image EntryButton(Transform parent)
    {
        var plate = UiKit.Panel(parent, "Button", UiPalette.Positive);
        plate.gameObject.AddComponent<SkinButton>();
        plate.gameObject.AddComponent<HoverPointer>();
        var face = plate.gameObject.AddComponent<ButtonFace>();
        var cost = UiKit.Fill(plate.transform, "cost");
        face.icon = UiKit.Picture(cost.transform, "img", HudIconArt.Coin()).rectTransform;
        face.label = UiKit.Label(cost.transform, "text", "", TextStyle.Body, multiline: false);
        return plate;
    }

    private static Button CornerButton(Transform parent, string name, Sprite icon, Vector2 pos, Color color, Action click)
    {
        var b = UiKit.IconButton(parent, name, icon, color, click);
        b.GetComponent<RectTransform>()!.Place(new(1, 1), pos, new(120, 120));
        return b;
    }
}
