/*
 * Plays small levels through a LoopFixture and checks what the HUD does with the player's input.
 * Each test builds a fixture, feeds keys, taps and drags through f.host, lets frames run, then
 * reads HUD flags, laid-out rectangles, Time.timeScale or the log. Layout and tweens only move
 * when frames run, so a step has to come between a change and the reading of its result. Much of
 * what is read is global (Time, Global, SceneObject.Find, SoundManager.instance), so the fixture
 * must exist first, and the shared "Game" collection keeps these tests from running in parallel
 * with one another.
 */
using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

/// <summary>The pause screen, the arrow row, the start hint, the level-end window's layout and the menu keys.</summary>
[Collection("Game")]
public class MenuTests
{
    /// <summary>
    /// Looked up on each access, so it follows whichever engine is current at that moment. The cast
    /// throws if that engine's ad service is not the scripted one.
    /// </summary>
    private static ScriptedAds Ads => (ScriptedAds)Engine.Current.services.ads;
    /// <summary>
    /// The level files are read from beside the test binaries, so they must be copied to the output
    /// folder for the shipped-level tests to run.
    /// </summary>
    private static readonly string LevelsFolder = Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>
    /// Takes the one-based number in the file name and passes on a zero-based index: 2 reads
    /// "02.level" and gives the fixture index 1.
    /// </summary>
    private static LoopFixture Shipped(int level)
        => new(File.ReadAllText(Path.Combine(LevelsFolder, level.ToString("00") + ".level")), level - 1);

    /// <summary>Up to a crossing at (0, 5); <paramref name="ways"/> says which of left, up and right lead on.</summary>
    private static LoopFixture AtJunction(string ways)
    {
        // The level is written as text, one record to a line. The stem runs along x = 0 from z =
        // -1 to 4, so the train at (0, 0) has one tile behind it and reaches the crossing heading
        // up.
        var sb = new System.Text.StringBuilder("kind gold\ncamera 0\ntrain 0 0 up\n");
        for (int z = -1; z < 5; z++) sb.Append("tile r1 0 ").Append(z).Append(" 0\n");
        sb.Append("tile r4 0 5 0\n");
        // Each letter adds its own two-tile branch, so the order of letters does not matter. "lr"
        // lays x = -2, -1, 1 and 2 at z = 5 and nothing at z = 6, which leaves up closed.
        if (ways.Contains('l')) sb.Append("tile r1 -1 5 90\ntile r1 -2 5 90\n");
        if (ways.Contains('r')) sb.Append("tile r1 1 5 90\ntile r1 2 5 90\n");
        if (ways.Contains('u')) sb.Append("tile r1 0 6 0\ntile r1 0 7 0\n");
        // This icon lies off the track: the side branches end at x = 2 and the upward one at z =
        // 7.
        sb.Append("icon 3 9\n");
        var f = new LoopFixture(sb.ToString());
        // RunUntil gives false when its limit runs out, so a train that never opens the arrow row
        // fails here and not in the caller. One more frame then passes with the row open before
        // the caller measures or presses anything.
        Assert.True(f.RunUntil(() => f.hud.arrowPanel!.activeSelf, 300));
        f.host.Step();
        return f;
    }

    /// <summary>
    /// The rectangle is in canvas units with y growing upwards: y is the bottom edge and y + height
    /// the top one. The layout checks below depend on that direction.
    /// </summary>
    private static UiRect RectOf(SceneObject o) => o.GetComponent<RectTransform>()!.rect;

    // ---- pause ----

    public static TheoryData<string> PauseWays => new() { "P", "GamepadStart", "pause button" };

    /// <summary>
    /// The two button names are tapped on screen; anything else must be the exact name of a
    /// KeyCode, or Enum.Parse throws.
    /// </summary>
    private static void Press(LoopFixture f, string way)
    {
        if (way == "pause button") f.host.Tap(SceneObject.Find("Canvas/pauseBtn")!);
        else if (way == "resume button") f.host.Tap(f.hud.resumeButton);
        else f.host.PressKey(Enum.Parse<KeyCode>(way));
    }

