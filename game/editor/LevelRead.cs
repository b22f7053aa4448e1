using OreExpress.Core;

namespace OreExpress.Game;

/// <summary>
/// Reads a player's own level file on a worker thread and hands what it read to the frame thread, so MY LEVELS
/// and the editor never stand still while a big file is read and checked: the frame goes on, and the answer
/// comes on the first frame after the read is done. A newer read for the same purpose replaces the one under
/// way (a second tap on PLAY while the first file is still being read).
/// </summary>
public sealed class LevelRead : IFrameSystem
{
    private readonly Engine engine;
    private readonly Task<(LevelFile? level, string? problem)> reading;
    private readonly Action<LevelFile?, string?> then;
    private static LevelRead? latest;

    private LevelRead(Engine engine, string path, bool missingIsNew, Action<LevelFile?, string?> then)
    {
        this.engine = engine;
        this.then = then;
        reading = Task.Run(() => Read(path, missingIsNew));
        engine.AddSystem(this);
    }

    /// <summary>
    /// Reads <paramref name="path"/> and calls <paramref name="then"/> on the frame thread with the level, or with
    /// the reader's "file:line: problem". With <paramref name="missingIsNew"/> a file that is not there is no
    /// problem: the level is null and so is the problem (a new level).
    /// </summary>
    public static void Start(string path, bool missingIsNew, Action<LevelFile?, string?> then)
        => latest = new LevelRead(Engine.Current, path, missingIsNew, then);

    /// <summary>The read under way, if any: a test waits for it to end, then steps a frame for its answer.</summary>
    public static Task? underWay => latest?.reading;

    private static (LevelFile?, string?) Read(string path, bool missingIsNew)
    {
        try
        {
            // nothing at all there is a new level; a folder or a link under the name is the reader's to refuse
            if (missingIsNew && !File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget == null) return (null, null);
            return (LevelFileReader.Read(path), null);
        }
        catch (LevelFileError e) { return (null, e.Message); }
    }

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        if (!reading.IsCompleted) return;
        engine.RemoveSystem(this);
        if (latest != this) return;
        latest = null;
        var (level, problem) = reading.Result;
        then(level, problem);
    }

    public static void Reset() => latest = null;
}
