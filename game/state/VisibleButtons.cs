using System.Numerics;
using System.Text.Json;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The buttons a player could press right now, with their place on the window, so a script can find the
/// shop button, a shop entry or the close button and tap them. A button counts when a tap on its centre
/// reaches it: shown, not covered by a backdrop or another window, not scrolled out of its list.
/// </summary>
public static class VisibleButtons
{
    public readonly record struct Entry(string name, string text, Rect rect);

    /// <summary>x, y of the top-left corner and the size, in window pixels.</summary>
    public readonly record struct Rect(float x, float y, float width, float height);

    public static List<Entry> Find()
    {
        var found = new List<Entry>();
        var events = Engine.Current.eventSystem;
        float screenH = Screen.height, screenW = Screen.width;
        foreach (var canvas in events.CanvasesTopFirst())
        {
            if (!canvas.enabled || canvas.destroyed || !canvas.gameObject.activeInHierarchy) continue;
            float k = canvas.scaleFactor;
            foreach (var rt in canvas.gameObject.GetComponentsInChildren<RectTransform>())
            {
                var o = rt.gameObject;
                if (!Clickable(o)) continue;
                var r = rt.rect;
                var centre = canvas.CanvasToScreen(r.center);
                if (centre.X < 0 || centre.Y < 0 || centre.X > screenW || centre.Y > screenH) continue;
                var hit = events.HitTest(centre);
                if (hit == null || (hit != o && !hit.transform.IsChildOf(o.transform))) continue;
                found.Add(new Entry(Name(o), Caption(o), new Rect(r.x * k, screenH - (r.y + r.height) * k, r.width * k, r.height * k)));
            }
        }
        return found;
    }

    private static bool Clickable(SceneObject o)
    {
        var button = o.GetComponent<Button>();
        if (button != null) return button.interactable;
        return o.GetComponent<SkinButton>() != null;
    }

    /// <summary>A shop entry's button is named after its skin ("car3"); other buttons by their own name.</summary>
    private static string Name(SceneObject o)
    {
        var skin = o.GetComponent<SkinButton>()?.skin;
        return skin != null ? skin.name : o.name;
    }

    private static string Caption(SceneObject o)
    {
        foreach (var t in o.GetComponentsInChildren<Text>())
            if (t.gameObject.activeInHierarchy && t.text.Length > 0) return t.text;
        return "";
    }

    public static void Write(Utf8JsonWriter w)
    {
        w.WriteStartArray("buttons");
        foreach (var b in Find())
        {
            w.WriteStartObject();
            w.WriteString("name", b.name);
            w.WriteString("text", b.text);
            StateSnapshot.RoundedNumbers(w, "rect", 1, b.rect.x, b.rect.y, b.rect.width, b.rect.height);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
