/*
 * Builds the playable state of a level in Start and afterwards lets Update drive the icon check.
 * The tile list it gathers is shared: each RoadQuadScript2 reads it back through
 * Global.currentLevelScript to find neighbours, to limit how far the path runs ahead and to pick
 * the tile an arrow points at. Start therefore goes from lists to neighbours to car, and a delayed
 * call enables the car last.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Turns a freshly loaded level scene into a playable level before its first frame: scenery, colours,
/// camera, icons, tile neighbours, the train's start tile; then lets the train go 0.1 s later.
/// </summary>
public sealed partial class LevelScript : Behaviour
{
    public SceneObject? progressContainer;
    public List<ProgressPrefabScript> progressList = new();
    public int minecartNeedInt = 3;
    public int minecartCurrentInt;
    public float distProgress;
    public int progressInt;
    public float cameraSdvig;
    public List<RoadQuadScript2> roadList = new();
    /// <summary>
    /// The tiles of type "r6", which RoadQuadScript2 treats as elevated; filled at the end of
    /// Start.
    /// </summary>
    public List<RoadQuadScript2> roadMostList = new();

    /// <summary>Tree crown and trunk colours per rail-texture group (index mod 8).</summary>
    private static readonly (string crown, string trunk)[] treeColours =
    {
        ("695ca1", "a34e5a"), ("8ba532", "3d5e85"), ("125c58", "94284a"), ("7ea14c", "b94b54"),
        ("fe6b30", "ab395e"), ("da51da", "605f7f"), ("7d1f40", "47315c"), ("c94a2f", "642042"),
    };

    /// <summary>
    /// Set in Awake because CheckNeighbors, called from Start, returns with an empty neighbour list
    /// when there is no current level.
    /// </summary>
    protected override void Awake() => Global.currentLevelScript = this;

    protected override void Start()
    {
        var car = Global.currentCarScript;
        if (car != null) car.enabled = false;
        TreesRandomRot();
        SetRelsTexture();
        SetRoadColor();
        var cam = Camera.main;
        if (cam != null)
        {
            var p = cam.transform.position;
            cam.transform.position = new Vector3(cameraSdvig, p.Y, p.Z);
        }
        WriteLevelCaption();

        progressContainer = transform.Find("ProgressContainer")?.gameObject;
        if (progressContainer != null)
        {
            foreach (var icon in progressContainer.transform.Children())
            {
                var script = icon.gameObject.GetComponent<ProgressPrefabScript>();
                if (script != null) progressList.Add(script);
                foreach (var v in icon.Children()) v.gameObject.SetActive(false);
                // The script was added above, so an icon skipped here shows no model but still has
                // to be collected for the win.
                if (progressInt < 0 || progressInt >= icon.childCount) continue;
                var variant = icon.GetChild(progressInt);
                variant.gameObject.SetActive(true);
                var e = variant.localEulerAngles;
                variant.localEulerAngles = new Vector3(e.X, GameRandom.Range(0, 360), e.Z);
                float s = GameRandom.Range(0.4f, 0.6f);
                // One factor for x and z keeps the model's proportions across the ground, while
                // its height stays as it was.
                variant.localScale = new Vector3(s, variant.localScale.Y, s);
            }
        }
        Global.currentProgressInt = 0;
        // Counts scripts, not children: a child without ProgressPrefabScript is never needed to
        // win.
        Global.totalProgressInt = progressList.Count;
        UIScript.instance?.UpdProgressUI();

        roadList = new List<RoadQuadScript2>();
        foreach (var o in SceneObject.FindGameObjectsWithTag("Road"))
        {
            var road = o.GetComponent<RoadQuadScript2>();
            if (road != null) roadList.Add(road);
        }
        // CheckNeighbors loops over the level's roadList itself, so calling it while the list was
        // still being filled would miss the tiles found later.
        foreach (var road in roadList) road.CheckNeighbors();

        // The names must be in place before RestoreCollected compares them with the saved ones.
        // With four children they run from "progress0" to "progress3".
        if (progressContainer != null)
            for (int n = 0; n < progressContainer.transform.childCount; n++)
                progressContainer.transform.GetChild(n).name = "progress" + n;
        RestoreCollected();

        if (car != null)
        {
            // Comes after the neighbour search because a tile's CheckNext extends the path from
            // nList; with empty lists it would find no way on.
            car.DetectStartQuad();
            car.InitFunc();
        }
        foreach (var road in roadList)
            if (road.typeStr == "r6") roadMostList.Add(road);
        Invoke(nameof(InvokeCarEnabled), 0.1f);
    }

    protected override void Update()
    {
        ProgressUpd();
        // The K key enables the car at once, without waiting for the delayed call.
        if (GameInput.GetKeyDown(KeyCode.K) && Global.currentCarScript != null) Global.currentCarScript.enabled = true;
    }

    public void TreesRandomRot()
    {
        var background = transform.Find("Background");
        if (background == null) return;
        foreach (var tree in background.Children()) tree.eulerAngles = new Vector3(0, GameRandom.Range(0f, 360f), 0);
    }

    public void SetRelsTexture()
    {
        int i = Global.currentLevelInt;
        var logic = GameLogic.instance;
        // Outside 0 to 55 the shared materials keep whatever they hold; the lower bound also keeps
        // the remainder below from going negative and failing as an array index.
        if (logic == null || i < 0 || i > 55) return;
        int g = i % 8;
        // Only the texture depends on the list being long enough, while the colour table always
        // has an entry for g, which runs from 0 to 7.
        if (logic.relsMaterial != null && g < logic.relsTextureList.Count) logic.relsMaterial.mainTexture = logic.relsTextureList[g];
        if (logic.drevoMat != null) logic.drevoMat.color = Colors.FromHex(treeColours[g].crown, 255);
        if (logic.drevoStvolMat != null) logic.drevoStvolMat.color = Colors.FromHex(treeColours[g].trunk, 255);
    }

    public void SetRoadColor()
    {
        int i = Global.currentLevelInt;
        var logic = GameLogic.instance;
        if (logic == null) return;
        // Index 44 is the last green level and 47 the last red one; 53 leaves remainder 5 like 47
        // but belongs to no group, so the method returns without touching a material.
        string? hex = CoalTint.GroupOf(i) switch
        {
            1 => CoalTint.GreenHex,
            2 => CoalTint.RedHex,
            _ => null,
        };
        if (hex == null) return;
        var c = Colors.FromHex(hex, 255);
        if (logic.resMat2 != null) logic.resMat2.color = c;
        if (logic.resMat3 != null) logic.resMat3.color = c;
    }

    public void InvokeCarEnabled()
    {
        // Checked again because the car may have gone in the time between Start and this delayed
        // call.
        if (Global.currentCarScript != null) Global.currentCarScript.enabled = true;
    }
}
