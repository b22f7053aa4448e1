/*
 * Start looks up the main camera and the label's rect once; LateUpdate then projects target plus
 * offset to the screen and writes the matching canvas position into the rect.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>Keeps an interface label over a world object, placed by the camera's own projection.</summary>
internal sealed class ShowcaseWorldLabel : Behaviour
{
    public Transform? target;
    public Vector3 offset;
    public Canvas? canvas;
    private Camera? cam;
    private RectTransform? rect;

    protected override void Start()
    {
        cam = Camera.main;
        rect = GetComponent<RectTransform>();
    }

    protected override void LateUpdate()
    {
        // Target and canvas are filled in after the component is added; until then the label stays
        // put.
        if (cam == null || target == null || canvas == null || rect == null) return;
        var screen = cam.WorldToScreenPoint(target.position + offset);
        rect.anchoredPosition = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
    }
}
