using System.Diagnostics;

namespace OreExpress.Tests.Shared;

/// <summary>
/// What can stand where the game expects one of its files: the kinds of entry a careless or hostile hand puts
/// there. Shared by the tests and the reliability suite's file check.
/// </summary>
public enum OddKind
{
    /// <summary>A FIFO: an ordinary open waits for a writer for ever.</summary>
    NamedPipe,
    Folder,
    /// <summary>A link to a file that is not there: a write through it creates that file.</summary>
    DanglingLink,
    /// <summary>A link to another file of the player's, which a write through it would overwrite.</summary>
    LinkToVictim,
    /// <summary>A link to /dev/zero, which never ends.</summary>
    LinkToDevice,
    /// <summary>A sparse file of 3 GB: no disk space, but a read of it all would take that much memory.</summary>
    Huge,
}

public static class OddFiles
{
    /// <summary>The text the victim of a link holds; it must hold it still after the game has run.</summary>
    public const string VictimText = "the player's own file\n";

    /// <summary>FIFOs, links and devices as these kinds need them: Linux (and mkfifo on the path).</summary>
    public static bool Supported => OperatingSystem.IsLinux() && File.Exists("/dev/zero") &&
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, "mkfifo")));

    public static readonly OddKind[] All = Enum.GetValues<OddKind>();

    /// <summary>Puts an entry of <paramref name="kind"/> at <paramref name="path"/>; the target of a link is a file in <paramref name="victims"/>.</summary>
    public static void Make(string path, OddKind kind, string victims)
    {
        Directory.CreateDirectory(victims);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case OddKind.NamedPipe:
                using (var mk = Process.Start("mkfifo", [path])) mk.WaitForExit();
                if (!File.Exists(path)) throw new IOException("mkfifo made no " + path);
                break;
            case OddKind.Folder: Directory.CreateDirectory(path); break;
            case OddKind.DanglingLink: File.CreateSymbolicLink(path, Victim(path, victims) + ".missing"); break;
            case OddKind.LinkToVictim:
                File.WriteAllText(Victim(path, victims), VictimText);
                File.CreateSymbolicLink(path, Victim(path, victims));
                break;
            case OddKind.LinkToDevice: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case OddKind.Huge:
                using (var f = new FileStream(path, FileMode.Create)) f.SetLength(3L << 30);
                break;
        }
    }

    /// <summary>Where the links of <paramref name="path"/> point: a file of that name in <paramref name="victims"/>.</summary>
    public static string Victim(string path, string victims) => Path.Combine(victims, Path.GetFileName(path));

    /// <summary>What went wrong with the victim of a link (null: untouched or never made).</summary>
    public static string? VictimHarm(string path, OddKind kind, string victims)
    {
        string victim = Victim(path, victims);
        if (kind == OddKind.DanglingLink && File.Exists(victim + ".missing")) return "a write through the dangling link created " + victim + ".missing";
        if (kind != OddKind.LinkToVictim) return null;
        if (!File.Exists(victim)) return "the link's target " + victim + " is gone";
        return File.ReadAllText(victim) == VictimText ? null : "the link's target " + victim + " was written";
    }
}
