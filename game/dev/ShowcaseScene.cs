/*
 * Builds a demonstration scene entirely in code, with no assets loaded in the code here. Build
 * lays out the camera, lights, solid and glass meshes and a particle fountain, then hands the
 * marker pillar's transform to BuildInterface, which makes a canvas and a label that follows that
 * pillar. Add is the common path for mesh objects, while Checker and Disc paint the two textures
 * pixel by pixel. No state is held in fields: what goes on after Build returns lives in the scene
 * objects, their components and the closures given to the tween and the button.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// "Showcase": a development scene that shows what the drawing layer can do in one picture: lit meshes
/// with shared materials (one recoloured by a tween), a point light, a particle fountain, a marker on
/// +x, and an interface with Latin and Cyrillic text, a fill bar, a button and a text input.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    /// <summary>
    /// The button logs this constant, so code that looks for the press in the log can compare
    /// against it instead of repeating the text.
    /// </summary>
    public const string ButtonLog = "Showcase: button pressed";

    public static void Build()
    {
        RenderSettings.ambientLight = new Color(0.45f, 0.48f, 0.56f);

        var camObj = new SceneObject("Main Camera") { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.62f, 0.80f, 0.93f);
        camObj.transform.position = new Vector3(0, 4.5f, -8);
        // Aimed after the position is set, because the direction depends on where the camera
        // stands: 3.9 down over 8 forward, a tilt of about 26 degrees.
        camObj.transform.LookAt(new Vector3(0, 0.6f, 0));

        // the sun shines from the left, so the left faces are bright and the right ones in shade
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.intensity = 0.9f;
        // Pitched 40 degrees down and turned 70 about y, the light travels mostly towards +x,
        // roughly (0.72, -0.64, 0.26).
        sun.transform.rotation = Euler.FromEuler(40, 70, 0);

        var grass = new Material("Grass") { color = new Color(0.45f, 0.72f, 0.36f), mainTexture = Checker() };
        // The ground's uv runs from 0 to 14 over its 14 units, so one texture width spans one unit
        // and each 4-pixel square half a unit.
        Add("Ground", ShowcaseMeshes.Ground(14), grass, Vector3.Zero);

        var crate = new Material("Crate") { color = new Color(0.86f, 0.62f, 0.38f) };
        // One mesh serves both crates, the glass and the marker; their sizes come only from
        // localScale. It is centred on its origin, so an object rests on the ground when its y is
        // half its height, as with the marker: 0.75 for 1.5.
        var cube = ShowcaseMeshes.Cube();
        Add("Crate A", cube, crate, new Vector3(-1.9f, 0.5f, 0.5f)).AddComponent<ShowcaseSpin>();
        Add("Crate B", cube, crate, new Vector3(-0.6f, 0.5f, 2.0f)).transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);

        var gem = new Material("Gem") { color = new Color(0.45f, 0.85f, 0.95f) };
        var pyramid = Add("Gem", ShowcaseMeshes.Pyramid(), gem, new Vector3(0.6f, 0, 0.2f));
        pyramid.transform.localScale = new Vector3(1.2f, 1.6f, 1.2f);
        // Read once, before the tween starts, so the blend keeps fixed ends. Reading gem.color
        // inside the setter would feed each blended colour into the next.
        var from = gem.color;
        var to = new Color(0.75f, 0.35f, 0.95f);
        float k = 0;
        // The getter and setter share the captured local k, which therefore outlives Build. At v =
        // 0.5 the gem is (0.6, 0.6, 0.95), halfway between the two colours.
        Tween.To(() => k, v => { k = v; gem.color = Color.Lerp(from, to, v); }, 1, 1.5f).SetLoops(-1, LoopType.Yoyo);

        // see-through glass: drawn after the solid meshes, farthest first
        var glass = new Material("Glass") { color = new Color(0.7f, 0.9f, 1f, 0.45f), shader = "Transparent" };
        // At z -1.6 the pane stands between the camera at -8 and the crates at 0.5 and 2, which
        // gives the glass something to show through it.
        var pane = Add("Glass", cube, glass, new Vector3(-0.9f, 0.45f, -1.6f));
        pane.transform.localScale = new Vector3(1.1f, 0.9f, 0.2f);

        var glow = new SceneObject("Lamp").AddComponent<Light>();
        glow.type = LightType.Point;
        glow.color = new Color(1f, 0.55f, 0.2f);
        glow.intensity = 1.2f;
        glow.range = 3f;
        glow.transform.position = new Vector3(-0.6f, 1.6f, 1.2f);

        // the marker on +x: red, with a label that the camera's own projection keeps above it
        var marker = new Material("Marker") { color = new Color(0.9f, 0.2f, 0.2f) };
        var pillar = Add("Marker +x", cube, marker, new Vector3(2.1f, 0.75f, 0.2f));
        pillar.transform.localScale = new Vector3(0.5f, 1.5f, 0.5f);

        var fountain = new SceneObject("Fountain").AddComponent<ParticleSystem>();
        fountain.transform.position = new Vector3(1.8f, 0.1f, 2.4f);
        fountain.loop = true;
        fountain.duration = 0.5f;
        fountain.burstCount = 6;
        // At 40 a second and a lifetime of 1.2, the steady rate alone keeps about 48 sparks alive.
        fountain.rateOverTime = 40;
        fountain.startLifetime = 1.2f;
        fountain.startSpeed = 3f;
        fountain.spread = 0.35f;
        fountain.gravity = 4f;
        fountain.startSize = 0.25f;
        fountain.endSize = 0.05f;
        fountain.startColor = new Color(1f, 0.9f, 0.3f);
        fountain.endColor = new Color(1f, 0.3f, 0.1f, 0);
        fountain.material = new Material("Sparks") { shader = "Additive" };

        BuildInterface(pillar.transform);
    }

    /// <summary>
    /// Assigns the material as shared, so objects given the same one change together when its
    /// colour does. The object is returned so that callers can chain a scale or a component.
    /// </summary>
    private static SceneObject Add(string name, Mesh mesh, Material material, Vector3 position)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        o.transform.position = position;
        return o;
    }

    private static Texture2D Checker()
    {
        var t = new Texture2D(8, 8, "checker") { smooth = false };
        // Integer division splits the texture into four 4-pixel squares, and the parity of their
        // indices picks the colour: (5, 2) gives 1 + 0, tinted; (5, 6) gives 1 + 1, white.
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                t.SetPixel(x, y, ((x / 4 + y / 4) & 1) == 0 ? Color.white : new Color(0.85f, 0.9f, 0.85f));
        t.Apply();
        return t;
    }

    /// <summary>A white disc with a soft edge, for the radial timer.</summary>
    private static Texture2D Disc(int size)
    {
        var t = new Texture2D(size, size, "disc") { repeat = false };
        // The centre in pixel indices: for size 64 it is 31.5, between the middle pixels, which
        // keeps the disc symmetric.
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Opacity is c - d clamped to 0..1, so only the last pixel of radius fades: for
                // size 64, d = 30 is opaque, d = 31 is half and the corners, at about 44.5, are
                // clear.
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                t.SetPixel(x, y, Color.white.WithAlpha(Math.Clamp(c - d, 0, 1)));
            }
        t.Apply();
        return t;
    }

    private static void BuildInterface(Transform marker)
    {
        var canvasObj = new SceneObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();

        var title = UiKit.Label(canvasObj.transform, "Text", "Ore Express — Руда экспресс", TextStyle.Heading, TextAnchor.MiddleCenter);
        title.outline = true;
        // Anchored to the top centre, so a negative y moves down; the elements anchored at (0.5,
        // 0) count upwards from the bottom edge instead.
        title.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1000, 110));
        // Covers colour tags with six and with eight hex digits, mixed alphabets and wrapping in a
        // box 900 wide.
        var sub = UiKit.Label(canvasObj.transform, "Text", "<color=#FFE200>Жёлтый</color>, <color=#34EC79FF>зелёный</color> и белый: a line long enough to wrap onto a second line", TextStyle.Body, TextAnchor.UpperCenter);
        sub.outline = true;
        sub.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(900, 130));

        // the fill bar: a rounded track and a filled bar two thirds full
        var track = UiKit.Panel(canvasObj.transform, "FillTrack", new Color(0.1f, 0.12f, 0.2f, 0.75f), 24).gameObject;
        track.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 520), new Vector2(800, 56));
        var fill = UiKit.Panel(track.transform, "Fill", new Color(0.2f, 0.92f, 0.47f), 20).gameObject;
        // The offsets follow Stretch and inset the fill by 6 on each side, leaving 788 by 44
        // inside the 800 by 56 track.
        fill.GetComponent<RectTransform>()!.Stretch().offsetMin = new Vector2(6, 6);
        fill.GetComponent<RectTransform>()!.offsetMax = new Vector2(-6, -6);
        var fillImage = fill.GetComponent<Image>()!;
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        // The caption below is a separate literal, so a new amount needs its text changed too.
        fillImage.fillAmount = 0.66f;
        var fillLabel = UiKit.Label(track.transform, "Text", "66%", TextStyle.Caption, TextAnchor.MiddleCenter);
        fillLabel.outline = true;
        fillLabel.GetComponent<RectTransform>()!.Stretch();

        var ring = UiKit.Panel(canvasObj.transform, "Timer", new Color(1f, 0.89f, 0f), 0).gameObject;
        ring.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 640), new Vector2(120, 120));
        var ringImage = ring.GetComponent<Image>()!;
        // The disc gives the radial fill a round outline; the panel's own shape would be swept as
        // a rectangle.
        ringImage.sprite = new Sprite(Disc(64), "disc");
        ringImage.type = ImageType.Filled;
        ringImage.fillMethod = FillMethod.Radial360;
        ringImage.fillAmount = 0.7f;

        // a button that writes to the debug log
        var button = UiKit.Panel(canvasObj.transform, "LogButton", new Color(0.2f, 0.92f, 0.47f), 36).gameObject;
        // Centred on -210 and 210 and 380 wide, the button and the input leave a gap of 40 and
        // together match the track's width of 800.
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(-210, 380), new Vector2(380, 110));
        button.AddComponent<Button>().AddListener(() => DebugLog.Log(ButtonLog));
        var bl = UiKit.Label(button.transform, "Text", "Нажми / Press", TextStyle.Body, TextAnchor.MiddleCenter);
        bl.GetComponent<RectTransform>()!.Stretch();

        // a one-line text input
        var inputBg = UiKit.Panel(canvasObj.transform, "Input", new Color(1, 1, 1, 0.92f), 24).gameObject;
        inputBg.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(210, 380), new Vector2(380, 110));
        var field = inputBg.AddComponent<InputField>();
        field.characterLimit = 24;
        var typed = UiKit.Label(inputBg.transform, "Text", "", TextStyle.Caption, TextAnchor.MiddleLeft);
        typed.color = new Color(0.1f, 0.1f, 0.15f);
        typed.GetComponent<RectTransform>()!.Stretch().offsetMin = new Vector2(24, 0);
        var hint = UiKit.Label(inputBg.transform, "Text", "Имя… / Name…", TextStyle.Caption, TextAnchor.MiddleLeft);
        hint.color = new Color(0.4f, 0.4f, 0.45f);
        // The same inset of 24 as the typed text, so the hint and the player's first letter start
        // at the same place.
        hint.GetComponent<RectTransform>()!.Stretch().offsetMin = new Vector2(24, 0);
        field.textComponent = typed;
        field.placeholder = hint;

        // a half-transparent group: its children inherit the opacity
        var group = new SceneObject("Faded", canvasObj.transform);
        // The group needs a rectangle of its own, since the label inside it stretches to its
        // parent.
        group.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(800, 80));
        group.AddComponent<CanvasGroup>().alpha = 0.5f;
        var faded = UiKit.Label(group.transform, "Text", "CanvasGroup 50%", TextStyle.Caption, TextAnchor.MiddleCenter);
        faded.outline = true;
        faded.GetComponent<RectTransform>()!.Stretch();

        var markerLabel = UiKit.Label(canvasObj.transform, "Text", "+x", TextStyle.Body, TextAnchor.MiddleCenter);
        markerLabel.outline = true;
        markerLabel.color = new Color(1f, 0.9f, 0.9f);
        // The pivot at the bottom centre makes the label stand on the point it follows instead of
        // covering it.
        markerLabel.GetComponent<RectTransform>()!.Place(Vector2.Zero, Vector2.Zero, new Vector2(200, 80)).pivot = new Vector2(0.5f, 0);
        var follow = markerLabel.gameObject.AddComponent<ShowcaseWorldLabel>();
        follow.target = marker;
        // Counted from the pillar's centre at y 0.75, this reaches 2.05, clear of its top at 1.5.
        follow.offset = new Vector3(0, 1.3f, 0);
        follow.canvas = canvas;
    }
}
