using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The editor's top view of a level: the tiles as the game's own tile builder makes them, the icons, miners,
/// trees, the ground and the locomotive, a cursor on the cell being edited and red marks on the cells the
/// checker found a problem with. It is rebuilt from the level after each change.
/// </summary>
public sealed class EditorBoard : Behaviour
{
    /// <summary>The camera's height over the ground, looking straight down.</summary>
    public const float ViewHeight = 26f;
    public const float FieldOfView = 40f;
    /// <summary>Cells kept between the cursor and the edge of the view when the cursor moves.</summary>
    public const float ViewMargin = 2f;

    public Camera? view;
    public SceneObject? content;
    public SceneObject? cursor;
    public SceneObject? marks;
    public GroundMarkers? groundMarkers;

    private IReadOnlyList<Vector2>? shownMarks;
    private SceneObject? ground;

    protected override void Start() => PlaceView();

    private void PlaceView()
    {
        if (view == null) return;
        view.transform.position = new Vector3(EditorSession.viewCentre.X, ViewHeight, EditorSession.viewCentre.Y);
        view.transform.eulerAngles = new Vector3(90, 0, 0);
    }

    /// <summary>Half the view's extent on the ground (x, z).</summary>
    private Vector2 HalfExtent()
    {
        float half = ViewHeight * MathF.Tan(FieldOfView * Euler.Deg2Rad / 2);
        float aspect = Screen.height == 0 ? 1 : (float)Screen.width / Screen.height;
        return new Vector2(half * aspect, half);
    }

    /// <summary>The ground point (x, z) under a screen point (pixels, origin bottom left).</summary>
    public Vector2 ScreenToGround(Vector2 screen)
    {
        var half = HalfExtent();
        float nx = Screen.width == 0 ? 0 : screen.X / Screen.width * 2 - 1;
        float ny = Screen.height == 0 ? 0 : screen.Y / Screen.height * 2 - 1;
        return EditorSession.viewCentre + new Vector2(nx * half.X, ny * half.Y);
    }

    /// <summary>Moves the view so the cell stays at least <see cref="ViewMargin"/> cells inside it.</summary>
    public void KeepInView(int x, int z)
    {
        var half = HalfExtent() - new Vector2(ViewMargin);
        var c = EditorSession.viewCentre;
        if (x > c.X + half.X) c.X = x - half.X;
        if (x < c.X - half.X) c.X = x + half.X;
        if (z > c.Y + half.Y) c.Y = z - half.Y;
        if (z < c.Y - half.Y) c.Y = z + half.Y;
        EditorSession.viewCentre = c;
        PlaceView();
    }

    public void ShowCursor(int x, int z, IReadOnlyList<Vector2>? problemMarks)
    {
        if (cursor != null) cursor.transform.position = new Vector3(x, 1.7f, z);
        if (ReferenceEquals(problemMarks, shownMarks) || marks == null) return;
        shownMarks = problemMarks;
        Clear(marks);
        if (problemMarks == null) return;
        foreach (var m in problemMarks)
        {
            var mark = ArtObjects.AddMesh(marks, "mark", SharedMeshes.Get("editorMark", d => MeshBuilder.Box(d, Vector3.Zero, new Vector3(0.94f, 0.04f, 0.94f))),
                MarkMaterial(), transparent: true);
            mark.transform.position = new Vector3(m.X, 0.06f, m.Y);
        }
    }

    public static Material MarkMaterial() => SharedMaterials.Get("editorMark", new Color(0.95f, 0.15f, 0.1f, 0.55f), "Transparent");
    public static Material CursorMaterial() => SharedMaterials.Get("editorCursor", new Color(1f, 0.9f, 0.1f), "Unlit");

    /// <summary>The pieces of the board still to build (a big level's come over several frames); null when it is whole.</summary>
    private IEnumerator<float>? building;
    /// <summary>Whether the board is still being built, and how far it is (0 to 1).</summary>
    public bool buildingBoard => building != null;
    public float buildProgress { get; private set; } = 1;

    /// <summary>
    /// Shows the level afresh. The board is built a piece at a time: this frame and the next make at most the
    /// engine's share of objects for a frame each (<see cref="Engine.objectsPerSceneFrame"/>), so a big level keeps
    /// the editor drawing; a level of a few hundred tiles is whole at once.
    /// </summary>
    public void Rebuild(LevelFile level)
    {
        if (content == null) return;
        building?.Dispose();
        Clear(content);
        buildProgress = 0;
        building = Pieces(level, content.transform).GetEnumerator();
        BuildOn();
    }

