/*
 * Loads the showcase scene into a fresh headless host for each test and checks what it builds and
 * how it responds. Tests find objects by name or by component, act on them through the host's
 * taps, typing and running time, and then read the state of the same objects. The names and label
 * texts used here must therefore match those the scene gives.
 */
using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

/// <summary>The development showcase, driven headless the way a player would use it.</summary>
[Collection("Game")]
public class ShowcaseSceneTests
{
    private static HeadlessHost Loaded()
    {
        var host = new HeadlessHost(new OreExpressGame());
        host.Load(ShowcaseScene.Name);
        host.Step(2);
        return host;
    }

    [Fact]
    public void It_builds_without_errors_and_has_what_the_drawing_layer_needs()
    {
        var host = Loaded();
        // Warnings are tolerated here; errors and exceptions are not.
        Assert.DoesNotContain(host.log, l => l.type is LogType.Error or LogType.Exception);
        Assert.NotNull(Camera.main);
        Assert.Contains(SceneObject.FindObjectsOfType<Light>(), l => l.type == LightType.Directional);
        Assert.True(SceneObject.FindObjectsOfType<MeshRenderer>().Count >= 4);
        Assert.True(SceneObject.FindObjectOfType<ParticleSystem>()!.alive);
    }

    [Fact]
    public void The_button_writes_to_the_debug_log()
    {
        var host = Loaded();
        host.Tap(SceneObject.Find("LogButton")!);
        Assert.True(host.Logged(ShowcaseScene.ButtonLog));
    }

    [Fact]
    public void The_text_input_takes_typing_once_clicked()
    {
        var host = Loaded();
        var field = SceneObject.Find("Input")!.GetComponent<InputField>()!;
        host.Tap(field.gameObject);
        host.Type("Руда 1");
        Assert.Equal("Руда 1", field.text);
        Assert.Equal("Руда 1", field.textComponent!.text);
    }

    [Fact]
    public void The_tween_recolours_the_shared_gem_material()
    {
        var host = Loaded();
        var gem = SceneObject.Find("Gem")!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        // The material is shared, so reading the same object again after 0.75 seconds shows what
        // the tween did to it.
        var before = gem.color;
        host.RunSeconds(0.75f);
        Assert.NotEqual(before, gem.color);
    }

    [Fact]
    public void The_plus_x_label_sits_right_of_centre_over_the_marker()
    {
        var host = Loaded();
        var label = SceneObject.FindObjectsOfType<Text>().Single(t => t.text == "+x");
        var canvas = SceneObject.FindObjectOfType<Canvas>()!;
        var screen = canvas.CanvasToScreen(label.GetComponent<RectTransform>()!.rect.center);
        Assert.True(screen.X > host.engine.input.screenSize.X / 2);
        var follow = label.GetComponent<ShowcaseWorldLabel>()!;
        // The label follows a point in the world, the marker's position plus the offset. Only the
        // horizontal screen positions are compared, with one unit of tolerance either way.
        var above = Camera.main!.WorldToScreenPoint(SceneObject.Find("Marker +x")!.transform.position + follow.offset);
        Assert.InRange(screen.X - above.X, -1f, 1f);
    }
}
