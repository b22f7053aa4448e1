using System.Globalization;
using OreExpress.Core;

namespace OreExpress.Game;

// The console's commands. Words are split at every single blank, so two blanks give an empty word; the
// command word is compared exactly; extra words are ignored.
public sealed partial class DevConsole
{
    /// <summary>Locomotive skins by console word: "p1" is "car", "p2" … "p15" are "car2" … "car15".</summary>
    public const int LocomotiveSkins = 15;
    /// <summary>Wagon skins by console word: "m1" … "m13".</summary>
    public const int WagonSkins = 13;

    public void EnterCommand(string command)
    {
        string line = command.EndsWith(' ') ? command.TrimEnd(' ') : command;
        string[] words = line.Split(' ');
        switch (words[0])
        {
            case "debugtrue":
                Append("\nDebug mode on");
                Global.debug = true;
                return;
            case "debugfalse":
                Append("\nDebug mode off");
                Global.debug = false;
                return;
            case "get":
                if (words.Length < 2) { MissingArguments(line); return; }
                GiveMoney(int.Parse(words[1], NumberStyles.Integer, CultureInfo.InvariantCulture));
                return;
            case "load":
                if (words.Length < 2) { MissingArguments(line); return; }
                Load(int.Parse(words[1], NumberStyles.Integer, CultureInfo.InvariantCulture));
                return;
            case "buildver":
                Append("\nBuild version: " + Global.buildVersion.ToString(CultureInfo.InvariantCulture));
                return;
            case "clearpp":
                Append("\nClear all player prefs");
                StoredSettings.DeleteAll();
                StoredSettings.Save();
                Invoke(nameof(ExitGame), 1f);
                return;
            case "assetspath":
                Append("\nstreamingAssetsPath: " + Application.streamingAssetsPath);
                return;
            case "test":
                if (words.Length < 3) { MissingArguments(line); return; }
                Append("\nТестовая команда успешна, а параметры таковы: " + words[1] + ", " + words[2]);
                return;
        }
        if (SkinNumber(words[0], 'p', LocomotiveSkins) is int p) SetLocomotiveSkin(p);
        else if (SkinNumber(words[0], 'm', WagonSkins) is int m) SetWagonSkin(m);
        else Reply("Неизвестная команда: " + line);
    }

    /// <summary>The number of a skin word ("p7" → 7), or null when the word names no skin ("p16", "P1", "p07").</summary>
    private static int? SkinNumber(string word, char prefix, int count)
    {
        if (word.Length < 2 || word[0] != prefix) return null;
        for (int n = 1; n <= count; n++)
            if (word[1..] == n.ToString(CultureInfo.InvariantCulture)) return n;
        return null;
    }

    private void GiveMoney(int amount)
    {
        Reply("Выдали денег " + amount.ToString(CultureInfo.InvariantCulture));
        Hud.instance?.ChangeMoney(amount);
    }

    /// <summary>
    /// Restarts into level N (1 … the level count). The level index changes only when the HUD takes the
    /// restart: while its level-end window is moving or its black screen is up it refuses, and a changed
    /// index left behind would be stored by the next level change.
    /// </summary>
    private void Load(int number)
    {
        int count = GameFlow.instance?.levelCount ?? LevelScenes.count;
        if (number < 1 || number > count)
        {
            Reply("Неверное число уровня, должно быть от 1 до " + count.ToString(CultureInfo.InvariantCulture));
            return;
        }
        Reply("Загружаем уровень " + number.ToString(CultureInfo.InvariantCulture));
        var hud = Hud.instance;
        if (hud != null && hud.levelEndButtonsFree)
        {
            Global.levelIndex = number - 1;
            hud.RestartFromZero();
        }
        ChangeConsole();
    }

    private void SetLocomotiveSkin(int number)
    {
        var loco = Global.locomotive;
        if (!loco.Alive()) { NoTrain(); return; }
        Append("\nУстановили скин поезда " + number.ToString(CultureInfo.InvariantCulture));
        loco!.SetSkin(number == 1 ? "car" : "car" + number.ToString(CultureInfo.InvariantCulture));
        ChangeConsole();
    }

    private void SetWagonSkin(int number)
    {
        var loco = Global.locomotive;
        if (!loco.Alive()) { NoTrain(); return; }
        Append("\nУстановили скин вагонов " + number.ToString(CultureInfo.InvariantCulture));
        loco!.SetWagonSkin("m" + number.ToString(CultureInfo.InvariantCulture));
        ChangeConsole();
    }

    private void NoTrain() => Reply("Поезда на сцене нет, скин не изменён");

    private void MissingArguments(string line) => Reply("Недостаточно аргументов для команды: " + line);

    /// <summary>An error reply, and the replies of "get" and "load": in the error colour.</summary>
    private void Reply(string text) => Append("<color=" + ErrorColour + ">\n" + TextEscape.Markup(text) + "</color>");
}
