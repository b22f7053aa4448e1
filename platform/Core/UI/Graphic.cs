namespace OreExpress.Core;

/// <summary>Something drawn on a canvas: a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    public bool enabled = true;

    public RectTransform? rectTransform => gameObject.GetComponent<RectTransform>();

    /// <summary>The product of every group opacity from here up to the canvas.</summary>
    public float inheritedAlpha
    {
        get
        {
            float a = 1;
            for (var t = transform; t != null; t = t.parent)
            {
                var g = t.gameObject.GetComponent<CanvasGroup>();
                if (g != null) a *= g.alpha;
            }
            return a;
        }
    }
}
