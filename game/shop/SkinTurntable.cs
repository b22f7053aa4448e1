using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The shop's preview: the skin last tapped in the tab on show (the worn one until a tap), turning round, with
/// its name and the entry's own button (ACTIVE, SELECT, or its price beside a lock), which does what the
/// entry's does. The pictures come from the skin's turning strip, loaded when the skin or the tab changes;
/// each frame only picks one of them by the clock that runs while the shop holds the game still. A skin
/// without a strip shows its card picture, still.
/// </summary>
public sealed class SkinTurntable : Behaviour
{
    /// <summary>Pictures a second: a full turn in two seconds.</summary>
    public const float FramesPerSecond = SkinPictures.TurnFrames / 2f;
    /// <summary>The language table's key of a skin's name is this and the skin's own name.</summary>
    public const string NameKeyPrefix = "skin_";

    public Shop? shop;
    public Tabs? tabs;
    public LocalizedText? nameText;
    /// <summary>Laid out like an entry (the lock and the button at an entry's paths).</summary>
    public Transform? stage;
    public SkinButton? button;
    private Image? image;
    private Skin? shown;
    private bool shownActive;
    private int shownBuild = -1;
    private Sprite[] frames = Array.Empty<Sprite>();

    protected override void Awake() => image = GetComponent<Image>();

    /// <summary>The skin the preview shows now, and whether the train wears it.</summary>
    public (Skin? skin, bool active) Showing()
    {
        if (shop == null || tabs == null) return (null, false);
        bool trains = tabs.selected == 0;
        string active = trains ? shop.activeTrain : shop.activeWagon;
        var skin = (trains ? shop.chosenTrain : shop.chosenWagon) ?? (trains ? shop.FindTrainSkin(active) : shop.FindWagonSkin(active));
        return (skin, skin != null && skin.name == active);
    }

    protected override void Update()
    {
        if (image == null || shop == null || tabs == null) return;
        var (skin, active) = Showing();
        if (skin == null) return;
        if (skin != shown)
        {
            frames = SkinPictures.Turning(skin.name);
            image.sprite = frames.Length > 0 ? frames[0] : SkinPictures.Owned(skin.name);
            image.enabled = image.sprite != null;
            if (nameText != null)
            {
                nameText.title = NameKeyPrefix + skin.name;
                nameText.LoadString();
            }
        }
        // a purchase or another worn skin rebuilds the lists: the button says what a tap does now
        if (skin != shown || active != shownActive || shop.builds != shownBuild)
        {
            if (stage != null) Shop.Paint(stage, skin, active);
            if (button != null)
            {
                button.skin = skin;
                button.kind = tabs.selected == 0 ? Shop.Train : Shop.Wagon;
            }
        }
        shown = skin;
        shownActive = active;
        shownBuild = shop.builds;
        if (frames.Length > 0) image.sprite = frames[FlipBook.FrameAt(Time.unscaledTime, FramesPerSecond, frames.Length)];
    }
}
