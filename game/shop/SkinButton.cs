using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The button of one shop entry: a tap shows the skin in the preview and buys it or makes an owned one
/// active; on the entry's picture (<see cref="previewOnly"/>) it only shows it. A press that moves 5 pixels
/// or more before it is let go (the list being scrolled) is no tap.
/// </summary>
public sealed class SkinButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Screen pixels a press may move and still be a tap.</summary>
    public const float TapSlop = 5f;

    /// <summary>"train" or "minecart"; anything else makes the button do nothing.</summary>
    public string kind = "";
    public Skin? skin;
    /// <summary>A tap shows the skin in the preview and does nothing else.</summary>
    public bool previewOnly;
    public Vector3 pressPosition;
    public Vector3 releasePosition;

    public void OnPointerDown(PointerEventData e) => pressPosition = new Vector3(e.position, 0);

    public void OnPointerUp(PointerEventData e)
    {
        releasePosition = new Vector3(e.position, 0);
        if (Vector3.Distance(pressPosition, releasePosition) < TapSlop) Click();
    }

    public void Click()
    {
        var s = skin;
        // the shop is part of the HUD: without one there is no money to pay with
        if (s == null || Hud.instance == null) return;
        string activeKey;
        if (kind == Shop.Train) activeKey = StoredKeys.ActiveTrain;
        else if (kind == Shop.Wagon) activeKey = StoredKeys.ActiveWagon;
        else return;
        Shop.instance?.Choose(s);
        if (previewOnly) return;
        var analytics = Engine.Current.services.analytics;
        if (s.owned)
        {
            DebugLog.Log("Нажали на купленное " + s.name);
            analytics.LogEvent("select_skin", kind, s.name);
        }
        else if (Global.money < s.cost)
        {
            DebugLog.Log("Недостаточно денег для " + s.name);
            return;
        }
        else
        {
            DebugLog.Log("Покупаем " + s.name);
            analytics.LogEvent("buy", kind, s.name);
            StoredSettings.SetString(s.name, StoredKeys.OwnedValue);
            // money changes in one place, which stores and saves it (with the new "have" key) at once
            Hud.instance?.ChangeMoney(-s.cost);
        }
        StoredSettings.SetString(activeKey, s.name);
        StoredSettings.Save();
        Shop.instance?.UpdateTrain();
        Shop.instance?.UpdateWagons();
    }
}
