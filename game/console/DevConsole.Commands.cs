using System.Globalization;
using System.Text;
using OreExpress.Core;

namespace OreExpress.Game;

// The console's commands, one row each. Words are split at blanks (two blanks between words are one gap); the
// command word is compared exactly, so a blank before it makes it unknown; extra words are ignored. The skin words "p1" … and "m1" … follow
// the shop's skin table, so a new skin is wearable from here as soon as it is a row there.
public sealed partial class DevConsole
{
    public static readonly IReadOnlyList<ConsoleCommand> Commands =
    [
        new("debugtrue", "debug mode on, and with it the developer keys (" + DeveloperKeys.NextLevel + " next level, "
            + DeveloperKeys.CoupleWagon + " a wagon, " + DeveloperKeys.Explosion + " an explosion, " + DeveloperKeys.ReleaseTrain + " the train goes)", c => c.SetDebug(true)),
        new("debugfalse", "debug mode and the developer keys off", c => c.SetDebug(false)),
        new("get", 1, "get N", "add N coins (N may be negative)", (c, w, _) => c.GiveMoney(Number(w[1]))),
        new("load", 1, "load N", "restart into level N", (c, w, _) => c.Load(Number(w[1]))),
        new("buildver", "show the build number", c => c.Append("\nBuild version: " + Global.buildVersion.ToString(CultureInfo.InvariantCulture))),
        new("clearpp", "delete every stored setting and quit", c => c.ClearStoredSettings()),
        new("assetspath", "show the packaged data folder", c => c.Append("\nstreamingAssetsPath: " + Application.streamingAssetsPath)),
        new("test", 2, "test A B", "echo two words back",
            (c, w, _) => c.Append("\nТестовая команда успешна, а параметры таковы: " + w[1] + ", " + w[2])),
        new("help", "list the commands", c => c.Append(HelpText())),
    ];

    /// <summary>The console word of a locomotive skin ("p1" for the first row of the skin table).</summary>
    public static string LocomotiveWord(int number) => "p" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The console word of a wagon skin ("m1" for the first row).</summary>
    public static string WagonWord(int number) => "m" + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>What <c>help</c> answers: one line a command, the skin words as two ranges.</summary>
    public static string HelpText()
    {
        var text = new StringBuilder();
        foreach (var c in Commands) text.Append('\n').Append(c.usage).Append(" — ").Append(c.help);
        text.Append('\n').Append(LocomotiveWord(1)).Append(" … ").Append(LocomotiveWord(SkinTable.Locomotives.Length)).Append(" — wear a locomotive skin");
        text.Append('\n').Append(WagonWord(1)).Append(" … ").Append(WagonWord(SkinTable.Wagons.Length)).Append(" — wear a wagon skin");
        return text.ToString();
    }

    public void EnterCommand(string command)
    {
        string line = command.EndsWith(' ') ? command.TrimEnd(' ') : command;
        // a blank before the command word still makes it unknown; between words any number of blanks is one gap
        var split = line.Split(' ');
        string[] words = [split[0], .. split.Skip(1).Where(w => w.Length > 0)];
        foreach (var c in Commands)
        {
            if (c.word != words[0]) continue;
            if (words.Length <= c.arguments) MissingArguments(line);
            else c.run(this, words, line);
            return;
        }
        if (SkinNumber(words[0], 'p', SkinTable.Locomotives.Length) is int p) SetLocomotiveSkin(p);
        else if (SkinNumber(words[0], 'm', SkinTable.Wagons.Length) is int m) SetWagonSkin(m);
        else Reply("Неизвестная команда: " + line);
    }

    /// <summary>The most characters the input line takes: a line of a hundred thousand made every frame three times slower.</summary>
    public const int MaxLineLength = 1000;

    /// <summary>A whole number word; one that does not read stops the command with a reply that says so (<see cref="Submit"/>).</summary>
    private static int Number(string word) => int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
        ? n : throw new FormatException("Неверное число: " + TextFiles.Quote(word));

    private void SetDebug(bool on)
    {
        Append(on ? "\nDebug mode on" : "\nDebug mode off");
        Global.debug = on;
    }

    private void ClearStoredSettings()
    {
        Append("\nClear all player prefs");
        StoredSettings.DeleteAll();
        StoredSettings.Save();
        Invoke(nameof(ExitGame), 1f);
    }

    /// <summary>The number of a skin word ("p7" → 7), or null when the word names no skin ("p16", "P1", "p07").</summary>
    private static int? SkinNumber(string word, char prefix, int count)
    {
        if (word.Length < 2 || word[0] != prefix) return null;
        for (int n = 1; n <= count; n++)
            if (word[1..] == n.ToString(CultureInfo.InvariantCulture)) return n;
        return null;
    }

    /// <summary>Pays N coins; the money stays between 0 and the most a save holds, so what is paid may be less than asked.</summary>
    private void GiveMoney(int amount)
    {
        amount = (int)(Math.Clamp((long)Global.money + amount, 0, int.MaxValue) - Global.money);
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
        loco!.SetSkin(SkinTable.Locomotives[number - 1].name);
        ChangeConsole();
    }

    private void SetWagonSkin(int number)
    {
        var loco = Global.locomotive;
        if (!loco.Alive()) { NoTrain(); return; }
        Append("\nУстановили скин вагонов " + number.ToString(CultureInfo.InvariantCulture));
        loco!.SetWagonSkin(SkinTable.Wagons[number - 1].name);
        ChangeConsole();
    }

    private void NoTrain() => Reply("Поезда на сцене нет, скин не изменён");

    private void MissingArguments(string line) => Reply("Недостаточно аргументов для команды: " + line);

    /// <summary>An error reply, and the replies of "get" and "load": in the error colour.</summary>
    private void Reply(string text) => Append("<color=" + ErrorColour + ">\n" + TextEscape.Markup(text) + "</color>");
}
