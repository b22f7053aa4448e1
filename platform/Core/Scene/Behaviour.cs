using System.Collections;

namespace OreExpress.Core;

/// <summary>
/// The component base of game code. Hooks run in creation order: Awake, OnEnable, Start before the first
/// frame, Update every frame, LateUpdate after every Update, OnDisable and OnDestroy at the end.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool started;
    internal bool startQueued;
    /// <summary>OnEnable was the last of the pair it received: OnDisable is owed before it goes.</summary>
    internal bool enableSent;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!awoken || destroyed || !gameObject.activeInHierarchy) return;
            if (value) { if (!enableSent) Engine.Current.CallEnable(this); }
            else if (enableSent) Engine.Current.CallDisable(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>The window gained (true) or lost (false) the input focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>Starts a timed routine on this behaviour; its first step runs inside this call.</summary>
    public TimedRoutine StartRoutine(IEnumerator body) => Engine.Current.routines.Start(this, body, null);

    public void StopRoutine(TimedRoutine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Current.routines.StopAll(this);

    /// <summary>Calls the parameterless operation <paramref name="methodName"/> of this behaviour after a delay of game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Current.routines.Invoke(this, methodName, delay, -1);

    /// <summary>Calls the operation after <paramref name="delay"/> and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Engine.Current.routines.Invoke(this, methodName, delay, rate);

    public void CancelInvoke() => Engine.Current.routines.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => Engine.Current.routines.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => Engine.Current.routines.IsInvoking(this, methodName);
}
