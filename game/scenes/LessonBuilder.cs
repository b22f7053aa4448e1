using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The lessons on the HUD canvas: the hand that shows how to pick a way at the first junctions, and the card
/// of the first crash. Both are hidden until their moment comes.
/// </summary>
public static class LessonBuilder
{
    public const float HandSize = 170f;
    public const float RingSize = 230f;

    public static void Build(Transform canvas, Hud hud, HudShape shape)
    {
        BuildPick(canvas, hud, shape);
        BuildCrash(canvas, hud);
    }

    private static void BuildPick(Transform canvas, Hud hud, HudShape shape)
    {
        // the behaviour stays on a host that is always there; what it shows comes and goes beneath it
        var host = UiKit.Fill(canvas, "lessonPick").gameObject;
        var root = UiKit.Fill(host.transform, "shown").gameObject;
        var group = root.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        var ring = UiKit.Picture(root.transform, "ring", HudIconArt.TapRing());
        ring.rectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(RingSize, RingSize)).pivot = new Vector2(0.5f, 0.5f);
        var hand = UiKit.Picture(root.transform, "hand", HudIconArt.PointingHand());
        // the fingertip is the picture's top middle: that is the point the hand is placed by
        hand.rectTransform!.Place(Vector2.Zero, Vector2.Zero, new Vector2(HandSize, HandSize)).pivot = new Vector2(0.5f, 1);

        // the words stand where the start's own prompt stands: in its room over the arrow row (a wide window:
        // over the compass), off the board
        var panel = UiKit.Panel(root.transform, "caption", OreExpress.Core.UiPalette.Soft, 56);
        panel.raycastTarget = false;
        panel.rectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, HudBuilder.PromptY), new Vector2(900, 124)).pivot = new Vector2(0.5f, 0.5f);
        shape.Wide(panel.rectTransform, HudBuilder.WidePromptSlot);
        var words = UiKit.Label(panel.transform, "text", "SWIPE OR TAP AN ARROW", TextStyle.Body, TextAnchor.MiddleCenter);
        words.rectTransform!.Stretch().sizeDelta = new Vector2(-40, -10);
        LocalizedText.On(words, "lesson_pick");

        host.Attach(new LessonPick
        {
            root = root, group = group, hand = hand.rectTransform, handImage = hand, ring = ring.rectTransform!, caption = panel.gameObject,
            startPrompt = hud.startMenu.transform.Find("hintPanel")?.gameObject,
        });
    }

    private static void BuildCrash(Transform canvas, Hud hud)
    {
        var host = UiKit.Node(canvas, "lessonCrash").Stretch().gameObject;
        var card = UiKit.Panel(host.transform, "card", OreExpress.Core.UiPalette.Window, 40);
        card.raycastTarget = false;
        card.rectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(900, 230));
        var words = UiKit.Label(card.transform, "text", "A long train can hit its own tail. Pick ways that keep clear of your wagons!", TextStyle.Body);
        words.rectTransform!.Stretch().sizeDelta = new Vector2(-60, -30);
        LocalizedText.On(words, "lesson_crash");
        host.Attach(new LessonCrash { card = card.gameObject });
        // it stands against the band across the train from the crash window, the train in view between them
        hud.levelEndNote = card.rectTransform;
    }
}
