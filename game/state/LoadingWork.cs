using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// The pieces of work a normal start does behind the loading screen, done one a frame so the bar can show
/// how many are done: the packaged sounds and music (the game plays them by name later and finds them
/// ready), then the main scene itself. The font is not among them: it is read while the window opens,
/// before the first frame.
/// </summary>
public sealed class LoadingWork
{
    private readonly List<(string name, Action run)> steps = new();

    /// <summary>Pieces done so far.</summary>
    public int done { get; private set; }
    public int count => steps.Count;
    public bool finished => done >= steps.Count;
    /// <summary>The share done, 0 to 1; a list with nothing in it is done.</summary>
    public float progress => steps.Count == 0 ? 1f : done / (float)steps.Count;

    public LoadingWork Add(string name, Action run)
    {
        steps.Add((name, run));
        return this;
    }

    /// <summary>Does the next piece; false when there was none left. A piece that fails is logged and counted done.</summary>
    public bool RunNext()
    {
        if (finished) return false;
        var (name, run) = steps[done];
        try { run(); }
        catch (Exception e) { DebugLog.LogWarning("Loading " + name + " failed: " + e.Message); }
        done++;
        return true;
    }

    /// <summary>The content folders of sounds and music, each loaded as one piece.</summary>
    public static readonly string[] ClipFolders = { "Sounds", "Music" };

    /// <summary>Every sound or piece of music of one content folder ("Sounds/collect", "Music/menu_music").</summary>
    public static IEnumerable<string> PackagedClips(string folder)
    {
        var dir = Path.Combine(Application.contentPath, folder);
        if (!Directory.Exists(dir)) yield break;
        var files = Directory.GetFiles(dir, "*.wav");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files) yield return folder + "/" + Path.GetFileNameWithoutExtension(f);
    }

    /// <summary>
    /// What the start loads before the main scene: the sounds, then the music. A piece a folder, not a file:
    /// a clip is quick to open, and a frame spent on each would only hold the start back.
    /// </summary>
    public static LoadingWork ForStart()
    {
        var work = new LoadingWork();
        foreach (var folder in ClipFolders)
            work.Add(folder, () =>
            {
                foreach (var clip in PackagedClips(folder)) Resources.LoadAudio(clip);
            });
        return work;
    }
}
