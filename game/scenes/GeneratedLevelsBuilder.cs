using System.Numerics;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The ways into generated levels, a row under MY LEVELS on the start menu and in the pause window once the
/// campaign's tenth level is won: ENDLESS (CAMPAIGN while an endless run is played, to go back) and DAILY, and
/// a note while a level is made.
/// </summary>
public static class GeneratedLevelsBuilder
{
    /// <summary>How much taller the start menu's title band grows to hold the row.</summary>
    public const float RowHeight = 120;

    /// <summary>The row on the start menu's title band, which grows to hold it.</summary>
    public static GeneratedLevelsEntry Build(Transform band, StackLayout column)
    {
        var entry = Row(band, column, 920, 440);
        entry.band = UiKit.Rect(band.gameObject);
        return entry;
    }

    /// <summary>The row in the pause window, whose column fits the window to what it shows: the way back to the campaign during a run.</summary>
    public static GeneratedLevelsEntry BuildPause(Transform window, StackLayout column) => Row(window, column, 800, 390);

    private static GeneratedLevelsEntry Row(Transform parent, StackLayout column, float width, float buttonWidth)
    {
        var row = UiKit.Node(parent, "generated", new(0.5f, 1), Vector2.Zero, new(width, 110));
        // on the parent, which stays up while the row may be hidden: the row shows the moment it is earned
        var entry = parent.gameObject.AddComponent<GeneratedLevelsEntry>();
        entry.row = row.gameObject;
        entry.buttonWidth = buttonWidth;
        entry.column = column;
        row.gameObject.SetActive(false);
        column.Add(row, 10);
        // under the row: whether the day's level is solved today and the days in a row, and a level being made
        entry.status = LocalizedText.On(Line(parent, "dailyStatus", "Not solved today", width, TextStyle.Caption), "daily_today_new");
        entry.status.gameObject.SetActive(false);
        column.Add(entry.status.rectTransform!);
        entry.note = LocalizedText.On(Line(parent, "making", "MAKING THE LEVEL…", width, TextStyle.Caption), "making_level");
        entry.note.gameObject.SetActive(false);
        column.Add(entry.note.rectTransform!);
        return entry;
    }

    /// <summary>A line of the column under the row, or of the level-end window's content.</summary>
    private static Text Line(Transform parent, string name, string text, float width, TextStyle style)
        => UiKit.Label(parent, name, text, style).At(new(0.5f, 1), Vector2.Zero, new(width, style.size * 1.4f));

    /// <summary>
    /// The day's record as lines of a column (hidden until there is something to say): on a won level's window
    /// the play just won first, and last the line that says the next endless level could not be made.
    /// </summary>
    public static DayRecordLines RecordLines(Transform parent, StackLayout column, float width, TextStyle style, bool onWin)
    {
        var lines = parent.gameObject.AddComponent<DayRecordLines>();
        lines.column = column;
        Text Add(string name, string key, string text)
        {
            var line = LocalizedText.On(Line(parent, name, text, width, style), key);
            line.gameObject.SetActive(false);
            column.Add(line.rectTransform!);
            return line;
        }
        if (onWin) lines.play = Add("dailyPlay", "daily_play", "This play: stops 0 · time 0:00");
        lines.record = Add("dailyRecord", "daily_record_open", "Day's record: not solved yet");
        lines.streak = Add("dailyStreak", "daily_row", "Days in a row: 0");
        if (onWin) lines.problem = Add("nextProblem", "next_failed", "The next level could not be made");
        return lines;
    }

    /// <summary>What the level-end window adds for generated levels: the day's record under the win and the crash, and NEXT waiting for the next endless level.</summary>
    public static void LevelEnd(SceneObject menu, Hud hud, DayRecordLines win, DayRecordLines fail)
    {
        var end = menu.AddComponent<GeneratedLevelEnd>();
        end.win = win;
        end.fail = fail;
        end.hud = hud;
    }

    /// <summary>
    /// The row's buttons, made when the row first shows: the promotion banner keeps clear of every HUD button
    /// there is, shown or not, and buttons a player has not earned would push it off the screen.
    /// </summary>
    internal static void Fill(GeneratedLevelsEntry entry)
    {
        var row = entry.row.transform;
        var size = new Vector2(entry.buttonWidth, 110);
        entry.endless = OwnLevelsBuilder.Button(row, "endless", "ENDLESS", "endless", UiPalette.Button, entry.EndlessPressed).At(new(0.5f, 0.5f), Vector2.Zero, size);
        entry.daily = OwnLevelsBuilder.Button(row, "daily", "DAILY", "daily", UiPalette.Button, entry.DailyPressed).At(new(0.5f, 0.5f), Vector2.Zero, size);
        entry.line = UiKit.Line(entry.gameObject, spacing: 20).Add(UiKit.Rect(entry.endless.gameObject)).Add(UiKit.Rect(entry.daily.gameObject));
        // on the start card the two stand one under the other in a wide window's side column
        if (entry.band != null) Hud.instance?.GetComponent<HudShape>()?.DownWhenWide(entry.line);
    }
}

