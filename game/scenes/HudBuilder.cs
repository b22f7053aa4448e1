using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>The HUD canvas: the UIScript and its arrow panel with the four steering buttons.</summary>
public static class HudBuilder
{
    // one row along the bottom edge (left, up, down, right), well below the locomotive, which the camera
    // keeps in the lower third
    private const float ButtonSize = 180f;
    private const float RowY = 140f;
    private const float Spacing = 215f;

    public static SceneObject Build()
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        var ui = new UIScript();

        var panel = new SceneObject("arrowPanel", root.transform);
        panel.AddComponent<RectTransform>().Stretch();
        ui.arrowPanel = panel;
        ui.upBtn = ArrowButton(panel, ui, "up", -0.5f);
        ui.downBtn = ArrowButton(panel, ui, "down", 0.5f);
        ui.leftBtn = ArrowButton(panel, ui, "left", -1.5f);
        ui.rightBtn = ArrowButton(panel, ui, "right", 1.5f);
        panel.SetActive(false);

        root.Attach(ui);
        root.AddComponent<ArrowKeys>();
        return root;
    }

    private static SceneObject ArrowButton(SceneObject panel, UIScript ui, string side, float slot)
    {
        var b = new SceneObject(side + "Btn", panel.transform);
        b.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(slot * Spacing, RowY), new Vector2(ButtonSize, ButtonSize));
        var img = b.AddComponent<Image>();
        img.sprite = ArrowSprites.For(side);
        img.preserveAspect = true;
        var button = b.AddComponent<Button>();
        button.AddListener(() => ui.arrowBtnClick(side));
        return b;
    }
}