    /// <summary>
    /// Runs once for each entry of PauseWays, using the same control to pause and to resume, so a
    /// control that could only do one of the two would fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(PauseWays))]
    public void Pause_dims_the_board_freezes_it_and_the_same_control_resumes(string way)
    {
        var f = new LoopFixture(LoopFixture.Straight(40, LoopFixture.IconsAlong(3, 20, 2)));
        f.host.RunSeconds(0.3f);
        Press(f, way);
        Assert.True(f.hud.paused);
        Assert.True(f.hud.pauseMenu.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        Assert.Same(f.hud.resumeSprite, f.hud.pauseButtonImage!.sprite);
        Assert.Contains("\"paused\": true", StateSnapshot.ToJson());
        // Taken after the pause has begun, so the exact comparison a second later shows that no
        // movement at all got through. The same value serves after resuming, where three frames
        // must be enough to change it.
        var p = f.locomotive.transform.position;
        f.host.RunSeconds(1);
        Assert.Equal(p, f.locomotive.transform.position);
        Assert.Equal(0f, SoundManager.instance.movementSource.volume); // a frozen train is not heard running

        Press(f, way);
        Assert.False(f.hud.paused);
        Assert.Equal(1f, Time.timeScale);
        Assert.Same(f.hud.pauseSprite, f.hud.pauseButtonImage.sprite);
        Assert.Contains("\"paused\": false", StateSnapshot.ToJson());
        f.host.Step(3);
        Assert.NotEqual(p, f.locomotive.transform.position);
        Assert.Equal(1f, SoundManager.instance.movementSource.volume);
    }

    /// <summary>
    /// Both ways out are tried in one game, so the second pause also shows that resuming by the
    /// button leaves P working.
    /// </summary>
    [Fact]
    public void Resume_button_and_return_end_the_pause()
    {
        var f = new LoopFixture(LoopFixture.Straight(40, Array.Empty<Vector2>()));
        Press(f, "P");
        Press(f, "resume button");
        Assert.False(f.hud.paused);
        Press(f, "P");
        f.host.PressKey(KeyCode.Return);
        Assert.False(f.hud.paused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void While_paused_nothing_on_the_board_reacts()
    {
        // Taking a way closes the arrow row, so a row that stays open is the sign that an input
        // was ignored. That is why each of the three inputs is followed by the same check.
        var f = AtJunction("lr");
        Press(f, "P");
        Assert.True(f.hud.paused);
        f.host.Drag(new Vector2(400, 300), new Vector2(150, 300)); // a swipe left, away from RESUME
        Assert.True(f.hud.arrowPanel!.activeSelf, "swipe steered");
        f.host.PressKey(KeyCode.Right);
        Assert.True(f.hud.arrowPanel!.activeSelf, "key steered");
        f.host.Tap(f.hud.leftButton!); // under the dim
        Assert.True(f.hud.arrowPanel.activeSelf, "tap steered");
        Assert.True(f.hud.startMenu.activeSelf);
        // The counter-check: once resumed, the Left key does steer. Without it the checks above
        // would also pass at a junction that never reacts to anything.
        Press(f, "P");
        f.host.PressKey(KeyCode.Left);
        Assert.False(f.hud.arrowPanel.activeSelf);
    }

    [Fact]
    public void The_first_press_after_a_win_pauses_the_next_level()
    {
        // the win leaves its flag set; the button must not need two presses on the next level
        var f = new LoopFixture(LoopFixture.Straight(30, LoopFixture.IconsAlong(3, 5, 2)));
        Assert.True(f.RunUntil(() => f.hud.winPanel.activeInHierarchy));
        // Gives the level-end window time to finish sliding in, so the press below meets a settled
        // window.
        f.host.RunSeconds(0.6f);
        Press(f, "P"); // not while the level-end window is up: its tweens would freeze
        Assert.False(f.hud.paused);
        f.host.Tap(f.hud.nextButton);
        // The next level counts as begun only when the black screen has cleared and the window is
        // gone; a press before that could still meet the level-end state.
        Assert.True(f.RunUntil(() => f.hud.blackScreenGroup.alpha == 0f && !f.hud.levelEndMenu.activeSelf, 200));
        // Global.isPaused and hud.paused are separate flags. Here the first is still true from the
        // win while the second is false, and P must go by the second: toggling on the first would
        // resume instead of pausing.
        Assert.True(Global.isPaused);
        Press(f, "P");
        Assert.True(f.hud.paused);
        Assert.Equal(0f, Time.timeScale);
    }

    /// <summary>
    /// P and Return are both pressed while the shop is open and must change nothing. With
    /// pausedFirst true the pause has to survive both keys and the shop's closing, with the time
    /// scale at 0; with false, no pause may start and the scale ends at 1.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shop_and_the_pause_keep_out_of_each_others_way(bool pausedFirst)
    {
        var f = new LoopFixture(LoopFixture.Straight(40, Array.Empty<Vector2>()));
        f.host.RunSeconds(0.3f);
        if (pausedFirst) Press(f, "P");
        f.hud.ShowShopMenu();
        Press(f, "P");
        f.host.PressKey(KeyCode.Return);
        Assert.Equal(pausedFirst, f.hud.paused);
        f.hud.HideShopMenu();
        // the game is as it was before the shop: paused under the pause screen, or running without it
        Assert.Equal(pausedFirst, f.hud.paused);
        Assert.Equal(pausedFirst ? 0f : 1f, Time.timeScale);
    }

    [Fact]
    public void Restart_while_paused_goes_through_instead_of_freezing_half_black()
    {
        var f = new LoopFixture(LoopFixture.Straight(40, Array.Empty<Vector2>()));
        Press(f, "P");
        f.host.Tap(SceneObject.Find("Canvas/restartBtn")!);
        // The pause has to end first, because a fade that runs on scaled time would stand still at
        // a time scale of 0. The log text is matched as written, so this string and the logging
        // code must change together.
        Assert.False(f.hud.paused);
        Assert.True(f.RunUntil(() => f.host.Logged("Blasck screen finish"), 120));
    }

    // ---- arrow row ----

    [Theory]
    [InlineData("lr", new[] { "left", "right" })]
    [InlineData("lur", new[] { "left", "up", "right" })]
    [InlineData("ur", new[] { "up", "right" })]
    public void Open_ways_form_one_centred_evenly_spaced_row(string ways, string[] expected)
    {
        var f = AtJunction(ways);
        // The array is in left, up, down, right order, which is the order the expected names use.
        // The check on x positions further down then proves that the screen shows them in that
        // order too.
        var buttons = new[] { f.hud.leftButton!, f.hud.upButton!, f.hud.downButton!, f.hud.rightButton! }
            .Where(b => b.activeSelf).ToList();
        // Cuts the three letters of "Btn" from the end, so "leftBtn" is compared as "left".
        Assert.Equal(expected, buttons.Select(b => b.name[..^3]));
        var rects = buttons.Select(RectOf).ToList();
        float canvasWidth = f.hud.canvas!.size.X;
        float left = rects[0].x, right = rects[^1].x + rects[^1].width;
        Assert.Equal(canvasWidth / 2, (left + right) / 2, 1f);
        for (int i = 1; i < rects.Count; i++)
        {
            Assert.Equal(rects[0].y, rects[i].y, 0.1f);
            // The step between the first two buttons is the measure for the later ones, so every
            // case needs at least two open ways. With only two buttons this compares the step with
            // itself; "lur" is the case that tests even spacing.
            Assert.Equal(rects[1].x - rects[0].x, rects[i].x - rects[i - 1].x, 0.1f);
            Assert.True(rects[i].x > rects[i - 1].x + rects[i - 1].width, "buttons overlap");
        }
        Assert.All(rects, r => Assert.True(r.y + r.height <= HudBuilder.ArrowRowTop + 0.1f, "above the row's band: " + r));
        // a tap on the middle of what is drawn takes that way
        f.host.Tap(buttons[^1]);
        Assert.False(f.hud.arrowPanel!.activeSelf);
    }

    [Fact]
    public void A_new_top_bar_button_lines_up_left_of_the_others()
    {
        var f = new LoopFixture(LoopFixture.Straight(40, Array.Empty<Vector2>()));
        var canvas = SceneObject.Find("Canvas")!.transform;
        var extra = UiKit.Node(canvas, "extraBtn").Place(new(1, 1), new(-30, -30), new(120, 120));
        // Joining topButtons is what puts the button in the row, and the step after it must run
        // before the rectangles are read.
        f.hud.topButtons.Add(extra);
        f.host.Step();
        var names = new[] { "pauseBtn", "soundBtn", "restartBtn", "extraBtn" };
        // The names go from right to left, so each button must end before the one listed ahead of
        // it begins.
        var rects = names.Select(n => RectOf(SceneObject.Find("Canvas/" + n)!)).ToList();
        for (int i = 1; i < rects.Count; i++)
        {
            Assert.True(rects[i].x + rects[i].width < rects[i - 1].x, names[i] + " overlaps " + names[i - 1]);
            Assert.Equal(rects[0].y, rects[i].y, 0.1f);
        }
        Assert.True(rects[^1].x > RectOf(SceneObject.Find("Canvas/moneyPanel")!).x + 330, "runs into the money counter");
        SceneObject.Find("Canvas/soundBtn")!.SetActive(false); // a hidden one leaves no gap
        f.host.Step();
        // With soundBtn hidden the others move up one slot: restartBtn takes the place soundBtn
        // had, and extraBtn the one restartBtn had.
        Assert.Equal(rects[1], RectOf(SceneObject.Find("Canvas/restartBtn")!));
        Assert.Equal(rects[2], RectOf(extra.gameObject));
    }

    // ---- start menu ----

    [Theory]
    [InlineData(2, new[] { "left", "up", "right" })]
    [InlineData(9, new[] { "up", "right" })]
    public void Start_hint_shows_the_ways_the_first_junction_opens(int level, string[] expected)
    {
        var f = Shipped(level);
        var ways = f.hud.startMenu.transform.Find("hintPanel")!;
        // Waiting for up or left is enough because both expected sets contain up. The whole set is
        // compared right after, so the ways must appear together.
        Assert.True(f.RunUntil(() => ways.Find("up")!.gameObject.activeSelf || ways.Find("left")!.gameObject.activeSelf, 120));
        var shown = new[] { "left", "up", "down", "right" }.Where(s => ways.Find(s)!.gameObject.activeSelf);
        Assert.Equal(expected, shown);
        // and they are the ways the arrow row offers once the train stands there
        Assert.True(f.RunUntil(() => f.hud.arrowPanel!.activeSelf, 1200));
        var offered = new[] { f.hud.leftButton!, f.hud.upButton!, f.hud.downButton!, f.hud.rightButton! }.Where(b => b.activeSelf).Select(b => b.name[..^3]);
        Assert.Equal(expected, offered);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Start_menu_texts_keep_clear_of_the_top_bar_and_the_arrow_row(int width, int height)
    {
        var f = new LoopFixture(LoopFixture.Straight(40, Array.Empty<Vector2>()));
        f.host.SetScreenSize(width, height);
        f.host.Step();
        var size = f.hud.canvas!.size;
        var title = RectOf(f.hud.startMenu.transform.Find("titlePanel")!.gameObject);
        var hint = RectOf(f.hud.startMenu.transform.Find("hintPanel")!.gameObject);
        // With y growing upwards, the smallest y is the lowest bottom edge among the top bar's
        // widgets. Only the tall window uses it.
        float barBottom = new[] { "moneyPanel", "levelText", "progressBar", "pauseBtn" }
            .Min(n => RectOf(SceneObject.Find("Canvas/" + n)!).y);
        if (width > height)
        {
            // a wide window: the title card in the left column under the level bar, the prompt in the right one
            // over the compass, off the board
            var column = RectOf(SceneObject.Find("Canvas/topBand")!);
            Assert.True(title.y + title.height <= RectOf(SceneObject.Find("Canvas/progressBar")!).y, "title card under the level bar");
            Assert.True(title.x >= column.x && title.x + title.width <= column.x + column.width, "title card inside the left column");
            var right = RectOf(SceneObject.Find("Canvas/bottomBand")!);
            Assert.True(hint.x >= right.x && hint.x + hint.width <= right.x + right.width, "hint inside the right column: " + hint);
            Assert.True(hint.y >= RectOf(f.hud.upButton!).y + RectOf(f.hud.upButton!).height, "hint over the compass: " + hint);
            Assert.True(hint.y + hint.height <= RectOf(SceneObject.Find("Canvas/pauseBtn")!).y, "hint under the round buttons: " + hint);
        }
        else
        {
            Assert.True(title.y + title.height <= barBottom, "title band under the top bar");
            Assert.True(hint.y >= HudBuilder.ArrowRowTop, "hint above the arrow row");
        }
        Assert.True(hint.x >= 0 && hint.x + hint.width <= size.X, "hint inside the canvas: " + hint);
        // the words the player must read sit inside their panels
        foreach (var (panel, child) in new[] { ("titlePanel", "title"), ("titlePanel", "subtitle"), ("hintPanel", "swipeHint") })
        {
            var p = RectOf(f.hud.startMenu.transform.Find(panel)!.gameObject);
            var c = RectOf(f.hud.startMenu.transform.Find(panel + "/" + child)!.gameObject);
            Assert.True(c.x >= p.x && c.x + c.width <= p.x + p.width && c.y >= p.y && c.y + c.height <= p.y + p.height, child + " outside " + panel);
        }
    }

    // ---- level-end window ----

    /// <summary>Every shown piece of the window, top to bottom, and no band between two of them wider than a button's gap.</summary>
    /// <summary>
    /// The window's content, top down, with its row of buttons read left to right: what is shown, in order,
    /// with no gap where a hidden one stood, the buttons centred in their row.
    /// </summary>
    private static void AssertNoHoles(Hud hud, SceneObject panel, params string[] expected)
    {
        var window = RectOf(hud.levelEndMenu.transform.Find("window")!.gameObject);
        static List<SceneObject> Shown(Transform t) => Enumerable.Range(0, t.childCount).Select(i => t.GetChild(i).gameObject).Where(o => o.activeSelf).ToList();
        // Sorted by place on screen and not by child order, so the expected names describe what
        // the player sees.
        var column = Shown(panel.transform).OrderByDescending(o => RectOf(o).y).ToList();
        var row = panel.transform.Find("buttons")!;
        var buttons = Shown(row).OrderBy(o => RectOf(o).x).ToList();
        // The row object is replaced by its own buttons, giving one flat list such as title,
        // mineralText, nextBtn. The row must be shown and hold at least one shown button, since
        // buttons[0] is read below.
        Assert.Equal(expected, column.SelectMany(o => o.transform == row ? buttons : new List<SceneObject> { o }).Select(o => o.name));
        // Walks down from the window's top edge, holding the bottom of the last piece. With the
        // window's top at 900, a piece with y 700 and height 150 has its top at 850: the band is
        // 50 and the next one is measured from 700. A negative band means two pieces overlap.
        float top = window.y + window.height;
        foreach (var o in column)
        {
            var r = RectOf(o);
            float band = top - (r.y + r.height);
            Assert.InRange(band, 0f, 80f);
            top = r.y;
        }
        Assert.InRange(top - window.y, 0f, 80f);
        var line = RectOf(row.gameObject);
        Assert.Equal(line.x + line.width / 2, (RectOf(buttons[0]).x + RectOf(buttons[^1]).x + RectOf(buttons[^1]).width) / 2, 1f);
        for (int i = 1; i < buttons.Count; i++) Assert.InRange(RectOf(buttons[i]).x - (RectOf(buttons[i - 1]).x + RectOf(buttons[i - 1]).width), 0f, 40f);
    }

    [Fact]
    public void Offline_win_window_closes_up_around_next()
    {
        // No video is filled here, so the window must close up without x5btn and the countdown
        // line.
        var f = new LoopFixture(LoopFixture.Straight(30, LoopFixture.IconsAlong(3, 5, 2)), levelIndex: 1);
        Assert.True(f.RunUntil(() => f.hud.winPanel.activeInHierarchy));
        f.host.RunSeconds(0.6f);
        AssertNoHoles(f.hud, f.hud.winPanel, "title", "mineralText", "nextBtn");
    }

    [Theory]
    [InlineData(false, new[] { "title", "caption", "resZeroBtn" })]
    [InlineData(true, new[] { "title", "caption", "rewardNextLevelBtn", "resZeroBtn" })]
    public void Crash_window_holds_just_its_buttons(bool videoLoaded, string[] expected)
    {
        var f = new LoopFixture(LoopFixture.Straight(40, Array.Empty<Vector2>()));
        // Set before Crash so that the window lays itself out with or without the video button.
        // The same choice decides which button PrimaryButton gives.
        f.hud.continueButton.SetActive(videoLoaded);
        f.hud.Crash();
        f.host.RunSeconds(0.6f);
        AssertNoHoles(f.hud, f.hud.failPanel, expected);
        Assert.Same(videoLoaded ? f.hud.continueButton : f.hud.restartButton, f.hud.PrimaryButton());
    }

    [Fact]
    public void With_a_video_ready_next_counts_down_in_its_own_place()
    {
        var f = new LoopFixture(LoopFixture.Straight(30, LoopFixture.IconsAlong(3, 5, 2)), levelIndex: 1);
        // Filled before the win, so that a video is ready by the time the window is put together.
        Ads.video.Fill();
        Assert.True(f.RunUntil(() => f.hud.winPanel.activeInHierarchy));
        f.host.RunSeconds(0.6f);
        AssertNoHoles(f.hud, f.hud.winPanel, "title", "mineralText", "x5btn", "loadNextLine");
        var label = f.hud.nextLine.transform.Find("label")!.gameObject.GetComponent<Text>()!;
        var fill = f.hud.nextLine.transform.Find("line/fill")!.gameObject.GetComponent<Image>()!;
        var seen = new List<string>();
        // Starts above a full bar so that the first reading passes; after that the fill may only
        // shrink or stay.
        float lastFill = 1.1f;
        while (f.hud.nextLine.activeSelf)
        {
            // A label is noted only when it changes, so the many frames of one second leave a
            // single entry.
            if (seen.Count == 0 || seen[^1] != label.text) seen.Add(label.text);
            Assert.True(fill.fillAmount <= lastFill);
            lastFill = fill.fillAmount;
            Assert.Null(f.hud.PrimaryButton()); // Return cannot skip the wait
            f.host.Step();
            // Stops the loop with a failure if the countdown never ends.
            Assert.True(f.host.frame < 1000);
        }
        // Text seen before the countdown starts is dropped; from "NEXT IN 3" on, the sequence must
        // match exactly.
        Assert.Equal(new[] { "NEXT IN 3", "NEXT IN 2", "NEXT IN 1" }, seen.SkipWhile(s => s != "NEXT IN 3"));
        // The line is hidden by now but still has its rectangle, which the next button must match
        // exactly, so nothing jumps when the two swap.
        var slot = RectOf(f.hud.nextLine);
        Assert.True(f.hud.nextButton.activeSelf);
        Assert.Equal(slot, RectOf(f.hud.nextButton));
    }

    // ---- menu keys ----

    [Theory]
    [InlineData(KeyCode.Return, false, true)]
    [InlineData(KeyCode.GamepadA, false, true)]
    [InlineData(KeyCode.Return, true, false)]   // the console's text line takes Return
    [InlineData(KeyCode.GamepadA, true, true)]
    public void Return_and_A_press_next_unless_the_console_is_open(KeyCode key, bool consoleOpen, bool leaves)
    {
        var f = new LoopFixture(LoopFixture.Straight(30, LoopFixture.IconsAlong(3, 5, 2)));
        Assert.True(f.RunUntil(() => f.hud.winPanel.activeInHierarchy));
        f.host.RunSeconds(0.6f);
        // ChangeConsole toggles, so this opens the console only if it starts closed; the next
        // check confirms the state before the key is pressed.
        if (consoleOpen) DevConsole.instance!.ChangeConsole();
        Assert.Equal(consoleOpen, Hud.consoleOpen);
        f.host.PressKey(key);
        Assert.Equal(leaves, f.host.Logged("NextLevelButton click"));
    }

    [Fact]
    public void Return_on_the_crash_window_restarts_when_no_video_is_ready()
    {
        var f = new LoopFixture(LoopFixture.Straight(40, Array.Empty<Vector2>()));
        f.hud.continueButton.SetActive(false);
        f.hud.Crash();
        f.host.PressKey(KeyCode.Return); // still sliding in: the guard holds
        // Waits well past the slide-in, so a first press that was merely delayed would show up in
        // the log as a load.
        f.host.RunSeconds(1.2f);
        Assert.False(f.host.Logged("Loading level"));
        f.host.PressKey(KeyCode.Return);
        Assert.True(f.RunUntil(() => f.host.Logged("Loading level 1"), 60));
    }

    [Fact]
    public void Return_during_play_presses_nothing()
    {
        var f = AtJunction("lr");
        // With no level-end window up there is no primary button, so Return and A have nothing to
        // press. The open arrow row also shows that neither key steers.
        Assert.Null(f.hud.PrimaryButton());
        f.host.PressKey(KeyCode.Return);
        f.host.PressKey(KeyCode.GamepadA);
        Assert.True(f.hud.arrowPanel!.activeSelf);
        Assert.False(f.hud.paused);
    }
}
