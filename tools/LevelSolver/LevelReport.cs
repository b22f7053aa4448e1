namespace OreExpress.Tools.LevelSolver;

/// <summary>
/// What checking one level file found. The checks build on each other (no track to walk without a train that
/// starts, no search while an icon is out of reach), so a level that fails names its first problem and leaves
/// the rest empty.
/// </summary>
/// <param name="path">The level file as it was given.</param>
/// <param name="problem">The first problem found, or null when the level passed every check.</param>
/// <param name="tiles">Tiles in the level.</param>
/// <param name="icons">Resource icons in the level; a win collects them all, and the player is paid one coin each.</param>
/// <param name="win">The winning play: its choices at the junctions in turn, how long it took and the wagons at the end.</param>
/// <param name="sixthWagonPossible">Whether the level hands out icons enough for a sixth wagon, the least a train needs to hit its own tail.</param>
/// <param name="crashes">Careless sequences that crash the train into its own tail, one for each place and wagon hit found, shortest first.</param>
public sealed record LevelReport(string path, string? problem, int tiles = 0, int icons = 0,
    ChoiceSearch.Found? win = null, bool sixthWagonPossible = false, IReadOnlyList<ChoiceSearch.Found>? crashes = null)
{
    /// <summary>The winning play with the fewest junction stops (the depth-first win when <see cref="shortestExact"/> is false).</summary>
    public ChoiceSearch.Found? shortestWin { get; init; }
    /// <summary>Whether the breadth-first search proved <see cref="shortestWin"/> the shortest within its budget.</summary>
    public bool shortestExact { get; init; }
    /// <summary>Choice sequences played by the searches for a win, the shortest win and a crash.</summary>
    public int explored { get; init; }
    /// <summary>Results of the searches' model that a play in the game did not bear out (none while the model is true to the game).</summary>
    public int mismatches { get; init; }
    /// <summary>How random choices fared.</summary>
    public RandomPlays? random { get; init; }

    /// <summary>Where on the board (x, z) the problem lies: the dead-end tile, the tiles no way reaches, the icon out of reach.</summary>
    public IReadOnlyList<System.Numerics.Vector2> marks { get; init; } = [];

    /// <summary>False for the early word that the track is sound, sent before the searches for a win have run.</summary>
    public bool complete { get; init; } = true;

    /// <summary>Thinking time the player is given at each junction stop: the train halts there until they pick.</summary>
    public const float SecondsPerStop = 1.5f;

    /// <summary>The shortest win's running time plus <see cref="SecondsPerStop"/> for each of its stops (0 for a level that failed).</summary>
    public float playerSeconds => shortestWin is { } w ? w.run.seconds + SecondsPerStop * w.choices.Count : 0;

    /// <summary>
    /// Whether a choice can lose the level (a crash) or cost the train a loop: a random play that has not won by three
    /// times the shortest win's stops went round and round. A level random plays always win is a giveaway.
    /// </summary>
    public bool choicesMatter => crashCapable || random is { } r && r.wins < r.plays;

    public bool ok => problem == null;
    /// <summary>The shortest sequence found that crashes the train, or null.</summary>
    public ChoiceSearch.Found? crash => crashes is { Count: > 0 } ? crashes[0] : null;
    public bool crashCapable => crash != null;
}
