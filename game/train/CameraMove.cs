using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Keeps the locomotive in view: the camera never turns, it only slides along z to stay a fixed
/// distance behind the train. Height and distance follow the screen's shape, chosen once at start.
/// </summary>
public sealed class CameraMove : Behaviour
{
    public static CameraMove? instance;

    public SceneObject? target;
    public float smoothTime = 5f;
    public bool smoothCamera;
    public float raznicaZ;
    private float ratioValue;
    private readonly float originalRatioValue = 0.5625f;

    protected override void Awake()
    {
        if (instance.Alive())
        {
            DebugLog.LogWarning("More than one CameraMove!");
            return;
        }
        instance = this;
    }

    protected override void Start()
    {
        ratioValue = (float)Screen.width / Screen.height;
        DebugLog.Log("AS: " + ratioValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var cam = Camera.main;
        if (cam == null) return;
        if (ratioValue >= originalRatioValue)
        {
            cam.transform.position = new Vector3(0, 30, -24);
            raznicaZ = -24;
        }
        else if (ratioValue < originalRatioValue)
        {
            cam.transform.position = new Vector3(0, 34, -26);
            raznicaZ = -26;
        }
    }

    public void InitFunc(SceneObject targetTrans) => target = targetTrans;

    protected override void LateUpdate() => CameraMoveFunc();

    public void CameraMoveFunc()
    {
        if (!target.Alive()) return;
        var p = transform.position;
        var desired = new Vector3(p.X, p.Y, target!.transform.position.Z + raznicaZ);
        if (!smoothCamera) transform.position = desired;
        else transform.position = p + (desired - p) * Math.Clamp(Time.deltaTime * smoothTime, 0f, 1f);
    }
}
