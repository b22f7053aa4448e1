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
    private readonly List<(SceneObject part, ulong print, bool live)> seen = new();
    private readonly UiRenderer ui = new(new GpuUploads(), new GlyphFont());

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

    private void Frame(HeadlessHost host)
    {
        host.Step();
        ui.Collect(host.engine, 960, seen);
    }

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
        for (int i = 0; i < 5; i++)
        {
            place.anchoredPosition += new Vector2(2, 0);
            Frame(host);
            Assert.True(Live("hand"));
            Assert.False(Live("top"));
        }
        for (int i = 0; i < UiRenderer.LiveFrames - 1; i++) Frame(host);
        Assert.True(Live("hand"));
        Frame(host);
        Assert.False(Live("hand"));
    }
}
