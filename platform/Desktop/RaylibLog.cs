using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using OreExpress.Core;

namespace OreExpress.Desktop;

/// <summary>
/// raylib's warnings and errors, its window library's among them, go into the game's log; its step-by-step
/// info lines do not. raylib 5.5 does not stop when it cannot go on: after its window library failed it
/// carries on into GL calls through null pointers, and after a fatal line it ends the process only when
/// it printed that line itself. Either line therefore goes to <see cref="Install"/>'s handler, which must
/// end the process.
/// </summary>
internal static unsafe class RaylibLog
{
    private static Action<string>? cannotGoOn;
    private static volatile string? last;

    /// <summary>The last warning or error raylib reported: most often why something did not work.</summary>
    public static string? lastProblem => last;

    /// <summary>The GL renderer's name as raylib reported it while the window opened (null until then).</summary>
    public static string? renderer { get; private set; }

    private const string RendererLine = "> Renderer:";

    /// <summary>Routes raylib's log here from now on; <paramref name="stop"/> hears the line raylib cannot go on after.</summary>
    public static void Install(Action<string> stop)
    {
        cannotGoOn = stop;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Receive);
    }

    /// <summary>
    /// While the window opens raylib's info lines are read too, for the one that names the GL renderer
    /// (raylib offers no other way to ask); they are not logged.
    /// </summary>
    public static void ReadRenderer(bool on) => Raylib.SetTraceLogLevel(on ? TraceLogLevel.Info : TraceLogLevel.Warning);

    /// <summary>raylib's own line when its window library gave up inside InitWindow.</summary>
    private static bool IsWindowFailure(string line) => line.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal);

    // called from native code, on whichever thread raylib or its audio library logs from: nothing may escape
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Receive(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string line = Format(text, args);
            var type = (TraceLogLevel)level;
            if (type < TraceLogLevel.Warning)
            {
                int at = line.IndexOf(RendererLine, StringComparison.Ordinal);
                if (at >= 0) renderer = line[(at + RendererLine.Length)..].Trim();
                return;
            }
            if (type == TraceLogLevel.Fatal || IsWindowFailure(line))
            {
                // the line before the give-up usually names the cause ("X11: Failed to open display")
                string reason = last != null ? line + " (" + last + ")" : line;
                DebugLog.LogError("raylib: " + reason);
                cannotGoOn?.Invoke(reason);
                return;
            }
            last = line;
            if (type == TraceLogLevel.Warning) DebugLog.LogWarning("raylib: " + line);
            else DebugLog.LogError("raylib: " + line);
        }
        catch (Exception e) { Console.Error.WriteLine("raylib's log line could not be passed on: " + e.Message); }
    }

    private static string Format(sbyte* text, sbyte* args)
    {
        try { return Logging.GetLogMessage((IntPtr)text, (IntPtr)args); }
        // the binding formats through the C library, which it does not find everywhere: the bare pattern still says what went wrong
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        }
    }
}
