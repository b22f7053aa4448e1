using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Builds the scene a normal start opens: the loading canvas "LoadCanvas" (sky, the game's name, a
/// turning wheel, the bar and its caption), which stays over everything until the first level is there,
/// and the loading bar that loads the main scene. Only a few small pictures, so the first frame is quick.
/// A wide window is scaled by the HUD's landscape reference, so the name reads as large as in the game, and the
/// name, wheel, bar and caption stand as one group in the middle of the sky above the ground, whatever its height.
/// </summary>
public static class LoadingScene
{
    public const string Name = "LoadingScene";
    /// <summary>Over the HUD and the banners, under nothing the game draws.</summary>
    public const int SortingOrder = 30000;
    public const string Title = "ORE EXPRESS";

    private static readonly Color BarBack = new(0.10f, 0.11f, 0.18f, 0.55f);
    /// <summary>Height of the grass along the foot of the screen, in canvas units.</summary>
    private const float GroundHeight = 560f;

    public static void Build()
    {
        var root = new SceneObject(LoadingCanvas.ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        canvas.landscapeReference = HudShape.LandscapeReference;
        root.AddComponent<LoadingCanvas>();

        var sky = UiKit.Node(root.transform, "sky").Stretch().gameObject.AddComponent<Image>();
        sky.sprite = LoadingArt.Sky();
        // it takes the pointer, so nothing underneath is clicked while the game loads
        sky.raycastTarget = true;

        var ground = UiKit.Panel(root.transform, "ground", Palette.grass);
        ground.rectTransform!.Stretch().anchorMax = new Vector2(1, 0);
        ground.rectTransform.sizeDelta = new Vector2(0, GroundHeight);
        ground.rectTransform.pivot = Vector2.Zero;
        Sleepers(root.transform, 400);
        Rail(root.transform, "rail far", 430);
        Rail(root.transform, "rail near", 370);

        // the sky above the ground; the group is placed about its middle
        var middle = UiKit.Fill(root.transform, "middle");
        middle.offsetMin = new Vector2(0, GroundHeight);
        var title = UiKit.Label(middle.transform, "title", Title, TextStyle.Title, multiline: false).At(new Vector2(0.5f, 0.5f), new Vector2(0, 290), new Vector2(1000, 160));
        title.color = Palette.softWhite;

        var wheel = UiKit.Node(middle.transform, "wheel").Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(300, 300));
        var wheelImage = wheel.gameObject.AddComponent<Image>();
        wheelImage.preserveAspect = true;
        wheelImage.raycastTarget = false;
        var frames = LoadingArt.Wheel();
        wheelImage.sprite = frames[0];
        wheel.gameObject.Attach(new FlipBook { frames = frames, framesPerSecond = 10 });

        var barBack = UiKit.Panel(middle.transform, "bar", BarBack, 30);
        barBack.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(760, 60));
        barBack.raycastTarget = false;
        var fill = UiKit.Panel(barBack.transform, "fill", Palette.positiveGreen, 24);
        fill.rectTransform!.Place(new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(748, 48));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        fill.raycastTarget = false;

        var caption = UiKit.Label(middle.transform, "caption", "", TextStyle.Heading, multiline: false).At(new Vector2(0.5f, 0.5f), new Vector2(0, -245), new Vector2(900, 100));

        new SceneObject("LoadingBar").Attach(new LoadingBar { bar = fill, caption = caption });
    }

    /// <summary>Wooden sleepers at an even spacing out from the centre, far enough for the widest window.</summary>
    private static void Sleepers(Transform parent, float y)
    {
        const float spacing = 90;
        for (int i = -24; i <= 24; i++)
        {
            var sleeper = UiKit.Panel(parent, "sleeper", Palette.sleeperWood, 6);
            sleeper.rectTransform!.Place(new Vector2(0.5f, 0), new Vector2(i * spacing, y), new Vector2(40, 120));
            sleeper.rectTransform.pivot = new Vector2(0.5f, 0.5f);
            sleeper.raycastTarget = false;
        }
    }

    /// <summary>A rail across the whole ground.</summary>
    private static void Rail(Transform parent, string name, float y)
    {
        var steel = UiKit.Panel(parent, name, Palette.railSteel);
        var rt = steel.rectTransform!;
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new Vector2(0, y);
        rt.sizeDelta = new Vector2(0, 14);
        steel.raycastTarget = false;
    }
}
