using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The steam locomotive: boiler, smokebox, chimney and cab in the skin's two colours with golden bands,
/// nose along local +x, a little over a tile long, 0.8 high and 0.6 wide, wheels standing on the rails,
/// everything solid inside <see cref="Footprint"/>. The cab is at the back, the big headlamp and the
/// cowcatcher at the front, and a soft beam of lamplight lies on the ground ahead. The three
/// axles are children of the skin ("wheels0" … "wheels2") so an animator can turn them.
/// </summary>
public static class LocomotiveArt
{
    /// <summary>One turn of the wheels while running, in seconds.</summary>
    public const float WheelTurnSeconds = 0.3f;

    /// <summary>The ground the locomotive covers, cowcatcher to cab; every locomotive skin keeps within it.</summary>
    public static readonly BodyFootprint Footprint = new(0.75f, 0.4f, 0.3f, 0.04f, 0.22f);

    private readonly record struct Axle(float x, float radius);

    private static readonly Axle[] axles = { new(-0.25f, 0.1f), new(0.01f, 0.1f), new(0.27f, 0.07f) };
    private const float WheelZ = 0.17f, WheelThickness = 0.04f;

    /// <summary>
    /// The body is modelled small and stretched to the size that reads from the game camera: a little
    /// longer, and clearly wider and taller than a wagon, so the head of the train is the first thing the
    /// eye finds. The wheels grow by <see cref="WheelScale"/> only, so they stay round and keep to the rails.
    /// </summary>
    private static readonly Vector3 BodyScale = new(1.18f, 1.25f, 1.27f);
    /// <summary>
    /// The body sits forward of the locomotive's position: the cowcatcher reaches well ahead, so a locomotive
    /// that runs into its own tail is seen to hit it, while the cab stays clear of the first wagon.
    /// </summary>
    private const float BodyShift = 0.145f;
    private const float WheelScale = 1.2f;

    private static Mesh Scaled(string name, Action<MeshDraft> build) => SharedMeshes.Get(name, d =>
    {
        d.transform = Matrix4x4.CreateScale(BodyScale) * Matrix4x4.CreateTranslation(BodyShift, 0, 0);
        build(d);
    });

    private static float Along(float x) => x * BodyScale.X + BodyShift;
    private static float Radius(Axle a) => a.radius * WheelScale;

    /// <summary>
    /// Builds the red-and-black steam locomotive, the default skin, under <paramref name="skin"/>; the other
    /// skins have art of their own (LocomotiveSkins).
    /// </summary>
    public static void BuildSkin(SceneObject skin)
    {
        var body = SharedMaterials.Get("loco_car_body", Palette.locoRed);
        var trim = SharedMaterials.Get("loco_car_trim", Palette.locoBlack);
        var gold = GoldMaterial();
        ArtObjects.AddMesh(skin, "bodyMesh", Scaled("loco_body", Body), body);
        ArtObjects.AddMesh(skin, "trimMesh", Scaled("loco_trim", Trim), trim);
        ArtObjects.AddMesh(skin, "goldMesh", Scaled("loco_gold", Gold), gold);
        // The lit headlamp marks the front even from straight above, and its soft beam on the ground ahead
        // says which way the train is going before it moves.
        ArtObjects.AddMesh(skin, "lampMesh", Scaled("loco_lamp", d =>
        {
            // only the fronts are capped: the lamp's back is the headlamp's face, the low lamp's is against the smokebox
            MeshBuilder.Cylinder(d, new Vector3(0.45f, LampY, 0), new Vector3(0.462f, LampY, 0), 0.05f, 10, ends: MeshBuilder.Ends.End);
            MeshBuilder.Cylinder(d, new Vector3(0.415f, 0.22f, 0), new Vector3(0.44f, 0.22f, 0), 0.026f, 8, ends: MeshBuilder.Ends.End);  // the low lamp on the buffer beam
        }), SharedMaterials.Get("loco_lamp", Palette.lampGlow, "Unlit"));
        ArtObjects.AddMesh(skin, "beamMesh", SharedMeshes.Get("loco_beam", Beam), BeamMaterial(), transparent: true);
        var shadow = ArtObjects.AddShadow(skin, Footprint.length / 2, Footprint.halfWidth - 0.03f);
        shadow.transform.localPosition = new Vector3((Footprint.front - Footprint.back) / 2, 0, 0);
        var rods = new SceneObject(RodsName, skin.transform);
        rods.transform.localPosition = RodsRest;
        ArtObjects.AddMesh(rods, "rodMesh", SharedMeshes.Get("loco_rods", Rods), SharedMaterials.Get("loco_rod", Palette.pickSteel));
        for (int i = 0; i < axles.Length; i++)
        {
            var a = axles[i];
            var wheels = new SceneObject("wheels" + i, skin.transform);
            wheels.transform.localPosition = new Vector3(Along(a.x), TrackPieces.RailTop + Radius(a), 0);
            ArtObjects.AddMesh(wheels, "wheelMesh", SharedMeshes.Get("loco_wheel_" + i, d => Wheel(d, Radius(a))), trim);
            ArtObjects.AddMesh(wheels, "hubMesh", SharedMeshes.Get("loco_hub_" + i, d => Hub(d, Radius(a))), gold);
        }
    }