/// <summary>The row's buttons, shown once they are earned; ENDLESS reads CAMPAIGN during a run.</summary>
public sealed class GeneratedLevelsEntry : Behaviour
{
    /// <summary>The start menu's band, which grows by a row while the row shows; null in the pause window.</summary>
    public RectTransform? band;
    public SceneObject row = null!;
    public float buttonWidth;
    /// <summary>The column the row stands in, and the line of its buttons: laid out again when the row shows or hides.</summary>
    public StackLayout column = null!;
    public StackLayout? line;
    public Button? endless, daily;
    /// <summary>Under the row: whether the day's level is solved today, and the days in a row.</summary>
    public Text status = null!;
    /// <summary>Under the row: that a level is being made for the player.</summary>
    public Text note = null!;

    /// <summary>The machine's calendar: the player's own date.</summary>
    public static readonly Func<DateOnly> Calendar = () => DateOnly.FromDateTime(DateTime.Now);

    /// <summary>The player's calendar day: the day's level is the one of their own date (tests pin a day).</summary>
    public static Func<DateOnly> today = Calendar;

    /// <summary>The lines under the row, for a wide window's column to give their own width.</summary>
    public IEnumerable<RectTransform> Lines() => [status.rectTransform!, note.rectTransform!];

    private bool? shown;
    private GeneratedPlay.Mode? labelled;
    private (int version, DateOnly day)? recordShown;

    protected override void Update()
    {
        // a level played on the side comes back to its own button, not into a run
        bool show = !OwnLevelPlay.playing && GeneratedPlay.Unlocked();
        bool changed = show != shown;
        if (changed)
        {
            if (band != null && (shown != null || show)) band.sizeDelta += new Vector2(0, show ? GeneratedLevelsBuilder.RowHeight : -GeneratedLevelsBuilder.RowHeight);
            shown = show;
            if (show && endless == null) GeneratedLevelsBuilder.Fill(this);
            row.SetActive(show);
            line?.Arrange();
            column.Arrange();
        }
        if (endless == null || daily == null) return;
        if (GeneratedPlay.mode != labelled)
        {
            labelled = GeneratedPlay.mode;
            if (endless.transform.Find("text")?.gameObject.GetComponent<LocalizedText>() is { } label)
            {
                label.title = labelled == GeneratedPlay.Mode.Endless ? "campaign" : "endless";
                label.LoadString();
            }
        }
        bool making = show && GeneratedPlay.waiting;
        if (note.gameObject.activeSelf != making)
        {
            note.gameObject.SetActive(making);
            column.Arrange();
        }
        // the day's record looked at again only when it changed or the day turned, as a reason to come back tomorrow
        var now = today();
        if (recordShown is { } seen && seen.version == GeneratedPlay.recordVersion && seen.day == now && !changed) return;
        recordShown = (GeneratedPlay.recordVersion, now);
        var day = GeneratedPlay.Record(now);
        string key = day.solved ? "daily_today_solved" : day.streak > 0 ? "daily_today_open" : "daily_today_new";
        if (status.gameObject.GetComponent<LocalizedText>() is { } said)
        {
            said.title = key;
            said.SetValues(day.streak);
        }
        if (status.gameObject.activeSelf != show)
        {
            status.gameObject.SetActive(show);
            column.Arrange();
        }
        if (daily.transform.Find("text")?.gameObject.GetComponent<LocalizedText>() is { } dailyLabel && dailyLabel.title != (day.solved ? "daily_done" : "daily"))
        {
            dailyLabel.title = day.solved ? "daily_done" : "daily";
            dailyLabel.LoadString();
        }
    }

    public void EndlessPressed()
    {
        if (GeneratedPlay.waiting) return;
        Leaving();
        if (GeneratedPlay.mode == GeneratedPlay.Mode.Endless) GeneratedPlay.Leave();
        else GeneratedPlay.StartEndless();
    }

    public void DailyPressed()
    {
        if (GeneratedPlay.waiting) return;
        Leaving();
        GeneratedPlay.StartDaily(today());
    }

    /// <summary>From the pause window the game runs on in the level it opens.</summary>
    private static void Leaving()
    {
        SoundManager.instance.PlaySound("button_click");
        if (Hud.instance is { paused: true } hud) hud.PauseButton();
        GameFlow.instance?.collectedIcons.Clear();
    }
}
