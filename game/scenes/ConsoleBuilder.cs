using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Builds the developer console "Console": a canvas of its own above the HUD and the level-end menus, with
/// the panel over the top half of the screen (the header, the log in a masked frame whose newest line sits
/// at the foot, the input line under it). The panel starts hidden; the console survives level loads.
/// </summary>
public static class ConsoleBuilder
{
    /// <summary>Above every other canvas: the console is looked at while anything else is up.</summary>
    public const int SortingOrder = 100;
    private static readonly Color PanelColour = new(0.06f, 0.07f, 0.11f, 0.92f);
    private static readonly Color FieldColour = new(0.16f, 0.18f, 0.26f, 1f);
    private static readonly Color HeaderColour = UiPalette.Active;
    private const float HeaderHeight = 90f, FieldHeight = 96f, Margin = 24f;
    /// <summary>The log's room starts this far under the panel's top edge (the header's height).</summary>
    public const float LogTop = HeaderHeight;

    public static SceneObject Build()
    {
        var root = new SceneObject("Console");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        // a wide window reads it at the HUD's size, not shrunk to the width of its height
        canvas.landscapeReference = HudShape.LandscapeReference;
        root.AddComponent<RectTransform>().Stretch();
        var console = new DevConsole();

        // the top half: the track and the train stay in view under it
        var panel = UiKit.Panel(root.transform, "consolePanel", PanelColour);
        var panelRect = panel.GetComponent<RectTransform>()!;
        panelRect.anchorMin = new Vector2(0, 0.5f);
        panelRect.anchorMax = new Vector2(1, 1);
        panelRect.offsetMin = Vector2.Zero;
        panelRect.offsetMax = Vector2.Zero;
        console.consolePanel = panel.gameObject;

        var header = UiKit.Label(panel.transform, "header", "", TextStyle.Caption, TextAnchor.MiddleLeft);
        header.color = HeaderColour;
        TopBand(header.GetComponent<RectTransform>()!, HeaderHeight);
        console.headerText = header;

        var frame = UiKit.Node(panel.transform, "logFrame");
        frame.anchorMin = Vector2.Zero;
        frame.anchorMax = Vector2.One;
        frame.offsetMin = new Vector2(Margin, FieldHeight + 2 * Margin);
        frame.offsetMax = new Vector2(-Margin, -LogTop);
        frame.gameObject.AddComponent<RectMask>();
        console.logFrame = frame;
        var log = UiKit.Label(frame.transform, "logText", "", 32);
        log.alignment = TextAnchor.LowerLeft;
        log.color = Color.white;
        log.GetComponent<RectTransform>()!.Stretch();
        console.consoleText = log;

        var field = UiKit.Panel(panel.transform, "inputField", FieldColour, 16);
        var fieldRect = field.GetComponent<RectTransform>()!;
        fieldRect.anchorMin = Vector2.Zero;
        fieldRect.anchorMax = new Vector2(1, 0);
        fieldRect.pivot = new Vector2(0.5f, 0);
        fieldRect.offsetMin = new Vector2(Margin, Margin);
        fieldRect.offsetMax = new Vector2(-Margin, Margin + FieldHeight);
        var input = field.gameObject.AddComponent<InputField>();
        var typed = UiKit.Label(field.transform, "text", "", TextStyle.Caption.size);
        typed.alignment = TextAnchor.MiddleLeft;
        typed.wrap = false;
        Inset(typed.GetComponent<RectTransform>()!, 20);
        var placeholder = UiKit.Label(field.transform, "placeholder", "type a command, Return to run it", TextStyle.Caption, TextAnchor.MiddleLeft, multiline: false);
        placeholder.color = new Color(1, 1, 1, 0.35f);
        Inset(placeholder.GetComponent<RectTransform>()!, 20);
        input.characterLimit = DevConsole.MaxLineLength;
        input.textComponent = typed;
        input.placeholder = placeholder;
        console.inputText = input;

        panel.gameObject.SetActive(false);
        root.Attach(console);
        return root;
    }

    private static void TopBand(RectTransform r, float height)
    {
        r.anchorMin = new Vector2(0, 1);
        r.anchorMax = new Vector2(1, 1);
        r.pivot = new Vector2(0.5f, 1);
        r.offsetMin = new Vector2(Margin, -height);
        r.offsetMax = new Vector2(-Margin, 0);
    }

    private static void Inset(RectTransform r, float by)
    {
        r.anchorMin = Vector2.Zero;
        r.anchorMax = Vector2.One;
        r.offsetMin = new Vector2(by, 0);
        r.offsetMax = new Vector2(-by, 0);
    }
}
