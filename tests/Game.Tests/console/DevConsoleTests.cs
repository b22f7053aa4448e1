using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Game.Tests;

/// <summary>
/// The developer console as a developer uses it: back-quote opens it, a typed line and Return run a
/// command, and the reply lands in the log in its colour.
/// </summary>
[Collection("Game")]
public class DevConsoleTests
{
    /// <summary>
    /// Opening tag and line break of a coloured reply, closed by End. Some successful replies, such
    /// as those of get and load, carry it too, so the colour alone does not mean that a command
    /// failed.
    /// </summary>
    private const string Error = "<color=#DBA5A5FF>\n";
    private const string End = "</color>";

    private sealed class ConsoleFixture
    {
        /// <summary>
        /// Level index 1 is the value that a refused load must leave in place.
        /// </summary>
        public readonly LoopFixture game = new(LoopFixture.Straight(40, LoopFixture.IconsAlong(3, 4, 3)), levelIndex: 1);
        public DevConsole console => DevConsole.instance!;
        public HeadlessHost host => game.host;

        /// <summary>Opens the console if it is closed, types the line and presses Return.</summary>
        public void Enter(string line)
        {
            // Back-quote is a toggle, so pressing it on an open console would close it and the
            // line would miss the input field. The check lets a test enter several lines in a row.
            if (!console.consoleIsActive) host.PressKey(KeyCode.BackQuote);
            host.Type(line);
            host.PressKey(KeyCode.Return);
        }

        /// <summary>
        /// The entry right after the last echo of <paramref name="line"/>: what the command itself replied. The
        /// command writes it straight after its echo, while log lines of the running game (a connectivity probe
        /// that finishes late) may land after it at any frame, so a reply is found by what it answers.
        /// </summary>
        public string ReplyTo(string line)
        {
            var entries = console.entries.ToList();
            // The search runs from the end, so a line entered twice yields its latest reply. The
            // console escapes markup in the echo, so the line is escaped the same way here or it
            // would not match.
            int echo = entries.LastIndexOf("<color=#7C9A77FF>\n> " + TextEscape.Markup(line) + End);
            // LastIndexOf gives -1 when there is no echo, and an echo in last place has no reply
            // after it; both fail here with the line named.
            Assert.True(echo >= 0 && echo + 1 < entries.Count, "no reply to " + line);
            return entries[echo + 1];
        }
    }

    // the words one past the skin table's last rows
    private static readonly string PastLastLocomotive = "p" + (SkinTable.Locomotives.Length + 1);
    private static readonly string PastLastWagon = "m" + (SkinTable.Wagons.Length + 1);

