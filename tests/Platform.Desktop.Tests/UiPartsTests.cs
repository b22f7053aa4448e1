/*
 * Drives UiRenderer.Collect on small canvases and checks what it reports for each direct child of
 * the canvas, called a part here. A test builds a HUD, steps the host, collects, changes something
 * and collects again, then compares fingerprints, live flags, the drawn pieces or the opaque
 * rectangles. The renderer judges change against the frames it has already seen, so the number and
 * order of the frames in a test matter as much as the change itself.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Desktop.Tests;

/// <summary>
/// The interface is kept as pictures of its still parts; these are only right while a part's fingerprint
/// changes with everything it draws, and a part that keeps changing is drawn live rather than redrawn into
/// its picture every frame. Worked out without a window: fingerprinting draws nothing.
/// </summary>
public class UiPartsTests
{
    /// <summary>
    /// Holds only the latest frame: the lookups by name use Single, which would throw if entries of
    /// an earlier frame stayed in the list.
    /// </summary>
    private readonly List<(SceneObject part, ulong print, bool live)> seen = new();
    /// <summary>
    /// Carries the history of fingerprints from frame to frame. xUnit makes a new instance of the
    /// class for each case, so no case inherits live parts from another.
    /// </summary>
    private readonly UiRenderer ui = new(new GpuUploads(), new GlyphFont());

    /// <summary>
    /// Builds a canvas with three parts: "top", "bar" and "hand". The text sits on a child of
    /// "top", so a change to it must show in the fingerprint of "top", while the other two carry
    /// their images themselves.
    /// </summary>
    private static (HeadlessHost host, SceneObject canvas, Text label, Image bar, SceneObject hand) NewHud()
    {
        var host = new HeadlessHost(screenSize: new Vector2(540, 960));
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var top = Node("top", canvas.transform, new Vector2(0, 800));
        var label = new SceneObject("label", top.transform);
        label.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(400, 80));
        var text = label.AddComponent<Text>();
        text.text = "3/9";
        var barObject = Node("bar", canvas.transform, new Vector2(0, 600));
        var bar = barObject.AddComponent<Image>();
        bar.type = ImageType.Filled;
        bar.fillAmount = 0.3f;
        var hand = Node("hand", canvas.transform, new Vector2(0, 0));
        hand.AddComponent<Image>();
        return (host, canvas, text, bar, hand);
    }

    private static SceneObject Node(string name, Transform parent, Vector2 at)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(Vector2.Zero, at, new Vector2(400, 100));
        return o;
    }

    private ulong Print(string name) => seen.Single(p => p.part.name == name).print;
    private bool Live(string name) => seen.Single(p => p.part.name == name).live;

    /// <summary>
    /// The step comes first so that Collect sees the change just made; 960 is the height of the
    /// screen NewHud sets up.
    /// </summary>
    private void Frame(HeadlessHost host)
    {
        host.Step();
        ui.Collect(host.engine, 960, seen);
    }

    /// <summary>
    /// Each row names a change, the one part whose fingerprint it must alter, and the change
    /// itself. The changes are delegates because the objects they act on exist only once the test
    /// has built its HUD.
    /// </summary>
    public static TheoryData<string, string, Action<Text, Image, SceneObject>> Changes => new()
    {
        { "new text", "top", (t, _, _) => t.text = "4/9" },
        { "text colour", "top", (t, _, _) => t.color = new Color(1, 0, 0) },
        { "text size", "top", (t, _, _) => t.fontSize = 60 },
        { "a fill", "bar", (_, b, _) => b.fillAmount = 0.4f },
        { "an image colour", "bar", (_, b, _) => b.color = new Color(0, 1, 0) },
        { "a move", "hand", (_, _, h) => h.GetComponent<RectTransform>()!.anchoredPosition += new Vector2(3, 0) },
        { "a fade", "hand", (_, _, h) => h.AddComponent<CanvasGroup>().alpha = 0.5f },
        { "switched off", "top", (t, _, _) => t.gameObject.SetActive(false) },
        { "a new child", "bar", (_, b, _) => new SceneObject("more", b.transform).AddComponent<RectTransform>() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_a_part_draws_changes_its_fingerprint_and_no_other(string what, string part, Action<Text, Image, SceneObject> change)
    {
        var (host, _, label, bar, hand) = NewHud();
        Frame(host);
        var before = seen.ToDictionary(p => p.part.name, p => p.print);
        // A frame without a change must repeat each fingerprint. Otherwise one that differed on
        // every frame would pass the check after the change.
        Frame(host);
        Assert.All(seen, p => Assert.Equal(before[p.part.name], p.print));

        change(label, bar, hand);
        Frame(host);
        foreach (var (o, print, _) in seen)
            if (o.name == part) Assert.True(print != before[o.name], what + " should change the fingerprint of " + part);
            else Assert.Equal(before[o.name], print);
    }

    [Fact]
    public void A_part_that_keeps_changing_is_drawn_live_until_it_has_stood_still_a_while()
    {
        var (host, _, _, _, hand) = NewHud();
        Frame(host);
        Assert.All(seen, p => Assert.False(p.live));
        var place = hand.GetComponent<RectTransform>()!;
        // One changed frame is enough to make the part live, so the check holds from the first
        // pass on, and the still "top" is not drawn live along with its neighbour.
        for (int i = 0; i < 5; i++)
        {
            place.anchoredPosition += new Vector2(2, 0);
            Frame(host);
            Assert.True(Live("hand"));
            Assert.False(Live("top"));
        }
        // The last move was in the loop above. The part stays live through LiveFrames - 1 still
        // frames, and the next one, still frame number LiveFrames, ends it.
        for (int i = 0; i < UiRenderer.LiveFrames - 1; i++) Frame(host);
        Assert.True(Live("hand"));
        Frame(host);
        Assert.False(Live("hand"));
    }

    [Fact]
    public void A_live_part_is_drawn_opened_so_what_stands_still_in_it_is_kept_as_a_picture()
    {
        var (host, canvas, _, _, _) = NewHud();
        var lesson = Node("lesson", canvas.transform, new Vector2(0, 300));
        var shown = Node("shown", lesson.transform, Vector2.Zero);
        shown.AddComponent<CanvasGroup>().alpha = 0.8f;
        var pointer = Node("pointer", shown.transform, Vector2.Zero);
        pointer.AddComponent<Image>();
        var words = Node("words", shown.transform, new Vector2(0, 50));
        words.AddComponent<Text>().text = "SWIPE";
        // What is put on screen, in drawing order. An entry with own set stands for an opened
        // object's own drawing without its children; one without it stands for the object and all
        // below it.
        var drawn = new List<(SceneObject piece, bool own, bool live)>();
        void Step() { host.Step(); ui.Collect(host.engine, 960, seen, drawn: drawn); }
        // Throws unless the object is drawn exactly once as a whole piece, so it also proves that
        // the part was opened down to that object.
        bool LiveNow(SceneObject o) => drawn.Single(d => d.piece == o && !d.own).live;

        Step();
        Assert.Contains(drawn, d => d.piece == lesson && !d.own);
        var place = pointer.GetComponent<RectTransform>()!;
        for (int i = 0; i < 5; i++)
        {
            place.anchoredPosition += new Vector2(2, 0);
            Step();
            // the lesson is live as a whole; from its second live frame (when "shown" is seen to change too)
            // it is drawn as its pieces, in the order the whole is drawn
            Assert.True(Live("lesson"));
            if (i == 0) continue;
            // a piece seen for the first time is taken as still, until it is seen to change
            Assert.Equal(i > 1, LiveNow(pointer));
            Assert.False(LiveNow(words));
            // The parts of the HUD come before the lesson and are skipped. The two opened holders
            // appear as their own drawing only, each ahead of its children, and the two leaves
            // follow as whole pieces.
            Assert.Equal(new[] { (lesson, true), (shown, true), (pointer, false), (words, false) },
                drawn.SkipWhile(d => d.piece != lesson).Take(4).Select(d => (d.piece, d.own)));
        }
        // Runs two frames past LiveFrames, so the check does not depend on the exact frame on
        // which the part closes again.
        for (int i = 0; i < UiRenderer.LiveFrames + 2; i++) Step();
        // all still again: one piece as before
        Assert.Contains(drawn, d => d.piece == lesson && !d.own && !d.live);
        Assert.DoesNotContain(drawn, d => d.piece == words);
    }

    /// <summary>
    /// Each row alters an opaque, square-cornered panel in one way and says whether an opaque area
    /// may still be claimed. The cases sit close to the limit on purpose: an alpha of 0.99 or a bar
    /// filled to 1 looks nearly or wholly solid and must still be refused.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, Image>, bool> Panels => new()
    {
        { "a plain opaque panel", (_, _) => { }, true },
        { "a panel with a see-through colour", (_, i) => i.color = new Color(0, 0, 0, 0.99f), false },
        { "a panel under a group that fades it", (o, _) => o.AddComponent<CanvasGroup>().alpha = 0.99f, false },
        { "a rounded panel", (_, i) => i.cornerRadius = 20, false },
        { "a picture", (_, i) => i.sprite = new Sprite(new Texture2D(2, 2)), false },
        { "a filled bar", (_, i) => { i.type = ImageType.Filled; i.fillAmount = 1; }, false },
        { "a panel inside a mask", (o, _) => o.transform.parent!.gameObject.AddComponent<RectMask>(), false },
    };

    /// <summary>Where a part's picture is said to be opaque it is put up without blending: a wrong claim shows the scene's pixels as the panel's.</summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void Only_a_whole_square_panel_drawn_opaque_makes_its_part_opaque_there(string what, Action<SceneObject, Image> make, bool opaque)
    {
        var (host, canvas, _, _, _) = NewHud();
        var band = Node("band", canvas.transform, new Vector2(0, 400));
        var backing = Node("backing", band.transform, Vector2.Zero);
        // The panel fills its part, so the rectangle of "band" can stand for the panel's in the
        // checks below.
        backing.GetComponent<RectTransform>()!.Stretch();
        var image = backing.AddComponent<Image>();
        image.color = new Color(0.1f, 0.1f, 0.2f);
        make(backing, image);
        var solids = new List<PixelRect>();
        host.Step();
        ui.Collect(host.engine, 960, seen, solids);
        // The two lists run in parallel: the rectangle at an index belongs to the part at the same
        // index. An empty area means that nothing is claimed to be opaque.
        var solid = solids[seen.FindIndex(p => p.part == band)];
        Assert.True(opaque == solid.Area > 0, what + ": " + solid);
        if (!opaque) return;
        // whole pixels inside the panel's window rectangle, and most of it
        var c = canvas.GetComponent<Canvas>()!;
        // Turns the part's rectangle from canvas units into window pixels, the space the claimed
        // rectangle is in; 960 is again the screen height.
        var (x, y, w, h) = WindowSpace.CanvasRect(band.GetComponent<RectTransform>()!.RectWithin(new UiRect(0, 0, c.size.X, c.size.Y)), c.scaleFactor, 960);
        Assert.True(solid.left >= x && solid.top >= y && solid.right <= x + w && solid.bottom <= y + h, solid + " inside " + (x, y, w, h));
        // Rounding inwards may cost up to a pixel on each side. A panel of 400 × 100 pixels must
        // have at least 398 × 98 = 39004 of its 40000 claimed.
        Assert.True(solid.Area >= (w - 2) * (h - 2), solid + " covers " + (x, y, w, h));
    }
}