    /// <summary>Builds a frame's share of the board, if it is not whole yet.</summary>
    public void BuildOn()
    {
        if (building == null) return;
        var engine = Engine.Current;
        long start = engine.objectsMade;
        while (engine.objectsMade - start < engine.objectsPerSceneFrame)
        {
            if (!building.MoveNext())
            {
                building.Dispose();
                building = null;
                buildProgress = 1;
                return;
            }
            buildProgress = building.Current;
        }
    }

    private IEnumerable<float> Pieces(LevelFile level, Transform root)
    {
        float pieces = level.tiles.Count + level.icons.Count + level.miners.Count + level.trees.Count + 2, done = 0;
        for (int i = 0; i < level.tiles.Count; i++)
        {
            TileBuilder.Build(level.tiles[i], i).transform.SetParent(root);
            yield return ++done / pieces;
        }
        foreach (var p in level.icons)
        {
            var icon = new SceneObject("icon", root);
            icon.transform.position = new Vector3(p.X, 0, p.Y);
            ResourceArt.BuildIconVariants(icon, ResourceArt.CrystalMaterial(), ResourceArt.GoldMaterial(), ResourceArt.CoalMaterial());
            icon.transform.GetChild(level.kind).gameObject.SetActive(true);
            yield return ++done / pieces;
        }
        foreach (var p in level.miners)
        {
            var worker = new SceneObject("worker", root);
            worker.transform.position = new Vector3(p.X, 0, p.Y);
            // a figure standing still: in the editor there is nothing to hear its pick strokes
            var animator = MinerArt.Build(worker);
            animator.Play("idle");
            animator.speed = 0;
            yield return ++done / pieces;
        }
        for (int i = 0; i < level.trees.Count; i++)
        {
            var tree = new SceneObject("tree", root);
            tree.transform.position = new Vector3(level.trees[i].X, 0, level.trees[i].Y);
            SceneryArt.BuildTree(tree, SharedMaterials.Get("trunk", Palette.trunk), SharedMaterials.Get("leaves", Palette.leaves), i % SceneryArt.TreeVariants);
            yield return ++done / pieces;
        }

        var train = new SceneObject("train", root);
        train.transform.position = new Vector3(level.trainX, 0, level.trainZ);
        train.transform.eulerAngles = new Vector3(0, LevelFile.HeadingFor(level.trainDirection), 0);
        LocomotiveArt.BuildSkin(train);
        yield return ++done / pieces;

        BuildGround(level);
        yield return 1;
    }

    /// <summary>
    /// The ground as the level builds it, with its outline's markers: "points" holds one per outline point and
    /// "sort" the centre the clockwise order goes round, so the game's comparer orders a new point around it.
    /// </summary>
    private void BuildGround(LevelFile level)
    {
        // a root object, where the comparer looks for "grassObject/sort"
        if (ground != null) SceneObject.DestroyImmediate(ground);
        var grass = ground = new SceneObject("grassObject");
        grass.transform.eulerAngles = new Vector3(90, 0, 0);
        var points = new SceneObject("points", grass.transform);
        var sort = new SceneObject("sort", grass.transform);
        var centre = Vector2.Zero;
        for (int i = 0; i < level.grass.Count; i++)
        {
            var p = level.grass[i];
            new SceneObject("p" + i, points.transform).transform.position = new Vector3(p.X, 0.05f, p.Y);
            centre += p / level.grass.Count;
        }
        if (level.grass.Count > 0) new SceneObject("centre", sort.transform).transform.position = new Vector3(centre.X, 0.05f, centre.Y);
        if (level.grass.Count >= 3)
        {
            grass.AddComponent<PolygonCollider2D>().points = level.grass.ToArray();
            grass.AddComponent<MeshRenderer>().sharedMaterial = SceneAssets.grassMaterial ?? SceneryArt.GrassMaterial();
        }
        grass.Attach(new GroundMesh { zPosition = 0.02f });
        if (groundMarkers != null)
        {
            groundMarkers.pointMarkers = points;
            groundMarkers.sortMarkers = sort;
            groundMarkers.MarkAll();
        }
    }

    private static void Clear(SceneObject parent)
    {
        for (int i = parent.transform.childCount - 1; i >= 0; i--) SceneObject.DestroyImmediate(parent.transform.GetChild(i).gameObject);
    }
}
