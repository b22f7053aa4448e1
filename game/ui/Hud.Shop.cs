using OreExpress.Core;

namespace OreExpress.Game;

// Opening and closing the skin shop, and the developer's money grant inside it.
public sealed partial class Hud
{
    /// <summary>The time scale before the shop stopped the level; restored when it closes.</summary>
    private float timeScaleBeforeShop = 1f;
    /// <summary>The shop's window inside <see cref="shopMenu"/>; lifted clear of the banner.</summary>
    public RectTransform? shopWindow;

    /// <summary>Adds money and recolours the shop's entries for it.</summary>
    public void GetMoney(int amount)
    {
        ChangeMoney(amount);
        Shop.instance?.UpdateTrain();
        Shop.instance?.UpdateWagons();
    }

    /// <summary>
    /// Opens the shop over the level. The level stands still while the shop is open: the train cannot
    /// run into its wagons behind a window that hides it.
    /// </summary>
    public void ShowShopMenu()
    {
        if (shopMenu == null || shopMenu.activeSelf) return;
        Engine.Current.services.analytics.LogEvent("shop_button_pressed");
        Shop.instance?.ForgetChosen();
        Shop.instance?.UpdateTrain();
        Shop.instance?.UpdateWagons();
        Shop.instance?.debugButton?.SetActive(Global.debug);
        FitShopWidth();
        shopMenu.SetActive(true);
        shopButton?.SetActive(false);
        timeScaleBeforeShop = Time.timeScale;
        Time.timeScale = 0;
    }

    public void HideShopMenu()
    {
        if (shopMenu == null || !shopMenu.activeSelf) return;
        shopMenu.SetActive(false);
        shopButton?.SetActive(true);
        Time.timeScale = timeScaleBeforeShop;
    }

    /// <summary>
    /// The shop window's width for the window's shape: a phone's held upright, wider in a wide window so its lists
    /// take more cards a row. Only its sides move: its foot stays where the banner lifted it.
    /// </summary>
    public void FitShopWidth()
    {
        if (shopWindow == null) return;
        float half = HudShape.isWide ? ShopBuilder.WideHalfWidth : ShopBuilder.WindowHalfWidth;
        if (shopWindow.offsetMax.X == half) return;
        shopWindow.offsetMin = new System.Numerics.Vector2(-half, shopWindow.offsetMin.Y);
        shopWindow.offsetMax = new System.Numerics.Vector2(half, shopWindow.offsetMax.Y);
    }

    /// <summary>True while the shop screen is up (touches then belong to it, not to the steering).</summary>
    public bool shopOpen => shopMenu != null && shopMenu.activeSelf;
}
