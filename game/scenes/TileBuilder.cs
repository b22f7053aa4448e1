using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Builds one rail tile: tag "Road", its TrackTile, one model a tile type with their "delPoints"
/// markers (and the incline's "r5forward"), "endPoint", "wayPoint", the junction arrows "pick/…" and
/// the placeholder "cube". Markers sit at the centres of the adjacent cells a model does not join.
/// </summary>
public static class TileBuilder
{
    /// <summary>The incline model's marker on its high end.</summary>
    public const string InclineForward = "r5forward";

    /// <summary>
    /// The cells a type refuses, in its own (unrotated) space: the sides it has no way out of, in the order
    /// +x, −x, +z, −z. A name no row has is refused outright, never guessed at.
    /// </summary>
    public static Vector3[] RefusedCells(string type)
        => RefusedCells(TileTypes.Find(type) ?? throw new ArgumentException("unknown tile type '" + type + "' (" + TileTypes.Names + ")", nameof(type)));

    public static Vector3[] RefusedCells(TileType type)
    {
        var refused = new List<Vector3>(4);
        foreach (var side in Sides)
            if (!type.Opens(side)) refused.Add(new Vector3(side.x, 0, side.z));
        return refused.ToArray();
    }

    private static readonly (int x, int z)[] Sides = [(1, 0), (-1, 0), (0, 1), (0, -1)];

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
        foreach (var type in TileTypes.All)
        {
            var model = new SceneObject(type.name, models.transform);
            model.SetActive(false);
            var del = new SceneObject("delPoints", model.transform);
            int k = 0;
            foreach (var p in RefusedCells(type)) new SceneObject("del" + k++, del.transform).transform.localPosition = p;
            // the ramp's high end, where only deck track may join it (the child keeps the first incline's name)
            if (type.incline) new SceneObject(InclineForward, model.transform).transform.localPosition = new Vector3(0, 0, 1);
            // only the tile's own model is drawn, so only it gets the meshes
            if (type.name == t.type) TrackArt.BuildModel(model, type.name, RailMaterial, SleeperMaterial);
        }

        new SceneObject("endPoint", tile.transform);
        var wayPoint = new SceneObject("wayPoint", tile.transform);
        wayPoint.SetActive(false);
        wayPoint.transform.localPosition = new Vector3(0, TileTypes.Find(t.type)?.passHeight ?? 0f, 0);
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
