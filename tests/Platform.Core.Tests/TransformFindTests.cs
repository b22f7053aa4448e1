/*
 * Checks how Transform.Find resolves a slash-separated path, against one small tree: tile holds
 * pick (with up and upper) and models (with r1, which holds delPoints).
 */
using OreExpress.Core;

namespace OreExpress.Core.Tests;

public class TransformFindTests
{
    [Theory]
    [InlineData("pick", "pick")]
    [InlineData("pick/up", "up")]
    [InlineData("pick/upper", "upper")]
    [InlineData("models/r1/delPoints", "delPoints")]
    [InlineData("pick/u", null)]       // a name's start is not the name
    [InlineData("pic", null)]
    [InlineData("up", null)]           // only direct children at each step
    [InlineData("pick/up/", null)]
    [InlineData("pick//up", null)]
    [InlineData("", null)]
    [InlineData("pick/none", null)]
    public void Find_walks_a_name_path_one_child_at_a_time(string path, string? expected)
    {
        // The host comes before the scene objects, as in the other scene tests.
        _ = new HeadlessHost();
        var tile = new SceneObject("tile");
        var pick = new SceneObject("pick", tile.transform);
        new SceneObject("up", pick.transform);
        new SceneObject("upper", pick.transform);
        var models = new SceneObject("models", tile.transform);
        new SceneObject("delPoints", new SceneObject("r1", models.transform).transform);

        // A failed search gives null, which ?. carries through to the expected null. An empty
        // step, as in "pick//up" or after a trailing slash, matches no child.
        Assert.Equal(expected, tile.transform.Find(path)?.name);
    }
}
