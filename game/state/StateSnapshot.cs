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
            w.WriteString("language", LanguageTable.instance.Alive() ? LanguageTable.instance!.currentLanguage : "");
            w.WriteBoolean("debug", Global.debug);
            w.WriteBoolean("consoleOpen", DevConsole.instance.Alive() && DevConsole.instance!.consoleIsActive);
            if (loco != null)
            {
                var p = loco.transform.position;
                w.WriteStartObject("locomotive");
                w.WriteStartArray("position");
                w.WriteNumberValue(Math.Round(p.X, 4));
                w.WriteNumberValue(Math.Round(p.Y, 4));
                w.WriteNumberValue(Math.Round(p.Z, 4));
                w.WriteEndArray();
                w.WriteNumber("heading", Math.Round(loco.transform.eulerAngles.Y, 3));
                w.WriteString("nextTile", loco.waypoints.Count > 0 ? loco.waypoints[0].gameObject.name : "");
                w.WriteEndObject();
            }
            else w.WriteNull("locomotive");
            EditorSession.WriteState(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    public static void Write(string path) => File.WriteAllText(path, ToJson());
}
