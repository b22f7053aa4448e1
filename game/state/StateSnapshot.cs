using System.Text;
using System.Text.Json;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The game's state as one JSON object, written when a run ends so scripts and tests can see where a
/// replay took the train.
/// </summary>
public static class StateSnapshot
{
    public static string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            var loco = Global.locomotive.Alive() ? Global.locomotive : null;
            w.WriteStartObject();
            w.WriteNumber("money", Global.money);
            w.WriteNumber("levelIndex", Global.levelIndex);
            w.WriteNumber("currentProgress", Global.currentProgress);
            w.WriteNumber("totalProgress", Global.totalProgress);
            w.WriteNumber("wagons", loco?.wagons.Count ?? 0);
            w.WriteBoolean("dead", loco?.dead ?? false);
            w.WriteBoolean("allowMove", loco?.allowMove ?? false);
            w.WriteString("scene", Scenes.activeSceneName);
            w.WriteNumber("frame", Time.frameCount);
            w.WriteBoolean("arrowsShown", Hud.instance?.arrowPanel?.activeSelf ?? false);
            WriteHint(w);
            w.WriteBoolean("paused", Hud.instance?.paused ?? false);
            w.WriteString("language", LanguageTable.instance.Alive() ? LanguageTable.instance!.currentLanguage : "");
            w.WriteBoolean("debug", Global.debug);
            w.WriteBoolean("consoleOpen", DevConsole.instance.Alive() && DevConsole.instance!.consoleIsActive);
            WriteView(w, loco);
            WriteStartUp(w);
            WriteBanner(w);
            PlayerSettings.WriteState(w);
            if (loco != null)
            {
                var p = loco.transform.position;
                w.WriteStartObject("locomotive");
                Numbers(w, "position", p.X, p.Y, p.Z);
                w.WriteNumber("heading", Math.Round(loco.transform.eulerAngles.Y, 3));
                w.WriteString("nextTile", loco.waypoints.Count > 0 ? loco.waypoints[0].gameObject.name : "");
                w.WriteString("skin", loco.skins.Find(s => s.activeSelf)?.name ?? "");
                if (Camera.main is { } cam)
                {
                    // pixels from the top-left corner, as in a screenshot and an input script
                    var screen = cam.WorldToScreenPoint(p);
                    Numbers(w, "screen", screen.X, Screen.height - screen.Y);
                }
                w.WriteEndObject();
            }
            else w.WriteNull("locomotive");
            WriteCrashes(w, loco);
            var shop = Shop.instance;
            w.WriteStartObject("skins");
            w.WriteString("train", shop?.activeTrain ?? "");
            w.WriteString("minecart", shop?.activeWagon ?? "");
            w.WriteEndObject();
            VisibleButtons.Write(w);
            WriteWidgets(w);
            EditorSession.WriteState(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    /// <summary>"hint": the way hinted at this junction stop, or null; "hintNoWay": a hint found no way from here.</summary>
    private static void WriteHint(Utf8JsonWriter w)
    {
        var hint = Hud.instance?.wayHint;
        if (hint?.hintedWay is string way) w.WriteString("hint", way);
        else w.WriteNull("hint");
        w.WriteBoolean("hintNoWay", hint?.noWay ?? false);
    }

    /// <summary>The scenes loaded so far and whether the loading screen still covers the game.</summary>
    private static void WriteStartUp(Utf8JsonWriter w)
    {
        w.WriteStartArray("scenes");
        foreach (var name in SceneHistory.recent) w.WriteStringValue(name);
        w.WriteEndArray();
        var canvas = GameFlow.instance?.loadingCanvas ?? SceneObject.Find(LoadingCanvas.ObjectName);
        w.WriteBoolean("loadingScreen", canvas.Alive() && canvas!.activeInHierarchy);
    }

    /// <summary>The cross-promotion banner: null while hidden, else the game shown and its area in window pixels from the top-left.</summary>
    private static void WriteBanner(Utf8JsonWriter w)
    {
        var area = CrossPromotion.ShownArea();
        var shown = CrossPromotion.instance?.games.Find(g => g.Alive() && g.gameObject.activeSelf);
        if (area is not UiRect r)
        {
            w.WriteNull("banner");
            return;
        }
        w.WriteStartObject("banner");
        if (shown != null) w.WriteString("game", shown.title);
        else w.WriteNull("game");
        float k = CrossPromotion.instance?.canvas?.scaleFactor ?? 1;
        // window pixels from the top-left, as the buttons, the widgets and an input script count them
        Numbers(w, "area", r.x * k, Screen.height - (r.y + r.height) * k, r.width * k, r.height * k);
        w.WriteEndObject();
    }

    /// <summary>What the player sees: window, camera, the playfield rows, and whether the train waits at a junction.</summary>
    private static void WriteView(Utf8JsonWriter w, Locomotive? loco)
    {
        Numbers(w, "window", Screen.width, Screen.height);
        if (Camera.main is { } cam)
        {
            w.WriteStartObject("camera");
            var p = cam.transform.position;
            Numbers(w, "position", p.X, p.Y, p.Z);
            var e = cam.transform.eulerAngles;
            Numbers(w, "euler", e.X, e.Y, e.Z);
            w.WriteNumber("fovY", Math.Round(cam.fieldOfView, 4));
            w.WriteEndObject();
        }
        else w.WriteNull("camera");
        var field = Hud.instance?.Playfield() ?? new PlayfieldArea(0, 0, Screen.width, Screen.height);
        Numbers(w, "playfield", field.left, field.top, field.right, field.bottom);
        // waiting at a junction: halted there with its arrows lit (a choice puts them out)
        var ways = new List<string>();
        var junction = loco?.stopJunction;
        if (loco != null && !loco.dead && !loco.allowMove && junction.Alive())
            foreach (var side in SteeringDirections.Rows)
                if (junction!.transform.Find(side.pick)?.gameObject.activeSelf == true) ways.Add(side.name);
        w.WriteBoolean("stopped", ways.Count > 0);
        w.WriteStartArray("openWays");
        foreach (var way in ways) w.WriteStringValue(way);
        w.WriteEndArray();
    }

    /// <summary>"widgets": everything the interface draws, in drawing order, in window pixels from the top-left.</summary>
    private static void WriteWidgets(Utf8JsonWriter w)
    {
        w.WriteStartArray("widgets");
        foreach (var d in DrawnWidgets.Find())
        {
            w.WriteStartObject();
            w.WriteString("kind", d.kind);
            w.WriteString("name", d.name);
            w.WriteString("path", d.path);
            w.WriteString("text", d.text);
            RoundedNumbers(w, "rect", 1, d.rect.x, d.rect.y, d.rect.width, d.rect.height);
            if (d.kind == "text")
            {
                RoundedNumbers(w, "box", 1, d.box.x, d.box.y, d.box.width, d.box.height);
                w.WriteNumber("fontSize", Math.Round(d.fontSize, 1));
                w.WriteNumber("minFontSize", Math.Round(d.minFontSize, 1));
            }
            w.WriteBoolean("shrunk", d.shrunk);
            w.WriteBoolean("cut", d.cut);
            w.WriteBoolean("opaque", d.opaque);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void Numbers(Utf8JsonWriter w, string name, params float[] values) => RoundedNumbers(w, name, 4, values);

    /// <summary>A named array of numbers rounded to <paramref name="digits"/> places, so the state reads the same on every run.</summary>
    internal static void RoundedNumbers(Utf8JsonWriter w, string name, int digits, params float[] values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(Math.Round(v, digits));
        w.WriteEndArray();
    }

    /// <summary>Writes the state whole or not at all, never through a pipe that would hold the exit.</summary>
    public static void Write(string path) => PlainFile.WriteAtomic(path, System.Text.Encoding.UTF8.GetBytes(ToJson()));

    /// <summary>"crashes": every wagon the locomotive hit, the frame, how far apart the bodies were and where they met.</summary>
    private static void WriteCrashes(Utf8JsonWriter w, Locomotive? loco)
    {
        w.WriteStartArray("crashes");
        if (loco != null)
            foreach (var c in loco.crashes)
            {
                w.WriteStartObject();
                w.WriteNumber("wagon", c.wagon);
                w.WriteNumber("frame", c.frame);
                w.WriteNumber("gap", Math.Round(c.gap, 4));
                Numbers(w, "point", c.point.X, c.point.Y, c.point.Z);
                w.WriteEndObject();
            }
        w.WriteEndArray();
    }
}
