using System.Globalization;
using System.Numerics;
using OreExpress.Core;
using OreExpress.Tools.LevelSolver;

namespace OreExpress.Game.Tests;

/// <summary>
/// At the moment of choice the player must see where every way leads: at each junction stop of each shipped
/// level, the train's tile, the junction and every tile within three tiles along each open way lie inside
/// the playfield, as the game's own camera projects them, and no words of the interface stand on the board.
/// </summary>
[Collection("Game")]
public class JunctionFramingTests
{
    private static readonly string LevelsFolder = Path.Combine(AppContext.BaseDirectory, "content", "levels");

    /// <summary>A 9:16 window, a landscape one, and one narrower than 9:16 (the camera stands higher and further back).</summary>
    private static readonly (int width, int height)[] Windows = { (540, 960), (1280, 720), (540, 1080) };

    /// <summary>The levels are many and each walk long, so they are dealt out over the projects that compile this file (see <see cref="TestShare"/>).</summary>
    public static TheoryData<string> Cases() => new(TestShare.Of(ShippedLevels.Files()));

    /// <summary>
    /// The walk tours the level's stops; at each the window takes every size in turn while the train waits, and
    /// the camera frames the stop anew for it, as it does when a player turns or resizes the window there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_way_on_from_every_junction_stop_is_in_the_playfield(string level)
    {
        using var _ = new HostScope();
        var misses = new List<string>();
        int stops = ChoiceSearch.EveryStop(Path.Combine(LevelsFolder, level), run =>
        {
            var host = run.host!;
            foreach (var (width, height) in Windows)
            {
                host.SetScreenSize(width, height);
                host.Step();
                var (left, top, right, bottom) = Hud.instance!.Playfield();
                Assert.True(bottom - top > height / 3f, width + "x" + height + ": the playfield is only rows " + top + " to " + bottom);
                Assert.True(right - left > width / 3f, width + "x" + height + ": the playfield is only columns " + left + " to " + right);
                var cam = Camera.main!;
                var where = width + "x" + height + " at the stop before " + Cell(run.junction!) + ", ";
                // what the interface draws solid over the board: the bands, and anything else that is up
                var drawn = DrawnWidgets.Find();
                var covers = drawn.Where(w => w.opaque).ToList();
                // and no words on the board: the start's prompt and a lesson's stand beside it, not on its track
                var board = new WindowRect(left, top, right - left, bottom - top);
                foreach (var words in drawn.Where(w => w.kind == "text" && !w.clipped))
                    if (words.rect.Intersect(board) is { width: > 1, height: > 1 })
                        misses.Add(where + "'" + words.text + "' (" + words.path + ") stands on the board at " + Pixel(words.rect.x, words.rect.y));
                foreach (var way in run.offered)
                {
                    var tiles = run.TilesAlong(way, 3);
                    Assert.NotEmpty(tiles);
                    tiles.Add(run.junction!);
                    tiles.Add(run.stopTile!);
                    foreach (var tile in tiles)
                        foreach (var corner in Corners(tile))
                        {
                            var s = cam.WorldToScreenPoint(corner);
                            float x = s.X, row = height - s.Y;
                            if (s.Z <= 0 || x < left || x > right || row < top || row > bottom)
                                misses.Add(where + way + ": " + Cell(tile) + " shows at " + Pixel(x, row) + ", playfield columns " + Pixel(left, right) + ", rows " + Pixel(top, bottom));
                            else if (covers.FirstOrDefault(w => w.rect.Contains(new WindowRect(x, row, 0, 0), -1)) is { } cover)
                                misses.Add(where + way + ": " + Cell(tile) + " at " + Pixel(x, row) + " lies under " + cover.path);
                        }
                }
            }
        }, new Vector2(Windows[0].width, Windows[0].height));
        Assert.True(stops > 0, level + (stops < 0 ? ": the walk did not reach every stop" : " has no junction stop"));
        Assert.True(misses.Count == 0, string.Join("\n", misses.Distinct().Take(20)));
    }

    /// <summary>The tile's square on the ground, and at the running line's height where it rides a bridge.</summary>
    private static IEnumerable<Vector3> Corners(TrackTile tile)
    {
        var p = tile.transform.position;
        bool raised = tile.type is "r5" or "r6";
        foreach (float y in raised ? new[] { 0f, TrackArt.ElevatedHeight } : new[] { 0f })
            foreach (var (dx, dz) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) })
                yield return new Vector3(p.X + dx, p.Y + y, p.Z + dz);
    }

    private static string Cell(TrackTile t)
        => string.Format(CultureInfo.InvariantCulture, "{0} ({1}, {2})", t.type, t.transform.position.X, t.transform.position.Z);

    private static string Pixel(float a, float b) => string.Format(CultureInfo.InvariantCulture, "({0:0}, {1:0})", a, b);
}
