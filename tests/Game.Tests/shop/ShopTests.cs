/*
 * Checks the skin shop inside the running game: what each entry shows, buying and wearing,
 * scrolling and layout, tabs, the turning preview, and the sounds and effects that skins bring.
 * Most tests seed a MemorySettingsStore through Stored, build a LoopFixture on it, open the shop
 * through the Hud, act by pointer or by a direct Click, and then compare the entry, Global.money,
 * the store, the log and the analytics. The store must be filled before the fixture is built,
 * because the game takes money, owned skins and worn skins from it. A skin counts as owned when
 * its own name is a stored key holding OwnedValue.
 */
using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

/// <summary>
/// These tests share static state such as Shop.instance, Global, Time and Cursor, so they belong to
/// the collection whose tests do not run in parallel with one another.
/// </summary>
[Collection("Game")]
public class ShopTests
{
    /// <summary>
    /// Nothing is stored here, so money starts at 0 and only the first skin of each list is owned.
    /// </summary>
    private static LoopFixture Playing() => new(LoopFixture.Straight(30, LoopFixture.IconsAlong(3, 20, 2)));

    /// <summary>
    /// Looked up anew at each use, so it gives the shop of the game now loaded; the fixture must be
    /// built first.
    /// </summary>
    private static Shop shop => Shop.instance!;
    private static ScriptedAnalytics Analytics(LoopFixture f) => (ScriptedAnalytics)f.host.engine.services.analytics;

    /// <summary>
    /// Reads what the player sees from the entry's child objects, not from the skin's data. The
    /// skin must already have an entry, and a missing child ends in an exception instead of a
    /// failed comparison.
    /// </summary>
    private static (string text, Color button, bool priceIcon, Sprite? picture, bool locked) Look(Skin skin)
    {
        var e = skin.entry!.transform;
        return (e.Find(Shop.TextPath)!.gameObject.GetComponent<Text>()!.text,
            e.Find(Shop.ButtonPath)!.gameObject.GetComponent<Image>()!.color,
            e.Find(Shop.PriceIconPath)!.gameObject.activeSelf,
            e.Find(Shop.PicturePath)!.gameObject.GetComponent<Image>()!.sprite,
            e.Find(Shop.LockPath)!.gameObject.activeSelf);
    }

    /// <summary>
    /// The object to give to Tap or Drag, which go through the pointer input. Tests that only want
    /// the button's effect call Click on its SkinButton instead.
    /// </summary>
    private static SceneObject EntryButton(Skin skin) => skin.entry!.transform.Find(Shop.ButtonPath)!.gameObject;

    /// <summary>
    /// Builds settings as an earlier session would have left them. A key given twice makes
    /// ToDictionary throw.
    /// </summary>
    private static MemorySettingsStore Stored(params (string key, object value)[] pairs)
    {
        var store = new MemorySettingsStore();
        store.Save(pairs.ToDictionary(p => p.key, p => p.value));
        return store;
    }

    [Fact]
    public void A_fresh_install_shows_the_free_first_skins_owned_and_active_and_the_rest_in_colour_with_a_price()
    {
        var f = Playing();
        foreach (var list in new[] { shop.trainSkins, shop.wagonSkins })
        {
            var first = Look(list[0]);
            Assert.Equal((Shop.ActiveText, Color.FromHex(Shop.ActiveHex), false, false), (first.text, first.button, first.priceIcon, first.locked));
            // Checked on its own because the comparison below would also pass if both pictures
            // were null.
            Assert.NotNull(first.picture);
            Assert.Same(list[0].sprite, first.picture);
            Assert.True(list[0].owned);
            var second = Look(list[1]);
            // With no money, a skin that costs anything is too dear. The invariant culture keeps
            // the expected digits independent of the machine's settings.
            Assert.Equal((list[1].cost.ToString(System.Globalization.CultureInfo.InvariantCulture), Color.FromHex(Shop.TooDearHex), true, true),
                (second.text, second.button, second.priceIcon, second.locked));
            Assert.Same(list[1].sprite, second.picture);
        }
        Assert.Equal(("car", "m1"), (shop.activeTrain, shop.activeWagon));
        // The locomotive holds one child object per skin, named after it, and shows the worn one.
        Assert.True(Global.locomotive!.transform.Find("car")!.gameObject.activeSelf);
    }

