using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// A sprite flip-book on an image: the game clock picks the frame, so the animation stands still while the
/// game is paused. An empty slot keeps the previous picture; a book without frames shows nothing.
/// </summary>
public sealed class FlipBook : Behaviour
{
    public Sprite?[] frames = Array.Empty<Sprite?>();
    public float framesPerSecond = 10;

    private Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void Update()
    {
        if (image == null) return;
        int n = frames.Length;
        if (n == 0)
        {
            // nothing to show: not the image's own sprite or a blank panel either
            image.enabled = false;
            return;
        }
        var frame = frames[FrameAt(Time.time, framesPerSecond, n)];
        if (frame != null) image.sprite = frame;
    }

    /// <summary>The frame shown at <paramref name="seconds"/> of game time: 0 … count − 1, for any rate (a negative one plays backwards).</summary>
    public static int FrameAt(float seconds, float framesPerSecond, int count)
    {
        double step = Math.Floor((double)seconds * framesPerSecond);
        if (!double.IsFinite(step)) return 0;
        double i = step % count;
        return (int)(i < 0 ? i + count : i);
    }
}
