using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Turns a freshly loaded level scene into a playable level before its first frame: scenery, colours,
/// camera, icons, tile neighbours, the train's start tile; then lets the train go 0.1 s later.
/// </summary>
public sealed partial class Level : Behaviour
{
    public SceneObject? iconContainer;
    public List<ResourceIcon> icons = new();
    public int iconsPerWagon = 3;
    public int iconsTowardWagon;
    /// <summary>The last icon-to-locomotive distance measured (of the icons near it: the far ones are not measured).</summary>
    public float iconDistance;
    /// <summary>The icons filed by ground cell (see <see cref="FileIcons"/>); null until the level is set up.</summary>
    private GroundCells? iconCells;
    /// <summary>The side of a ground cell icons are filed by: a little wider than the locomotive's collecting distance, so its reach touches few cells.</summary>
    public const float IconCellSize = 2f;
    private readonly List<int> iconsInReach = new();
    public int resourceKind;
    /// <summary>The coal's colour on a coal level, a row of <see cref="CoalTint"/>.</summary>
    public int coalTint;
    public float cameraOffset;
    /// <summary>The level's tiles in file order, handed over by the scene as it builds them (no walk of the scene for them).</summary>
    public List<TrackTile> tiles = new();
    public List<TrackTile> elevatedTiles = new();
    /// <summary>The elevated tiles filed by cell, so a wagon asks what bridge is above it without a scan of them all.</summary>
    public TileGrid? elevatedGrid;
    /// <summary>Tile centres measured while the tiles found their neighbours at set-up (see <see cref="TileGrid.comparisons"/>).</summary>
    public long neighbourComparisons;

    /// <summary>Tree crown and trunk colours per rail-texture group (index mod 8).</summary>
    private static readonly (string crown, string trunk)[] treeColours =
    {
        ("695ca1", "a34e5a"), ("8ba532", "3d5e85"), ("125c58", "94284a"), ("7ea14c", "b94b54"),
        ("fe6b30", "ab395e"), ("da51da", "605f7f"), ("7d1f40", "47315c"), ("c94a2f", "642042"),
    };

    protected override void Awake() => Global.currentLevel = this;

    protected override void Start()
    {
        var loco = Global.locomotive;
        if (loco != null) loco.enabled = false;
        TurnTreesRandomly();
        SetRailTexture();
        TintCoal();
        var cam = Camera.main;
        if (cam != null)
        {
            var p = cam.transform.position;
            cam.transform.position = new Vector3(cameraOffset, p.Y, p.Z);
        }
        WriteLevelCaption();

        iconContainer = transform.Find("ProgressContainer")?.gameObject;
        if (iconContainer != null)
        {
            foreach (var icon in iconContainer.transform.Children())
            {
                var script = icon.gameObject.GetComponent<ResourceIcon>();
                if (script != null) icons.Add(script);
                foreach (var v in icon.Children()) v.gameObject.SetActive(false);
                if (resourceKind < 0 || resourceKind >= icon.childCount) continue;
                var variant = icon.GetChild(resourceKind);
                variant.gameObject.SetActive(true);
                var e = variant.localEulerAngles;
                variant.localEulerAngles = new Vector3(e.X, GameRandom.Range(0, 360), e.Z);
                float s = GameRandom.Range(0.4f, 0.6f);
                variant.localScale = new Vector3(s, variant.localScale.Y, s);
            }
        }
        Global.currentProgress = 0;
        Global.totalProgress = icons.Count;
        JuiceFlights.instance?.Clear();
        Hud.instance?.UpdateProgress();

        // one grid for the whole pass: every tile asks about its surroundings once
        var grid = new TileGrid(tiles);
        foreach (var road in tiles) road.FindNeighbours(grid);
        neighbourComparisons = grid.comparisons;
        CameraFollow.instance?.FrameLevel(tiles);

        if (iconContainer != null)
            for (int n = 0; n < iconContainer.transform.childCount; n++)
                iconContainer.transform.GetChild(n).name = "progress" + n;
        bool restoring = RestoreTaken();
        // from here on the icons lie still until they are taken
        FileIcons();
        if (restoring) CollectIcons();

        if (loco != null)
        {
            loco.DetectStartTile();
            loco.Initialize();
        }
        foreach (var road in tiles)
            if (road.elevated) elevatedTiles.Add(road);
        elevatedGrid = new TileGrid(elevatedTiles);
        Invoke(nameof(EnableLocomotive), 0.1f);
    }

    protected override void Update()
    {
        CollectIcons();
        if (DeveloperKeys.Pressed(DeveloperKeys.ReleaseTrain) && Global.locomotive != null) Global.locomotive.enabled = true;
    }

    public void TurnTreesRandomly()
    {
        var background = transform.Find("Background");
        if (background == null) return;
        // Replaces the whole rotation, so any tilt a tree had about x or z is lost.
        foreach (var tree in background.Children()) tree.eulerAngles = new Vector3(0, GameRandom.Range(0f, 360f), 0);
    }

    public void SetRailTexture()
    {
        int i = Global.levelIndex;
        var flow = GameFlow.instance;
        if (flow == null || i < 0 || i > 55) return;
        int g = i % 8;
        if (flow.railMaterial != null && g < flow.railTextures.Count) flow.railMaterial.mainTexture = flow.railTextures[g];
        if (flow.treeCrownMaterial != null) flow.treeCrownMaterial.color = Color.FromHex(treeColours[g].crown, 255);
        if (flow.treeTrunkMaterial != null) flow.treeTrunkMaterial.color = Color.FromHex(treeColours[g].trunk, 255);
    }

    /// <summary>
    /// Colours the shared coal material by this level's own colour. Every level sets it, so the coal never
    /// keeps the colour of the level played before.
    /// </summary>
    public void TintCoal()
    {
        var flow = GameFlow.instance;
        if (flow == null) return;
        var c = CoalTint.Of(resourceKind == LevelFile.Coal ? coalTint : CoalTint.Plain).coal;
        if (flow.coalIconMaterial != null) flow.coalIconMaterial.color = c;
        if (flow.coalCargoMaterial != null) flow.coalCargoMaterial.color = c;
    }

    public void EnableLocomotive()
    {
        if (Global.locomotive != null) Global.locomotive.enabled = true;
    }
}
