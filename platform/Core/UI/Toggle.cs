using System.Numerics;

namespace OreExpress.Core;

/// <summary>A switch that is on or off: a tap flips it; the knob stands right and the track is green while on.</summary>
public sealed class Toggle : Behaviour
{
    public bool isOn;
    public Image? track;
    public RectTransform? knob;
    private readonly List<Action<bool>> changed = new();

    public void OnChanged(Action<bool> a) => changed.Add(a);

    /// <summary>Sets the switch; <paramref name="notify"/> tells the listeners (a screen showing a stored value does not).</summary>
    public void Set(bool on, bool notify = true)
    {
        bool was = isOn;
        isOn = on;
        Show();
        if (!notify || was == on) return;
        foreach (var a in changed.ToArray())
        {
            try { a(on); }
            catch (Exception e) { DebugLog.LogException(e); }
        }
    }

    public void Flip() => Set(!isOn);

    protected internal override void LateUpdate() => Show();

    private void Show()
    {
        if (track != null) track.color = isOn ? UiPalette.Positive : UiPalette.Quiet;
        if (knob != null)
        {
            knob.anchorMin = knob.anchorMax = knob.pivot = new Vector2(isOn ? 1 : 0, 0.5f);
            knob.anchoredPosition = new Vector2(isOn ? -knob.sizeDelta.X * 0.1f : knob.sizeDelta.X * 0.1f, 0);
        }
    }
}
