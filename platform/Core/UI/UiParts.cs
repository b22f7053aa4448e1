namespace OreExpress.Core;

/// <summary>The few interface objects every screen is made of, so each builder only says where they go.</summary>
public static class UiParts
{
    /// <summary>A new interface object under <paramref name="parent"/> with its layout rectangle.</summary>
    public static RectTransform Node(Transform parent, string name)
        => new SceneObject(name, parent).AddComponent<RectTransform>();

    /// <summary>A plain panel of one colour with rounded corners (radius in canvas units).</summary>
    public static Image Panel(Transform parent, string name, Color color, float radius = 0)
    {
        var image = Node(parent, name).gameObject.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        return image;
    }

    /// <summary>A text label at a font size.</summary>
    public static Text Label(Transform parent, string name, string text, float size)
    {
        var label = Node(parent, name).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        return label;
    }
}
