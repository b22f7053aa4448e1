using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// A wide window's left column, under the level bar once the start card has gone: the train the player drives
/// (the worn locomotive and wagon, as the shop shows them) and how many wagons it pulls now, the count that
/// decides how near a crash is. A tall window has no room for it and never shows it.
/// </summary>
public sealed class TrainCard : Behaviour
{
    public SceneObject card = null!;
    public Image locomotive = null!;
    public Image wagon = null!;
    public LocalizedText wagons = null!;
    public HudShape? shape;
    public Hud? hud;
    private string? shownTrain, shownWagon;
    private int shownWagons = -1;

    // after the shape has looked at the window this frame
    protected override void LateUpdate()
    {
        bool startCard = hud != null && hud.startMenu.activeSelf && hud.startTitlePanel is { activeSelf: true };
        bool show = shape?.wide == true && !startCard;
        if (card.activeSelf != show) card.SetActive(show);
        if (!show) return;
        if (Shop.instance is { } shop)
        {
            if (!ReferenceEquals(shop.activeTrain, shownTrain)) Picture(locomotive, shownTrain = shop.activeTrain);
            if (!ReferenceEquals(shop.activeWagon, shownWagon)) Picture(wagon, shownWagon = shop.activeWagon);
        }
        int count = Global.locomotive.Alive() ? Global.locomotive!.wagons.Count : 0;
        if (count != shownWagons) wagons.SetValues(shownWagons = count);
    }

    private static void Picture(Image image, string skin)
    {
        image.sprite = SkinPictures.Owned(skin);
        image.enabled = image.sprite != null;
    }
}