    public static TheoryData<string, string> Replies => new()
    {
        { "debugfalse", "\nDebug mode off" },
        { "get", Error + "Недостаточно аргументов для команды: get" + End },
        { "buildver", "\nBuild version: 1" },
        { "test a b", "\nТестовая команда успешна, а параметры таковы: a, b" },
        { "test a", Error + "Недостаточно аргументов для команды: test a" + End },
        // only the listed words are commands: case, range and skin names do not make one
        { "P1", Error + "Неизвестная команда: P1" + End },
        { PastLastLocomotive, Error + "Неизвестная команда: " + PastLastLocomotive + End },
        { PastLastWagon, Error + "Неизвестная команда: " + PastLastWagon + End },
        { "car2", Error + "Неизвестная команда: car2" + End },
        { "p07", Error + "Неизвестная команда: p07" + End },
        { " get 5", Error + "Неизвестная команда:  get 5" + End },
        { "load 0", Error + "Неверное число уровня, должно быть от 1 до 10" + End },
        { "load -1", Error + "Неверное число уровня, должно быть от 1 до 10" + End },
        { "load 11", Error + "Неверное число уровня, должно быть от 1 до 10" + End },
        { "hello <color=#FF0000>", Error + "Неизвестная команда: hello <\u200Bcolor=#FF0000>" + End },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_command_line_gets_its_reply_after_its_echo(string line, string reply)
    {
        using var _ = new HostScope();
        var f = new ConsoleFixture();
        f.game.flow.levelCount = 10;
        f.Enter(line);
        Assert.Equal(reply, f.ReplyTo(line));
        Assert.Equal("", f.console.inputText.text);
        Assert.True(f.console.consoleIsActive);
    }

    [Theory]
    [InlineData("get 100", 100)]
    [InlineData("get -50", -50)]
    [InlineData("get 5 ", 5)]
    [InlineData("get  5", 5)]
    // the money never goes below nothing nor past what a save holds
    [InlineData("get -2147483648", -100)]
    [InlineData("get 2147483647", 2147483647 - 100)]
    public void Get_pays_the_money_stores_it_and_says_so_in_the_error_colour(string line, int amount)
    {
        using var _ = new HostScope();
        var f = new ConsoleFixture();
        Hud.instance!.ChangeMoney(100 - Global.money);
        int before = Global.money;
        f.Enter(line);
        Assert.Equal(Error + "Выдали денег " + amount + End, f.ReplyTo(line));
        Assert.Equal(before + amount, Global.money);
        Assert.Equal(before + amount, f.game.store.Load()[StoredKeys.Money]);
        Assert.Equal((before + amount).ToString(), f.game.hud.moneyText.text);
    }

    [Theory]
    [InlineData("get many", "'many'")]
    [InlineData("get 99999999999", "'99999999999'")]
    [InlineData("load 1e3", "'1e3'")]
    public void A_number_that_does_not_read_stops_the_command_with_a_reply_and_keeps_the_line(string line, string quoted)
    {
        using var _ = new HostScope();
        var f = new ConsoleFixture();
        int before = Global.money;
        f.Enter(line);
        Assert.Equal(before, Global.money);
        Assert.Equal(line, f.console.inputText.text);
        Assert.Equal(Error + "Неверное число: " + quoted + End, f.ReplyTo(line));
        Assert.DoesNotContain(f.host.log, l => l.type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void Debug_mode_switches_and_extra_words_are_ignored()
    {
        using var _ = new HostScope();
        var f = new ConsoleFixture();
        f.Enter("debugtrue extra");
        Assert.Equal("\nDebug mode on", f.ReplyTo("debugtrue extra"));
        Assert.True(Global.debug);
        f.Enter("debugfalse");
        Assert.False(Global.debug);
    }

    [Fact]
    public void Load_restarts_into_the_level_and_closes_the_console()
    {
        using var _ = new HostScope();
        var f = new ConsoleFixture();
        f.Enter("load 3");
        Assert.Equal(Error + "Загружаем уровень 3" + End, f.ReplyTo("load 3"));
        Assert.False(f.console.consoleIsActive);
        Assert.True(f.host.RunUntil(() => Scenes.activeSceneName == "Slevel3", 240));
        // The command counts levels from 1 and the index from 0, so "load 3" ends at index 2 in
        // scene Slevel3.
        Assert.Equal(2, Global.levelIndex);
    }

    [Fact]
    public void A_load_the_hud_refuses_leaves_the_level_index_alone()
    {
        using var _ = new HostScope();
        var f = new ConsoleFixture();
        // the black screen is up: the HUD takes no restart now
        f.game.hud.blackScreenGroup.alpha = 0.5f;
        f.Enter("load 3");
        Assert.Equal(Error + "Загружаем уровень 3" + End, f.ReplyTo("load 3"));
        // The reply is printed even though the HUD refuses, so the test gives a restart 60 frames
        // to show itself before reading the index.
        f.host.Step(60);
        Assert.Equal(1, Global.levelIndex);
    }

    /// <summary>The first and last rows of each skin table: every row is wearable by its number.</summary>
    public static TheoryData<string, string, string?, string?> SkinWords()
    {
        int trains = SkinTable.Locomotives.Length, wagons = SkinTable.Wagons.Length;
        return new()
        {
            { "p1", "\nУстановили скин поезда 1", "car", null },
            { "p" + trains, "\nУстановили скин поезда " + trains, SkinTable.Locomotives[^1].name, null },
            { "m7", "\nУстановили скин вагонов 7", null, "m7" },
            { "m" + wagons, "\nУстановили скин вагонов " + wagons, null, SkinTable.Wagons[^1].name },
        };
    }

    [Theory]
    [MemberData(nameof(SkinWords))]
    public void A_skin_command_sets_the_skin_and_closes_the_console(string line, string reply, string? train, string? wagons)
    {
        using var _ = new HostScope();
        var f = new ConsoleFixture();
        f.Enter(line);
        Assert.Equal(reply, f.ReplyTo(line));
        Assert.False(f.console.consoleIsActive);
        if (train != null) Assert.True(f.game.locomotive.transform.Find(train)!.gameObject.activeSelf);
        if (wagons != null) Assert.Equal(wagons, f.game.flow.wagonSkin);
    }

    [Fact]
    public void Help_lists_every_command_on_a_line_of_its_own()
    {
        using var _ = new HostScope();
        var f = new ConsoleFixture();
        f.Enter("help");
        var lines = f.ReplyTo("help").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        foreach (var c in DevConsole.Commands)
        {
            var line = Assert.Single(lines, l => l.StartsWith(c.word + " ", StringComparison.Ordinal) || l.StartsWith(c.usage + " ", StringComparison.Ordinal));
            Assert.Contains(c.help, line);
        }
        // the skin words name the whole of each table
        Assert.Contains(lines, l => l.StartsWith("p1 … p" + SkinTable.Locomotives.Length + " ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("m1 … m" + SkinTable.Wagons.Length + " ", StringComparison.Ordinal));
        // every line says what its command does
        Assert.All(lines, l => Assert.Matches(@"^\S.* — \S", l));
        Assert.True(f.console.consoleIsActive);
    }

    [Fact]
    public void A_skin_command_without_a_train_says_so_and_changes_nothing()
    {
        using var _ = new HostScope();
        var f = new ConsoleFixture();
        SceneObject.Destroy(f.game.locomotive.gameObject);
        f.host.Step();
        f.Enter("m3");
        Assert.Equal(Error + "Поезда на сцене нет, скин не изменён" + End, f.ReplyTo("m3"));
        Assert.Equal("m1", f.game.flow.wagonSkin);
        Assert.True(f.console.consoleIsActive);
    }

    [Fact]
    public void Clearpp_wipes_the_store_at_once_and_quits_a_second_of_game_time_after_the_pause()
    {
        using var _ = new HostScope();
        var f = new ConsoleFixture();
        f.game.hud.TogglePause();
        f.Enter("clearpp");
        Assert.Equal("\nClear all player prefs", f.ReplyTo("clearpp"));
        Assert.Empty(f.game.store.Load());
        f.host.RunSeconds(3);
        Assert.False(f.host.engine.quitRequested);
        f.game.hud.TogglePause();
        f.host.RunSeconds(0.9f);
        Assert.False(f.host.engine.quitRequested);
        f.host.RunSeconds(0.2f);
        Assert.True(f.host.engine.quitRequested);
    }

    [Fact]
    public void Assetspath_names_the_packaged_data_folder()
    {
        using var _ = new HostScope();
        var f = new ConsoleFixture();
        f.Enter("assetspath");
        Assert.Equal("\nstreamingAssetsPath: " + Application.streamingAssetsPath, f.ReplyTo("assetspath"));
    }

    [Fact]
    public void The_console_copies_the_debug_log_escaped_and_keeps_its_newest_entries()
    {
        using var _ = new HostScope();
        var f = new ConsoleFixture();
        Assert.Equal("Console | Game build: 1", f.console.headerText.text);
        Assert.Contains(DevConsole.LogEntry("Старт приложения True, 1"), f.console.entries);
        DebugLog.Log("boom </color> at <color=#FF0000>");
        Assert.Contains("<color=#A7B7D4FF>\nlog> boom <\u200B/color> at <\u200Bcolor=#FF0000>" + End, f.console.entries);
        // no frame runs between these lines, so nothing else can land among them: the oldest go first
        for (int i = 0; i < DevConsole.KeptEntries + 10; i++) f.console.AddString("line " + i);
        Assert.Equal(Enumerable.Range(10, DevConsole.KeptEntries).Select(i => "\nline " + i), f.console.entries);
        Assert.Equal(DevConsole.ShownEntries, f.console.consoleText.text.Split('\n').Length - 1);
    }

    /// <summary>
    /// The log runs past its frame on purpose, so the frame is what decides whether its oldest line shows whole: it is
    /// as many whole lines tall as the room under the header holds, in every window shape and after a resize while open.
    /// </summary>
    [Fact]
    public void The_log_shows_only_whole_lines_in_every_window_shape()
    {
        using var _ = new HostScope();
        var f = new ConsoleFixture();
        for (int i = 0; i < DevConsole.ShownEntries; i++) f.console.AddString("line " + i);
        f.host.PressKey(KeyCode.BackQuote);
        var frame = f.console.logFrame!;
        var panel = f.console.consolePanel.GetComponent<RectTransform>()!;
        float line = f.console.consoleText.fontSize * TextMetrics.LineSpacing;
        foreach (var (w, h) in new[] { (540, 960), (1280, 720), (720, 1280), (1024, 768), (1920, 1080), (540, 1080) })
        {
            f.host.SetScreenSize(w, h);
            f.host.Step(2);
            var shown = DevConsole.PanelRect(f.console.GetComponent<Canvas>()!, panel);
            var log = frame.RectWithin(shown);
            float lines = log.height / line, room = shown.height - ConsoleBuilder.LogTop - frame.offsetMin.Y;
            Assert.True(MathF.Abs(lines - MathF.Round(lines)) < 1e-3f, $"{w}x{h}: the frame holds {lines:0.###} lines");
            Assert.True(room - log.height < line && lines >= 5, $"{w}x{h}: {lines:0.###} lines in a room of {room / line:0.###}");
            Assert.True(log.y + log.height <= shown.y + shown.height - ConsoleBuilder.LogTop + 1e-3f, $"{w}x{h}: the log reaches into the header");
        }
    }

    [Fact]
    public void Backquote_and_escape_toggle_and_typing_does_not_steer_the_train()
    {
        using var _ = new HostScope();
        var f = new ConsoleFixture();
        Assert.False(f.console.consolePanel.activeSelf);
        f.host.PressKey(KeyCode.BackQuote);
        Assert.True(f.console.consolePanel.activeSelf);
        Assert.True(f.console.inputText.isFocused);
        f.host.PressKey(KeyCode.Escape);
        Assert.False(f.console.consolePanel.activeSelf);
        f.host.PressKey(KeyCode.Escape);
        Assert.True(f.console.consolePanel.activeSelf);

        // the letters of a command are the WASD keys too: typed into the console, they steer nothing
        var before = Global.chosenDirection;
        // The key is queued before the typing starts, so the game gets a steering key while the
        // input field has the focus.
        f.host.input.Key(f.host.frame + 1, KeyCode.D);
        f.host.Type("d");
        Assert.Equal(before, Global.chosenDirection);
        Assert.Equal("d", f.console.inputText.text);
    }

    /// <summary>The input line is bounded: a line of a hundred thousand characters made every frame three times slower.</summary>
    [Fact]
    public void The_input_line_takes_at_most_its_bound()
    {
        using var _ = new HostScope();
        var f = new ConsoleFixture();
        f.host.PressKey(KeyCode.BackQuote);
        f.host.Type(new string('7', 100_000));
        Assert.Equal(DevConsole.MaxLineLength, f.console.inputText.text.Length);
    }
}
