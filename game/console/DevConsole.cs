using System.Collections;
using System.Globalization;
using System.Text;
using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The developer console: a panel with a header, a log in colour markup and a one-line input. While it is
/// enabled it copies every debug-log line into its log, shown or not; back-quote shows and hides it (the
/// HUD does the same on Escape), Return submits the typed command.
/// </summary>
public sealed partial class DevConsole : Behaviour
{
    public SceneObject consolePanel = null!;
    public bool consoleIsActive;
    public static DevConsole? instance;
    public InputField inputText = null!;
    public Text consoleText = null!;
    public Text headerText = null!;
    /// <summary>The masked frame the log shows in, fitted to whole lines.</summary>
    public RectTransform? logFrame;
    /// <summary>On a phone the keyboard covers the screen, so the input takes focus only when tapped.</summary>
    public bool mobile;

    /// <summary>Log entries kept: the log would otherwise grow for as long as the game runs.</summary>
    public const int KeptEntries = 3000;
    /// <summary>Entries drawn: more than the panel can show, few enough to lay out at once.</summary>
    public const int ShownEntries = 200;

    public const string LogColour = "#A7B7D4FF";
    public const string EchoColour = "#7C9A77FF";
    public const string ErrorColour = "#DBA5A5FF";

    private readonly Queue<string> kept = new();
    private readonly StringBuilder shown = new();
    private bool hooked;

    /// <summary>The kept log entries, oldest first; each starts a new line.</summary>
    public IReadOnlyCollection<string> entries => kept;

    /// <summary>The whole kept log as one text.</summary>
    public string log => string.Concat(kept);

    /// <summary>The entry that <see cref="Log"/> appends for a line.</summary>
    public static string LogEntry(string text) => "<color=" + LogColour + ">\nlog> " + TextEscape.Markup(text) + "</color>";

    // a second console is not registered, but its log hook and keys still work
    protected override void Awake() => Singleton.Register(ref instance, this, "More than one ConsoleScript!");

    protected override void OnEnable()
    {
        if (hooked) return;
        DebugLog.logMessageReceived += HandleLog;
        InputScript.consoleLine += TypeAndSubmit;
        hooked = true;
    }

    protected override void OnDisable()
    {
        if (!hooked) return;
        DebugLog.logMessageReceived -= HandleLog;
        InputScript.consoleLine -= TypeAndSubmit;
        hooked = false;
    }

    protected override void OnDestroy() => OnDisable();

    protected override void Start()
    {
        UpdateHeader();
        Log("Старт приложения " + (gameObject.activeSelf ? "True" : "False") + ", " + transform.childCount.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Update()
    {
        if (consolePanel.activeSelf) FitLogFrame();
        if (consoleIsActive && GameInput.GetKeyDown(KeyCode.Return)) Submit();
        if (GameInput.GetKeyDown(KeyCode.BackQuote)) ChangeConsole();
    }

    // ---- the log ----

    public void Log(string text) => Append(LogEntry(text));

    public void AddString(string text) => Append("\n" + text);

    private void Append(string entry)
    {
        kept.Enqueue(entry);
        while (kept.Count > KeptEntries) kept.Dequeue();
        if (consoleText == null) return;
        // the label gets the newest entries only: the panel shows a screenful, and laying out thousands of
        // lines every time one arrives would stall the frame
        shown.Clear();
        int skip = Math.Max(0, kept.Count - ShownEntries);
        foreach (var e in kept)
        {
            if (skip-- > 0) continue;
            shown.Append(e);
        }
        consoleText.text = shown.ToString();
    }

    private void HandleLog(string message, string stackTrace, LogType type)
    {
        Log(message);
        StartRoutine(ScrollDown(0.1f));
    }

    public void UpdateHeader()
        => headerText.text = "Console | Game build: " + Global.buildVersion.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The log's frame is as many whole lines tall as the room between the header and the input holds, so
    /// its oldest line shows whole or not at all; the room's spare part stays under the header. Fitted while
    /// the panel is up, so a window resized meanwhile keeps it whole.
    /// </summary>
    private void FitLogFrame()
    {
        if (logFrame == null || consoleText == null || GetComponent<Canvas>() is not { } canvas
            || consolePanel.GetComponent<RectTransform>() is not { } panel) return;
        float line = consoleText.fontSize * TextMetrics.LineSpacing;
        float room = PanelRect(canvas, panel).height - ConsoleBuilder.LogTop - logFrame.offsetMin.Y;
        float spare = room > line ? room % line : 0;
        if (line - spare < 0.01f) spare = 0;
        logFrame.offsetMax = new System.Numerics.Vector2(logFrame.offsetMax.X, -ConsoleBuilder.LogTop - spare);
    }

    /// <summary>The panel's rectangle in the console's canvas, which spans the screen.</summary>
    public static UiRect PanelRect(Canvas canvas, RectTransform panel) => panel.RectWithin(new UiRect(0, 0, canvas.size.X, canvas.size.Y));

    // ---- showing and hiding ----

    public void ShowConsole()
    {
        consolePanel.SetActive(true);
        consoleIsActive = true;
        FitLogFrame();
        inputText.text = "";
        StartRoutine(ScrollDown(0.1f));
        if (!mobile) inputText.ActivateInputField();
    }

    public void HideConsole()
    {
        consolePanel.SetActive(false);
        consoleIsActive = false;
        inputText.DeactivateInputField();
    }

    public void ChangeConsole()
    {
        if (consolePanel.activeSelf) HideConsole();
        else ShowConsole();
    }

    /// <summary>
    /// Brings the end of the log into view. The log label is anchored to the bottom of a masked frame and
    /// grows upwards, so its newest line always sits at the frame's foot; the routine puts the label back
    /// there (its rectangle's height over its anchors) and gives the input the keyboard again.
    /// </summary>
    public IEnumerator ScrollDown(float time)
    {
        yield return new WaitSeconds(time);
        var rect = consoleText?.GetComponent<RectTransform>();
        if (rect != null && rect.sizeDelta.Y >= 0) rect.anchoredPosition = new System.Numerics.Vector2(0, rect.sizeDelta.Y);
        if (!mobile && consoleIsActive && inputText != null) inputText.ActivateInputField();
    }

    public void ExitGame() => Application.Quit();

    // ---- input ----

    public void Submit()
    {
        string line = inputText.text;
        if (line.Length == 0) return;
        Append("<color=" + EchoColour + ">\n> " + TextEscape.Markup(line) + "</color>");
        try { EnterCommand(line); }
        catch (FormatException e)
        {
            // a number that does not read: the command stops with a reply, the line stays for the player to mend
            Reply(e.Message);
            return;
        }
        inputText.text = "";
        // Return took the keyboard from the input; the next command is typed straight away
        if (!mobile && consoleIsActive) inputText.ActivateInputField();
        StartRoutine(ScrollDown(0.1f));
    }

    /// <summary>A scripted "console TEXT" line: the console opens if it is closed, takes the text and submits it.</summary>
    private void TypeAndSubmit(string text)
    {
        if (!consolePanel.activeSelf) ShowConsole();
        inputText.text = text;
        Submit();
    }
}