    /// <summary>
    /// Prices are tested at their edge: car3 costs 45, so 45 is enough and 44 is not. An owned skin
    /// shows the select text in the affordable colour even with no money, because its price no
    /// longer counts.
    /// </summary>
    public static TheoryData<string, int, bool, string, string, bool, bool> States => new()
    {
        // skin, money, owned → text, colour, price icon, no lock
        { "car3", 100, false, "45", Shop.AffordableHex, true, false },
        { "car3", 45, false, "45", Shop.AffordableHex, true, false },
        { "car3", 44, false, "45", Shop.TooDearHex, true, false },
        { "car3", 0, true, Shop.SelectText, Shop.AffordableHex, false, true },
        { "m4", 0, true, Shop.SelectText, Shop.AffordableHex, false, true },
        { "m4", 54, false, "55", Shop.TooDearHex, true, false },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_entry_shows_its_state(string name, int money, bool owned, string text, string colour, bool priceIcon, bool unlocked)
    {
        // Ownership is stored under the skin's own name, apart from which skin is worn, so an
        // owned skin here is selectable but not active.
        var store = owned ? Stored((StoredKeys.Money, money), (name, StoredKeys.OwnedValue)) : Stored((StoredKeys.Money, money));
        var f = new LoopFixture(LoopFixture.Straight(30, []), store: store);
        // A name missing from the train list gives null, which sends the m names on to the wagon
        // list.
        var skin = shop.FindTrainSkin(name) ?? shop.FindWagonSkin(name)!;
        var look = Look(skin);
        Assert.Equal((text, Color.FromHex(colour), priceIcon), (look.text, look.button, look.priceIcon));
        // every skin in its own colours; one for sale wears the lock
        Assert.Same(skin.sprite, look.picture);
        // The table states the absence of a lock, hence the negation.
        Assert.Equal(!unlocked, look.locked);
        Assert.Equal(owned, skin.owned);
    }

    [Fact]
    public void Money_equal_to_the_price_buys_the_skin_leaves_nothing_and_wears_it()
    {
        // Exactly car3's price, so a purchase that asked for more than the price would fail here.
        var f = new LoopFixture(LoopFixture.Straight(30, []), store: Stored((StoredKeys.Money, 45)));
        f.hud.ShowShopMenu();
        f.host.Step();
        f.host.Tap(EntryButton(shop.FindTrainSkin("car3")!));
        Assert.Equal(0, Global.money);
        // Read back from the store to show that the purchase has been saved, not just applied in
        // memory.
        var stored = f.store.Load();
        Assert.Equal(0, stored[StoredKeys.Money]);
        Assert.Equal(StoredKeys.OwnedValue, stored["car3"]);
        Assert.Equal("car3", stored[StoredKeys.ActiveTrain]);
        Assert.True(f.host.Logged("Покупаем car3"));
        Assert.Equal("buy(train=car3)", Analytics(f).Lines().Last());
        var look = Look(shop.FindTrainSkin("car3")!);
        Assert.Equal((Shop.ActiveText, Color.FromHex(Shop.ActiveHex), false), (look.text, look.button, look.priceIcon));
        // Buying also wears the skin: the new body is shown and the default one hidden, with no
        // second tap.
        Assert.True(f.locomotive.transform.Find("car3")!.gameObject.activeSelf);
        Assert.False(f.locomotive.transform.Find("car")!.gameObject.activeSelf);
        Assert.Equal("car3", StoredSettings.GetString(StoredKeys.ActiveTrain));
    }

    [Fact]
    public void Too_little_money_only_says_so()
    {
        // One short of car3's price of 45.
        var f = new LoopFixture(LoopFixture.Straight(30, []), store: Stored((StoredKeys.Money, 44)));
        f.hud.ShowShopMenu();
        // Counted after the shop is open, because opening it sends an event of its own.
        int events = Analytics(f).events.Count;
        var skin = shop.FindTrainSkin("car3")!;
        skin.entry!.transform.Find(Shop.ButtonPath)!.gameObject.GetComponent<SkinButton>()!.Click();
        Assert.True(f.host.Logged("Недостаточно денег для car3"));
        Assert.Equal(44, Global.money);
        Assert.Equal(events, Analytics(f).events.Count);
        // Ownership is the presence of this key, so a refused purchase must not leave it behind.
        Assert.False(f.store.Load().ContainsKey("car3"));
        Assert.Equal("car", shop.activeTrain);
    }

    [Fact]
    public void Choosing_an_owned_skin_stores_it_and_logs_the_choice_for_each_kind()
    {
        // car4 is already owned and costs nothing to choose; m3 is bought for 35, which leaves 500
        // - 35 = 465.
        var f = new LoopFixture(LoopFixture.Straight(30, []), store: Stored((StoredKeys.Money, 500), ("car4", StoredKeys.OwnedValue)));
        f.hud.ShowShopMenu();
        shop.FindTrainSkin("car4")!.entry!.transform.Find(Shop.ButtonPath)!.gameObject.GetComponent<SkinButton>()!.Click();
        shop.FindWagonSkin("m3")!.entry!.transform.Find(Shop.ButtonPath)!.gameObject.GetComponent<SkinButton>()!.Click();
        Assert.True(f.host.Logged("Нажали на купленное car4"));
        // Everything before the shop was opened, such as the level's own events, is skipped. The
        // bought wagon sends only a buy event, with no select event after it.
        Assert.Equal(["shop_button_pressed", "select_skin(train=car4)", "buy(minecart=m3)"], Analytics(f).Lines().Skip(Analytics(f).Lines().IndexOf("shop_button_pressed")));
        var stored = f.store.Load();
        Assert.Equal(("car4", "m3", 465), (stored[StoredKeys.ActiveTrain], stored[StoredKeys.ActiveWagon], stored[StoredKeys.Money]));
        // The level flow must learn of the new skin as well, not only the shop and the store.
        Assert.Equal("m3", f.flow.wagonSkin);
    }

    /// <summary>
    /// The limit is exclusive: a move of 4.9 still buys car2 for 25 of the 100, a move of exactly 5
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(4.9f, true)]
    [InlineData(5f, false)]
    [InlineData(40f, false)]
    public void A_press_that_moves_five_pixels_is_no_tap(float moved, bool bought)
    {
        var f = new LoopFixture(LoopFixture.Straight(30, []), store: Stored((StoredKeys.Money, 100)));
        var button = shop.FindTrainSkin("car2")!.entry!.transform.Find(Shop.ButtonPath)!.gameObject.GetComponent<SkinButton>()!;
        button.OnPointerDown(new PointerEventData(new Vector2(200, 300)));
        // The factors 0.6 and 0.8 make the diagonal exactly as long as the given distance: 5
        // becomes 3 across and 4 down. A check of each axis by itself would miss it.
        button.OnPointerUp(new PointerEventData(new Vector2(200 + moved * 0.6f, 300 + moved * 0.8f)));
        Assert.Equal(bought, shop.FindTrainSkin("car2")!.owned);
        Assert.Equal(bought ? 75 : 100, Global.money);
    }

