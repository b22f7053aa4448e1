using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// A small miner (about two thirds of a tile tall) in blue overalls and a yellow helmet, facing local +z, with a
/// pick. The upper body ("figure/upper") and the arms with the pick ("figure/upper/pickArm") are children
/// that the animator swings.
/// </summary>
public static class MinerArt
{
    /// <summary>One swing of the pick, in seconds.</summary>
    public const float SwingSeconds = 0.9f;
    /// <summary>When in the swing the pick hits the ground.</summary>
    public const float StrikeTime = 0.45f;

    private const float FigureScale = 1.5f;
    private const float HipY = 0.14f, ShoulderY = 0.15f; // shoulder height above the hips

    /// <summary>
    /// Builds the figure under <paramref name="worker"/> and returns its animator: bool "work"; state "work"
    /// loops the swing and fires "PlayPickSound" on the worker object at every strike; state "idle" is a
    /// rest pose with the pick lowered. Starts in "work" with "work" true.
    /// </summary>
    public static Animator Build(SceneObject worker)
    {
        var overalls = SharedMaterials.Get("worker_overalls", Palette.overalls);
        var skin = SharedMaterials.Get("worker_skin", Palette.skinTone);
        var helmet = SharedMaterials.Get("worker_helmet", Palette.helmet);
        var wood = SharedMaterials.Get("worker_handle", Palette.handleWood);
        var steel = SharedMaterials.Get("worker_pick", Palette.pickSteel);

        // Modelled a little small and scaled up as a whole, so it reads from the game camera.
        var figure = new SceneObject("figure", worker.transform);
        figure.transform.localScale = new Vector3(FigureScale);
        ArtObjects.AddShadow(figure, 0.1f, 0.08f);
        ArtObjects.AddMesh(figure, "legsMesh", SharedMeshes.Get("worker_legs", Legs), overalls);
        var upper = new SceneObject("upper", figure.transform);
        upper.transform.localPosition = new Vector3(0, HipY, 0);
        ArtObjects.AddMesh(upper, "torsoMesh", SharedMeshes.Get("worker_torso", Torso), overalls);
        ArtObjects.AddMesh(upper, "headMesh", SharedMeshes.Get("worker_head", Head), skin);
        ArtObjects.AddMesh(upper, "helmetMesh", SharedMeshes.Get("worker_helmet", Helmet), helmet);

        var arm = new SceneObject("pickArm", upper.transform);
        arm.transform.localPosition = new Vector3(0, ShoulderY, 0.02f);
        ArtObjects.AddMesh(arm, "armsMesh", SharedMeshes.Get("worker_arms", Arms), overalls);
        ArtObjects.AddMesh(arm, "handsMesh", SharedMeshes.Get("worker_hands", Hands), skin);
        ArtObjects.AddMesh(arm, "handleMesh", SharedMeshes.Get("worker_pickHandle", Handle), wood);
        ArtObjects.AddMesh(arm, "pickMesh", SharedMeshes.Get("worker_pickHead", PickHead), steel);

        var animator = worker.GetComponent<Animator>() ?? worker.AddComponent<Animator>();
        animator.AddState("work", WorkClip()).AddState("idle", IdleClip())
            .AddTransition("work", "idle", "work", false)
            .AddTransition("idle", "work", "work", true);
        animator.SetBool("work", true);
        return animator;
    }

    private const string UpperPath = "figure/upper", ArmPath = "figure/upper/pickArm";

