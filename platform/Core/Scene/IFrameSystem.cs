namespace OreExpress.Core;

/// <summary>Something the engine advances once per frame in the animation phase.</summary>
public interface IFrameSystem
{
    void Advance(float deltaTime, float unscaledDeltaTime);
}

/// <summary>A component that registers with a frame system of the engine while it exists.</summary>
internal interface IFrameSystemMember
{
    void Join(Engine engine);
    void Leave();
}

/// <summary>A component that wants to know when its object becomes active or inactive in the hierarchy.</summary>
internal interface IActivationListener
{
    void ActivationChanged(bool active);
}

/// <summary>A non-behaviour component that acts when it first wakes up (its object active, its tree complete).</summary>
internal interface IWakeable
{
    void Woken();
}
