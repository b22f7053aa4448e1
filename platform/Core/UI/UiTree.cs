namespace OreExpress.Core;

/// <summary>The rule for what of an interface tree is drawn, shared by the window's drawing and the list of what it drew.</summary>
public static class UiTree
{
    /// <summary>
    /// Whether <paramref name="o"/> and its children are drawn: shown, not destroyed, and not faded out by the
    /// groups above it; gives its rectangle inside its parent's and the opacity it inherits.
    /// </summary>
    public static bool Enter(SceneObject o, UiRect parentRect, ref float alpha, out UiRect rect)
    {
        rect = parentRect;
        if (!o.activeSelf || o.destroyed) return false;
        var rt = o.GetComponent<RectTransform>();
        if (rt != null) rect = rt.RectWithin(parentRect);
        var group = o.GetComponent<CanvasGroup>();
        if (group != null) alpha *= group.alpha;
        return alpha > 0.001f;
    }
}