    [Fact]
    public void A_drag_over_the_list_scrolls_it_and_buys_nothing()
    {
        var f = new LoopFixture(LoopFixture.Straight(30, []), store: Stored((StoredKeys.Money, 1000)));
        f.hud.ShowShopMenu();
        f.host.Step();
        var entry = EntryButton(shop.FindTrainSkin("car5")!);
        // The scrolling component sits on the parent of the container that holds the cards.
        var list = shop.trainContainer!.transform.parent!.gameObject.GetComponent<ScrollList>()!;
        // The rectangle is in canvas units while the pointer works in screen pixels, so the centre
        // has to be converted. The drag starts on the buy button itself, where a press taken for a
        // tap would buy.
        var at = Hud.instance!.canvas!.CanvasToScreen(entry.GetComponent<RectTransform>()!.rect.center);
        f.host.Drag(at, at + new Vector2(0, 120), 6);
        Assert.True(list.offset > 100);
        Assert.False(shop.FindTrainSkin("car5")!.owned);
        Assert.Equal(1000, Global.money);
    }

    /// <summary>
    /// A notch is worth 120 units and a negative value scrolls down, so -2 gives 240. Scrolling up
    /// from the top stays at 0 and does not go negative.
    /// </summary>
    [Theory]
    [InlineData(true, -2f, 240f)]      // two notches toward the user show what lies further down
    [InlineData(true, 3f, 0f)]         // the top is as far up as the list goes
    [InlineData(false, -2f, 0f)]       // the wheel over something else scrolls nothing
    public void The_mouse_wheel_over_the_list_scrolls_it(bool overList, float notches, float offset)
    {
        var f = Playing();
        f.hud.ShowShopMenu();
        f.host.Step();
        var list = shop.trainContainer!.transform.parent!.gameObject.GetComponent<ScrollList>()!;
        var view = list.GetComponent<RectTransform>()!.rect;
        var at = overList ? f.hud.canvas!.CanvasToScreen(view.center) : new Vector2(5, 5);
        // The pointer is placed for the coming frame and that frame is run first, so the wheel
        // turns when the list already has the pointer over it, or does not.
        f.host.input.Pointer(f.host.frame + 1, at, false);
        f.host.Step();
        f.host.engine.input.scrollDelta = notches;
        f.host.Step();
        Assert.Equal(offset, list.offset);
    }

