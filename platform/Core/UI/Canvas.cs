using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// The root of an interface: laid out at a reference size and scaled to the screen by the smaller of the
/// two ratios, so nothing is cut off; the spare room on other shapes widens or heightens the canvas.
/// Canvases with a higher sorting order draw on top and take the pointer first.
/// </summary>
public sealed class Canvas : Component, IFrameSystemMember
{
    private Engine? engine;
    public Vector2 referenceResolution = new(1080, 1920);
    /// <summary>
    /// When set, the reference a window wider than tall is scaled by instead, so a landscape window does not
    /// shrink an interface laid out for portrait to the width of its height.
    /// </summary>
    public Vector2? landscapeReference;
    public int sortingOrder;
    public bool enabled = true;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            float w = Screen.width, h = Screen.height;
            if (w <= 0 || h <= 0) return 1;
            var reference = w > h && landscapeReference is { } wide ? wide : referenceResolution;
            return MathF.Min(w / reference.X, h / reference.Y);
        }
    }

    /// <summary>The canvas size in canvas units (at least the reference size in one direction).</summary>
    public Vector2 size
    {
        get
        {
            float k = scaleFactor;
            return new Vector2(Screen.width / k, Screen.height / k);
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / scaleFactor;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * scaleFactor;

    void IFrameSystemMember.Join(Engine e) { engine = e; e.eventSystem.AddCanvas(this); }
    void IFrameSystemMember.Leave() => engine?.eventSystem.RemoveCanvas(this);
}
