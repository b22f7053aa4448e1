namespace OreExpress.Tools.LevelSolver;

/// <summary>
/// How a player who picks every way at random fares on a level: seeded plays, each ending in a win, a crash,
/// or a wander (more junction stops than a wander limit, or the train standing still, or time up). The
/// shares of wins and crashes are the checker's measure of difficulty: a level that random choices win
/// half the time asks little of the player. The plays run from the first junction stop in the searches' model
/// of the train, which moves it as the game does, so a thousand plays of a long level take moments.
/// </summary>
public sealed record RandomPlays(int plays, int wins, int crashes)
{
    public int wanders => plays - wins - crashes;
    public double winShare => plays == 0 ? 0 : (double)wins / plays;
    public double crashShare => plays == 0 ? 0 : (double)crashes / plays;

    /// <summary>
    /// <paramref name="plays"/> random plays of the level, the same ones for the same seed. A play that
    /// has stopped at <paramref name="stopLimit"/> junctions without an end wanders.
    /// </summary>
    public static RandomPlays Measure(string path, int plays, int seed, int stopLimit)
        => new LevelSearch(path, null).Random(plays, seed, stopLimit);
}