    /// <summary>
    /// A wide window's shop is wider, its list taking more cards a row, every card inside the list and the window
    /// inside the canvas; upright again it is as it was. The banner's lift of its foot holds through both.
    /// </summary>
    [Fact]
    public void A_wide_window_gives_the_shop_more_cards_a_row()
    {
        var f = Playing();
        // Raises the banner through its handler before the sizes change, so that each layout below
        // has to keep the lift.
        SceneObject.Find("Services")!.GetComponentsInChildren<AdCoordinator>(true).Single().OnBannerLoaded();
        f.hud.ShowShopMenu();
        var window = f.hud.shopWindow!;
        var view = shop.trainContainer!.transform.parent!.gameObject.GetComponent<RectTransform>()!;
        // The order matters: upright, three wide shapes, then upright again, which shows that the
        // layout goes back to three columns and does not stay wide.
        foreach (var (w, h, columns) in new[] { (540, 960, 3), (1280, 720, 5), (1024, 768, 5), (1920, 1080, 5), (720, 1280, 3) })
        {
            f.host.SetScreenSize(w, h);
            f.host.Step(2);
            // Read again for each shape, since the canvas size follows the window and the
            // rectangles below are in its units.
            var size = f.hud.canvas!.size;
            var r = window.rect;
            Assert.True(r.x >= 0 && r.x + r.width <= size.X && r.y >= 0 && r.y + r.height <= size.Y, $"{w}x{h}: the window {r} is not inside the canvas {size}");
            Assert.Equal(AdCoordinator.BannerClearance, window.offsetMin.Y);
            var list = view.rect;
            var cards = shop.trainSkins.Select(s => s.entry!.GetComponent<RectTransform>()!.rect).ToList();
            // Only the horizontal extent is checked, because the list scrolls vertically and lower
            // rows may lie outside its view.
            Assert.All(cards, c => Assert.True(c.x >= list.x && c.x + c.width <= list.x + list.width, $"{w}x{h}: a card {c} stands out of the list {list}"));
            // The cards level with the first one make up its row; the tolerance of 1 absorbs
            // rounding in the layout.
            Assert.Equal(columns, cards.Count(c => MathF.Abs(c.y - cards[0].y) < 1));
        }
    }

    [Fact]
    public void The_banner_lifts_the_real_shop_window()
    {
        var f = Playing();
        // Inactive objects are searched too, and Single fails if there is not exactly one
        // coordinator.
        var ads = SceneObject.Find("Services")!.GetComponentsInChildren<AdCoordinator>(true).Single();
        // The coordinator keeps its own references to the window and the button; they must be the
        // very objects the Hud uses, or the lift would move something else.
        Assert.Same(f.hud.shopWindow, ads.shopWindow);
        Assert.Same(f.hud.shopButton!.GetComponent<RectTransform>(), ads.shopButton);
        ads.OnBannerLoaded();
        Assert.Equal(AdCoordinator.BannerClearance, f.hud.shopWindow!.offsetMin.Y);
    }

    [Fact]
    public void A_skins_sound_and_effect_replace_the_old_ones_and_stay_until_another_brings_its_own()
    {
        var f = Playing();
        var sm = SoundManager.instance;
        // Kept from before any change, to show at the end that the default's sound was not brought
        // back.
        var steam = sm.movementSound;
        var sparkle = Global.collectEffect;
        Assert.NotNull(sparkle);                                   // the default engine brings the twinkle
        // The rows build on one another: each starts from the sound and effect the previous one
        // left. After car2, car5 changes only the effect, so car2's sound is still expected there
        // and again for car.
        var cases = new (string skin, AudioClip? sound, ObjectTemplate? effect)[]
        {
            ("car2", shop.FindTrainSkin("car2")!.movementSound, sparkle),  // a sound, no effect
            ("car5", shop.FindTrainSkin("car2")!.movementSound, shop.FindTrainSkin("car5")!.collectEffect), // an effect, no sound
            ("car", shop.FindTrainSkin("car2")!.movementSound, sparkle),   // the default brings no sound: not restored
        };
        foreach (var (skin, sound, effect) in cases)
        {
            // Activated directly, without buying: only what wearing a skin does matters here.
            shop.ActivateTrain(skin);
            Assert.Same(sound, sm.movementSound);
            // The playing source must take the new clip too; changing only the manager's field
            // would not be heard.
            Assert.Same(sound, sm.movementSource.clip);
            Assert.Same(effect, Global.collectEffect);
        }
        Assert.NotSame(steam, sm.movementSound);
        Assert.True(sm.movementSource.isPlaying);
        Assert.True(f.host.Logged("Поставили эффект взятия ресурса: car5"));

        var collect = sm.collectSound;
        shop.ActivateWagon("m5");
        Assert.Same(shop.FindWagonSkin("m5")!.collectSound, sm.collectSound);
        Assert.Same(shop.FindWagonSkin("m5")!.couplingEffect, Global.couplingEffect);
        // m3 brings no collecting sound of its own, so the one from m5 has to stay.
        shop.ActivateWagon("m3");
        Assert.Same(shop.FindWagonSkin("m5")!.collectSound, sm.collectSound);
        Assert.NotSame(collect, sm.collectSound);
        Assert.True(f.host.Logged("Поставили эффект появления вагона: m5"));
    }

