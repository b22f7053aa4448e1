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
        return entry;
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
        entry.note = UiKit.Label(row, "making", "MAKING THE LEVEL", TextStyle.Caption, multiline: false).At(new(0.5f, 0), new(0, -50), new(900, 60));
        LocalizedText.On(entry.note, "making_level");
        entry.note.gameObject.SetActive(false);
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
    public Text? note;

    /// <summary>The player's calendar day: the day's level is the one of their own date.</summary>
    public static Func<DateOnly> today = () => DateOnly.FromDateTime(DateTime.Now);

    private bool? shown;
    private GeneratedPlay.Mode? labelled;
    private int streakShown = -1;

    protected override void Update()
    {
        // a level played on the side comes back to its own button, not into a run
        bool show = !OwnLevelPlay.playing && GeneratedPlay.Unlocked();
        if (show != shown)
        {
            if (band != null && (shown != null || show)) band.sizeDelta += new Vector2(0, show ? GeneratedLevelsBuilder.RowHeight : -GeneratedLevelsBuilder.RowHeight);
            shown = show;
            if (show && endless == null) GeneratedLevelsBuilder.Fill(this);
            row.SetActive(show);
            line?.Arrange();
            column.Arrange();
        }
        if (endless == null || daily == null || note == null) return;
        if (GeneratedPlay.mode != labelled)
        {
            labelled = GeneratedPlay.mode;
            if (endless.transform.Find("text")?.gameObject.GetComponent<LocalizedText>() is { } label)
            {
                label.title = labelled == GeneratedPlay.Mode.Endless ? "campaign" : "endless";
                label.LoadString();
            }
        }
        // DAILY carries the streak while it lives, as a reason to come back tomorrow
        int streak = GeneratedPlay.LiveStreak(today());
        if (streak != streakShown && daily.transform.Find("text")?.gameObject.GetComponent<LocalizedText>() is { } dailyLabel)
        {
            streakShown = streak;
            dailyLabel.title = streak > 0 ? "daily_streak" : "daily";
            dailyLabel.SetValues(streak > 0 ? [streak] : null!);
        }
        bool making = GeneratedPlay.waiting;
        if (note.gameObject.activeSelf != making) note.gameObject.SetActive(making);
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
