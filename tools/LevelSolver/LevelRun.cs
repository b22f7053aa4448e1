using System.Globalization;
using System.Numerics;
using OreExpress.Core;
using OreExpress.Game;

namespace OreExpress.Tools.LevelSolver;

/// <summary>
/// One play of a level from a fresh start, headless, taking the given ways at the first junctions in turn.
/// It ends when the level is won, the train crashes or stands still, time runs out, or a junction comes
/// for which no way was given: then it reports the ways offered there, the most promising first.
/// </summary>
public sealed class LevelRun
{
    public enum End { Won, Crashed, Choice, Stuck, TimeUp }

    internal const int FrameLimit = 60 * 300;

    public End end { get; private set; }
    /// <summary>At <see cref="End.Choice"/>: the ways offered, the one that soonest reaches an icon still lying first.</summary>
    public List<string> offered { get; } = new();
    public int frames { get; private set; }
    /// <summary>The frames as game time: the headless host steps 60 times a second.</summary>
    public float seconds => frames / 60f;
    public int junctions { get; private set; }
    public int icons { get; private set; }
    public int totalIcons { get; private set; }
    public int wagons { get; private set; }
    /// <summary>At <see cref="End.Crashed"/>: the index of the wagon hit.</summary>
    public int wagonHit { get; private set; } = -1;
    /// <summary>At <see cref="End.Crashed"/>: every wagon hit, how the bodies stood and how far apart they were.</summary>
    public List<CrashContact> contacts { get; } = new();
    /// <summary>The frame numbers (as an input script counts them) at which the train stood at each junction.</summary>
    public List<int> stopFrames { get; } = new();
    /// <summary>The frame numbers (as <see cref="stopFrames"/> counts them) at which the play began and ended.</summary>
    private int firstFrame, lastFrame;

    /// <summary>
    /// The longest stretch of the play in which the train ran without asking anything of the player, in seconds:
    /// from the start to the first junction stop, between two stops, or from the last stop to the end.
    /// </summary>
    public float longestRun
    {
        get
        {
            int longest = 0, from = firstFrame;
            foreach (int f in stopFrames.Append(lastFrame))
            {
                longest = Math.Max(longest, f - from);
                from = f;
            }
            return longest / 60f;
        }
    }
    /// <summary>At <see cref="End.Choice"/>: the junction the train waits before, and the tile it stands on.</summary>
    public TrackTile? junction { get; private set; }
    public TrackTile? stopTile { get; private set; }
    private TrackGraph? graph;

    /// <summary>
    /// Plays the level in a fresh headless game (a window of <paramref name="screenSize"/> pixels, 540 × 960 if not
    /// given). At <see cref="End.Choice"/> that game is left standing at the junction, to be looked at.
    /// </summary>
    /// <param name="eachFrame">Called after every frame of the play, for a caller that watches the train as it runs.</param>
    public static LevelRun Play(string path, IReadOnlyList<string> choices, Action<Locomotive>? eachFrame = null, Vector2? screenSize = null)
    {
        var run = new LevelRun();
        run.Go(path, Following(choices), eachFrame, screenSize);
        return run;
    }

    /// <summary>
    /// One play that picks the way at each junction as <paramref name="choose"/> says, given the ways
    /// offered and how many junctions came before; null stops the play there (<see cref="End.Choice"/>).
    /// The ways taken are kept in <see cref="taken"/>.
    /// </summary>
    public static LevelRun Play(string path, Func<IReadOnlyList<string>, int, string?> choose, Action<Locomotive>? eachFrame = null,
        Vector2? screenSize = null)
    {
        var run = new LevelRun();
        run.Go(path, choose, eachFrame, screenSize);
        return run;
    }

    /// <summary>
    /// One play with the given ways at the junctions in turn that hands every junction stop on the way to
    /// <paramref name="atStop"/> while the game stands there (<see cref="junction"/>, <see cref="stopTile"/>,
    /// <see cref="offered"/> and <see cref="host"/> describe it), the stop after the last way included.
    /// </summary>
    public static LevelRun Tour(string path, IReadOnlyList<string> choices, Action<LevelRun> atStop, Vector2? screenSize = null)
    {
        var run = new LevelRun { atStop = atStop };
        run.Go(path, Following(choices), null, screenSize);
        return run;
    }

    /// <summary>Takes the given ways in turn and stops the play at the junction after the last; a way not offered is the caller's mistake.</summary>
    private static Func<IReadOnlyList<string>, int, string?> Following(IReadOnlyList<string> choices) => (offered, n) =>
    {
        if (n >= choices.Count) return null;
        if (!offered.Contains(choices[n])) throw new ArgumentException("'" + choices[n] + "' is not offered at junction " + (n + 1));
        return choices[n];
    };

    private Action<LevelRun>? atStop;
    private bool touring;

    /// <summary>The game the play runs in; at <see cref="End.Choice"/> it stands at the junction.</summary>
    public HeadlessHost? host { get; private set; }

    /// <summary>The ways taken at the junctions, in turn.</summary>
    public List<string> taken { get; } = new();