    [Fact]
    public void Opening_the_shop_keeps_the_sound_toggles_silence()
    {
        // car2 is stored as worn because it brings its own sound, so putting it on again when the
        // shop opens touches the movement source.
        var f = new LoopFixture(LoopFixture.Straight(30, []), store: Stored(("car2", StoredKeys.OwnedValue), (StoredKeys.ActiveTrain, "car2")));
        var sm = SoundManager.instance;
        f.hud.ToggleSound();
        Assert.False(sm.movementSource.isPlaying);
        f.hud.ShowShopMenu();
        f.hud.HideShopMenu();
        // Opened a second time, since each opening must leave the source silent.
        f.hud.ShowShopMenu();
        Assert.False(sm.movementSource.isPlaying);
        // The clip is still car2's while nothing plays, so switching the sound back on below
        // resumes the right one.
        Assert.Same(shop.FindTrainSkin("car2")!.movementSound, sm.movementSource.clip);
        f.hud.HideShopMenu();
        f.hud.ToggleSound();
        Assert.True(sm.movementSource.isPlaying);
    }

    [Fact]
    public void Two_skins_with_one_name_find_the_last_and_light_up_both()
    {
        var f = Playing();
        // Has only a name and a price and no entry yet; Look can read it after UpdateTrain has
        // run.
        var twin = new Skin { name = "car3", cost = 7 };
        shop.trainSkins.Add(twin);
        Assert.Same(twin, shop.FindTrainSkin("car3"));
        // Ownership and the worn skin are stored by name, so these two settings apply to both
        // skins called car3.
        StoredSettings.SetString("car3", StoredKeys.OwnedValue);
        StoredSettings.SetString(StoredKeys.ActiveTrain, "car3");
        shop.UpdateTrain();
        var lit = shop.trainSkins.Where(s => Look(s).text == Shop.ActiveText).ToList();
        Assert.Equal(2, lit.Count);
        Assert.All(lit, s => Assert.Equal("car3", s.name));
    }

    /// <summary>
    /// The gain of 25 lies between the two prices: it reaches car2 at 25 but not car3 at 45, so
    /// exactly one of the two entries changes colour.
    /// </summary>
    [Fact]
    public void Opening_the_shop_after_earning_money_recolours_what_became_affordable()
    {
        var f = Playing();
        f.hud.ShowShopMenu();
        Assert.Equal(Color.FromHex(Shop.TooDearHex), Look(shop.FindTrainSkin("car2")!).button);
        f.hud.HideShopMenu();
        // Earned while the shop is closed, so the new colour has to come from opening it again.
        f.hud.ChangeMoney(25);
        f.hud.ShowShopMenu();
        Assert.Equal(Color.FromHex(Shop.AffordableHex), Look(shop.FindTrainSkin("car2")!).button);
        Assert.Equal(Color.FromHex(Shop.TooDearHex), Look(shop.FindTrainSkin("car3")!).button);
    }

    /// <summary>
    /// Each list is tried with a name it does not contain and with a skin that is not owned. car7
    /// does exist: the test of an owned stored skin wears it.
    /// </summary>
    public static TheoryData<string, string, string> BadActiveNames => new()
    {
        // stored key, stored name (unknown or not owned), the first of its list
        { StoredKeys.ActiveTrain, "car99", "car" },
        { StoredKeys.ActiveTrain, "car7", "car" },
        { StoredKeys.ActiveWagon, "m0", "m1" },
        { StoredKeys.ActiveWagon, "m13", "m1" },
    };

    [Theory]
    [MemberData(nameof(BadActiveNames))]
    public void A_stored_active_skin_that_is_unknown_or_not_owned_falls_back_to_the_first(string key, string name, string first)
    {
        var f = new LoopFixture(LoopFixture.Straight(30, []), store: Stored((key, name)));
        f.host.RunSeconds(0.3f);
        // The stored name itself is replaced, so the next start finds a valid one.
        Assert.Equal(first, f.store.Load()[key]);
        Assert.Equal(first, key == StoredKeys.ActiveTrain ? shop.activeTrain : shop.activeWagon);
        if (key == StoredKeys.ActiveTrain)
        {
            Assert.True(f.locomotive.transform.Find(first)!.gameObject.activeSelf);
            // Find gives null when no skin other than the first is shown, which rules out two
            // bodies at once.
            Assert.Null(f.locomotive.skins.Find(s => s.activeSelf && s.name != first));
        }
        else Assert.Equal(first, f.flow.wagonSkin);
        // The rejected name is reported in the log, so the change of skin can be traced.
        Assert.True(f.host.Logged("Stored skin '" + name + "'"));
    }

    [Fact]
    public void An_owned_stored_skin_is_worn_from_the_start()
    {
        // Both keys are needed: without the ownership entry, the stored choice would fall back to
        // the first skin.
        var f = new LoopFixture(LoopFixture.Straight(30, []), store: Stored(("car7", StoredKeys.OwnedValue), (StoredKeys.ActiveTrain, "car7")));
        f.host.RunSeconds(0.3f);                                   // the level lets the locomotive start
        Assert.Equal("car7", shop.activeTrain);
        Assert.Equal(["car7"], f.locomotive.skins.Where(x => x.activeSelf).Select(x => x.name));
    }

