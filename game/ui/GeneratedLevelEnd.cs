using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The level-end window of a generated level. After the day's level it shows the play beside the day's record
/// and the days in a row, on the win and on the crash. After an endless level, a NEXT pressed before the next
/// level is made keeps the window up, its button saying the level is being made, until it is there; one that
/// could not be made is said so, and the button takes the player back to the campaign.
/// </summary>
public sealed class GeneratedLevelEnd : Behaviour
{
    public DayRecordLines win = null!, fail = null!;
    public Hud hud = null!;

    private (int version, GeneratedPlay.Mode mode)? recordShown;
    private GeneratedPlay.NextState nextShown;

    protected override void OnEnable() => Update();

    protected override void Update()
    {
        var mode = GeneratedPlay.mode;
        if (recordShown is not { } seen || seen.version != GeneratedPlay.recordVersion || seen.mode != mode)
        {
            recordShown = (GeneratedPlay.recordVersion, mode);
            if (mode == GeneratedPlay.Mode.Daily)
            {
                // a visit to another day shows the play only: the record and the streak are today's
                GeneratedPlay.DayRecord? day = GeneratedPlay.keepsRecord ? GeneratedPlay.Record(GeneratedPlay.day) : null;
                win.Show(day, GeneratedPlay.dailyWin);
                fail.Show(day, null);
            }
            else
            {
                win.Hide();
                fail.Hide();
            }
        }
        var next = GeneratedPlay.next;
        if (next == nextShown) return;
        nextShown = next;
        if (hud.nextButton.GetComponent<Button>() is { } button) button.interactable = next != GeneratedPlay.NextState.Making;
        if (hud.nextButton.transform.Find("text")?.gameObject.GetComponent<LocalizedText>() is { } label)
        {
            label.title = next switch { GeneratedPlay.NextState.Making => "making_level", GeneratedPlay.NextState.Failed => "campaign", _ => "next" };
            label.LoadString();
        }
        win.ShowProblem(next == GeneratedPlay.NextState.Failed);
    }
}
