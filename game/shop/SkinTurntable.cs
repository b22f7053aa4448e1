using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The shop's preview: the active skin of the tab on show, turning round. The pictures come from the skin's
/// turning strip (loaded when the skin or the tab changes); each frame only picks one of them by the clock
/// that runs while the shop holds the game still. A skin without a strip shows its card picture, still.
/// </summary>
public sealed class SkinTurntable : Behaviour
{
    /// <summary>Pictures a second: a full turn in two seconds.</summary>
    public const float FramesPerSecond = SkinPictures.TurnFrames / 2f;

    public Shop? shop;
    public Tabs? tabs;
    private Image? image;
    private string? shown;
    private Sprite[] frames = Array.Empty<Sprite>();

    protected override void Awake() => image = GetComponent<Image>();

    protected override void Update()
    {
        if (image == null || shop == null || tabs == null) return;
        string name = tabs.selected == 0 ? shop.activeTrain : shop.activeWagon;
        if (!ReferenceEquals(name, shown))
        {
            shown = name;
            frames = SkinPictures.Turning(name);
            image.sprite = frames.Length > 0 ? frames[0] : SkinPictures.Owned(name);
            image.enabled = image.sprite != null;
        }
        if (frames.Length > 0) image.sprite = frames[FlipBook.FrameAt(Time.unscaledTime, FramesPerSecond, frames.Length)];
    }
}
