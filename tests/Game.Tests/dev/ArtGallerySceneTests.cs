/*
 * Runs the art gallery scene headless for two seconds, failing on any log entry above plain level.
 */
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

[Collection("Game")]
public class ArtGallerySceneTests
{
    [Fact]
    public void Gallery_runs_every_piece_of_art_without_complaints()
    {
        var host = new HeadlessHost(new OreExpressGame());
        Assert.All(ArtGalleryScene.Views, v => Assert.True(Scenes.IsRegistered(v.name), v.name));
        host.Load(ArtGalleryScene.Name);
        host.RunSeconds(2);
        Assert.DoesNotContain(host.log, l => l.type != LogType.Log);
        var miners = SceneObject.FindObjectsOfType<PickStrokeCounter>();
        // Assert.All passes on an empty collection, so a gallery without counters has to fail
        // here.
        Assert.NotEmpty(miners);
        Assert.All(miners, p => Assert.True(p.strokes > 0));
    }
}
