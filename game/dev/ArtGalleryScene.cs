/*
 * Registers one scene per row of a table of viewpoints, and every one of them builds the same set
 * of objects; only the camera's position and target differ. Register must run before a view can be
 * opened by name, and it hands over a builder without placing anything itself. Build then runs
 * straight through: light and camera, ground, track tiles, texture strips, train, resources with
 * miners, trees, effects. The pieces are tied together by fixed coordinates alone, so moving the
 * track means moving the train, icons and camera targets by hand.
 */
using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// A development scene that lays out every piece of the game's art as a small level: a line with a
/// junction and its arrows, a crossing, an incline onto a bridge over a ground track, the locomotive with
/// two wagons, the three resource kinds with miners, trees and the effects. "ArtGallery" looks through a
/// camera placed like the game's; the other views of <see cref="Views"/> look at parts of it from near by.
/// </summary>
public static class ArtGalleryScene
{
    /// <summary>
    /// Doubles as the first row's scene name in the table below. The other rows spell their names
    /// out in full, so changing this renames one scene and leaves the rest.
    /// </summary>
    public const string Name = "ArtGallery";

    /// <summary>Scene name → where the camera stands and what it looks at.</summary>
    public static readonly (string name, Vector3 eye, Vector3 target)[] Views =
    {
        (Name, new Vector3(0.5f, 13f, -8.5f), new Vector3(0.5f, 0, 0.2f)),
        ("ArtGalleryClose", new Vector3(2.8f, 3.6f, -5.2f), new Vector3(0.6f, 0.6f, -1.2f)),
        ("ArtGalleryBridge", new Vector3(5.5f, 3.2f, -0.8f), new Vector3(2f, 0.8f, 2.2f)),
        ("ArtGalleryTrain", new Vector3(1.5f, 1.0f, -1.2f), new Vector3(0, 0.3f, -2.5f)),
        ("ArtGalleryCrossing", new Vector3(-2.2f, 3.4f, -3.6f), new Vector3(-1.6f, 0, -0.8f)),
        ("ArtGalleryTextures", new Vector3(0, 7f, 1.5f), new Vector3(0, 0, 6.5f)),
        ("ArtGalleryMiners", new Vector3(-0.2f, 1.4f, -1.2f), new Vector3(-1f, 0.2f, 0.3f)),
    };

    /// <summary>
    /// Measured in the units of the track grid, where neighbouring tiles are 1 apart, so the cars
    /// do not line up with tile centres.
    /// </summary>
    private const float RunningSpacing = 0.87f;

    public static void Register()
    {
        // Each pass has its own eye and target, so every stored builder keeps the values of its
        // own row.
        foreach (var (name, eye, target) in Views) Scenes.Register(name, () => Build(eye, target));
    }

