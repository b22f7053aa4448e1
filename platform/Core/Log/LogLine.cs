namespace OreExpress.Core;

/// <summary>One line of the debug log with the stack trace that came with it (empty for plain lines).</summary>
public readonly record struct LogLine(string message, string stackTrace, LogType type);
