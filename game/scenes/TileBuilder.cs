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
    /// <summary>The refused-cell markers' names, one a side at most.</summary>
    private static readonly string[] MarkerNames = ["del0", "del1", "del2", "del3"];

    private const float ArrowOffset = 0.58f;
    private const float ArrowScale = 1.1f;

    private static Material RailMaterial => GameFlow.instance?.railMaterial ?? SharedMaterials.Get("rails", Palette.railSteel);
    private static Material SleeperMaterial => SceneAssets.sleeperMaterial ?? SharedMaterials.Get("sleepers", Palette.sleeperWood);

    /// <summary>Yaw that turns an arrow pointing along local +z toward its side.</summary>
    private static float ArrowYaw(string side) => side switch { "down" => 180, "left" => 270, "right" => 90, _ => 0 };

    /// <summary>The pool the tiles of one level are handed back to when the next scene replaces it.</summary>
    public const string PoolName = "tiles";

    /// <summary>
    /// Tiles the pool keeps beyond those a level takes: twice the largest shipped level (about 420), so the
    /// campaign never builds a tile twice, while a player's own huge level does not keep its tiles (some
    /// 13 KB each) alive through the small levels played after it.
    /// </summary>
    public const int PoolKeeps = 1000;

    /// <summary>
    /// A tile for the file's row: one handed back by the last level when there is one (a load then makes
    /// hardly any garbage), else a new one; either way set up as if built for this row alone.
    /// </summary>
    public static SceneObject Build(LevelFile.Tile t, int index)
    {
        var pool = ObjectPool.Named(PoolName);
        pool.capacity = PoolKeeps;
        var tile = pool.Take();
        if (tile == null)
        {
            tile = NewTile();
            pool.Adopt(tile);
        }
        SetUp(tile, t, index);
        return tile;
    }

    /// <summary>The parts every tile has, whatever its type: the models' markers, the way point, the arrows, the cube.</summary>
    private static SceneObject NewTile()
    {
        var tile = new SceneObject("road") { tag = "Road" };
        // Everything that starts switched off is switched off while still empty, before its parts go under
        // it: switching off a built subtree walks all of it, and a level has thousands of such parts.
        var models = new SceneObject("models", tile.transform);
        foreach (var type in TileTypes.All)
        {
            var model = new SceneObject(type.name, models.transform);
            model.SetActive(false);
            var del = new SceneObject("delPoints", model.transform);
            int k = 0;
            foreach (var side in Sides)
                if (!type.Opens(side)) new SceneObject(MarkerNames[k++], del.transform).transform.localPosition = new Vector3(side.x, 0, side.z);
            // the ramp's high end, where only deck track may join it (the child keeps the first incline's name)
            if (type.incline) new SceneObject(InclineForward, model.transform).transform.localPosition = new Vector3(0, 0, 1);
        }

        new SceneObject("endPoint", tile.transform);
        var wayPoint = new SceneObject("wayPoint", tile.transform);
        wayPoint.SetActive(false);
        TrackArt.BuildWayPoint(wayPoint);

        var pick = new SceneObject("pick", tile.transform);
        pick.SetActive(false);
        foreach (var side in SteeringDirections.Rows)
        {
            var arrow = new SceneObject(side.name, pick.transform);
            arrow.SetActive(false);
            TrackArt.BuildArrow(arrow, SceneAssets.arrowMaterial ?? TrackArt.ArrowMaterial());
        }

        var cube = new SceneObject("cube", tile.transform);
        cube.SetActive(false);
        return tile;
    }

    /// <summary>
    /// Places the tile and puts back everything play may have changed on it (the shown model, the way
    /// point, the arrows and their pulse, the cube); only its own model is drawn, so only that one gets meshes.
    /// </summary>
    private static void SetUp(SceneObject tile, LevelFile.Tile t, int index)
    {
        tile.name = "road" + index;
        tile.tag = "Road";
        var tr = tile.transform;
        tr.position = new Vector3(t.x, 0, t.z);
        tr.eulerAngles = new Vector3(0, t.rotation, 0);
        tr.localScale = Vector3.One;

        var models = tr.Find("models")!;
        foreach (var type in TileTypes.All)
        {
            var model = models.Find(type.name)!.gameObject;
            model.SetActive(false);
            if (type.name == t.type) DressModel(model, type);
        }

        var endPoint = tr.Find("endPoint")!;
        endPoint.localPosition = Vector3.Zero;
        var wayPoint = tr.Find("wayPoint")!;
        wayPoint.gameObject.SetActive(false);
        wayPoint.localPosition = new Vector3(0, TileTypes.Find(t.type)?.passHeight ?? 0f, 0);

        var pick = tr.Find("pick")!;
        pick.gameObject.SetActive(false);
        pick.localPosition = Vector3.Zero;
        pick.localRotation = Quaternion.Identity;
        pick.localScale = Vector3.One;
        foreach (var side in SteeringDirections.Rows)
        {
            var arrow = pick.Find(side.name)!;
            arrow.gameObject.SetActive(false);
            // lies flat on the tile, pointing out along its world axis from near the centre
            arrow.localPosition = side.vector * ArrowOffset + new Vector3(0, 0.02f, 0);
            arrow.localEulerAngles = new Vector3(0, ArrowYaw(side.name), 0);
            arrow.localScale = new Vector3(ArrowScale);
        }
        tr.Find("cube")!.gameObject.SetActive(false);

        tile.Attach(new TrackTile { type = t.type });
        tile.SetActive(true);
    }

    /// <summary>
    /// Gives the model its meshes once. A deck's or ramp's shade falls where the sun throws it, which
    /// depends on how the tile is turned, so theirs are made again each time the tile is set up.
    /// </summary>
    private static void DressModel(SceneObject model, TileType type)
    {
        var t = model.transform;
        bool dressed = false;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).gameObject;
            if (child.name is "delPoints" or InclineForward) continue;
            if (type.elevated || type.incline) SceneObject.DestroyImmediate(child);
            else dressed = true;
        }
        if (!dressed) TrackArt.BuildModel(model, type.name, RailMaterial, SleeperMaterial);
    }
}
