using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>The HUD canvas: the UIScript and its arrow panel with the four steering buttons.</summary>
public static class HudBuilder
{
    private const float ButtonSize = 230f;
    private const float PadCentreY = 360f;
    private const float PadSpread = 250f;

    public static SceneObject Build()
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        var ui = new UIScript();

        var panel = new SceneObject("arrowPanel", root.transform);
        panel.AddComponent<RectTransform>().Stretch();
        ui.arrowPanel = panel;
        ui.upBtn = ArrowButton(panel, ui, "up", new Vector2(0, PadSpread));
        ui.downBtn = ArrowButton(panel, ui, "down", new Vector2(0, -PadSpread));
        ui.leftBtn = ArrowButton(panel, ui, "left", new Vector2(-PadSpread, 0));
        ui.rightBtn = ArrowButton(panel, ui, "right", new Vector2(PadSpread, 0));
        panel.SetActive(false);

        root.Attach(ui);
        root.AddComponent<ArrowKeys>();
        return root;
    }

    private static SceneObject ArrowButton(SceneObject panel, UIScript ui, string side, Vector2 offset)
    {
        var b = new SceneObject(side + "Btn", panel.transform);
        b.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0, PadCentreY) + offset, new Vector2(ButtonSize, ButtonSize));
        var img = b.AddComponent<Image>();
        img.sprite = ArrowSprites.For(side);
        img.preserveAspect = true;
        var button = b.AddComponent<Button>();
        button.AddListener(() => ui.arrowBtnClick(side));
        return b;
    }
}