    private static void Build(Vector3 eye, Vector3 target)
    {
        RenderSettings.ambientLight = new Color(0.5f, 0.52f, 0.58f);
        var camObj = new SceneObject("Main Camera") { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.backgroundColor = Palette.sky;
        camObj.transform.position = eye;
        // The position has to be set first, because the direction is worked out from it. For the
        // first view, 13 down and 8.7 forward gives a downward tilt of about 56 degrees.
        camObj.transform.LookAt(target);

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.97f, 0.9f);
        sun.intensity = 0.75f;
        sun.transform.rotation = Euler.FromEuler(55, 35, 0);

        var ground = new SceneObject("grassObject");
        // The outline runs from -8 to 9 on both axes, which keeps grass under the texture strips
        // at z 6 and 7 as well as under the track.
        ArtObjects.AddMesh(ground, "groundMesh", SharedMeshes.Get("gallery_ground", d =>
            MeshBuilder.Slab(d, new Vector2[] { new(-8, -8), new(-8, 9), new(9, 9), new(9, -8) }, Vector2.Zero, -0.005f, 0)),
            SceneryArt.GrassMaterial());

        var rails = new Material("rails") { mainTexture = TrackArt.RailTextures()[0] };
        var sleepers = new Material("sleepers") { color = Palette.sleeperWood };
        var arrow = TrackArt.ArrowMaterial();

        (string type, int x, int z, float yaw)[] tiles =
        {
            ("r1", 0, -5, 0), ("r1", 0, -4, 0), ("r1", 0, -3, 0), ("r1", 0, -2, 0), ("r3", 0, -1, 0),
            ("r1", 1, -1, 90), ("r2", 2, -1, 180), ("r1", 2, 0, 0), ("r5", 2, 1, 0), ("r6", 2, 2, 0), ("r6", 2, 3, 0), ("r5", 2, 4, 180),
            ("r1", 1, 2, 90), ("r1", 2, 2, 90), ("r1", 3, 2, 90),
            ("r1", -1, -1, 90), ("r4", -2, -1, 0), ("r1", -3, -1, 90), ("r1", -2, -2, 0), ("r1", -2, 0, 0), ("r2", -2, 1, 0), ("r1", -1, 1, 90),
        };
        // x and z are grid cells one unit wide, and yaw is in degrees: a straight "r1" runs along
        // z at 0 and along x at 90. Cell (2, 2) is listed twice on purpose, once as bridge "r6"
        // and once as the ground track passing beneath it.
        foreach (var (type, x, z, yaw) in tiles)
        {
            var tile = new SceneObject("tile " + type) { tag = "Road" };
            tile.transform.position = new Vector3(x, 0, z);
            tile.transform.rotation = Euler.FromEuler(0, yaw, 0);
            var model = new SceneObject(type, new SceneObject("models", tile.transform).transform);
            TrackArt.BuildModel(model, type, rails, sleepers);
            // The "or" joins the two z values inside the pattern, so x == 0 applies to both: only
            // cells (0, -2) and (0, -1) get a way point.
            if (x == 0 && z is -2 or -1)
            {
                var wp = new SceneObject("wayPoint", tile.transform);
                TrackArt.BuildWayPoint(wp);
            }
            if (type == "r3")
            {
                var pick = new SceneObject("pick", tile.transform);
                // Offsets and directions are local to the tile, so the arrows would turn with the
                // junction if its yaw changed.
                foreach (var (name, pos, dir) in new[] { ("left", new Vector3(-0.62f, 0, 0), 270f), ("right", new Vector3(0.62f, 0, 0), 90f) })
                {
                    var a = new SceneObject(name, pick.transform);
                    a.transform.localPosition = pos;
                    a.transform.localRotation = Euler.FromEuler(0, dir, 0);
                    TrackArt.BuildArrow(a, arrow);
                }
            }
        }

        // The eight rail textures side by side, one short line each, for comparing them.
        var textures = TrackArt.RailTextures();
        for (int i = 0; i < textures.Length; i++)
        {
            var m = new Material("rails " + i) { mainTexture = textures[i] };
            for (int z = 6; z <= 7; z++)
            {
                var tile = new SceneObject("texture " + i);
                // Strip i stands at x = -3.5 + i, so eight textures fill -3.5 to 3.5, centred on x
                // = 0. A longer texture list would grow to the right only.
                tile.transform.position = new Vector3(-3.5f + i, 0, z);
                TrackArt.BuildModel(new SceneObject("r1", tile.transform), "r1", m, sleepers);
            }
        }

        // Travelling +z: the nose (local +x) turned to +z.
        var heading = Euler.FromEuler(0, 270, 0);
        var loco = new SceneObject("locomotive");
        LocomotiveArt.BuildSkin(new SceneObject("car", loco.transform));
        LocomotiveArt.AddAnimator(loco).SetBool("move", true);
        loco.transform.position = new Vector3(0, 0, -2.2f);
        loco.transform.rotation = heading;
        for (int i = 0; i < 2; i++)
        {
            var wagon = new SceneObject("minecart" + i);
            var skin = new SceneObject("m1", wagon.transform);
            WagonArt.BuildSkin(skin);
            // The cargo is looked up by name among the parts BuildSkin has just made, so the skin
            // must be built first and a name it lacks would throw here. The first wagon shows
            // cargo 1 and the second cargo 0.
            skin.transform.Find(WagonArt.CargoNames[i == 0 ? 1 : 0])!.gameObject.SetActive(true);
            // spaced as a running train holds them: 0.87 between the cars' positions
            wagon.transform.position = new Vector3(0, 0, -2.2f - RunningSpacing * (i + 1));
            // With the locomotive at z = -2.2, the wagons stand at -3.07 and -3.94.
            wagon.transform.rotation = heading;
        }

        var level = new SceneObject("Level") { tag = "Level" };
        var container = new SceneObject("ProgressContainer", level.transform);
        (Vector3 at, int kind)[] icons = { (new(-1.1f, 0, 0.2f), 0), (new(1.0f, 0, 0.3f), 1), (new(3.3f, 0, -0.2f), 2), (new(-0.9f, 0, -3.2f), 1) };
        foreach (var (at, kind) in icons)
        {
            var icon = new SceneObject("progress", container.transform);
            icon.transform.position = at;
            ResourceArt.BuildIconVariants(icon, ResourceArt.CrystalMaterial(), ResourceArt.GoldMaterial(), ResourceArt.CoalMaterial());
            // The kind is used directly as a child index, so it depends on the order in which
            // BuildIconVariants adds its variants.
            var shown = icon.transform.GetChild(kind);
            shown.gameObject.SetActive(true);
            shown.localScale = new Vector3(ResourceArt.SetupSqueeze, 1, ResourceArt.SetupSqueeze); // as a level's setup leaves it

            var worker = new SceneObject("worker");
            worker.AddComponent<PickStrokeCounter>();
            worker.transform.position = at + new Vector3(0.55f, 0, 0.35f);
            worker.transform.LookAt(at);
            // The kind also staggers the animation start: 0, 0.3 or 0.6. The two miners of kind 1
            // therefore swing in step.
            MinerArt.Build(worker).Play("work", 0, kind * 0.3f);
        }

        var trunk = new Material("tree trunks") { color = Palette.trunk };
        var leaves = new Material("tree crowns") { color = Palette.leaves };
        var purple = new Material("tree crowns group 0") { color = Color.FromHex("695ca1") };
        var background = new SceneObject("Background", level.transform);
        Vector3[] trees = { new(-3.2f, 0, 2.2f), new(-2.6f, 0, 3.4f), new(4.1f, 0, -2.3f), new(-4f, 0, -3.2f), new(4.3f, 0, 3.2f), new(3.6f, 0, -3.8f), new(-3.5f, 0, 0.6f), new(0.4f, 0, 4.2f) };
        for (int i = 0; i < trees.Length; i++)
        {
            var tree = new SceneObject("tree", background.transform);
            tree.transform.position = trees[i];
            // The index i also goes to BuildTree, and index 7, the last entry, takes the purple
            // crown; inserting a tree earlier in the list would move that crown to another place.
            SceneryArt.BuildTree(tree, trunk, i == 7 ? purple : leaves, i);
        }

        EffectArt.Explosion().Instantiate(new Vector3(-3f, 0.3f, -2.5f), Quaternion.Identity);
        // Placed half a unit above the icon at (1.0, 0, 0.3), so the two move together if either
        // is changed.
        EffectArt.CollectSparkle().Instantiate(new Vector3(1.0f, 0.5f, 0.3f), Quaternion.Identity);
        var win = EffectArt.WinParticles().Instantiate(new Vector3(0.5f, 1.5f, 1.5f), Quaternion.Identity);
        // This effect is started explicitly, while the two above are left as Instantiate returns
        // them.
        win.GetComponent<ParticleSystem>()!.Play();
    }
}
