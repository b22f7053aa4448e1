using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The day's record in words, a line each in a column: the play just won (when it did not set the record),
/// the record of the day (solved ✓ with its stops and time, or not solved yet), the days in a row, and, on the
/// level-end window of an endless level, why the next one could not be made. Lines with nothing to say hide and
/// the column closes up round them.
/// </summary>
public sealed class DayRecordLines : Behaviour
{
    public Text? play;
    public Text record = null!;
    public Text streak = null!;
    public Text? problem;
    public StackLayout column = null!;

    /// <summary>Shows the record of a day (null: none of the player's own, as on a visit to another day) and the win just played (null: none).</summary>
    public void Show(GeneratedPlay.DayRecord? day, (int stops, int seconds, bool setRecord)? win)
    {
        if (play != null)
        {
            bool shown = win is { setRecord: false };
            if (shown) Say(play, "daily_play", win!.Value.stops, GeneratedPlay.Clock(win.Value.seconds));
            play.gameObject.SetActive(shown);
        }
        if (day is { } r)
        {
            if (r.solved) Say(record, "daily_record", r.stops, GeneratedPlay.Clock(r.seconds));
            else Say(record, "daily_record_open");
            if (r.streak > 0) Say(streak, "daily_row", r.streak);
        }
        record.gameObject.SetActive(day != null);
        streak.gameObject.SetActive(day is { streak: > 0 });
        column.Arrange();
    }

    /// <summary>The line under the record that says the next endless level could not be made (null: it says nothing).</summary>
    public void ShowProblem(bool failed)
    {
        if (problem == null || problem.gameObject.activeSelf == failed) return;
        problem.gameObject.SetActive(failed);
        column.Arrange();
    }

    /// <summary>Hides every line (a level that is not the day's).</summary>
    public void Hide()
    {
        play?.gameObject.SetActive(false);
        record.gameObject.SetActive(false);
        streak.gameObject.SetActive(false);
        column.Arrange();
    }

    private static void Say(Text line, string key, params object[] values)
    {
        var localized = line.gameObject.GetComponent<LocalizedText>()!;
        localized.title = key;
        localized.SetValues(values);
    }
}