    /// <summary>
    /// There are two pages, so 2 is the first index past the end; -1 and 99 lie further off on
    /// either side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(99)]
    public void A_tab_that_does_not_exist_is_a_warning_and_changes_nothing(int index)
    {
        var f = Playing();
        var tabs = f.hud.shopMenu!.GetComponentsInChildren<Tabs>(true).Single();
        // Starting from the second tab makes an unwanted fallback to the first one visible.
        tabs.SetTab(1);
        tabs.SetTab(index);
        Assert.Equal(1, tabs.selected);
        Assert.False(tabs.pages[0].activeSelf);
        Assert.True(tabs.pages[1].activeSelf);
        Assert.Contains(f.host.log, l => l.type == LogType.Warning && l.message.StartsWith("SetTab", StringComparison.Ordinal));
    }

    [Fact]
    public void Tabs_show_one_page_and_the_selected_caption()
    {
        var f = Playing();
        var tabs = f.hud.shopMenu!.GetComponentsInChildren<Tabs>(true).Single();
        f.hud.ShowShopMenu();
        // Tapped through the pointer, so the tab's own button is tested along with the page
        // change.
        f.host.Tap(tabs.tabs[1]);
        Assert.Equal(1, tabs.selected);
        Assert.Equal((false, true), (tabs.pages[0].activeSelf, tabs.pages[1].activeSelf));
        // Each tab has two caption objects, downText for the selected state and text for the
        // other, and exactly one of them is shown.
        Assert.Equal((true, false), (tabs.tabs[1].transform.Find("downText")!.gameObject.activeSelf, tabs.tabs[1].transform.Find("text")!.gameObject.activeSelf));
        Assert.Equal((false, true), (tabs.tabs[0].transform.Find("downText")!.gameObject.activeSelf, tabs.tabs[0].transform.Find("text")!.gameObject.activeSelf));
    }