    // Angles about x: positive tips the arms forward and down, negative lifts them up and back.
    private static void Pitch(SceneObject o, float degrees) =>
        o.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180);

    private static AnimationClip WorkClip()
    {
        var clip = new AnimationClip("work", SwingSeconds, loop: true);
        clip.AddCurve(ArmPath, static (o, v) => Pitch(o, v), true,
            new(0, -100), new(0.3f, -118), new(StrikeTime, 58), new(0.6f, 48), new(SwingSeconds, -100));
        clip.AddCurve(UpperPath, static (o, v) => Pitch(o, v), true,
            new(0, -6), new(0.3f, -8), new(StrikeTime, 16), new(0.6f, 14), new(SwingSeconds, -6));
        clip.AddEvent(StrikeTime, nameof(Miner.PlayPickSound));
        return clip;
    }

    private static AnimationClip IdleClip()
    {
        var clip = new AnimationClip("idle", 1, loop: true);
        clip.AddCurve(ArmPath, static (o, v) => Pitch(o, v), false, new AnimationClip.Key(0, 62));
        clip.AddCurve(UpperPath, static (o, v) => Pitch(o, v), false, new AnimationClip.Key(0, 0));
        return clip;
    }

    private static void Legs(MeshDraft d)
    {
        // the legs' tops are under the torso and their feet in the boots, which stand on the ground
        const MeshBuilder.Sides around = MeshBuilder.Sides.Left | MeshBuilder.Sides.Right | MeshBuilder.Sides.Front | MeshBuilder.Sides.Back;
        foreach (float x in new[] { -0.035f, 0.035f })
        {
            MeshBuilder.Box(d, new Vector3(x, HipY / 2, 0), new Vector3(0.05f, HipY, 0.06f), around);
            MeshBuilder.Box(d, new Vector3(x, 0.015f, 0.012f), new Vector3(0.055f, 0.03f, 0.085f), around | MeshBuilder.Sides.Top); // boots
        }
    }

    // its foot stands on the legs
    private static void Torso(MeshDraft d) => MeshBuilder.Box(d, new Vector3(0, 0.085f, 0), new Vector3(0.14f, 0.17f, 0.09f), MeshBuilder.Sides.All & ~MeshBuilder.Sides.Bottom);

    private static void Head(MeshDraft d) => MeshBuilder.Ball(d, new Vector3(0, 0.22f, 0), new Vector3(0.055f), 3, 6);

    private static void Helmet(MeshDraft d)
    {
        // a dome on the brim (its lower half would be under the brim, round the head); the brim's underside
        // looks at the ground and the lamp's back is in the dome
        MeshBuilder.Ball(d, new Vector3(0, 0.245f, 0), new Vector3(0.064f, 0.05f, 0.064f), 4, 6, bands: 2);
        MeshBuilder.Cylinder(d, new Vector3(0, 0.238f, 0), new Vector3(0, 0.246f, 0), 0.082f, 8, ends: MeshBuilder.Ends.End);
        MeshBuilder.Cylinder(d, new Vector3(0, 0.26f, 0.055f), new Vector3(0, 0.26f, 0.075f), 0.018f, 6, ends: MeshBuilder.Ends.End); // lamp
    }

    // The arm rig points along +z at angle 0; the hands close round the handle at its end.
    private static void Arms(MeshDraft d)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var shoulder = new Vector3(side * 0.075f, 0, 0);
            var hand = new Vector3(side * 0.02f, 0, 0.15f);
            var along = (hand - shoulder) / 2;
            var across = Vector3.Normalize(new Vector3(along.Z, 0, -along.X)) * 0.022f;
            // the shoulder end is in the torso, the hand end in the hands
            MeshBuilder.Block(d, (shoulder + hand) / 2, across, new Vector3(0, 0.022f, 0), along,
                MeshBuilder.Sides.Left | MeshBuilder.Sides.Right | MeshBuilder.Sides.Top | MeshBuilder.Sides.Bottom);
        }
    }

    private static void Hands(MeshDraft d) => MeshBuilder.Box(d, new Vector3(0, 0, 0.15f), new Vector3(0.07f, 0.035f, 0.04f));

    // from inside the hands to inside the pick's head
    private static void Handle(MeshDraft d) => MeshBuilder.Cylinder(d, new Vector3(0, 0, 0.12f), new Vector3(0, 0, 0.4f), 0.012f, 6, ends: MeshBuilder.Ends.None);

    /// <summary>A curved double point across the end of the handle, one point toward the ground at the strike.</summary>
    private static void PickHead(MeshDraft d)
    {
        MeshBuilder.Box(d, new Vector3(0, 0, 0.4f), new Vector3(0.03f, 0.05f, 0.035f));
        // the points grow out of the head: their bases are inside it
        MeshBuilder.Cone(d, new Vector3(0, 0.02f, 0.4f), new Vector3(0, 0.11f, 0.37f), 0.017f, 5, ends: MeshBuilder.Ends.None);
        MeshBuilder.Cone(d, new Vector3(0, -0.02f, 0.4f), new Vector3(0, -0.11f, 0.37f), 0.017f, 5, ends: MeshBuilder.Ends.None);
    }
}
