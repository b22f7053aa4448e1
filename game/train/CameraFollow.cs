using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Keeps the locomotive in view: the camera never turns, it only slides along z to stay a fixed
/// distance behind the train. Height and distance follow the screen's shape, chosen once at start.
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

    protected override void Awake() => Singleton.Register(ref instance, this, "More than one CameraMove!");

    protected override void Start()
    {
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
    }

    public void Follow(SceneObject newTarget) => target = newTarget;

    protected override void LateUpdate() => FollowStep();

    public void FollowStep()
    {
        if (!target.Alive()) return;
        var p = transform.position;
        var desired = new Vector3(p.X, p.Y, target!.transform.position.Z + zOffset);
        if (!smoothCamera) transform.position = desired;
        else transform.position = p + (desired - p) * Math.Clamp(Time.deltaTime * smoothTime, 0f, 1f);
    }
}
