using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// The face of a button: its rounded plate, an optional icon and a label. The icon stands left of the
/// label, never under it; the label gets the room right of the icon, fits itself there (wrapping at spaces
/// or shrinking to its style's minimum), and the two are centred on the button as one group.
/// </summary>
public sealed class ButtonFace : Behaviour
{
    public Text? label;
    public RectTransform? icon;
    /// <summary>Corner radius as a share of half the height: 1 is a pill, smaller is a rounded square.</summary>
    public float roundness = 1f;
    /// <summary>Icon height as a share of the button's height.</summary>
    public float iconShare = 0.6f;

    private FittedText? fitted;
    private Image? plate;

    protected internal override void LateUpdate() => Arrange();

    public void Arrange()
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        plate ??= GetComponent<Image>();
        float w = rt.sizeDelta.X, h = rt.sizeDelta.Y;
        if (rt.anchorMin != rt.anchorMax)
        {
            var r = rt.rect;
            w = r.width / MathF.Max(rt.scale.X, 1e-6f);
            h = r.height / MathF.Max(rt.scale.Y, 1e-6f);
        }
        if (plate != null && plate.sprite == null) plate.cornerRadius = h * 0.5f * roundness;
        float pad = MathF.Min(h * 0.25f, w * 0.06f);
        bool withIcon = icon != null && icon.gameObject.activeSelf;
        float iconSize = withIcon ? h * iconShare : 0;
        float gap = withIcon && label != null && label.text.Length > 0 ? h * 0.12f : 0;
        if (label == null || !label.gameObject.activeSelf)
        {
            if (withIcon) Place(icon!, (w - iconSize) / 2, iconSize, h);
            return;
        }
        var lr = label.rectTransform!;
        float room = MathF.Max(0, w - 2 * pad - iconSize - gap);
        lr.anchorMin = lr.anchorMax = new Vector2(0, 0.5f);
        lr.pivot = new Vector2(0, 0.5f);
        lr.sizeDelta = new Vector2(room, h - pad * 0.5f);
        fitted ??= label.GetComponent<FittedText>();
        fitted?.Fit();
        float textWidth = MathF.Min(room, fitted?.block.widest ?? room);
        float group = iconSize + gap + textWidth;
        float left = MathF.Max(pad, (w - group) / 2);
        if (withIcon) Place(icon!, left, iconSize, h);
        label.alignment = withIcon ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
        lr.anchoredPosition = new Vector2(withIcon ? left + iconSize + gap : pad, 0);
    }

    private static void Place(RectTransform item, float left, float size, float h)
    {
        item.anchorMin = item.anchorMax = new Vector2(0, 0.5f);
        item.pivot = new Vector2(0, 0.5f);
        item.sizeDelta = new Vector2(size, size);
        item.anchoredPosition = new Vector2(left, 0);
    }
}
