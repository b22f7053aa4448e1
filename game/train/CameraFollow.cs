using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Keeps the locomotive in view: the camera only slides along z to stay a fixed distance behind the train.
/// Height and distance follow the screen's shape, chosen once at start. Its pitch and field of view are
/// fitted to the window, the HUD's playfield and the level, so the ways on from a junction are always in
/// view; they change only when one of those does (a resize, a banner, the next level), never as the train runs.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public static CameraFollow? instance;

    public SceneObject? target;
    public float smoothTime = 5f;
    public bool smoothCamera;
    public float zOffset;
    private float aspect;
    private readonly float referenceAspect = 0.5625f;
    /// <summary>Half the level's width seen from the camera's x, to the outer edge of its outermost tiles.</summary>
    public float levelHalfWidth = CameraFraming.Reach;
    /// <summary>The highest running line above the ground (a bridge deck shows higher on the screen).</summary>
    public float levelRise;
    private Camera? view;
    /// <summary>What the current pitch and field of view were fitted to.</summary>
    public CameraFraming framing { get; private set; }

    protected override void Awake() => Singleton.Register(ref instance, this, "More than one CameraMove!");

    protected override void Start()
    {
        view = GetComponent<Camera>();
        aspect = (float)Screen.width / Screen.height;
        DebugLog.Log("AS: " + aspect.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var cam = Camera.main;
        if (cam == null) return;
        if (aspect >= referenceAspect)
        {
            cam.transform.position = new Vector3(0, 30, -24);
            zOffset = -24;
        }
        else if (aspect < referenceAspect)
        {
            cam.transform.position = new Vector3(0, 34, -26);
            zOffset = -26;
        }
        Reframe();
    }

    public void Follow(SceneObject newTarget) => target = newTarget;

    /// <summary>The level's extent as the framing needs it: its width about the camera's x and its highest deck.</summary>
    public void FrameLevel(List<TrackTile> tiles)
    {
        float x = transform.position.X;
        float half = 0, rise = 0;
        foreach (var t in tiles)
        {
            var p = t.transform.position;
            half = Math.Max(half, MathF.Abs(p.X - x) + 0.5f);
            if (t.elevated || t.incline) rise = Math.Max(rise, p.Y + TrackArt.ElevatedHeight);
        }
        levelHalfWidth = tiles.Count > 0 ? half : CameraFraming.Reach;
        levelRise = rise;
        Reframe();
    }

    protected override void LateUpdate()
    {
        FollowStep();
        Reframe();
    }

    public void FollowStep()
    {
        if (!target.Alive()) return;
        var p = transform.position;
        var desired = new Vector3(p.X, p.Y, target!.transform.position.Z + zOffset);
        if (!smoothCamera) transform.position = desired;
        else transform.position = p + (desired - p) * Math.Clamp(Time.deltaTime * smoothTime, 0f, 1f);
    }

    /// <summary>Fits pitch and field of view again if the window, the playfield or the level changed.</summary>
    public void Reframe()
    {
        if (view == null || Screen.width <= 0 || Screen.height <= 0) return;
        var field = Hud.instance != null ? Hud.instance.Playfield() : new PlayfieldArea(0, 0, Screen.width, Screen.height);
        var want = new CameraFraming(Screen.width, Screen.height, field.top, field.bottom, field.left, field.right, transform.position.Y, -zOffset, levelHalfWidth, levelRise);
        if (want == framing) return;
        framing = want;
        if (!want.TryFit(out float pitch, out float fieldOfView)) return;
        transform.eulerAngles = new Vector3(pitch, 0, 0);
        view.fieldOfView = fieldOfView;
    }
}
