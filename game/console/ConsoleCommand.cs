namespace OreExpress.Game;

/// <summary>
/// One row of the console's command table: the word typed, the words it needs after it (fewer get the
/// missing-arguments reply), its line in <c>help</c>, and what it does with the console, the line's words and
/// the line as typed.
/// </summary>
public sealed record ConsoleCommand(string word, int arguments, string usage, string help, Action<DevConsole, string[], string> run)
{
    /// <summary>A command without arguments.</summary>
    public ConsoleCommand(string word, string help, Action<DevConsole> run) : this(word, 0, word, help, (c, _, _) => run(c)) { }
}