    /// <summary>Starts the game headless straight in the level file, numbered as its name says ("07.level" → level 7).</summary>
    public static HeadlessHost Start(string path, Vector2? screenSize = null)
    {
        var host = new HeadlessHost(new OreExpressGame(), screenSize: screenSize);
        LevelScenes.RegisterFile(path, LevelScenes.FileScene);
        StartRequest.sceneName = LevelScenes.FileScene;
        if (int.TryParse(Path.GetFileNameWithoutExtension(path), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
            StartRequest.levelIndex = n - 1;
        host.Load(OreExpressGame.StartScene);
        host.Step();
        return host;
    }

    private void Go(string path, Func<IReadOnlyList<string>, int, string?> choose, Action<Locomotive>? eachFrame, Vector2? screenSize)
    {
        var host = this.host = Start(path, screenSize);
        if (Global.locomotive == null || Global.currentLevel == null)
        {
            int error = host.log.FindIndex(l => l.type is LogType.Error or LogType.Exception);
            throw new ArgumentException("the level did not load" + (error >= 0 ? ": " + host.log[error].message : ""));
        }
        var loco = Global.locomotive;
        var level = Global.currentLevel;
        var hud = Hud.instance!;
        var graph = this.graph = new TrackGraph(level.tiles);
        firstFrame = host.frame;
        try { Run(host, graph, loco, level, hud, choose, eachFrame); }
        finally { lastFrame = host.frame; }
    }

    private void Run(HeadlessHost host, TrackGraph graph, Locomotive loco, Level level, Hud hud,
        Func<IReadOnlyList<string>, int, string?> choose, Action<Locomotive>? eachFrame)
    {
        int standing = 0;
        for (frames = 0; frames < FrameLimit; frames++)
        {
            icons = Global.currentProgress;
            totalIcons = Global.totalProgress;
            wagons = loco.wagons.Count;
            if (totalIcons > 0 && icons == totalIcons) { end = End.Won; return; }
            if (loco.dead)
            {
                end = End.Crashed;
                contacts.AddRange(loco.crashes);
                int at = host.log.FindLastIndex(l => l.message.Contains(" boom, elementID: ", StringComparison.Ordinal));
                if (at >= 0)
                {
                    string m = host.log[at].message;
                    wagonHit = int.Parse(m[(m.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture);
                }
                return;
            }
            if (hud.arrowPanel!.activeSelf)
            {
                var sides = Offered(hud);
                stopFrames.Add(host.frame);
                if (atStop != null)
                {
                    junction = loco.waypoints[0];
                    stopTile = junction.previousTile;
                    offered.Clear();
                    offered.AddRange(Ranked(graph, loco, level, sides));
                    touring = true;
                    atStop(this);
                    touring = false;
                }
                string? way = choose(sides, junctions);
                if (way == null)
                {
                    end = End.Choice;
                    junction = loco.waypoints[0];
                    stopTile = junction.previousTile;
                    offered.Clear();
                    offered.AddRange(Ranked(graph, loco, level, sides));
                    return;
                }
                junctions++;
                taken.Add(way);
                hud.ArrowButtonClick(way);
                standing = 0;
            }
            standing = loco.allowMove ? 0 : standing + 1;
            if (standing > 120) { end = End.Stuck; return; }
            host.Step();
            eachFrame?.Invoke(loco);
        }
        end = End.TimeUp;
    }

    /// <summary>
    /// At <see cref="End.Choice"/> (or a stop on a tour): the tiles the train can reach within <paramref name="count"/> tiles along the
    /// way offered as <paramref name="way"/>, every branch of a junction on the way included.
    /// </summary>
    public List<TrackTile> TilesAlong(string way, int count)
    {
        var tiles = new List<TrackTile>();
        if ((end != End.Choice && !touring) || graph == null || junction == null || stopTile == null) return tiles;
        var front = new List<TrackGraph.State>();
        foreach (var (side, next) in graph.Next(new TrackGraph.State(junction, stopTile)))
            if (side == way) front.Add(next);
        for (int step = 0; step < count && front.Count > 0; step++)
        {
            var further = new List<TrackGraph.State>();
            foreach (var s in front)
            {
                if (!tiles.Contains(s.tile)) tiles.Add(s.tile);
                foreach (var (_, next) in graph.Next(s)) further.Add(next);
            }
            front = further;
        }
        return tiles;
    }

    private static List<string> Offered(Hud hud)
    {
        var sides = new List<string>();
        var buttons = new[] { hud.upButton, hud.downButton, hud.leftButton, hud.rightButton };
        for (int k = 0; k < 4; k++)
            if (buttons[k]!.activeSelf) sides.Add(SteeringDirections.Names[k]);
        return sides;
    }

    /// <summary>The offered ways, the one leading soonest to an icon that still lies first (ties keep their order).</summary>
    private static IEnumerable<string> Ranked(TrackGraph graph, Locomotive loco, Level level, List<string> sides)
    {
        var j = loco.waypoints[0];
        var here = new TrackGraph.State(j, j.previousTile!);
        var lying = level.icons.Where(i => !i.collected).Select(i => i.transform.position).ToList();
        bool Goal(TrackGraph.State s) => lying.Any(p => TrackGraph.SegmentDistance(s, p) < TrackGraph.IconReach);
        var next = graph.Next(here);
        return sides.OrderBy(side =>
        {
            foreach (var (s, state) in next)
                if (s == side)
                {
                    int d = graph.DistanceTo(state, Goal);
                    return d < 0 ? int.MaxValue : d;
                }
            return int.MaxValue;
        });
    }
}