    /// <summary>
    /// The locomotive's animator with bool "move": state "move" turns every skin's wheels (a loop),
    /// "idle" leaves them where they stopped. Call after the skins are built.
    /// </summary>
    public static Animator AddAnimator(SceneObject locomotive)
    {
        var move = new AnimationClip("move", WheelTurnSeconds, loop: true);
        foreach (var skin in locomotive.transform.Children())
        {
            foreach (var child in skin.Children())
            {
                if (child.name == RodsName)
                {
                    // The coupling rods ride on the crank pins: round in a circle, never turning.
                    move.AddCurve(skin.name + "/" + child.name, static (o, deg) => o.transform.localPosition = RodsAt(deg),
                        false, new AnimationClip.Key(0, 0), new AnimationClip.Key(WheelTurnSeconds, 360));
                    continue;
                }
                if (!child.name.StartsWith("wheels", StringComparison.Ordinal)) continue;
                // Rolling toward +x: the top of the wheel moves forward, a negative turn about z.
                move.AddCurve(skin.name + "/" + child.name,
                    static (o, deg) => o.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -deg * MathF.PI / 180),
                    false, new AnimationClip.Key(0, 0), new AnimationClip.Key(WheelTurnSeconds, 360));
            }
        }
        var idle = new AnimationClip("idle", 1, loop: true);
        var animator = locomotive.GetComponent<Animator>() ?? locomotive.AddComponent<Animator>();
        animator.AddState("idle", idle).AddState("move", move)
            .AddTransition("idle", "move", "move", true)
            .AddTransition("move", "idle", "move", false);
        return animator;
    }

    private const string RodsName = "rods";
    private static float CrankRadius => Radius(axles[0]) * 0.6f;
    private static Vector3 RodsRest => new(0, TrackPieces.RailTop + Radius(axles[0]) - CrankRadius, 0);

    /// <summary>Where the rods sit when the wheels have turned <paramref name="deg"/> degrees (pins start at the bottom).</summary>
    private static Vector3 RodsAt(float deg)
    {
        float a = deg * MathF.PI / 180;
        return new Vector3(-CrankRadius * MathF.Sin(a), TrackPieces.RailTop + Radius(axles[0]) - CrankRadius * MathF.Cos(a), 0);
    }

    /// <summary>One rod each side joining the crank pins of the two driving wheels.</summary>
    private static void Rods(MeshDraft d)
    {
        float z = WheelZ + WheelThickness / 2 + 0.026f;
        foreach (float side in new[] { -1f, 1f })
            MeshBuilder.Box(d, new Vector3((Along(axles[0].x) + Along(axles[1].x)) / 2, 0, side * z), new Vector3(Along(axles[1].x) - Along(axles[0].x) + 0.04f, 0.022f, 0.012f));
    }

    public static Material GoldMaterial() => SharedMaterials.Get("gold_trim", Palette.gold);

    public static Material BeamMaterial() => SharedMaterials.Get("loco_beam", Palette.lampGlow.WithAlpha(0.3f), "Transparent");

    private const float LampY = 0.54f;

    /// <summary>The headlamp's light on the ground: a fan widening ahead of the nose, strongest near the locomotive.</summary>
    private static void Beam(MeshDraft d)
    {
        const float y = 0.012f, start = 0.8f, reach = 0.75f;
        (float from, float to, float strength)[] bands = { (0f, 0.35f, 1f), (0.35f, 0.7f, 0.6f), (0.7f, 1f, 0.25f) };
        foreach (var (from, to, strength) in bands)
        {
            d.color = new Color(1, 1, 1, strength);
            float x0 = start + reach * from, x1 = start + reach * to;
            float w0 = 0.14f + 0.2f * from, w1 = 0.14f + 0.2f * to;
            d.QuadFacing(Vector3.UnitY, new(x0, y, -w0), new(x1, y, -w1), new(x1, y, w1), new(x0, y, w0));
        }
        d.color = Color.white;
    }

    /// <summary>
    /// An upright block from y0 to y1 reaching x0 … x1 and ±halfZ, its two rear corners cut by
    /// <paramref name="cut"/>: from above, the cab's back matches the footprint's cut corners.
    /// </summary>
    private static void CutBlock(MeshDraft d, float x0, float x1, float y0, float y1, float halfZ, float cut)
    {
        Vector2[] outline = { new(x1, halfZ), new(x0 + cut, halfZ), new(x0, halfZ - cut), new(x0, -halfZ + cut), new(x0 + cut, -halfZ), new(x1, -halfZ) };
        MeshBuilder.Slab(d, outline, new Vector2((x0 + x1) / 2, 0), y1, y1 - y0);
    }

    private const float BoilerY = 0.35f, BoilerR = 0.135f;

    private static void Body(MeshDraft d)
    {
        // open at both ends: the back lies on the cab's front and the front in the smokebox's back
        MeshBuilder.Cylinder(d, new Vector3(-0.12f, BoilerY, 0), new Vector3(0.30f, BoilerY, 0), BoilerR, 10, 18, MeshBuilder.Ends.None);
        CutBlock(d, -0.42f, -0.12f, 0.19f, 0.50f, 0.20f, 0.11f);                                        // cab
        // The roof in the body colour: from the game camera, behind and above, the roof is most of what
        // shows, and a red roof says "locomotive" where a black one reads as a crate. It overhangs the cab
        // at the sides and front only, so from above the back of the train's head is the cab.
        CutBlock(d, -0.45f, -0.09f, 0.50f, 0.53f, 0.22f, 0.165f);
        MeshBuilder.Box(d, new Vector3(0.435f, 0.14f, 0), new Vector3(0.05f, 0.08f, 0.42f));            // buffer beam
        // the dome: its foot in the boiler, its top under the golden cap
        MeshBuilder.Frustum(d, new Vector3(0.10f, BoilerY + 0.09f, 0), new Vector3(0.10f, BoilerY + 0.19f, 0), 0.065f, 0.048f, 8, ends: MeshBuilder.Ends.None);
        CutBlock(d, -0.45f, -0.09f, 0.19f, 0.31f, 0.22f, 0.165f);                                         // cab footplate skirt
    }

    private static void Trim(MeshDraft d)
    {
        MeshBuilder.Box(d, new Vector3(0.01f, 0.145f, 0), new Vector3(0.78f, 0.07f, 0.26f));            // frame, its back end clear of the cut corners
        // the smokebox's back is the boiler's front but for a hairline; the chimney stands in it, its top under the rim
        MeshBuilder.Cylinder(d, new Vector3(0.30f, BoilerY, 0), new Vector3(0.41f, BoilerY, 0), BoilerR + 0.01f, 10, 18, MeshBuilder.Ends.End); // smokebox
        MeshBuilder.Frustum(d, new Vector3(0.35f, BoilerY + 0.1f, 0), new Vector3(0.35f, 0.63f, 0), 0.045f, 0.076f, 8, ends: MeshBuilder.Ends.None);  // chimney
        CutBlock(d, -0.462f, -0.075f, 0.489f, 0.505f, 0.235f, 0.19f);                                   // the roof's dark rim
        // the windows are set into the cab's walls: the face inside the cab is left out
        var all = MeshBuilder.Sides.All;
        foreach (float z in new[] { -0.2f, 0.2f })
            MeshBuilder.Box(d, new Vector3(-0.23f, 0.42f, z), new Vector3(0.14f, 0.09f, 0.012f),
                all & ~(z > 0 ? MeshBuilder.Sides.Back : MeshBuilder.Sides.Front));                  // side windows
        MeshBuilder.Box(d, new Vector3(-0.12f, 0.45f, 0), new Vector3(0.012f, 0.06f, 0.26f), all & ~MeshBuilder.Sides.Left);  // front window
        MeshBuilder.Box(d, new Vector3(-0.42f, 0.42f, 0), new Vector3(0.012f, 0.08f, 0.15f), all & ~MeshBuilder.Sides.Right); // back window
        Vector2[] catcher = { new(0.41f, 0.17f), new(0.41f, 0.07f), new(0.51f, 0.07f) };                // cowcatcher wedge
        MeshBuilder.Prism(d, catcher, -0.2f, 0.2f);
    }

    private static void Gold(MeshDraft d)
    {
        // the bands stand a hair proud of the boiler: their sides would show as a sliver, so they are left open
        foreach (float x in new[] { -0.06f, 0.12f, 0.29f })
            MeshBuilder.Cylinder(d, new Vector3(x - 0.012f, BoilerY, 0), new Vector3(x + 0.012f, BoilerY, 0), BoilerR + 0.006f, 10, 18, MeshBuilder.Ends.None);
        // rim, cap and whistle stand on what carries them: only their tops are capped
        MeshBuilder.Cylinder(d, new Vector3(0.35f, 0.625f, 0), new Vector3(0.35f, 0.655f, 0), 0.084f, 8, ends: MeshBuilder.Ends.End);        // chimney rim
        MeshBuilder.Cylinder(d, new Vector3(0.10f, BoilerY + 0.19f, 0), new Vector3(0.10f, BoilerY + 0.21f, 0), 0.052f, 8, ends: MeshBuilder.Ends.End); // dome cap
        MeshBuilder.Cylinder(d, new Vector3(0.39f, LampY, 0), new Vector3(0.45f, LampY, 0), 0.062f, 10);         // headlamp
        MeshBuilder.Cylinder(d, new Vector3(-0.02f, BoilerY + 0.13f, 0), new Vector3(-0.02f, BoilerY + 0.2f, 0), 0.012f, 6, ends: MeshBuilder.Ends.End); // whistle
        foreach (float z in new[] { -0.15f, 0.15f })
        {
            MeshBuilder.Box(d, new Vector3(0.09f, BoilerY + 0.06f, z), new Vector3(0.40f, 0.014f, 0.014f));    // handrails
            // the buffers' backs are in the buffer beam
            MeshBuilder.Box(d, new Vector3(0.455f, 0.14f, z), new Vector3(0.03f, 0.04f, 0.04f), MeshBuilder.Sides.All & ~MeshBuilder.Sides.Left);
        }
    }

    /// <summary>Both wheels of an axle and the axle between them, centred on the axle.</summary>
    private static void Wheel(MeshDraft d, float r)
    {
        foreach (float z in new[] { -WheelZ, WheelZ })
            // the inner face is under the body; the axle between the wheels is inside the frame, so it is not drawn
            MeshBuilder.Cylinder(d, new Vector3(0, 0, z - WheelThickness / 2), new Vector3(0, 0, z + WheelThickness / 2), r, 8,
                ends: z < 0 ? MeshBuilder.Ends.Start : MeshBuilder.Ends.End);
    }

    /// <summary>Hub, one spoke bar and a crank pin on each outer face, so a turning wheel is plain to see.</summary>
    private static void Hub(MeshDraft d, float r)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            float face = side * (WheelZ + WheelThickness / 2);
            // hub and pin stand on the wheel's face: only their outer ends are capped
            MeshBuilder.Cylinder(d, new Vector3(0, 0, face), new Vector3(0, 0, face + side * 0.012f), r * 0.3f, 6, ends: MeshBuilder.Ends.End);
            MeshBuilder.Box(d, new Vector3(0, r * 0.4f, face + side * 0.004f), new Vector3(r * 0.22f, r * 0.8f, 0.008f),
                MeshBuilder.Sides.All & ~(side > 0 ? MeshBuilder.Sides.Back : MeshBuilder.Sides.Front));
            MeshBuilder.Cylinder(d, new Vector3(0, -r * 0.6f, face), new Vector3(0, -r * 0.6f, face + side * 0.02f), r * 0.14f, 4, ends: MeshBuilder.Ends.End);
        }
    }
}
