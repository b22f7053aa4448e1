/*
 * Turns a list of promoted-game records into hidden interface objects and the CrossPromotion that
 * holds them. Build makes the root and its container, then passes each record to AddGame, which
 * has Entry draw the card and appends the resulting PromotedGame to banners.games. The length of
 * that list also picks the next badge colour. Container and cards are both left switched off, so a
 * card shows only once both are switched on.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Builds the cross-promotion banner "UpBanner" on the HUD canvas, under the black screen so a level change
/// fades it with everything else: its area "Container" holds one entry per promoted game (a badge with
/// the initial, the title, the header and a "GET" pill in the player's language; the whole entry is the
/// button). It starts hidden.
/// </summary>
public static class PromotionBuilder
{
    private static readonly Color Card = UiPalette.Window;
    private static readonly Color HeaderGrey = Color.FromHex("C9CEE6");
    private static readonly Color[] Badges = { Palette.locoRed, Palette.crystalViolet, Palette.goldDeep, Palette.overalls, Palette.grass };

    public static CrossPromotion Build(SceneObject hudCanvas, IReadOnlyList<PromotedGameEntry> entries)
    {
        var root = UiKit.Node(hudCanvas.transform, "UpBanner").Stretch().gameObject;
        var black = hudCanvas.transform.Find("blackScreen");
        // A new node goes in last and would be drawn over the black screen; taking that screen's
        // index puts the root just before it. With no black screen the root stays last.
        if (black != null) root.transform.SetSiblingIndex(black.GetSiblingIndex());

        var container = UiKit.Node(root.transform, "Container");
        container.Place(Vector2.Zero, Vector2.Zero, BannerPlacement.Size);

        var banners = new CrossPromotion { canvas = hudCanvas.GetComponent<Canvas>() };
        foreach (var entry in entries) AddGame(banners, container.transform, entry);
        // Hides just the container: the root stays active, and it carries the CrossPromotion
        // attached next.
        container.gameObject.SetActive(false);
        root.Attach(banners);
        return banners;
    }

    /// <summary>Adds one entry, hidden, at the end of the rotation.</summary>
    public static PromotedGame AddGame(CrossPromotion banners, Transform container, PromotedGameEntry e)
    {
        // The count is read before the new game is added, so the first game gets colour 0 and,
        // with five colours, the sixth starts over (5 % 5 = 0).
        var game = Entry(container, e, Badges[banners.games.Count % Badges.Length]);
        banners.games.Add(game);
        return game;
    }

    private static PromotedGame Entry(Transform container, PromotedGameEntry e, Color badgeColour)
    {
        var card = UiKit.Panel(container, e.title, Card, 40);
        // Cards fill the same container and lie over one another, hence the SetActive(false) at
        // the end of this method.
        card.rectTransform!.Stretch();
        var game = new PromotedGame
        {
            title = e.title, bundleId = e.bundleId, link = e.link, headers = new(e.headers),
        };

        var badge = UiKit.Panel(card.transform, "badge", badgeColour, 28);
        badge.rectTransform!.Place(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(130, 130));
        // Takes no touch itself, so a tap here lands on the card, which has the button; the pill
        // is set the same way.
        badge.raycastTarget = false;
        // The slice needs at least one character, so an empty title shows "?"; "ore" gives "O".
        var initial = UiKit.Label(badge.transform, "initial", (e.title.Length > 0 ? e.title[..1].ToUpperInvariant() : "?"), TextStyle.Heading, multiline: false, colour: Color.white);
        initial.rectTransform!.Stretch();

        game.titleText = UiKit.Label(card.transform, "name", e.title, TextStyle.Body, multiline: false, colour: Color.white);
        game.titleText.rectTransform!.Place(new Vector2(0, 0.5f), new Vector2(175, 30), new Vector2(560, 70));
        game.titleText.alignment = TextAnchor.MiddleLeft;
        game.headerText = UiKit.Label(card.transform, "header", "", TextStyle.Caption, multiline: false, colour: HeaderGrey);
        game.headerText.rectTransform!.Place(new Vector2(0, 0.5f), new Vector2(175, -36), new Vector2(560, 60));
        game.headerText.alignment = TextAnchor.MiddleLeft;

        var pill = UiKit.Panel(card.transform, "get", Palette.positiveGreen, 40);
        pill.rectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(180, 84));
        pill.raycastTarget = false;
        var get = UiKit.Label(pill.transform, "text", "GET", TextStyle.Body, multiline: false, colour: Color.white);
        get.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160, 84));
        LocalizedText.On(get, "banner_get");

        card.gameObject.AddComponent<Button>().AddListener(game.GoToUrl);
        card.gameObject.Attach(game);
        card.gameObject.SetActive(false);
        return game;
    }
}
