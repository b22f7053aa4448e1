namespace OreExpress.Core;

/// <summary>
/// The debug log: lines, warnings, errors and exceptions. Every line raises <see cref="logMessageReceived"/>,
/// goes to the log file of the data folder and, when asked, to stdout.
/// </summary>
public static class DebugLog
{
    /// <summary>message, stack trace, type.</summary>
    public static event Action<string, string, LogType>? logMessageReceived;

    private static readonly object fileLock = new();
    private static StreamWriter? file;
    public static bool echoToStdout;
    private static List<LogLine>? capture;

    public static void Log(object? message) => Write(Text(message), "", LogType.Log);
    public static void LogWarning(object? message) => Write(Text(message), "", LogType.Warning);
    public static void LogError(object? message) => Write(Text(message), Environment.StackTrace, LogType.Error);
    public static void LogException(Exception e) => Write(e.GetType().Name + ": " + e.Message, e.StackTrace ?? "", LogType.Exception);

    private static string Text(object? m) => m switch
    {
        null => "Null",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => m.ToString() ?? "",
    };

    private static void Write(string message, string stack, LogType type)
    {
        // one message is one line: what it quotes from outside cannot start a line of its own or reach the terminal raw
        message = TextFiles.Printable(message);
        capture?.Add(new LogLine(message, stack, type));
        if (echoToStdout) Console.Out.WriteLine(Prefix(type) + message);
        lock (fileLock)
        {
            if (file != null)
            {
                try
                {
                    file.WriteLine(Prefix(type) + message);
                    if (type is LogType.Error or LogType.Exception && stack.Length > 0) file.WriteLine(stack);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // a full disk or a vanished folder costs the log file, never the game
                    try { file.Dispose(); } catch (IOException) { }
                    file = null;
                    Console.Error.WriteLine("the log file can no longer be written (" + e.Message + "); logging goes on without it");
                }
            }
        }
        var handlers = logMessageReceived;
        if (handlers == null) return;
        foreach (Action<string, string, LogType> h in handlers.GetInvocationList())
        {
            try { h(message, stack, type); }
            catch (Exception e) { Console.Error.WriteLine("log listener failed: " + e.Message); }
        }
    }

    private static string Prefix(LogType t) => t switch
    {
        LogType.Warning => "[warning] ",
        LogType.Error => "[error] ",
        LogType.Exception => "[exception] ",
        _ => "",
    };

    /// <summary>Sends the log to a file (the previous run's file is kept as .prev).</summary>
    public static void OpenFile(string path)
    {
        lock (fileLock)
        {
            file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                if (File.Exists(path)) File.Move(path, path + ".prev", overwrite: true);
                // never through a link, nor into a pipe that would hold every line of the game
                file = new StreamWriter(PlainFile.OpenAppend(path)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine("the log file " + path + " could not be opened: " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (fileLock) { file?.Dispose(); file = null; }
    }

    /// <summary>Collects every line in memory from now on (tests read them back).</summary>
    public static List<LogLine> StartCapture() => capture = new List<LogLine>();

    internal static void ResetListeners()
    {
        logMessageReceived = null;
        capture = null;
    }
}
