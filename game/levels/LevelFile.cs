using System.Numerics;

namespace OreExpress.Game;

/// <summary>One level as its file describes it: resource kind, camera, train start, tiles, icons, miners, trees, ground.</summary>
public sealed class LevelFile
{
    /// <summary>Resource kinds by Level.resourceKind.</summary>
    public static readonly string[] Kinds = { "crystals", "gold", "coal" };
    /// <summary>The kind whose level may name a colour for it.</summary>
    public const int Coal = 2;

    public readonly record struct Tile(string type, int x, int z, int rotation)
    {
        /// <summary>Deck track: it shares its cell with at most one ground tile under it.</summary>
        public bool elevated => TileTypes.IsElevated(type);
    }

    /// <summary>Where the file came from (for messages).</summary>
    public string source = "";
    /// <summary>Comment lines before the first record, kept so a rewrite keeps the level's notes.</summary>
    public readonly List<string> header = new();
    public int kind;
    /// <summary>The coal's colour on a coal level (a row of <see cref="CoalTint"/>): "kind coal green".</summary>
    public int coalTint;
    public float camera;
    public int trainX, trainZ;
    /// <summary>The line of the train record and the file's last line (for messages about the level as a whole).</summary>
    public int trainLine, lineCount;
    public string trainDirection = "up";
    public readonly List<Tile> tiles = new();
    public readonly List<Vector2> icons = new();
    public readonly List<Vector2> miners = new();
    public readonly List<Vector2> trees = new();
    public readonly List<Vector2> grass = new();

    /// <summary>The locomotive's heading for a direction: its nose is local +x, so +x is heading 0.</summary>
    public static float HeadingFor(string direction) => direction switch
    {
        "up" => 270f,
        "down" => 90f,
        "left" => 180f,
        _ => 0f,
    };
}