    [Fact]
    public void While_the_shop_is_open_the_level_stands_still_and_swipes_steer_nothing()
    {
        var f = Playing();
        f.host.RunSeconds(0.3f);
        f.host.Tap(f.hud.shopButton!);
        Assert.True(f.hud.shopOpen);
        Assert.False(f.hud.shopButton!.activeSelf);
        Assert.Equal("shop_button_pressed", Analytics(f).Lines().Last());
        // The position at the moment of opening; after two seconds with the shop open it must be
        // exactly the same.
        var p = f.locomotive.transform.position;
        f.host.Swipe("up");
        f.host.RunSeconds(2);
        Assert.Equal(p, f.locomotive.transform.position);
        Assert.True(f.hud.startMenu.activeSelf);                   // the swipe did not even reach the start menu
        f.host.Tap(f.hud.shopMenu!.transform.Find("shopWindow/closeBtn")!.gameObject);
        Assert.False(f.hud.shopOpen);
        Assert.True(f.hud.shopButton.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // The locomotive moves again once the shop is closed, which shows that the shop held it
        // and that it was not standing still anyway.
        f.host.RunSeconds(0.5f);
        Assert.NotEqual(p, f.locomotive.transform.position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_debug_money_button_shows_only_in_a_debug_build_and_recolours_the_entries(bool debug)
    {
        var f = Playing();
        // Set before the shop opens, so that the button's visibility follows the flag when the
        // menu is shown.
        Global.debug = debug;
        f.hud.ShowShopMenu();
        Assert.Equal(debug, shop.debugButton!.activeSelf);
        if (!debug) return;
        // Money goes from 0 to 1000, and the entries must change colour at once, without closing
        // and opening the shop.
        f.host.Tap(shop.debugButton);
        Assert.Equal(1000, Global.money);
        Assert.Equal(Color.FromHex(Shop.AffordableHex), Look(shop.FindTrainSkin("car15")!).button);
    }

    [Fact]
    public void The_pointer_turns_into_the_games_pointer_over_a_button_and_back_off_it()
    {
        var f = Playing();
        var button = f.hud.shopButton!;
        var at = f.hud.canvas!.CanvasToScreen(button.GetComponent<RectTransform>()!.rect.center);
        // Only moves the pointer over the button, without pressing, so the shop stays closed.
        f.host.input.Pointer(f.host.frame + 1, at, false);
        f.host.Step();
        Assert.Same(f.hud.cursorPointer, Cursor.texture);
        Assert.Equal(HoverPointer.HotSpot, Cursor.hotSpot);
        f.host.input.Pointer(f.host.frame + 1, new Vector2(270, 480), false);
        f.host.Step();
        Assert.Null(Cursor.texture);
        // opening the shop hides the button under the pointer: the pointer does not stay changed
        f.host.input.Pointer(f.host.frame + 1, at, false);
        f.host.Step();
        Assert.Same(f.hud.cursorPointer, Cursor.texture);
        // The button disappears while the pointer stays where it is, so no movement is there to
        // reset the cursor.
        f.hud.ShowShopMenu();
        f.host.Step();
        Assert.Null(Cursor.texture);
    }

    /// <summary>
    /// The preview names the skin last tapped, owned or for sale, and its button says and does what the entry's
    /// does: a tap on a card's picture only shows it, a tap on the preview's button buys or wears it. The shop
    /// opens again on the skins the train wears.
    /// </summary>
    [Fact]
    public void The_preview_names_the_skin_last_tapped_and_its_button_buys_or_wears_it()
    {
        // 100 is enough for car2 at 25 and then car3 at 45, but not for car10 at 240; car4 is
        // owned, so wearing it costs nothing.
        var f = new LoopFixture(LoopFixture.Straight(30, []), store: Stored((StoredKeys.Money, 100), ("car4", StoredKeys.OwnedValue)));
        f.hud.ShowShopMenu();
        f.host.Step();
        var preview = f.hud.shopWindow!.transform.Find("preview")!;
        var button = preview.Find(Shop.ButtonPath)!.gameObject.GetComponent<SkinButton>()!;
        (string name, string state, bool locked, string worn, int money) Seen()
        {
            // A frame is run first so that the preview reflects the last tap before its texts are
            // read.
            f.host.Step();
            return (preview.Find("name")!.gameObject.GetComponent<Text>()!.text, preview.Find(Shop.TextPath)!.gameObject.GetComponent<Text>()!.text,
                preview.Find(Shop.LockPath)!.gameObject.activeSelf, shop.activeTrain, Global.money);
        }
        // Taps the card's picture, a different button from the one that buys, so this should only
        // change what the preview shows.
        void Picture(string skin) => shop.FindTrainSkin(skin)!.entry!.transform.Find("Panel/iconImg")!.gameObject.GetComponent<SkinButton>()!.Click();
        string Name(string skin) => LanguageTable.Text(SkinTurntable.NameKeyPrefix + skin, "");
        string active = LanguageTable.Text("shop_active", ""), select = LanguageTable.Text("shop_select", "");

        Assert.Equal((Name("car"), active, false, "car", 100), Seen());
        // The steps run in this order on one game, and each expects the worn skin and money left
        // by those before it: 100 stays until car2 is bought, then 75, then 30 after car3.
        var steps = new (Action tap, (string, string, bool, string, int) seen)[]
        {
            // too dear: shown with its price and lock, nothing bought
            (() => Picture("car10"), (Name("car10"), "240", true, "car", 100)),
            (() => button.Click(), (Name("car10"), "240", true, "car", 100)),
            // owned: it can be worn
            (() => Picture("car4"), (Name("car4"), select, false, "car", 100)),
            (() => button.Click(), (Name("car4"), active, false, "car4", 100)),
            // for sale and affordable: the preview's button buys it
            (() => Picture("car2"), (Name("car2"), "25", true, "car4", 100)),
            (() => button.Click(), (Name("car2"), active, false, "car2", 75)),
            // the entry's own button shows what it bought
            (() => EntryButton(shop.FindTrainSkin("car3")!).GetComponent<SkinButton>()!.Click(), (Name("car3"), active, false, "car3", 30)),
        };
        foreach (var (tap, seen) in steps)
        {
            tap();
            Assert.Equal(seen, Seen());
        }
        // If two skins shared one displayed name, the comparisons above could not tell them apart.
        Assert.NotEqual(Name("car2"), Name("car3"));

        // the wagons' tab shows its own worn skin, and the shop opens again on what the train wears
        f.hud.shopWindow!.gameObject.GetComponent<Tabs>()!.SetTab(1);
        Assert.Equal(Name(shop.activeWagon), Seen().name);
        f.hud.shopWindow!.gameObject.GetComponent<Tabs>()!.SetTab(0);
        // Leaves the preview on a skin that is not worn, so reopening has to bring it back to
        // car3.
        Picture("car10");
        f.hud.HideShopMenu();
        f.hud.ShowShopMenu();
        Assert.Equal((Name("car3"), active), (Seen().name, Seen().state));
    }

    /// <summary>
    /// The preview shows the active skin of the tab on show, turning once round in its strip's pictures while the
    /// shop holds the game still, follows a tab change and a new choice, and picks a picture without allocating.
    /// </summary>
    [Fact]
    public void The_preview_turns_the_chosen_skin_of_the_tab_on_show_without_allocating()
    {
        var f = new LoopFixture(LoopFixture.Straight(30, []), store: Stored((StoredKeys.Money, 500), ("car4", StoredKeys.OwnedValue)));
        f.hud.ShowShopMenu();
        f.host.Step();
        // Game time stands still here, so the turning seen below cannot depend on scaled time.
        Assert.Equal(0, Time.timeScale);
        var picture = f.hud.shopWindow!.transform.Find("preview/skin")!.gameObject.GetComponent<Image>()!;

        // Collects the different pictures shown over a number of frames. A set is enough, since
        // what matters is which pictures appear, not their order or how long each one stays.
        HashSet<Sprite> Turn(int frames)
        {
            var seen = new HashSet<Sprite>();
            for (int i = 0; i < frames; i++)
            {
                f.host.Step();
                seen.Add(picture.sprite!);
            }
            return seen;
        }
        // two seconds a turn: every picture of the strip shows within a little more than that
        int turn = (int)MathF.Ceiling(SkinPictures.TurnFrames / SkinTurntable.FramesPerSecond / HeadlessHost.StepSeconds) + 10;
        var car = SkinPictures.Turning("car");
        Assert.Equal(SkinPictures.TurnFrames, car.Length);
        // Equality of the sets demands that the full strip is shown and that no picture of another
        // skin slips in.
        Assert.Equal(car.ToHashSet(), Turn(turn));

        shop.FindTrainSkin("car4")!.entry!.transform.Find(Shop.ButtonPath)!.gameObject.GetComponent<SkinButton>()!.Click();
        Assert.Equal(SkinPictures.Turning("car4").ToHashSet(), Turn(turn));
        f.hud.shopWindow!.gameObject.GetComponent<Tabs>()!.SetTab(1);
        // Ten frames are less than a full turn, so the pictures seen need only belong to the
        // wagon's strip. They also run before the measuring starts, which keeps the tab change out
        // of it.
        Assert.Subset(SkinPictures.Turning(shop.activeWagon).ToHashSet(), Turn(10));

        int allocating = 0;
        long worst = 0;
        var shownBefore = picture.sprite;
        int changes = 0;
        for (int i = 0; i < 120; i++)
        {
            // Counts only this thread's allocations, so work on other threads does not disturb the
            // result.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            // The engine is stepped directly and not through the host, so the test harness's own
            // work stays out of the measured span.
            f.host.engine.Step(HeadlessHost.StepSeconds);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (bytes > 0) allocating++;
            worst = Math.Max(worst, bytes);
            if (!ReferenceEquals(picture.sprite, shownBefore)) changes++;
            shownBefore = picture.sprite;
        }
        // A preview that did not move would allocate nothing and pass the next check, so enough
        // picture changes must be seen first.
        Assert.True(changes > 10, "the preview stood still");
        Assert.True(allocating == 0, allocating + " frames allocated, the worst " + worst + " bytes");
    }
}

/// <summary>
/// Covers how a changed wagon skin reaches the wagons already coupled and those coupled later,
/// apart from the shop's own display.
/// </summary>
[Collection("Game")]
public class WagonSkinTests
{
    [Fact]
    public void Changing_the_wagon_skin_swaps_body_and_cargo_of_every_wagon_and_the_new_body_hides_under_bridges()
    {
        var f = new LoopFixture(LoopFixture.Straight(30, []));
        Global.debug = true; // Z couples a wagon in debug mode
        f.host.RunSeconds(0.5f);
        f.host.PressKey(KeyCode.Z);
        f.host.RunSeconds(0.3f);
        f.host.PressKey(KeyCode.Z);
        f.host.Step();
        Assert.Equal(2, f.locomotive.wagons.Count);
        foreach (var w in f.locomotive.wagons)
        {
            // Comparing the full list of visible children shows that m1 is on and that no other
            // skin's body is on with it.
            Assert.Equal(["m1"], w.transform.Children().Where(c => c.gameObject.activeSelf).Select(c => c.name));
            Assert.True(w.transform.Find("m1/mgold")!.gameObject.activeSelf);
        }
        Shop.instance!.ActivateWagon("m4");
        // No frame is run in between: the swap must be complete when ActivateWagon returns.
        foreach (var w in f.locomotive.wagons)
        {
            Assert.Equal(["m4"], w.transform.Children().Where(c => c.gameObject.activeSelf).Select(c => c.name));
            Assert.True(w.transform.Find("m4/mgold")!.gameObject.activeSelf);
            Assert.False(w.transform.Find("m1/mgold")!.gameObject.activeSelf);
            // The wagon's body reference must move to the new object, or whatever hides the body
            // under a bridge would act on the old, invisible one.
            Assert.Same(w.transform.Find("m4")!.gameObject, w.body);
        }
        f.host.Step(5);                                            // and the old body does not come back
        Assert.All(f.locomotive.wagons, w => Assert.False(w.transform.Find("m1")!.gameObject.activeSelf));
        // A wagon coupled after the change has to come with m4 straight away and not with the
        // default skin.
        f.host.PressKey(KeyCode.Z);
        f.host.Step();
        Assert.Equal(["m4"], f.locomotive.wagons[^1].transform.Children().Where(c => c.gameObject.activeSelf).Select(c => c.name));
    }
}
