using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Builds one rail tile: tag "Road", its TrackTile, the six models with their "delPoints"
/// markers (and the incline's "r5forward"), "endPoint", "wayPoint", the junction arrows "pick/…" and
/// the placeholder "cube". Markers sit at the centres of the adjacent cells a model does not join.
/// </summary>
public static class TileBuilder
{
    private static readonly Vector3 PlusX = new(1, 0, 0), MinusX = new(-1, 0, 0), PlusZ = new(0, 0, 1);

    /// <summary>The cells each model refuses, in its own (unrotated) space.</summary>
    public static Vector3[] RefusedCells(string type) => type switch
    {
        "r1" => new[] { PlusX, MinusX },
        "r2" => new[] { MinusX, PlusZ },
        "r3" => new[] { PlusZ },
        "r4" => Array.Empty<Vector3>(),
        "r5" => new[] { PlusX, MinusX },
        _ => new[] { PlusX, MinusX },
    };

    private const float ArrowOffset = 0.58f;
    private const float ArrowScale = 1.1f;

    private static Material RailMaterial => GameFlow.instance?.railMaterial ?? SharedMaterials.Get("rails", Palette.railSteel);
    private static Material SleeperMaterial => SceneAssets.sleeperMaterial ?? SharedMaterials.Get("sleepers", Palette.sleeperWood);

    /// <summary>Yaw that turns an arrow pointing along local +z toward its side.</summary>
    private static float ArrowYaw(string side) => side switch { "down" => 180, "left" => 270, "right" => 90, _ => 0 };

    public static SceneObject Build(LevelFile.Tile t, int index)
    {
        var tile = new SceneObject("road" + index) { tag = "Road" };
        tile.transform.position = new Vector3(t.x, 0, t.z);
        tile.transform.eulerAngles = new Vector3(0, t.rotation, 0);

        // Everything that starts switched off is switched off while still empty, before its parts go under
        // it: switching off a built subtree walks all of it, and a level has thousands of such parts.
        var models = new SceneObject("models", tile.transform);
        foreach (var type in LevelFile.TileTypes)
        {
            var model = new SceneObject(type, models.transform);
            model.SetActive(false);
            var del = new SceneObject("delPoints", model.transform);
            int k = 0;
            foreach (var p in RefusedCells(type)) new SceneObject("del" + k++, del.transform).transform.localPosition = p;
            if (type == "r5") new SceneObject("r5forward", model.transform).transform.localPosition = PlusZ;
            // only the tile's own model is drawn, so only it gets the meshes
            if (type == t.type) TrackArt.BuildModel(model, type, RailMaterial, SleeperMaterial);
        }

        new SceneObject("endPoint", tile.transform);
        var wayPoint = new SceneObject("wayPoint", tile.transform);
        wayPoint.SetActive(false);
        wayPoint.transform.localPosition = new Vector3(0, t.type == "r6" ? 1.5f : t.type == "r5" ? 1f : 0f, 0);
        TrackArt.BuildWayPoint(wayPoint);

        var pick = new SceneObject("pick", tile.transform);
        pick.SetActive(false);
        foreach (var side in SteeringDirections.Rows)
        {
            var arrow = new SceneObject(side.name, pick.transform);
            arrow.SetActive(false);
            // lies flat on the tile, pointing out along its world axis from near the centre
            arrow.transform.localPosition = side.vector * ArrowOffset + new Vector3(0, 0.02f, 0);
            arrow.transform.localEulerAngles = new Vector3(0, ArrowYaw(side.name), 0);
            arrow.transform.localScale = new Vector3(ArrowScale);
            TrackArt.BuildArrow(arrow, SceneAssets.arrowMaterial ?? TrackArt.ArrowMaterial());
        }

        var cube = new SceneObject("cube", tile.transform);
        cube.SetActive(false);

        var road = new TrackTile { type = t.type };
        tile.Attach(road);
        return tile;
    }
}
