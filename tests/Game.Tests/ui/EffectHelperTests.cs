/*
 * Checks the small helpers behind the game's effects and menus: the tint taken from the level's
 * resource, the coal colour set at each level load, the timers that switch effect objects off and
 * on, the handlers at the end of a clip, and the slide of the level-end menu. Each test builds a
 * LoopFixture first, because the helpers draw on its running flow and HUD, and then steps its host
 * so that timers and clips advance. Objects made by a test are added to that running game.
 */
using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class EffectHelperTests
{
    [Theory]
    [InlineData("crystals", "kris")]
    [InlineData("gold", "gold")]
    [InlineData("coal", "plain")]
    [InlineData("coal green", "green")]
    [InlineData("coal red", "red")]
    public void Effect_tint_follows_the_resource_kind_and_the_levels_own_coal_colour(string kind, string expected)
    {
        // level 14 of the old index sets: no index decides the colour any more, the level file does
        var f = new LoopFixture(LoopFixture.Straight(5, Array.Empty<Vector2>(), kind), 13);
        // The two colours are set before the tint component is added, and no frame runs before the
        // checks, so the tint must be in place by then. Blue and yellow differ, so a mix-up of the
        // two resources shows.
        f.flow.crystalColour = Color.blue;
        f.flow.goldColour = Color.yellow;
        var fx = new SceneObject("fx");
        var mat = new Material("fx");
        fx.AddComponent<MeshRenderer>().sharedMaterial = mat;
        var light = new SceneObject("flash", fx.transform).AddComponent<Light>();
        var tint = fx.AddComponent<EffectTint>();
        // For coal, the expected value is the name of a row in CoalTint, whose effect colour is
        // used here; the icon and cargo materials take the row's coal colour instead.
        var want = expected switch
        {
            "kris" => Color.blue, "gold" => Color.yellow, _ => CoalTint.Rows[CoalTint.IndexOf(expected)].effect,
        };
        Assert.Equal(want, tint.currentColour);
        // Comparing with the table cannot catch a table row that is itself nearly transparent, so
        // the alpha is checked separately.
        Assert.True(want.a > 0.5f, "the effect is tinted see-through");
        Assert.Equal(want, mat.GetColor("_TintColor"));
        Assert.Equal(want, light.color);
    }

    [Fact]
    public void Every_level_load_sets_the_coal_colour_so_none_leaks_from_the_level_before()
    {
        // Starting from green makes a leak visible: the next level is plain coal and must not stay
        // green. Likewise the gold level, which follows red, must go back to plain.
        var f = new LoopFixture(LoopFixture.Straight(5, Array.Empty<Vector2>(), "coal green"), 8);
        Assert.Equal(CoalTint.Rows[CoalTint.IndexOf("green")].coal, f.flow.coalIconMaterial!.color);
        foreach (var (kind, colour) in new[] { ("coal", "plain"), ("coal red", "red"), ("gold", "plain") })
        {
            // The text has to be registered under the scene name before that scene is loaded; each
            // pass replaces the text of the same scene.
            Assert.True(LevelScenes.RegisterText(LoopFixture.Straight(5, Array.Empty<Vector2>(), kind), "next", "Slevel10"));
            Scenes.LoadScene("Slevel10");
            f.host.Step(2);
            var want = CoalTint.Rows[CoalTint.IndexOf(colour)].coal;
            Assert.Equal(want, f.flow.coalIconMaterial!.color);
            Assert.Equal(want, f.flow.coalCargoMaterial!.color);
        }
    }

    [Fact]
    public void Effect_tint_reactivates_repeatedly_and_deactivates_once()
    {
        var f = new LoopFixture(LoopFixture.Straight(5, Array.Empty<Vector2>()));
        var keep = new SceneObject("keeper");
        var fx = new SceneObject("fx", keep.transform);
        // The initializer fills the fields before Attach, so the component already has its scale
        // and delay when it joins the object; the scale is checked with no frame in between.
        fx.Attach(new EffectTint { repeat = true, reactivateDelay = 0.5f, scale = new Vector3(2, 2, 2) });
        Assert.Equal(new Vector3(2, 2, 2), fx.transform.localScale);
        // switching the object off and on ends the routines it hosts; the repeat must outlive that
        f.host.RunSeconds(1.7f);
        Assert.True(fx.activeSelf);
        Assert.True(fx.GetComponent<EffectTint>()!.IsInvoking("Reactivate"));

        var gone = new SceneObject("gone");
        gone.Attach(new EffectTint { deactivateLater = true, deactivateDelay = 0.3f });
        f.host.RunSeconds(0.35f);
        Assert.False(gone.activeSelf);
    }

    [Theory]
    [InlineData(nameof(ClipEndEvents.HideAfterReverse), 1, true)]
    [InlineData(nameof(ClipEndEvents.HideAfterReverse), -1, false)]
    [InlineData(nameof(ClipEndEvents.HideAfterForward), 1, false)]
    [InlineData(nameof(ClipEndEvents.HideAfterForward), -1, true)]
    public void End_of_clip_handlers_hide_only_after_their_direction(string handler, int direction, bool staysVisible)
    {
        var f = new LoopFixture(LoopFixture.Straight(5, Array.Empty<Vector2>()));
        var obj = new SceneObject("sliding");
        var player = obj.AddComponent<AnimationPlayer>();
        // The event sits at 0.2, the clip's full length, so playing forward meets it at the end
        // and playing in reverse meets it where it starts.
        player.AddClip(new AnimationClip("slide", 0.2f).AddEvent(0.2f, handler), "slide");
        obj.AddComponent<ClipEndEvents>();
        // The third argument is 0 for the forward case and 1 for the reverse one. The 0.3 seconds
        // that follow outlast the clip, so the player must have stopped.
        f.hud.PlayClip(obj, "slide", direction == 1 ? 0 : 1, false);
        f.host.RunSeconds(0.3f);
        Assert.False(player.isPlaying);
        Assert.Equal(staysVisible, obj.activeSelf);
    }

    [Fact]
    public void Level_end_menu_slides_in_and_stays()
    {
        var f = new LoopFixture(LoopFixture.Straight(5, Array.Empty<Vector2>()));
        f.hud.PlayLevelEndMenu(0);
        var window = f.hud.levelEndMenu.transform.Find("window")!.gameObject.GetComponent<RectTransform>()!;
        f.host.Step(5);
        // Five frames in, the window must still be well below its resting place; otherwise a menu
        // that simply appeared there would pass.
        Assert.True(window.anchoredPosition.Y < -100);
        f.host.RunSeconds(0.5f);
        Assert.Equal(f.hud.levelEndWindowY, window.anchoredPosition.Y, 1);
        Assert.True(f.hud.levelEndMenu.activeSelf);
        f.hud.PlayLevelEndMenu(0); // a second call while it stands still starts the slide again
        Assert.True(f.hud.levelEndMenu.GetComponent<AnimationPlayer>()!.isPlaying);
    }
}
