using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class EffectHelperTests
{
    [Theory]
    [InlineData(0, 0, "kris")]
    [InlineData(1, 7, "gold")]
    [InlineData(2, 2, "coal1")]
    [InlineData(2, 44, "coal1")]
    [InlineData(2, 5, "coal2")]
    [InlineData(2, 47, "coal2")]
    [InlineData(2, 3, "none")] // a coal level outside both sets keeps the transparent start colour
    [InlineData(2, 50, "none")] // past the last tinted level the sets do not go on
    public void Effect_tint_follows_the_resource_kind_and_for_coal_the_level(int kind, int levelIndex, string expected)
    {
        var f = new LoopFixture(LoopFixture.Straight(5, Array.Empty<Vector2>()));
        f.flow.crystalColor = Color.blue;
        f.flow.goldColor = Color.yellow;
        f.flow.coalGreenColor = Color.green;
        f.flow.coalRedColor = Color.red;
        f.level.resourceKind = kind;
        Global.levelIndex = levelIndex;
        var fx = new SceneObject("fx");
        var mat = new Material("fx");
        fx.AddComponent<MeshRenderer>().sharedMaterial = mat;
        var light = new SceneObject("flash", fx.transform).AddComponent<Light>();
        var tint = fx.AddComponent<EffectTint>();
        var want = expected switch
        {
            "kris" => Color.blue, "gold" => Color.yellow, "coal1" => Color.green, "coal2" => Color.red, _ => new Color(0, 0, 0, 0),
        };
        Assert.Equal(want, tint.currentColor);
        Assert.Equal(want, mat.GetColor("_TintColor"));
        Assert.Equal(want, light.color);
    }

    [Theory]
    [InlineData(2, "29AD26")]
    [InlineData(44, "29AD26")]
    [InlineData(5, "CF1C16")]
    [InlineData(47, "CF1C16")]
    [InlineData(3, null)]
    [InlineData(50, null)]
    [InlineData(53, null)]
    public void Coal_materials_are_tinted_on_the_same_levels_as_the_effects(int levelIndex, string? hex)
    {
        // the coal material is shared and keeps its colour where a level does not tint it
        var before = new Color(0.2f, 0.3f, 0.4f);
        ResourceArt.CoalMaterial().color = before;
        var f = new LoopFixture(LoopFixture.Straight(5, Array.Empty<Vector2>(), "coal"), levelIndex);
        var want = hex == null ? before : Colors.FromHex(hex);
        Assert.Equal(want, f.flow.coalIconMaterial!.color);
        Assert.Equal(want, f.flow.coalCargoMaterial!.color);
    }

    [Fact]
    public void Effect_tint_reactivates_repeatedly_and_deactivates_once()
    {
        var f = new LoopFixture(LoopFixture.Straight(5, Array.Empty<Vector2>()));
        var keep = new SceneObject("keeper");
        var fx = new SceneObject("fx", keep.transform);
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
        player.AddClip(new AnimationClip("slide", 0.2f).AddEvent(0.2f, handler), "slide");
        obj.AddComponent<ClipEndEvents>();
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
        Assert.True(window.anchoredPosition.Y < -100);
        f.host.RunSeconds(0.5f);
        Assert.Equal(f.hud.levelEndWindowY, window.anchoredPosition.Y, 1);
        Assert.True(f.hud.levelEndMenu.activeSelf);
        f.hud.PlayLevelEndMenu(0); // a second call while it stands still starts the slide again
        Assert.True(f.hud.levelEndMenu.GetComponent<AnimationPlayer>()!.isPlaying);
    }
}
